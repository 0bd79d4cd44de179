using System.Globalization;

namespace SeedRound.StoryLint;

/// <summary>One finding, printed as <c>file:line:column: error|warning: CODE message</c>.</summary>
public sealed record Diagnostic(string File, int Line, int Column, LintCode Code, string Message)
{
    public Severity Severity => Code.Severity;

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{File}:{Line}:{Column}: {(Severity == Severity.Error ? "error" : "warning")}: {Code.Id} {Message}");
}
