namespace SeedRound.Tools.Play;

/// <summary>A reached passage that shows no choice and is not an ending, with the last passages before it.</summary>
public sealed record DeadEnd(string Passage, IReadOnlyList<string> Path);
