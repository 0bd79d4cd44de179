using System.Runtime.InteropServices;
using SeedRound.Engine.Assets;
using SeedRound.Game.Platform;
using SkiaSharp;
using SkiaSharp.Skottie;

namespace SeedRound.Desktop.Services.VectorAnimation;

/// <summary>
/// Plays one Lottie animation with Skottie: each new frame is drawn straight into the pixels of
/// <see cref="Frame"/> (premultiplied RGBA, as the texture cache expects of a dynamic sprite), on the
/// main thread, only when the animation's own frame rate says the picture changes.
/// </summary>
public sealed class SkottieVectorAnimationPlayer : IVectorAnimationPlayer
{
    private readonly Animation animation;
    private readonly SKSurface surface;
    private readonly SKRect bounds;
    private GCHandle pinned;
    private double elapsed;
    private long drawnFrame = -1;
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
        var pixels = new byte[Width * Height * 4];
        Frame = new Sprite(name, Width, Height, pixels) { Dynamic = true };
        pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        surface = SKSurface.Create(info, pinned.AddrOfPinnedObject(), info.RowBytes)
            ?? throw new InvalidOperationException($"Skia could not make a {Width} x {Height} surface for \"{name}\".");
        bounds = new SKRect(0, 0, Width, Height);
    }

    public int Width { get; }

    public int Height { get; }

    public double Duration { get; }

    public double FrameRate { get; }

    public Sprite Frame { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>How many frames were drawn since the player was made (for tests and benchmarks).</summary>
    public int FramesDrawn { get; private set; }

    public void Play()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        elapsed = 0;
        IsPlaying = true;
        Draw(0);
    }

    public void Advance(float seconds)
    {
        if (!IsPlaying || disposed)
        {
            return;
        }

        elapsed += Math.Max(0f, seconds);
        if (elapsed >= Duration)
        {
            IsPlaying = false;
            return;
        }

        var frame = (long)Math.Floor(elapsed * FrameRate);
        if (frame != drawnFrame)
        {
            Draw(frame);
        }
    }

    /// <summary>Draws the frame with the given index from the animation's in point into <see cref="Frame"/>.</summary>
    public void Draw(long frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        animation.SeekFrame(frame);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        animation.Render(canvas, bounds);
        canvas.Flush();
        drawnFrame = frame;
        FramesDrawn++;
        Frame.MarkPixelsChanged();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        IsPlaying = false;
        surface.Dispose();
        animation.Dispose();
        if (pinned.IsAllocated)
        {
            pinned.Free();
        }
    }
}
