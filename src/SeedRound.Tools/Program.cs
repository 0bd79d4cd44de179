using SeedRound.Tools.Lint;
using SeedRound.Tools.Reports;

namespace SeedRound.Tools;

/// <summary>
/// seedround-story: checks and describes story documents.
///   lint STORY INFO [--content DIR]   findings as file:line:column: error|warning: CODE message; exit 1 on any error
///   graph STORY                       the passages and choices as Graphviz DOT
///   stats STORY INFO                  counts of passages, choices, branches, words and info rows
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: seedround-story lint STORY INFO [--content DIR]
               seedround-story graph STORY
               seedround-story stats STORY INFO
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            return args switch
            {
                ["lint", var story, var info] => Lint(story, info, null, output),
                ["lint", var story, var info, "--content", var content] => Lint(story, info, content, output),
                ["graph", var story] => Write(output, StoryGraph.ToDot(StoryDocuments.Load(story, null))),
                ["stats", var story, var info] => Write(output, StoryStats.Describe(StoryDocuments.Load(story, info))),
                _ => UsageError(errors),
            };
        }
        catch (IOException e)
        {
            errors.WriteLine($"seedround-story: {e.Message}");
            return 2;
        }
        catch (UnauthorizedAccessException e)
        {
            errors.WriteLine($"seedround-story: {e.Message}");
            return 2;
        }
    }

    private static int Lint(string story, string info, string? content, TextWriter output)
    {
        var catalog = content is null ? null : ContentKeys.Scan(content);
        var findings = StoryLinter.Lint(StoryDocuments.Load(story, info), catalog);
        foreach (var finding in findings)
        {
            output.WriteLine(finding);
        }

        return findings.Any(f => f.Severity == Severity.Error) ? 1 : 0;
    }

    private static int Write(TextWriter output, string text)
    {
        output.Write(text);
        return 0;
    }

    private static int UsageError(TextWriter errors)
    {
        errors.WriteLine(Usage);
        return 2;
    }
}
