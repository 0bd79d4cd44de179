using System.Numerics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Hosting;

/// <summary>
/// Runs a <see cref="GameRuntime"/> without a window: fixed frames of 1/60 s on a <see cref="ManualClock"/>,
/// sprites with their size but no pixels, loads that complete in the frame they are asked for. For tests
/// and tools; steps frames synchronously on the calling thread, which becomes the main thread.
/// Dispose it to give the thread back its previous synchronization context.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    private readonly SynchronizationContext? previousContext;
    private readonly GameRuntime? previousRuntime;
    private readonly string? ownedDataPath;
    private InputSnapshot input;
    private bool disposed;

    /// <param name="contentRoot">The content folder, or null for none.</param>
    /// <param name="persistentDataPath">The data directory; a fresh temporary one (removed on dispose) when null.</param>
    /// <param name="start">The clock's start; 2025-01-01 12:00 UTC when null.</param>
    public HeadlessHost(string? contentRoot, string? persistentDataPath = null, DateTimeOffset? start = null)
    {
        if (persistentDataPath is null)
        {
            ownedDataPath = Path.Combine(Path.GetTempPath(), "seedround-headless-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(ownedDataPath);
            persistentDataPath = ownedDataPath;
        }

        Clock = new ManualClock(start ?? new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero));
        previousContext = SynchronizationContext.Current;
        previousRuntime = GameRuntime.Current;
        Runtime = new GameRuntime(new GameRuntimeOptions
        {
            ContentRoot = contentRoot,
            Clock = Clock,
            PersistentDataPath = persistentDataPath,
            DecodeSprites = false,
        });
        Runtime.Assets.CompleteLoadsEachFrame = true;
        MakeCurrent();
    }

    public GameRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public bool IsIdle => Runtime.IsIdle;

    /// <summary>
    /// Makes this host's runtime and main-thread context current on the calling thread. Every step does
    /// it again; call it before game code that awaits runs outside a frame (a test framework may have
    /// put its own context in place since the host was made), so the await resumes in a frame.
    /// </summary>
    public void MakeCurrent()
    {
        GameRuntime.Current = Runtime;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThreadContext);
    }

    /// <summary>One frame of <see cref="FrameDelta"/>; the clock moves with it.</summary>
    public void Step()
    {
        MakeCurrent();
        Clock.Advance(TimeSpan.FromSeconds(FrameDelta));
        Runtime.Input.Submit(input);
        input = input.WithoutEvents();
        Runtime.Step(FrameDelta);
        MakeCurrent();
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Enough frames to cover the seconds (of unscaled time).</summary>
    public void StepSeconds(float seconds) => StepFrames(FramesFor(seconds));

    /// <summary>Steps until the condition holds (checked before each frame); false if it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = FramesFor(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps until no frame task, tween, load, delayed destroy or continuation is left; false if that took too long.</summary>
    public bool RunUntilIdle(float maxSeconds = 30f)
    {
        Step();
        return StepUntil(() => Runtime.IsIdle, maxSeconds);
    }

    /// <summary>The first object with the name in hierarchy order, active ones only unless asked.</summary>
    public SceneObject? Find(string name, bool includeInactive = false) => Runtime.Scenes.Find(name, includeInactive);

    /// <summary>Like <see cref="Find"/>, but a missing object fails with a clear message.</summary>
    public SceneObject Require(string name) =>
        Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\" is loaded.");

    /// <summary>Presses and releases the primary pointer at the centre of the named object, one frame each.</summary>
    public void Tap(string objectName) => Tap(Require(objectName));

    /// <summary>Presses and releases the primary pointer at the centre of the object, one frame each.</summary>
    public void Tap(SceneObject target) => TapAt(target.Transform.WorldRect.Center);

    public void TapAt(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp();
    }

    public void PointerDown(Vector2 canvasPoint)
    {
        input = input with { PointerPosition = canvasPoint, PrimaryDown = true };
        Step();
    }

    /// <summary>Moves the pointer (held or not) over the given number of frames, in equal steps.</summary>
    public void PointerMove(Vector2 canvasPoint, int frames = 1)
    {
        var start = input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            input = input with { PointerPosition = Vector2.Lerp(start, canvasPoint, i / (float)frames) };
            Step();
        }
    }

    public void PointerUp()
    {
        input = input with { PrimaryDown = false };
        Step();
    }

    /// <summary>A press and release between two frames, as a quick click the host saw only as events; one frame.</summary>
    public void ClickWithinFrame(Vector2 canvasPoint)
    {
        input = input with { PointerPosition = canvasPoint, PrimaryDown = false, PrimaryPressed = true, PrimaryReleased = true };
        Step();
    }

    /// <summary>A key that went down and up between two frames, as a quick tap the host saw only as events; one frame.</summary>
    public void TapKeyWithinFrame(GameKey key)
    {
        input = input.WithKey(key, false).WithKeyPressed(key);
        Step();
    }

    /// <summary>Holds the key for one frame and releases it in the next.</summary>
    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the player) with the pointer where it is; one frame.</summary>
    public void Wheel(float notches)
    {
        input = input with { Wheel = notches };
        Step();
        input = input with { Wheel = 0f };
    }

    /// <summary>What the next frames see of the devices, for a test that maps the devices itself (a host's own input table).</summary>
    public InputSnapshot Devices
    {
        get => input;
        set => input = value;
    }

    public void PressKey(GameKey key)
    {
        input = input.WithKey(key, true);
        Step();
        input = input.WithKey(key, false);
        Step();
    }

    /// <summary>Presses <paramref name="key"/> as <see cref="PressKey(GameKey)"/> does while <paramref name="held"/> is held (Shift+Tab).</summary>
    public void PressKey(GameKey key, GameKey held)
    {
        input = input.WithKey(held, true);
        PressKey(key);
        input = input.WithKey(held, false);
    }

    public AssetRequest<T> Load<T>(string address)
        where T : class => Runtime.Assets.Load<T>(address);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (ReferenceEquals(SynchronizationContext.Current, Runtime.MainThreadContext))
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }

        if (ReferenceEquals(GameRuntime.Current, Runtime))
        {
            GameRuntime.Current = previousRuntime;
        }

        if (ownedDataPath is not null)
        {
            try
            {
                Directory.Delete(ownedDataPath, recursive: true);
            }
            catch (IOException)
            {
                // A file still open in the data directory only leaves a temporary folder behind.
            }
            catch (UnauthorizedAccessException)
            {
                // As above.
            }
        }
    }

    private static int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling((seconds / FrameDelta) - 1e-3));
}
