using System.Runtime.InteropServices;
using SeedRound.Engine.Assets;
using SeedRound.Game.Platform;
using SkiaSharp;
using SkiaSharp.Skottie;

namespace SeedRound.Desktop.Services.VectorAnimation;

/// <summary>
/// Plays one Lottie animation with Skottie into the pixels of <see cref="Frame"/> (premultiplied RGBA,
/// as the texture cache expects of a dynamic sprite), only when the animation's own frame rate says
/// the picture changes. While it plays, the frame after the one shown is drawn on a worker thread into
/// a second buffer, and copied into the frame when it is due; a frame that was not drawn ahead (a
/// stall skipped past it) is drawn at once on the main thread, so the picture shown is always the one
/// the time says. The first frame is drawn ahead too when a play is announced (<see cref="Prefetch"/>).
/// </summary>
public sealed class SkottieVectorAnimationPlayer : IVectorAnimationPlayer
{
    private readonly Animation animation;
    private readonly SKSurface surface;
    private readonly SKSurface aheadSurface;
    private readonly byte[] ahead;
    private readonly SKRect bounds;
    private readonly long frameCount;
    private readonly Action drawAhead;
    private GCHandle pinned;
    private GCHandle aheadPinned;
    private double elapsed;
    private long drawnFrame = -1;
    private Task? drawing;

    // The frame the second buffer holds, or is being drawn into while drawing runs.
    private long aheadFrame = -1;
    private int framesDrawn;
    private bool disposed;

    /// <summary>Takes ownership of <paramref name="animation"/>, which must have a positive size and frame rate.</summary>
    public SkottieVectorAnimationPlayer(string name, Animation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        this.animation = animation;
        Width = Math.Max(1, (int)Math.Ceiling(animation.Size.Width));
        Height = Math.Max(1, (int)Math.Ceiling(animation.Size.Height));
        Duration = animation.Duration.TotalSeconds;
        FrameRate = animation.Fps;
        frameCount = (long)Math.Ceiling(Duration * FrameRate);
        var pixels = new byte[Width * Height * 4];
        Frame = new Sprite(name, Width, Height, pixels) { Dynamic = true };
        ahead = new byte[pixels.Length];
        pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        aheadPinned = GCHandle.Alloc(ahead, GCHandleType.Pinned);
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        surface = SKSurface.Create(info, pinned.AddrOfPinnedObject(), info.RowBytes)
            ?? throw new InvalidOperationException($"Skia could not make a {Width} x {Height} surface for \"{name}\".");
        aheadSurface = SKSurface.Create(info, aheadPinned.AddrOfPinnedObject(), info.RowBytes)
            ?? throw new InvalidOperationException($"Skia could not make a {Width} x {Height} surface for \"{name}\".");
        bounds = new SKRect(0, 0, Width, Height);
        drawAhead = () => Render(aheadSurface, aheadFrame);
    }

    public int Width { get; }

    public int Height { get; }

    public double Duration { get; }

    public double FrameRate { get; }

    public Sprite Frame { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>How many frames were drawn since the player was made, ahead or not (for tests and benchmarks).</summary>
    public int FramesDrawn => Volatile.Read(ref framesDrawn);

    public void Play()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        elapsed = 0;
        IsPlaying = true;
        Show(0);
        StartAhead(1);
    }

    /// <summary>Draws the first frame ahead, so that the next <see cref="Play"/> only copies it.</summary>
    public void Prefetch()
    {
        if (!disposed && !IsPlaying)
        {
            StartAhead(0);
        }
    }

    public void Advance(float seconds)
    {
        if (!IsPlaying || disposed)
        {
            return;
        }

        var step = Math.Max(0f, seconds);
        elapsed += step;
        if (elapsed >= Duration)
        {
            IsPlaying = false;
            WaitForAhead();
            return;
        }

        var frame = (long)Math.Floor(elapsed * FrameRate);
        if (frame != drawnFrame)
        {
            Show(frame);
        }

        // The frame the next step will most likely want, else the one after the frame shown.
        var next = (long)Math.Floor((elapsed + step) * FrameRate);
        StartAhead(next > drawnFrame ? next : drawnFrame + 1);
    }

    /// <summary>Draws the frame with the given index from the animation's in point into <see cref="Frame"/>, on the calling thread.</summary>
    public void Draw(long frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        WaitForAhead();
        Render(surface, frame);
        drawnFrame = frame;
        Frame.MarkPixelsChanged();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        WaitForAhead();
        disposed = true;
        IsPlaying = false;
        surface.Dispose();
        aheadSurface.Dispose();
        animation.Dispose();
        if (pinned.IsAllocated)
        {
            pinned.Free();
        }

        if (aheadPinned.IsAllocated)
        {
            aheadPinned.Free();
        }
    }

    private void Show(long frame)
    {
        if (aheadFrame == frame)
        {
            WaitForAhead();
            Buffer.BlockCopy(ahead, 0, Frame.Pixels!, 0, ahead.Length);
            aheadFrame = -1;
            drawnFrame = frame;
            Frame.MarkPixelsChanged();
            return;
        }

        Draw(frame);
    }

    private void StartAhead(long frame)
    {
        if (drawing is not null || frame >= frameCount || frame == aheadFrame)
        {
            return;
        }

        aheadFrame = frame;
        drawing = Task.Run(drawAhead);
    }

    // The animation is drawn by one thread at a time: the main thread waits for a frame drawn ahead first.
    private void WaitForAhead()
    {
        if (drawing is { } task)
        {
            drawing = null;
            task.GetAwaiter().GetResult();
        }
    }

    private void Render(SKSurface into, long frame)
    {
        animation.SeekFrame(frame);
        var canvas = into.Canvas;
        canvas.Clear(SKColors.Transparent);
        animation.Render(canvas, bounds);
        canvas.Flush();
        Interlocked.Increment(ref framesDrawn);
    }
}
