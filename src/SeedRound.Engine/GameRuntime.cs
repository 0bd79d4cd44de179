using System.Numerics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Text;
using SeedRound.Engine.Tweening;

namespace SeedRound.Engine;

/// <summary>
/// One world: time, scenes, frame tasks, tweens, assets, input, the application and the main-thread
/// context. <see cref="Step"/> runs one frame; the stage order is defined there and nowhere else.
/// </summary>
public sealed class GameRuntime
{
    /// <summary>The canvas every rectangle is laid out on, in canvas units (origin at its centre, y up).</summary>
    public static readonly Vector2 CanvasSize = new(1080f, 1920f);

    [ThreadStatic]
    private static GameRuntime? current;

    private bool stepping;

    public GameRuntime(GameRuntimeOptions? options = null)
    {
        options ??= new GameRuntimeOptions();
        MainThreadContext = new MainThreadContext();
        Time = new Time(options.Clock ?? TimeProvider.System);
        Input = new Input();
        App = new App(options.PersistentDataPath, options.Version);
        Tasks = new FrameTaskScheduler(Time);
        Tweens = new Tweens(Time);
        Scenes = new Scenes(this);
        var catalog = options.ContentRoot is null ? ContentCatalog.Empty : ContentCatalog.Scan(options.ContentRoot);
        Assets = new AssetStore(catalog, Scenes, options.DecodeSprites, options.MaxPictureSize);
        Fonts = new FontLibrary(Assets);
    }

    /// <summary>The runtime of the calling (main) thread, set by the host; null when there is none.</summary>
    public static GameRuntime? Current
    {
        get => current;
        set => current = value;
    }

    public Time Time { get; }

    public Scenes Scenes { get; }

    public Tweens Tweens { get; }

    public AssetStore Assets { get; }

    /// <summary>The font families loaded for this runtime; labels without a font of their own use its default.</summary>
    public FontLibrary Fonts { get; }

    public Input Input { get; }

    public App App { get; }

    public MainThreadContext MainThreadContext { get; }

    /// <summary>Running frame tasks, for hosts that wait for the game to settle.</summary>
    public int RunningTaskCount => Tasks.RunningCount;

    internal FrameTaskScheduler Tasks { get; }

    public static GameRuntime RequireCurrent() => current ?? throw new InvalidOperationException(
        "No game runtime is current on this thread; set GameRuntime.Current (the hosts do) or pass the runtime explicitly.");

    /// <summary>The stage the running frame is in; <see cref="FrameStage.None"/> between frames.</summary>
    public FrameStage Stage { get; private set; }

    /// <summary>
    /// Runs one frame, its stages in the order of <see cref="FrameStage"/>: Input, Updates, FrameTasks,
    /// Tweens, Continuations, Layout. Drawing is the host's, after this returns.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "A frame's delta must be a finite number of seconds, 0 or more.");
        }

        if (stepping)
        {
            throw new InvalidOperationException("GameRuntime.Step was called from inside a frame; step frames only from the host loop.");
        }

        stepping = true;
        var previousContext = SynchronizationContext.Current;
        var previousRuntime = current;
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
        current = this;
        try
        {
            Time.BeginFrame(unscaledDelta);
            RunInput();
            RunUpdates();
            RunFrameTasks();
            RunTweens();
            RunContinuations();
            RunLayout();
        }
        finally
        {
            Stage = FrameStage.None;
            current = previousRuntime;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            stepping = false;
        }
    }

    private void RunInput()
    {
        Stage = FrameStage.Input;
        Input.BeginFrame();
        Scenes.DispatchPointer(Input);
    }

    private void RunUpdates()
    {
        Stage = FrameStage.Updates;
        Scenes.RunUpdates();
    }

    private void RunFrameTasks()
    {
        Stage = FrameStage.FrameTasks;
        Tasks.Update();
    }

    private void RunTweens()
    {
        Stage = FrameStage.Tweens;
        Tweens.Advance();
        Scenes.AdvanceDelayedDestroys(Time.DeltaTime);
    }

    private void RunContinuations()
    {
        Stage = FrameStage.Continuations;
        Assets.CompleteFinished();
        MainThreadContext.Drain();
    }

    private void RunLayout()
    {
        Stage = FrameStage.Layout;
        Scenes.RunLayout();
    }

    /// <summary>Nothing left to run: no frame task, tween, pending load, delayed destroy or queued continuation.</summary>
    public bool IsIdle =>
        Tasks.RunningCount == 0
        && Tweens.ActiveCount == 0
        && Assets.PendingCount == 0
        && Scenes.DelayedDestroyCount == 0
        && MainThreadContext.PendingCount == 0;
}
