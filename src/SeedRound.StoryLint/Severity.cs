namespace SeedRound.StoryLint;

public enum Severity
{
    Warning,
    Error,
}
