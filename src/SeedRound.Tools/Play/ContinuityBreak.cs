using SeedRound.StoryLint;

namespace SeedRound.Tools.Play;

/// <summary>A road that reached a passage without what its text assumes: the values found there, and the road, "Start" first.</summary>
public sealed record ContinuityBreak(Assumption Assumption, string Found, IReadOnlyList<string> Road);
