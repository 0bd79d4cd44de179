/*
 * Plays the story with random choices through the running game scene and through StoryRun alone,
 * so that their times can be compared. Setup launches the game headlessly, presses the start
 * button, copies the saved values and builds the run from the levels the scene has loaded. Both
 * benchmarks then loop over play-throughs in the same way: pick one of the offered choices, apply
 * it, and stop at an ending or at the step limit. They return the number of steps taken.
 */
using BenchmarkDotNet.Attributes;
using SeedRound.Desktop.Services.Analytics;
using SeedRound.Desktop.Services.RemoteConfig;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Hosting;
using SeedRound.Game.Boot;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Story;

namespace SeedRound.Benchmarks.Story;

/// <summary>
/// Random play-throughs of the shipped new edition, from "Start" to an ending, two ways side by side:
/// through the whole game on the headless host (taps on the choice buttons, the screenplay panel's
/// Pick, frames stepped at a time scale of a million until the change has saved: how the story tool
/// played before it had the story run) and through the story run alone, as the tool plays now.
/// The same seed gives both the same choices; the ratio of the means is the tool's speed-up.
/// </summary>
[MemoryDiagnoser]
public class StoryPlayBenchmarks
{
    private const int Runs = 20;
    /// <summary>
    /// Bounds a play-through that circles without reaching an ending, so one benchmark call makes
    /// at most 20 x 400 = 8,000 steps.
    /// </summary>
    private const int MaxChoicesPerRun = 400;

    private DirectoryInfo data = null!;
    private HeadlessHost host = null!;
    private DesktopRemoteConfigClient remoteConfig = null!;
    private DesktopAnalyticsClient analytics = null!;
    private StoryRun run = null!;
    private LevelDictionary startData = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        data = Directory.CreateTempSubdirectory("seedround-bench-play-");
        var settings = DesktopSettings.Load(content, data.FullName);
        remoteConfig = new DesktopRemoteConfigClient(settings, content, data.FullName);
        analytics = new DesktopAnalyticsClient(data.FullName, new AnalyticsOptions { MaxEvents = 10_000 });
        var services = new PlatformServices { RemoteConfig = remoteConfig, Analytics = analytics };
        host = new HeadlessHost(content, data.FullName);
        GameSetup.Launch(host.Runtime, services);
        // Set before any stepping, so that the waits of the launch are shortened as well as those
        // of the benchmark.
        host.Runtime.Time.TimeScale = 1_000_000f;
        if (!host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Bootstrap.GameSceneAddress, 60f) || !host.RunUntilIdle())
        {
            throw new InvalidOperationException("The game scene did not come up.");
        }

        host.Tap(GameFirstLaunch.StartButtonName);
        host.RunUntilIdle();

        var player = NewMainViewController.Instance!;
        // A separate copy, taken after the start button: ThroughTheRun refills its store from it
        // for each play-through and must not write to it.
        startData = new LevelDictionary();
        foreach (var (key, value) in SaveLoader.GetFromSavedData())
        {
            startData[key] = value;
        }

        run = new StoryRun(player.levelsData.levels, new LevelDictionary());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        remoteConfig.Dispose();
        analytics.Dispose();
        // Pending save writes have to finish before their folder is deleted.
        SaveLoader.WaitForWrites();
        data.Delete(recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int ThroughTheScene()
    {
        // A new generator with the same seed makes each invocation repeat the same draws.
        // ThroughTheRun uses the same seed and also draws once per step, so the choices match only
        // while both loops offer lists of equal length and order.
        var random = new Random(1);
        var player = NewMainViewController.Instance!;
        var screenplay = host.Runtime.Scenes.FindObjectOfType<Screenplay>(includeInactive: true)!;
        var choices = host.Runtime.Scenes.FindObjectOfType<SceneActions>(includeInactive: true)!;
        var steps = 0;
        for (var i = 0; i < Runs; i++)
        {
            player.SetLevel(StoryFormat.StartPassage);
            Settle(player);
            for (var step = 0; step < MaxChoicesPerRun; step++)
            {
                // Only active buttons count as choices. A play-through ends when none is left or
                // when each one leads back to the start passage.
                var cells = choices.cellsButtons.Where(c => c.SceneObject.ActiveSelf).ToList();
                if (cells.Count == 0 || cells.All(c => c.link == StoryFormat.StartPassage))
                {
                    break;
                }

                var cell = cells[random.Next(cells.Count)];
                cell.SetLevel();
                // For an info choice SetLevel is not the whole step: the screenplay panel has to
                // finish building before Pick can confirm it.
                if (cell.cellType == Cell.CellType.Info_Link)
                {
                    host.StepUntil(() => !screenplay.IsBuilding, 10f);
                    screenplay.Pick();
                }

                Settle(player);
                steps++;
            }
        }

        return steps;
    }

    [Benchmark]
    public int ThroughTheRun()
    {
        var random = new Random(1);
        var steps = 0;
        for (var i = 0; i < Runs; i++)
        {
            // Emptying the store first removes keys that the previous play-through added;
            // overwriting alone would leave them in place. The refill comes before Restart, so the
            // run starts from these values.
            run.Store.Clear();
            foreach (var (key, value) in startData)
            {
                run.Store[key] = value;
            }

            run.Restart();
            var shown = run.CurrentChoices().Links;
            run.CompleteChange(run.Record);
            for (var step = 0; step < MaxChoicesPerRun; step++)
            {
                // Cut to the number of buttons the scene has, so that the random index is drawn
                // from the same range as in ThroughTheScene.
                var links = shown.Take(SceneActions.ButtonCount).ToList();
                if (links.Count == 0 || links.All(l => l.link == StoryFormat.StartPassage))
                {
                    break;
                }

                // With another outcome the shown choices stay as they are and the next step draws
                // from them again. The step is still counted, so the limit ends the loop even if
                // no choice is taken.
                if (run.Choose(links[random.Next(links.Count)].link ?? "") is ChoiceOutcome.Taken or ChoiceOutcome.Restarted)
                {
                    shown = run.CurrentChoices().Links;
                    run.CompleteChange(run.Record);
                }

                steps++;
            }
        }

        return steps;
    }

    /// <summary>
    /// Steps frames until the passage change has ended and the choices are open. It has to run
    /// before the buttons are read, or they could still belong to the previous passage.
    /// </summary>
    private void Settle(NewMainViewController player)
    {
        host.StepUntil(() => !player.setLevel.IsRunning && player.ChoicesOpen, 10f);
    }
}
