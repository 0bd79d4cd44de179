namespace SeedRound.Tools.Play;

/// <summary>An error the game logged or threw during a run (-1: the breadth-first pass), at the passage it was on.</summary>
public sealed record RunFailure(int Run, string Passage, string Message);
