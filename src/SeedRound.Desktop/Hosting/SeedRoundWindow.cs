using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Boot;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The MonoGame side of the program: the window and its frame loop. Each job has a class of its own
/// (pacing, the view and full screen, the canvas, pictures, the life cycle, the scripted runs); this
/// class wires them into MonoGame's overrides, reads the devices once a frame and hands that input on.
/// </summary>
public sealed class SeedRoundWindow : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly GameRuntime runtime;
    private readonly long maxSaveFileBytes;
    private readonly PlatformServices services;
    private readonly CommandLineOptions options;
    private readonly InputReader input = new();
    private readonly GamePadState[] pads = new GamePadState[4];
    private readonly WindowView view;
    private readonly WindowLifeCycle lifeCycle;
    private readonly ScriptedRun scripted;
    private readonly CanvasPictures pictures;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private volatile SdlEvents? sdl;
    private volatile bool bringForward;
    private FramePacer? pacer;
    private CanvasRenderer? renderer;
    private CanvasPresenter? presenter;
    private Func<RenderTarget2D>? canvasPicture;
    private double elapsed;

    public SeedRoundWindow(GameRuntime runtime, PlatformServices services, CommandLineOptions options, long maxSaveFileBytes, TimeSpan quitLimit)
    {
        this.runtime = runtime;
        this.options = options;
        this.maxSaveFileBytes = maxSaveFileBytes;
        this.services = services;
        if (services.Haptics is Services.Haptics.GamepadHaptics haptics)
        {
            haptics.Pad = () => (PlayerIndex)input.LastPad;
        }
        scripted = new ScriptedRun(runtime, options, () => MemoryReport.Describe(renderer), Exit);
        pictures = new CanvasPictures(runtime, options.FirstFramePath, options.ScreenshotPath, Exit);
        lifeCycle = new WindowLifeCycle(runtime, options.ExitAfterSeconds, handled => QuitWatchdog.Arm(quitLimit, handled));

        // SDL's video is up once the game object is: the display can be asked how dense it is.
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height) = DisplayScale.WindowSize(DefaultWidth, DefaultHeight, DisplayScale.Detect(), display.Width, display.Height);
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,

            // Full screen as a borderless window over the desktop: no display mode change, quick to leave.
            HardwareModeSwitch = false,
        };
        view = new WindowView(graphics, Window, runtime.App);
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Seed Round";
        Exiting += (_, _) => lifeCycle.RaiseQuit();
        Window.KeyDown += (_, e) => input.OnKeyDown(e.Key, InputReader.IsAlt(Keyboard.GetState()));
        Window.KeyUp += (_, e) => input.OnKeyUp(e.Key);
    }

    /// <summary>
    /// From any thread (a signal handler): the window closes at its next frame, raising quit on the main
    /// thread. False when a signal already asked, so the caller can let a second one end the process.
    /// </summary>
    public bool RequestQuitFromSignal(string signal)
    {
        if (!lifeCycle.RequestQuitFromSignal(signal))
        {
            return false;
        }

        sdl?.Wake();
        return true;
    }

    /// <summary>From any thread (another copy of the game asked): the window comes forward at its next frame.</summary>
    public void BringForwardSoon()
    {
        bringForward = true;
        sdl?.Wake();
    }

    /// <summary>F5, F12 and the story watcher, looked at after every frame.</summary>
    public Authoring.AuthorKeys? Authoring { get; set; }

    // The loop paces itself (see FramePacer): a tick either sleeps or steps one frame, and the frame is
    // drawn only when it shows something new.
    protected override void Update(GameTime gameTime)
    {
        lifeCycle.TrackFocus(IsActive);
        if (bringForward)
        {
            bringForward = false;
            Log.Info(SdlWindow.BringForward(Window.Handle)
                ? "Another copy of the game was started on this data folder; bringing this window forward."
                : "Another copy of the game was started on this data folder; this window cannot be brought forward here.");
        }

        var now = clock.Elapsed.TotalSeconds;
        if (pacer!.Rest(now, lifeCycle.QuitSignalled))
        {
            SuppressDraw();
            return;
        }

        scripted.BeginFrame();
        StepFrame(now);
        scripted.EndUpdate();
        if (presenter!.HoldingFirstPresent || (RestAllowed && !presenter.HasNews))
        {
            SuppressDraw();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        view.Update();
        presenter!.Present(view.Space, renderAnyway: !RestAllowed);
        pictures.AfterPresent(canvasPicture!, elapsed, scripted.TakeShot(), scripted.ScriptDone);
        scripted.EndDraw();
        base.Draw(gameTime);
    }

    protected override void LoadContent()
    {
        renderer = new CanvasRenderer(GraphicsDevice, runtime.Assets.DecodeRows);
        presenter = new CanvasPresenter(GraphicsDevice, renderer);
        canvasPicture = presenter.CanvasPicture;
        runtime.Assets.SpriteWanted += (_, sprite) => renderer.Prefetch(sprite);
        sdl = SdlEvents.TryWatch(input.OnPrimaryButton);
        if (sdl is not null)
        {
            runtime.MainThreadContext.Posted += (_, _) => sdl.Wake();
        }

        pacer = new FramePacer(sdl, options.ExitAfterSeconds, options.WatchStory);
        view.Update();
        Window.ClientSizeChanged += (_, _) => presenter.PresentNeeded |= view.Update();
        Log.Info($"Window open: {view.Pixels.Width} × {view.Pixels.Height}.");
        GameRuntime.Current = runtime;
        GameSetup.Launch(runtime, services, maxSaveFileBytes);
    }

    protected override void UnloadContent()
    {
        sdl?.Dispose();
        renderer?.Dispose();
        presenter?.Dispose();
    }

    private bool RestAllowed => pacer!.CanRest && !scripted.KeepsStepping;

    private void StepFrame(double now)
    {
        var dt = pacer!.BeginStep(now, runtime.Time.TargetFrameRate, renderer!.UploadSeconds);
        elapsed = now;

        presenter!.PresentNeeded |= view.Update();
        // Every frame, so a pad plugged in while the game runs is read from its first frame on.
        for (var i = 0; i < pads.Length; i++)
        {
            pads[i] = GamePad.GetState((PlayerIndex)i);
        }

        var devices = input.Read(Keyboard.GetState(), Mouse.GetState(), TouchPanel.GetState(), pads, (float)dt, view.Space, IsActive);
        runtime.Input.Submit(scripted.Apply(devices));
        if (input.FullScreenToggled)
        {
            view.ToggleFullScreen();
            presenter.PresentNeeded |= view.Update();
        }

        runtime.Step(dt);
        scripted.AfterStep();
        Authoring?.AfterStep();
        if (pacer.FixedStepChanged(runtime.Time.TargetFrameRate, out var fixedStep))
        {
            IsFixedTimeStep = fixedStep is not null;
            if (fixedStep is { } step)
            {
                TargetElapsedTime = step;
            }
        }

        if (lifeCycle.ShouldClose(elapsed))
        {
            Exit();
        }

        presenter.Prepare(runtime, elapsed, view.Space);
        presenter.PresentNeeded |= sdl?.TakeWindowNeedsPresent() ?? false;
        pacer.EndStep(RestAllowed && !presenter.HoldingFirstPresent && runtime.IsIdle && !presenter.HasNews, devices);
    }
}
