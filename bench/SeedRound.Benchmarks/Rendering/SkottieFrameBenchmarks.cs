using BenchmarkDotNet.Attributes;
using SeedRound.Desktop.Services.VectorAnimation;
using SkiaSharp;
using SkiaSharp.Skottie;

namespace SeedRound.Benchmarks.Rendering;

/// <summary>
/// One frame of the shipped Skottie animation drawn into a pixel buffer, against the 16.7 ms of a
/// 60 Hz frame: at the animation's own 540 x 540 through the game's player (seek, clear, render,
/// flush), and straight with Skottie at the screenplay card's 960 x 1700 and the full 1080 x 1920 canvas.
/// </summary>
[MemoryDiagnoser]
public class SkottieFrameBenchmarks
{
    private SkottieVectorAnimationPlayer player = null!;
    private Animation animation = null!;
    private SKSurface card = null!;
    private SKSurface canvas = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "animations", "sparkle.json"));
        var factory = new SkottieVectorAnimationFactory();
        if (!factory.TryCreate("sparkle", json, Game.Platform.VectorAnimationLimits.Default, out var built, out var problem))
        {
            throw new InvalidOperationException("The shipped sparkle did not build: " + problem);
        }

        player = (SkottieVectorAnimationPlayer)built;
        animation = Animation.Parse(json) ?? throw new InvalidOperationException("The shipped sparkle did not parse.");
        card = SKSurface.Create(new SKImageInfo(960, 1700, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = SKSurface.Create(new SKImageInfo(1080, 1920, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        player.Dispose();
        animation.Dispose();
        card.Dispose();
        canvas.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlayerFrameAtOwnSize() => player.Draw(NextFrame());

    [Benchmark]
    public void FrameAtCardSize() => Render(card, 960, 1700);

    [Benchmark]
    public void FrameAtCanvasSize() => Render(canvas, 1080, 1920);

    // Frames in the middle of the burst paint the most; cycle through them.
    private long NextFrame() => 8 + (frame++ % 20);

    private void Render(SKSurface surface, int width, int height)
    {
        animation.SeekFrame(NextFrame());
        surface.Canvas.Clear(SKColors.Transparent);
        animation.Render(surface.Canvas, new SKRect(0, 0, width, height));
        surface.Canvas.Flush();
    }
}
