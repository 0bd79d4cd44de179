namespace SeedRound.Game.Platform;

/// <summary>The review service's handle of one requested flow, good for one launch.</summary>
public sealed record ReviewTicket(string Id);
