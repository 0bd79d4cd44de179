namespace SeedRound.Desktop.Tests.Program;

/// <summary>A table of tests of the real window: it needs an X display (scripts/test.sh starts a virtual one).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display; run scripts/test.sh, which starts a virtual one.";
        }
    }
}
