namespace SeedRound.Tools.Play;

/// <summary>A run whose player could pay for none of the choices on screen.</summary>
public sealed record StuckRun(int Run, string Passage, int Money, int Diamonds);
