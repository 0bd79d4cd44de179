namespace SeedRound.StoryLint;

/// <summary>One kind of finding: a stable code, how bad it is and what it means.</summary>
public sealed record LintCode(string Id, Severity Severity, string Summary);
