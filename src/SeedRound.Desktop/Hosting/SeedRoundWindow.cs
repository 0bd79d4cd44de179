using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SeedRound.Desktop.Debugging;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Boot;
using Color = Microsoft.Xna.Framework.Color;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The MonoGame side of the program: the window, the frame loop and the drawing of the canvas.
/// Focus lost and regained pause and resume the game; closing the window quits it.
/// </summary>
public sealed class SeedRoundWindow : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // Frames longer than this are treated as this long, so a stall (a dragged window, a breakpoint)
    // does not fast-forward the animations.
    private const float MaxFrameSeconds = 0.1f;

    // The game counts as idle for a screenshot once nothing has moved for this long.
    private const double IdleSecondsBeforeScreenshot = 1.0;
    private const double ScreenshotDeadlineSeconds = 60.0;

    private const int DefaultFrameRate = 60;

    private const double FirstPresentDeadlineSeconds = 5.0;

    // A resting window still looks at the game this often, in case something changes that wakes no one;
    // more often while it watches the story files, which are polled after each frame.
    private const double RestHeartbeatSeconds = 1.0;
    private const double WatchingHeartbeatSeconds = 0.1;

    private readonly GraphicsDeviceManager graphics;
    private readonly GameRuntime runtime;
    private readonly CommandLineOptions options;
    private readonly long maxSaveFileBytes;
    private readonly InputReader input = new();
    private readonly DebugScript? script;
    private readonly DebugTour? tour;
    private readonly FrameBytesProbe? probe;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private volatile SdlEvents? sdl;
    private CanvasRenderer? renderer;
    private RenderTarget2D? canvas;
    private SpriteBatch? presenter;
    private CanvasSpace view;
    private Rectangle? windowedBounds;
    private (int Width, int Height) viewPixels;
    private double elapsed;
    private double idleSince = -1;
    private bool quitRaised;
    private volatile string? quitSignal;
    private bool screenshotTaken;
    private bool? wasActive;
    private int appliedFrameRate;
    private double lastStepAt = -1;
    private double nextFrameAt;
    private long stepEvents;
    private bool resting;
    private bool holdingFirstPresent = true;
    private bool firstPresented;
    private double uploadSecondsSeen;
    private bool canvasDirty = true;
    private bool presentNeeded = true;

    public SeedRoundWindow(GameRuntime runtime, CommandLineOptions options, long maxSaveFileBytes)
    {
        this.runtime = runtime;
        this.options = options;
        this.maxSaveFileBytes = maxSaveFileBytes;
        if (options.PressKeys.Count > 0 || options.PlayAnimation is not null)
        {
            script = new DebugScript(runtime, options.PressKeys, options.PlayAnimation, options.ScreenshotPath);
        }

        if (options.DebugTour)
        {
            tour = new DebugTour(runtime, () => script?.IsDone != false, MemoryReport);
            tour.Finished += (_, _) => Exit();
        }

        if (options.MeasureFrames is { } frames)
        {
            probe = new FrameBytesProbe(runtime, frames, () => script?.IsDone != false && tour?.IsDone != false, Exit);
        }

        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,

            // Full screen as a borderless window over the desktop: no display mode change, quick to leave.
            HardwareModeSwitch = false,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Seed Round";
        Exiting += (_, _) => RaiseQuit();
        Window.KeyDown += (_, e) => input.OnKeyDown(e.Key, Keyboard.GetState().IsKeyDown(Keys.LeftAlt) || Keyboard.GetState().IsKeyDown(Keys.RightAlt));
        Window.KeyUp += (_, e) => input.OnKeyUp(e.Key);
    }

    /// <summary>
    /// From any thread (a signal handler): the window closes at its next frame, raising quit on the main
    /// thread. False when a signal already asked, so the caller can let a second one end the process.
    /// </summary>
    public bool RequestQuitFromSignal(string signal)
    {
        if (quitSignal is not null)
        {
            return false;
        }

        quitSignal = signal;
        sdl?.Wake();
        return true;
    }

    /// <summary>F5, F12 and the story watcher, looked at after every frame.</summary>
    public Authoring.AuthorKeys? Authoring { get; set; }

    /// <summary>Set when the window was asked to close; the host exits after the frame.</summary>
    public bool QuitRaised => quitRaised;

    protected override void LoadContent()
    {
        canvas = new RenderTarget2D(GraphicsDevice, (int)GameRuntime.CanvasSize.X, (int)GameRuntime.CanvasSize.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        renderer = new CanvasRenderer(GraphicsDevice, runtime.Assets.DecodePixels);
        presenter = new SpriteBatch(GraphicsDevice);
        sdl = SdlEvents.TryWatch(input.OnPrimaryButton);
        if (sdl is not null)
        {
            runtime.MainThreadContext.Posted += (_, _) => sdl.Wake();
        }

        UpdateViewShape();
        Window.ClientSizeChanged += (_, _) => presentNeeded |= UpdateViewShape();
        Log.Info($"Window open: {viewPixels.Width} × {viewPixels.Height}.");
        GameRuntime.Current = runtime;
        GameSetup.Launch(runtime, maxSaveFileBytes);
    }

    protected override void UnloadContent()
    {
        sdl?.Dispose();
        renderer?.Dispose();
        canvas?.Dispose();
        presenter?.Dispose();
    }

    // The loop paces itself rather than MonoGame's fixed step, which spins on the clock between
    // frames: while something moves, frames start every 1/TargetFrameRate s and the loop sleeps in
    // SDL_WaitEventTimeout in between; once a frame found the runtime idle, no input held and nothing
    // drawn differently from the canvas, the loop stops drawing and sleeps until an SDL event (any
    // input, a window event, or the wake that MainThreadContext posts and quit signals push) or the
    // next due time (--exit-after, or a heartbeat for anything that would wake no one). Each sleep
    // ends its tick without a step, so MonoGame's loop reads the new events before the next one.
    protected override void Update(GameTime gameTime)
    {
        TrackFocus();
        var now = clock.Elapsed.TotalSeconds;
        if (sdl is not null && TryRest(now, out var milliseconds))
        {
            sdl.WaitForEvent(milliseconds);
            SuppressDraw();
            return;
        }

        probe?.BeginFrame();
        StepFrame(now);
        probe?.EndUpdate();

        // Scripted runs and screenshots look at the canvas in Draw: they draw every frame, as before.
        if (holdingFirstPresent || (RestAllowed && !canvasDirty && !presentNeeded))
        {
            SuppressDraw();
        }

        base.Update(gameTime);
    }

    private bool TryRest(double now, out int milliseconds)
    {
        milliseconds = 0;
        var wakeEvents = sdl!.Count != stepEvents || quitSignal is not null;
        if (resting && wakeEvents)
        {
            return false;
        }

        var due = resting ? RestDueAt() : nextFrameAt;
        var wait = due - now;
        if (wait < 0.001)
        {
            return false;
        }

        milliseconds = (int)Math.Min(wait * 1000.0, int.MaxValue);
        return true;
    }

    private double RestDueAt()
    {
        var due = lastStepAt + (options.WatchStory ? WatchingHeartbeatSeconds : RestHeartbeatSeconds);
        if (options.ExitAfterSeconds is { } limit)
        {
            due = Math.Min(due, limit);
        }

        return due;
    }

    private void StepFrame(double now)
    {
        stepEvents = sdl?.Count ?? 0;
        var frameSeconds = FrameSeconds;

        // The frame after a rest counts as one frame whatever the sleep was: an animation a tap starts
        // moves from its first frame, not from where the idle time would put it.
        var measured = lastStepAt < 0 ? 0 : now - lastStepAt;
        var dt = Math.Min(measured, resting ? frameSeconds : MaxFrameSeconds);

        // Uploading the textures of a new scene can take a few frames' time; that is loading, and an
        // animation that started with the scene would otherwise lose those frames on screen.
        var uploads = renderer!.UploadSeconds;
        dt = Math.Max(dt - (uploads - uploadSecondsSeen), Math.Min(dt, frameSeconds));
        uploadSecondsSeen = uploads;
        lastStepAt = now;
        nextFrameAt = now - nextFrameAt < frameSeconds ? nextFrameAt + frameSeconds : now + frameSeconds;
        elapsed = now;

        presentNeeded |= UpdateViewShape();
        var devices = input.Read(view, IsActive);
        runtime.Input.Submit(script is null ? devices : script.Apply(devices));
        if (input.FullScreenToggled)
        {
            ToggleFullScreen();
            presentNeeded |= UpdateViewShape();
        }

        runtime.Step((float)dt);
        script?.AfterStep();
        tour?.AfterStep();
        Authoring?.AfterStep();
        ApplyFrameRate();

        if (options.ExitAfterSeconds is { } limit && elapsed >= limit)
        {
            Log.Info($"Closing after {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)} s, as asked.");
            Exit();
        }

        if (runtime.App.QuitRequested)
        {
            Exit();
        }

        if (quitSignal is { } signal && !quitRaised)
        {
            Log.Info($"{signal} received; closing.");
            Exit();
        }

        canvasDirty |= renderer.Prepare(runtime, canvas!.Width, canvas.Height);
        HoldFirstPresent();
        presentNeeded |= sdl?.TakeWindowNeedsPresent() ?? false;
        var held = devices.PrimaryDown || devices.KeysDown != 0 || devices.PrimaryPressed || devices.PrimaryReleased || devices.KeysPressed != 0;
        resting = RestAllowed && !holdingFirstPresent && runtime.IsIdle && !canvasDirty && !presentNeeded && !held;
    }

    // Until the start-up scene is loaded and draws a picture, nothing is presented: the window would
    // show black frames while the scene is loaded and its sprites decoded. A scene that never gets
    // there is shown after a while all the same.
    private void HoldFirstPresent()
    {
        if (!holdingFirstPresent)
        {
            return;
        }

        var ready = runtime.Scenes.ActiveScene is not null && runtime.Assets.PendingCount == 0 && renderer!.PreparedAnyQuad;
        if (ready || elapsed >= FirstPresentDeadlineSeconds)
        {
            holdingFirstPresent = false;
            canvasDirty = true;
        }
    }

    // Scripted runs and screenshots count their waits in frames and game time: they keep stepping.
    private bool RestAllowed =>
        sdl is not null
        && options.ScreenshotPath is null
        && script?.IsDone != false
        && tour?.IsDone != false
        && probe is null;

    private double FrameSeconds => 1.0 / (runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : DefaultFrameRate);

    protected override void Draw(GameTime gameTime)
    {
        if (canvasDirty || !RestAllowed)
        {
            renderer!.Render(canvas!);
            canvasDirty = false;
        }

        presentNeeded |= UpdateViewShape();
        GraphicsDevice.Clear(Color.Black);
        var box = view;
        presenter!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        presenter.Draw(canvas, new Vector2(box.OffsetX, box.OffsetY), null, Color.White, 0f, Vector2.Zero, box.Scale, SpriteEffects.None, 0f);
        presenter.End();
        presentNeeded = false;
        if (!firstPresented)
        {
            firstPresented = true;
            Log.Info($"First frame presented after {elapsed.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s.");
            if (options.FirstFramePath is { } first)
            {
                SaveCanvas(first);
            }
        }

        if (script?.TakeShot() is { } shot)
        {
            SaveCanvas(shot);
        }

        TakeScreenshotWhenIdle();
        probe?.EndDraw();
        base.Draw(gameTime);
    }

    /// <summary>Where the memory goes: the process, the managed heap and the textures the canvas has uploaded.</summary>
    private string MemoryReport()
    {
        var (rss, peak) = ProcessMemory.Read();
        var heap = GC.GetGCMemoryInfo();
        var (count, bytes) = renderer?.TextureStats ?? (0, 0L);
        return $"Memory: RSS {Megabytes(rss)} MB (peak {Megabytes(peak)} MB); GC heap {Megabytes(heap.HeapSizeBytes)} MB"
            + $" ({Megabytes(GC.GetTotalMemory(forceFullCollection: true))} MB live); {count} textures, {Megabytes(bytes)} MB of pixels ({renderer?.TextureEvictions ?? 0} dropped so far,"
            + $" {(renderer?.UploadSeconds ?? 0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s spent decoding and uploading).";
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private void TakeScreenshotWhenIdle()
    {
        if (options.ScreenshotPath is null || screenshotTaken)
        {
            return;
        }

        var started = runtime.Scenes.ActiveScene is not null && script?.IsDone != false;
        if (started && runtime.IsIdle)
        {
            if (idleSince < 0)
            {
                idleSince = elapsed;
            }
        }
        else
        {
            idleSince = -1;
        }

        var idleLongEnough = idleSince >= 0 && elapsed - idleSince >= IdleSecondsBeforeScreenshot;
        if (!idleLongEnough && elapsed < ScreenshotDeadlineSeconds)
        {
            return;
        }

        if (!idleLongEnough)
        {
            Log.Warning($"The game did not settle within {ScreenshotDeadlineSeconds} s; taking the screenshot anyway.");
        }

        screenshotTaken = true;
        SaveCanvas(options.ScreenshotPath);
        Exit();
    }

    private void SaveCanvas(string screenshotPath)
    {
        var path = Path.GetFullPath(screenshotPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(path))
        {
            canvas!.SaveAsPng(file, canvas.Width, canvas.Height);
        }

        Log.Info($"Screenshot written to {path}");
    }

    private void TrackFocus()
    {
        var active = IsActive;
        if (wasActive is null)
        {
            // The first frame tells how the window started; only later changes are pauses and resumes.
            wasActive = active;
            return;
        }

        if (active == wasActive)
        {
            return;
        }

        wasActive = active;
        Log.Info(active ? "The window has the focus again; resuming." : "The window lost the focus; pausing.");
        if (active)
        {
            runtime.App.RaiseResumed();
        }
        else
        {
            runtime.App.RaisePaused();
        }
    }

    private void RaiseQuit()
    {
        if (quitRaised)
        {
            return;
        }

        quitRaised = true;
        Log.Info("Application quitting.");
        GameRuntime.Current = runtime;
        runtime.App.RaiseQuitting();
    }

    private void ApplyFrameRate()
    {
        var fps = runtime.Time.TargetFrameRate;
        if (fps == appliedFrameRate)
        {
            return;
        }

        appliedFrameRate = fps;
        if (fps > 0 && sdl is null)
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        }
        else
        {
            IsFixedTimeStep = false;
        }
    }

    // Full screen is a borderless window the size of the display, placed and sized by the program itself:
    // a window manager's full-screen state does nothing where there is no window manager, while MonoGame
    // would take the back buffer to be the display's size and draw the canvas outside the window.
    private void ToggleFullScreen()
    {
        if (windowedBounds is { } windowed)
        {
            windowedBounds = null;
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
            graphics.ApplyChanges();
            Window.Position = windowed.Location;
            Log.Info("Left full screen.");
        }
        else
        {
            windowedBounds = Window.ClientBounds;
            var display = GraphicsDevice.Adapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
            graphics.ApplyChanges();
            Log.Info($"Full screen: {display.Width} × {display.Height}.");
        }
    }

    // The canvas follows the back buffer, which is what the window really shows: after a full-screen
    // toggle without a window manager the client bounds can lag behind it or never change at all.
    private bool UpdateViewShape()
    {
        var presentation = GraphicsDevice.PresentationParameters;
        var pixels = ViewPixels(presentation.BackBufferWidth, presentation.BackBufferHeight, Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (pixels == viewPixels)
        {
            return false;
        }

        viewPixels = pixels;
        view = CanvasSpace.Fit(pixels.Width, pixels.Height);
        runtime.App.CameraAspect = pixels.Width / (float)pixels.Height;
        return true;
    }

    /// <summary>The size the canvas is fitted into: the back buffer, or the client area where there is no back buffer yet.</summary>
    internal static (int Width, int Height) ViewPixels(int backBufferWidth, int backBufferHeight, int clientWidth, int clientHeight) =>
        backBufferWidth > 0 && backBufferHeight > 0
            ? (backBufferWidth, backBufferHeight)
            : (Math.Max(1, clientWidth), Math.Max(1, clientHeight));
}
