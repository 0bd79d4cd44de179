namespace SeedRound.Tools.Play;

/// <summary>A run that took the most choices a run may without reaching an ending, and the passages it circled.</summary>
public sealed record LoopingRun(int Run, IReadOnlyList<string> Cycle);
