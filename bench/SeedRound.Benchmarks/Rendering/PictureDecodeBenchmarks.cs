using BenchmarkDotNet.Attributes;
using SeedRound.Desktop.Rendering;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using StbImageSharp;

namespace SeedRound.Benchmarks.Rendering;

/// <summary>
/// One shipped 1320 x 1920 background from its content file to the premultiplied pixels of its texture, as
/// the worker that decodes it does: through a whole-picture decoder and then kept at half size, against a
/// row at a time straight into the half-size texture (the default window) and into nine sixteenths (full
/// screen on 1920 x 1080), and the same rows compressed into blocks as they come (what the window keeps
/// wherever the GPU samples them). Allocated counts managed memory only; the whole-picture decoder also
/// holds about 20 MB of native memory while it works, the row decoder a few rows.
/// </summary>
[MemoryDiagnoser]
public class PictureDecodeBenchmarks
{
    private GameRuntime runtime = null!;
    private Sprite garage = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        path = Path.Combine(content, "sprites", "backgrounds", "garage.png");
        runtime = new GameRuntime(new GameRuntimeOptions { ContentRoot = content, DecodeSprites = false });
        var request = runtime.Assets.Load<Sprite>("garage");
        for (var i = 0; i < 1000 && !request.IsDone; i++)
        {
            runtime.Step(1 / 60f);
            Thread.Sleep(5);
        }

        garage = request.Asset ?? throw new InvalidOperationException("The shipped garage did not load: " + request.Error);
    }

    [Benchmark(Baseline = true)]
    public byte[] WholePictureThenHalved()
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var kept = new TexturePixels(image.Width, image.Height, detail: 8);
        for (var y = 0; y < image.Height; y++)
        {
            kept.AddRow(y, image.Data.AsSpan(y * image.Width * 4, image.Width * 4));
        }

        return kept.Pixels;
    }

    [Benchmark]
    public byte[] RowsIntoHalfSize() => Rows(8);

    [Benchmark]
    public byte[] RowsIntoNineSixteenths() => Rows(9);

    [Benchmark]
    public int RowsIntoHalfSizeBlocks() => Blocks(8);

    [Benchmark]
    public int RowsIntoNineSixteenthsBlocks() => Blocks(9);

    private int Blocks(int detail)
    {
        var kept = new TexturePixels(garage.Width, garage.Height, detail, compress: true);
        runtime.Assets.DecodeRows(garage, kept.AddRow);
        return kept.Blocks!.Finish().Length;
    }

    private byte[] Rows(int detail)
    {
        var kept = new TexturePixels(garage.Width, garage.Height, detail);
        runtime.Assets.DecodeRows(garage, kept.AddRow);
        return kept.Pixels;
    }
}
