using SeedRound.StoryLint;

namespace SeedRound.Tools.Lint;

/// <summary>The <c>lint</c> command, and the check <c>play</c> and <c>stats</c> make before they play a story.</summary>
public static class LintCommand
{
    /// <summary>Prints every finding, one a line; 1 when any is an error.</summary>
    public static int Run(string story, string info, string? content, TextWriter output)
    {
        var findings = Findings(story, info, content is null ? null : ContentKeys.Scan(content));
        foreach (var finding in findings)
        {
            output.WriteLine(finding);
        }

        return findings.Any(f => f.Severity == Severity.Error) ? 1 : 0;
    }

    /// <summary>
    /// True when the documents have no lint error; prints the errors otherwise. The game refuses a
    /// document with errors outright, so there is nothing to play until they are fixed.
    /// </summary>
    public static bool Clean(string story, string info, string content, TextWriter output)
    {
        var errors = Findings(story, info, ContentKeys.Scan(content)).Where(f => f.Severity == Severity.Error).ToList();
        foreach (var error in errors)
        {
            output.WriteLine(error);
        }

        return errors.Count == 0;
    }

    /// <summary>The story's findings, then those of its assumptions file when it has one.</summary>
    private static List<Diagnostic> Findings(string story, string info, ContentKeys? catalog)
    {
        var documents = StoryDocuments.Load(story, info);
        var findings = StoryLinter.Lint(documents, catalog);
        if (StoryAssumptions.LoadBeside(documents) is { } assumptions)
        {
            findings.AddRange(assumptions.Findings);
        }

        return findings;
    }
}
