using System.Diagnostics;
using SeedRound.Game.Story;
using SeedRound.StoryLint;

namespace SeedRound.Tools.Play;

/// <summary>
/// Plays a story through the game's own story run: seeded runs of random choices from "Start" to an ending, then a
/// breadth-first pass that takes every choice of every state it reaches once. What it saw goes into a
/// <see cref="PlayReport"/>.
/// </summary>
public static class PlayThrough
{
    /// <summary>Choices in one run before it counts as a loop that never reaches an ending.</summary>
    public const int MaxChoicesPerRun = 400;

    /// <summary>States the breadth-first pass explores at most; the report says when it stopped there.</summary>
    public const int MaxStates = 200_000;

    /// <summary>
    /// Plays the story; the passages' assumptions come from <paramref name="assumptionsFile"/>, or
    /// without one from the assumptions file beside the story when there is one.
    /// </summary>
    public static PlayReport Play(string storyFile, string infoFile, int runs, int seed, string? assumptionsFile = null)
    {
        var documents = StoryDocuments.Load(storyFile, infoFile);
        var assumptions = assumptionsFile is null ? StoryAssumptions.LoadBeside(documents) : StoryAssumptions.Load(assumptionsFile, documents);
        var report = new PlayReport(documents, runs, seed, assumptions);
        var clock = Stopwatch.StartNew();
        using (var game = PlayHost.Boot(documents))
        {
            report.BootSeconds = clock.Elapsed.TotalSeconds;
            var random = new Random(seed);
            for (var run = 0; run < runs; run++)
            {
                PlayRun(game, report, random, run);
            }

            report.RunSeconds = clock.Elapsed.TotalSeconds - report.BootSeconds;
            Explore(game, report, LiveVariables.After(documents, assumptions));
        }

        report.TotalSeconds = clock.Elapsed.TotalSeconds;
        report.Finish();
        return report;
    }

    private static void PlayRun(PlayHost game, PlayReport report, Random random, int run)
    {
        var path = new List<string>();
        var offered = new HashSet<(string, string, string)>();
        try
        {
            game.NewPlayer();
            for (var step = 0; ; step++)
            {
                Fail(game, report, run, path);
                path.Add(game.Passage);
                var cells = Observe(game, report, path);
                if (cells is null)
                {
                    return;
                }

                if (EndingOf(game, cells) is { } ending)
                {
                    report.RunEnded(ending, path.Count > 1 ? path[^2] : ending);
                    return;
                }

                if (step == MaxChoicesPerRun)
                {
                    report.Loop(run, path);
                    return;
                }

                foreach (var cell in cells)
                {
                    if (offered.Add(PlayReport.ChoiceOf(game.Passage, cell)) && game.Run.Affords(cell.Link, out var m, out var d) is var affords && (m < 0 || d < 0))
                    {
                        report.Offered(game.Passage, cell, affords, m, d);
                    }
                }

                var order = cells.OrderBy(_ => random.Next()).ToList();
                var moved = false;
                foreach (var cell in order)
                {
                    if (TryTake(game, report, cell, out var broken))
                    {
                        report.Broken(broken, [.. path, game.Passage]);
                        moved = true;
                        break;
                    }
                }

                if (!moved)
                {
                    report.Stuck(game.Passage, run, game.Run.Money, game.Run.Diamonds);
                    return;
                }
            }
        }
        catch (Exception e) when (e is StoryPlayException or InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
        {
            report.Failure(run, path, e.Message);
        }
    }

    private static void Explore(PlayHost game, PlayReport report, Dictionary<string, HashSet<string>> live)
    {
        try
        {
            game.NewPlayer();
            var first = game.Capture(live[game.Passage], new Road(game.Passage, null));
            var seen = new HashSet<string>(StringComparer.Ordinal) { first.Key };
            var queue = new Queue<PlayState>([first]);
            var path = new List<string>();
            while (queue.TryDequeue(out var state))
            {
                report.States++;
                game.Restore(state);
                path.Clear();
                path.Add(state.Passage);
                var cells = Observe(game, report, path);
                if (cells is not null && EndingOf(game, cells) is { } ending)
                {
                    report.EndingFound(ending, state.Road?.Previous?.Passage ?? ending);
                    continue;
                }

                if (cells is null)
                {
                    continue;
                }

                for (var i = 0; i < cells.Count; i++)
                {
                    if (i > 0)
                    {
                        game.Restore(state);
                    }

                    var cell = game.Choices[i];
                    if (!TryTake(game, report, cell, out var broken))
                    {
                        continue;
                    }

                    var road = new Road(game.Passage, state.Road);
                    if (broken.Count > 0)
                    {
                        report.Broken(broken, road.Passages());
                    }

                    Fail(game, report, -1, [state.Passage, game.Passage]);
                    // The first way into a state stands for all of them: the pass is for reach, the runs for purses.
                    var next = game.Capture(live[game.Passage], road);
                    if (!seen.Contains(next.Key))
                    {
                        if (seen.Count >= MaxStates)
                        {
                            report.StatesCapped = true;
                            continue;
                        }

                        seen.Add(next.Key);
                        queue.Enqueue(next);
                    }
                }
            }
        }
        catch (Exception e) when (e is StoryPlayException or InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
        {
            report.Failure(-1, [], e.Message);
        }
    }

    /// <summary>Records the passage on screen; null when it is a dead end, which ends the run.</summary>
    private static IReadOnlyList<PlayChoice>? Observe(PlayHost game, PlayReport report, List<string> path)
    {
        var passage = game.Passage;
        report.Reached(passage);
        if (game.Run.Timer > 0f)
        {
            report.ChapterEnd(passage, game.Run.Money, game.Run.Diamonds);
        }

        var cells = game.Choices;
        foreach (var cell in cells)
        {
            report.Shown(passage, cell);
        }

        if (cells.Count == 0)
        {
            report.DeadEnd(passage, path);
            return null;
        }

        // A play stops at an ending; its way back to "Start" is the restart every run begins with.
        if (EndingOf(game, cells) is not null)
        {
            foreach (var cell in cells)
            {
                report.Taken(PlayReport.ChoiceOf(passage, cell));
            }
        }

        return cells;
    }

    /// <summary>Takes the choice; <paramref name="broken"/> holds what the passage it leads to assumes and did not find.</summary>
    private static bool TryTake(PlayHost game, PlayReport report, PlayChoice cell, out List<(Assumption Assumption, string Found)> broken)
    {
        var choice = PlayReport.ChoiceOf(game.Passage, cell);
        var from = game.Passage;
        var money = game.Run.Money;
        var diamonds = game.Run.Diamonds;

        // A passage finds the story variables as the one before left them, as its conditions do.
        broken = [.. report.AssumptionsOf(cell.Link).Where(a => !a.HoldsIn(game.Run.Store)).Select(a => (a, a.Found(game.Run.Store)))];
        if (game.Take(cell))
        {
            report.Taken(choice);
            return true;
        }

        game.Run.Affords(cell.Link, out var m, out var d);
        report.Refused(from, cell, money, diamonds, m, d);
        return false;
    }

    // An ending offers nothing but the way back to the beginning.
    private static string? EndingOf(PlayHost game, IReadOnlyList<PlayChoice> cells) =>
        cells.All(c => StoryFormat.SamePassage(c.Link, StoryFormat.StartPassage)) ? game.Passage : null;

    private static void Fail(PlayHost game, PlayReport report, int run, List<string> path)
    {
        foreach (var error in game.TakeErrors())
        {
            report.Failure(run, path, error);
        }
    }
}
