namespace SeedRound.Tools.Play;

/// <summary>A passage no play reached; <paramref name="Cause"/> is "no-way-in", "money", "diamonds", "condition" or "not-taken".</summary>
public sealed record UnreachedPassage(string Passage, string Cause, string Reason);
