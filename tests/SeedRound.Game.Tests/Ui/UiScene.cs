using System.Collections;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Player;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Ui;

/// <summary>
/// A headless host over the shipped content for small scenes built in a test. Fails the test on any
/// error line it was not told to expect.
/// </summary>
public sealed class UiScene : IDisposable
{
    public const string Address = "UiTest";

    private readonly List<string> expectedErrors = [];

    private readonly IDisposable logScope;

    public UiScene(string? contentRoot = null)
    {
        logScope = Log.AddScopedSink(LogLines);
        Host = new HeadlessHost(contentRoot ?? GameBoot.ShippedContent);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public CaptureSink LogLines { get; } = new();

    public IEnumerable<string> Warnings => LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Builds the objects as a loaded scene, so they wake after the whole tree exists, as in the game.</summary>
    public void Load(SceneBuilder build)
    {
        Runtime.Scenes.Register(Address, build);
        Runtime.Scenes.Load(Address);
    }

    /// <summary>A story player with the given passage on screen; it takes no part in the frame.</summary>
    public static void AddStoryPlayer(GameRuntime runtime, string? currentLevel)
    {
        var player = new SceneObject(runtime, "NewMainViewController").AddComponent<NewMainViewController>();
        player.Enabled = false;
        player.currentLevel = currentLevel;
    }

    public Sprite Sprite(string address)
    {
        var request = Host.Load<Sprite>(address);
        Assert.True(Host.StepUntil(() => request.IsDone, 1f), $"The load of \"{address}\" did not complete.");
        Assert.True(request.Succeeded, request.Error);
        return request.Asset!;
    }

    /// <summary>Starts the routine on the component between frames and steps until it ends; returns the frames it took.</summary>
    public int Run(Component owner, IEnumerator routine, Action<int>? eachFrame = null, int maxFrames = 600)
    {
        var task = owner.StartTask(routine);
        var frames = 0;
        while (task.IsRunning)
        {
            Assert.True(frames < maxFrames, $"The frame task did not end within {maxFrames} frames.");
            Host.Step();
            frames++;
            eachFrame?.Invoke(frames);
        }

        return frames;
    }

    public void ExpectError(string line) => expectedErrors.Add(line);

    public void Dispose()
    {
        Host.Dispose();
        logScope.Dispose();
        var unexpected = LogLines.Errors.Where(e => !expectedErrors.Contains(e)).ToList();
        Assert.True(unexpected.Count == 0, "Unexpected errors in the log:\n" + string.Join("\n", unexpected));
    }
}
