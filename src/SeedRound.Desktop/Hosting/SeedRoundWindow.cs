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

    private readonly GraphicsDeviceManager graphics;
    private readonly GameRuntime runtime;
    private readonly CommandLineOptions options;
    private readonly long maxSaveFileBytes;
    private readonly InputReader input = new();
    private readonly DebugScript? script;
    private SdlButtonEvents? buttonEvents;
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

    public SeedRoundWindow(GameRuntime runtime, CommandLineOptions options, long maxSaveFileBytes)
    {
        this.runtime = runtime;
        this.options = options;
        this.maxSaveFileBytes = maxSaveFileBytes;
        if (options.PressKeys.Count > 0 || options.PlayAnimation is not null)
        {
            script = new DebugScript(runtime, options.PressKeys, options.PlayAnimation, options.ScreenshotPath);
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
        return true;
    }

    /// <summary>F5, F12 and the story watcher, looked at after every frame.</summary>
    public Authoring.AuthorKeys? Authoring { get; set; }

    /// <summary>Set when the window was asked to close; the host exits after the frame.</summary>
    public bool QuitRaised => quitRaised;

    protected override void LoadContent()
    {
        canvas = new RenderTarget2D(GraphicsDevice, (int)GameRuntime.CanvasSize.X, (int)GameRuntime.CanvasSize.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        renderer = new CanvasRenderer(GraphicsDevice);
        presenter = new SpriteBatch(GraphicsDevice);
        buttonEvents = SdlButtonEvents.TryWatch(input.OnPrimaryButton);
        UpdateViewShape();
        Window.ClientSizeChanged += (_, _) => UpdateViewShape();
        Log.Info($"Window open: {viewPixels.Width} × {viewPixels.Height}.");
        GameRuntime.Current = runtime;
        GameSetup.Launch(runtime, maxSaveFileBytes);
    }

    protected override void UnloadContent()
    {
        buttonEvents?.Dispose();
        renderer?.Dispose();
        canvas?.Dispose();
        presenter?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        TrackFocus();
        var dt = (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, MaxFrameSeconds);
        elapsed += dt;

        UpdateViewShape();
        var devices = input.Read(view, IsActive);
        runtime.Input.Submit(script is null ? devices : script.Apply(devices));
        if (input.FullScreenToggled)
        {
            ToggleFullScreen();
            UpdateViewShape();
        }

        runtime.Step(dt);
        script?.AfterStep();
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

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        renderer!.Draw(runtime, canvas!);

        UpdateViewShape();
        GraphicsDevice.Clear(Color.Black);
        var box = view;
        presenter!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        presenter.Draw(canvas, new Vector2(box.OffsetX, box.OffsetY), null, Color.White, 0f, Vector2.Zero, box.Scale, SpriteEffects.None, 0f);
        presenter.End();

        if (script?.TakeShot() is { } shot)
        {
            SaveCanvas(shot);
        }

        TakeScreenshotWhenIdle();
        base.Draw(gameTime);
    }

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
        if (fps > 0)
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
    private void UpdateViewShape()
    {
        var presentation = GraphicsDevice.PresentationParameters;
        var pixels = ViewPixels(presentation.BackBufferWidth, presentation.BackBufferHeight, Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (pixels == viewPixels)
        {
            return;
        }

        viewPixels = pixels;
        view = CanvasSpace.Fit(pixels.Width, pixels.Height);
        runtime.App.CameraAspect = pixels.Width / (float)pixels.Height;
    }

    /// <summary>The size the canvas is fitted into: the back buffer, or the client area where there is no back buffer yet.</summary>
    internal static (int Width, int Height) ViewPixels(int backBufferWidth, int backBufferHeight, int clientWidth, int clientHeight) =>
        backBufferWidth > 0 && backBufferHeight > 0
            ? (backBufferWidth, backBufferHeight)
            : (Math.Max(1, clientWidth), Math.Max(1, clientHeight));
}
