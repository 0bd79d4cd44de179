namespace SeedRound.Game.Story;

/// <summary>The choices a passage offers, in order, and its info links, which pair with the first choices by position.</summary>
public sealed record PassageChoices(IReadOnlyList<Links> Links, IReadOnlyList<string> InfoLinks);
