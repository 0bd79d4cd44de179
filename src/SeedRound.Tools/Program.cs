using SeedRound.StoryLint;
using SeedRound.Tools.Lint;
using SeedRound.Tools.Play;
using SeedRound.Tools.Reports;

namespace SeedRound.Tools;

/// <summary>
/// seedround-story: checks and describes story documents.
///   lint STORY INFO [--content DIR]   findings as file:line:column: error|warning: CODE message; exit 1 on any error
///   graph STORY                       the passages and choices as Graphviz DOT
///   stats STORY INFO [play options]   counts of passages, choices, branches, words and info rows,
///                                     and how often each priced choice was affordable when offered
///   play STORY INFO [--content DIR] [--runs N] [--seed S] [--json] [--assumptions FILE]
///                                     plays the story in the game itself and checks every road against
///                                     what the passages assume (STORY.assumptions.json beside the story);
///                                     exit 1 on a dead end, a fault or a broken assumption
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: seedround-story lint STORY INFO [--content DIR]
               seedround-story graph STORY
               seedround-story stats STORY INFO [--content DIR] [--runs N] [--seed S]
               seedround-story play STORY INFO [--content DIR] [--runs N] [--seed S] [--json] [--assumptions FILE]
        """;

    public const int DefaultRuns = 2000;
    public const int DefaultStatsRuns = 500;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            return args switch
            {
                ["lint", var story, var info] => LintCommand.Run(story, info, null, output),
                ["lint", var story, var info, "--content", var content] => LintCommand.Run(story, info, content, output),
                ["graph", var story] => Write(output, StoryGraph.ToDot(StoryDocuments.Load(story, null))),
                ["stats", var story, var info, .. var rest] when PlayOptions.TryParse(rest, story, DefaultStatsRuns, out var options) && !options.Json =>
                    Stats(story, info, options, output),
                ["play", var story, var info, .. var rest] when PlayOptions.TryParse(rest, story, DefaultRuns, out var options) =>
                    Play(story, info, options, output),
                _ => UsageError(errors),
            };
        }
        catch (IOException e)
        {
            errors.WriteLine($"seedround-story: {e.Message}");
            return 2;
        }
        catch (StoryPlayException e)
        {
            errors.WriteLine($"seedround-story: {e.Message}");
            return 1;
        }
        catch (UnauthorizedAccessException e)
        {
            errors.WriteLine($"seedround-story: {e.Message}");
            return 2;
        }
    }

    private static int Stats(string story, string info, PlayOptions options, TextWriter output)
    {
        output.Write(StoryStats.Describe(StoryDocuments.Load(story, info)));
        if (!Directory.Exists(Path.Combine(options.Content, "story")))
        {
            output.WriteLine($"economy: not played: {options.Content} is not a content folder; give it with --content DIR");
            return 0;
        }

        if (!LintCommand.Clean(story, info, options.Content, TextWriter.Null))
        {
            output.WriteLine("economy: not played: the story has lint errors (seedround-story lint lists them)");
            return 0;
        }

        output.Write(PlayThrough.Play(story, info, options.Runs, options.Seed).EconomyText());
        return 0;
    }

    private static int Play(string story, string info, PlayOptions options, TextWriter output)
    {
        if (!LintCommand.Clean(story, info, options.Content, output))
        {
            return 1;
        }

        if (options.Assumptions is not null)
        {
            var errors = StoryAssumptions.Load(options.Assumptions, StoryDocuments.Load(story, info)).Findings.Where(f => f.Severity == Severity.Error).ToList();
            errors.ForEach(output.WriteLine);
            if (errors.Count > 0)
            {
                return 1;
            }
        }

        var report = PlayThrough.Play(story, info, options.Runs, options.Seed, options.Assumptions);
        output.Write(options.Json ? report.ToJson() : report.ToText());
        return report.ExitCode;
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
