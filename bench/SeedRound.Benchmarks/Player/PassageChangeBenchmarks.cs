using BenchmarkDotNet.Attributes;
using SeedRound.Desktop.Services.Analytics;
using SeedRound.Desktop.Services.RemoteConfig;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Boot;
using SeedRound.Game.Platform;
using SeedRound.Game.Scenes;

namespace SeedRound.Benchmarks.Player;

/// <summary>
/// A whole passage change of the real game on the headless host: the key of the first choice, then
/// every frame of the change (text, choices, background and portrait slides) stepped at 60 fps until
/// nothing moves. Headless frames do not wait for the clock, so this is the CPU time and the bytes of
/// one change without its animation's wall time. Two passages with four choices lead to each other.
/// </summary>
[MemoryDiagnoser]
public class PassageChangeBenchmarks
{
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "S", "background": "home", "character": "you", "type": "left", "links": [{"name": "Go", "link": "four"}]},
          {"name": "four", "text": "<b>Four roads</b> and a <i>long</i> line of text that wraps over more than one line of the panel.",
           "background": "garage", "character": "ravik", "type": "right", "speaking_character": "Ravik", "money": "1500", "stars": "2.5",
           "links": [{"name": "North", "link": "back"}, {"name": "South, a long way round that takes two lines on its button", "link": "back"},
                     {"name": "East", "link": "back"}, {"name": "West", "link": "back"}]},
          {"name": "back", "text": "Back again, with a line of text long enough to wrap in the panel.",
           "background": "home", "character": "you", "type": "left",
           "links": [{"name": "Once more", "link": "four"}, {"name": "And again", "link": "four"}]}
        ]}
        """;

    private DirectoryInfo content = null!;
    private DirectoryInfo data = null!;
    private HeadlessHost host = null!;
    private DesktopRemoteConfigClient remoteConfig = null!;
    private DesktopAnalyticsClient analytics = null!;
    private int framesPerChange;

    [GlobalSetup]
    public void Setup()
    {
        content = Directory.CreateTempSubdirectory("seedround-bench-passage-");
        data = Directory.CreateTempSubdirectory("seedround-bench-passage-data-");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content.FullName);
        File.WriteAllText(Path.Combine(content.FullName, "story", "ParsedJSON_New.json"), Story);

        var settings = DesktopSettings.Load(content.FullName, data.FullName);
        remoteConfig = new DesktopRemoteConfigClient(settings, content.FullName, data.FullName);
        analytics = new DesktopAnalyticsClient(data.FullName, new AnalyticsOptions { MaxEvents = 10_000 });
        var services = new PlatformServices { RemoteConfig = remoteConfig, Analytics = analytics };

        host = new HeadlessHost(content.FullName, data.FullName);
        GameSetup.Launch(host.Runtime, services);
        if (!host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Bootstrap.GameSceneAddress, 20f) || !host.RunUntilIdle())
        {
            throw new InvalidOperationException("The game scene did not come up.");
        }

        host.Tap(GameFirstLaunch.StartButtonName);
        host.RunUntilIdle();
        Change();
        var before = host.Runtime.Time.FrameCount;
        Change();
        framesPerChange = host.Runtime.Time.FrameCount - before;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        remoteConfig.Dispose();
        analytics.Dispose();
        content.Delete(recursive: true);
        data.Delete(recursive: true);
    }

    [Benchmark]
    public int Change()
    {
        host.PressKey(GameKey.D1);
        if (!host.RunUntilIdle(10f))
        {
            throw new InvalidOperationException("The passage change did not settle.");
        }

        return host.Runtime.Time.FrameCount;
    }

    /// <summary>
    /// As many frames as a change takes, with the passage at rest: what the animation's frames cost
    /// anyway. The change's own work is the difference between the two.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int SameFramesAtRest()
    {
        host.StepFrames(framesPerChange);
        return host.Runtime.Time.FrameCount;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
