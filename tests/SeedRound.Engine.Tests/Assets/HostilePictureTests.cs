/*
 * Feeds sprites with false sizes, missing endings or no picture data to the asset store, and
 * checks that each is refused in words that name the file. Two moments are covered: the first
 * load, which fails its request and logs one warning, and DecodePixels, which reads the file again
 * later and throws. Hostile makes the bad files by cutting or misdeclaring a small valid PNG. Log
 * sinks are shared by the process, so each test that reads the log adds its own and removes it at
 * the end.
 */
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.Assets;

/// <summary>Picture files that lie about their size or end early, under a sprite's name.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HostilePictureTests
{
    /// <summary>
    /// Each row pairs a key, which is also the file name and the case in Hostile, with a part of
    /// the expected message. 4097 is one past the default cap of 4096, tried on either side.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "huge", "declares a picture of 20000 x 20000" },
        { "too_wide", "declares a picture of 4097 x 1" },
        { "too_tall", "declares a picture of 1 x 4097" },
        { "empty", "declares a picture of 0 x 3" },
        { "cut_in_header", "is truncated: the file ends inside its IHDR chunk after 20 bytes" },
        { "cut_in_data", "is truncated: the file ends inside its IDAT chunk" },
        { "cut_in_end", "is truncated: the file ends inside its IEND chunk" },
        { "cut_after_data", "is truncated: the file ends between two chunks" },
        { "signature_only", "is truncated: the file ends before its header after 8 bytes" },
        { "not_a_picture", "does not start with the PNG signature" },
        { "no_data", "holds no image data" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_lying_or_cut_picture_fails_its_load_with_one_line_naming_the_file(string key, string reason)
    {
        using var content = new TempContent();
        File.WriteAllBytes(Path.Combine(content.Root, key + ".png"), Hostile(key));
        using var log = new Captured();
        using var host = new Hosting.HeadlessHost(content.Root);

        var request = host.Load<Sprite>(key);
        host.Step();

        Assert.False(request.Succeeded);
        // Only lines naming this file are counted, so other messages cannot disturb the check for
        // a single one.
        var line = Assert.Single(log.Sink.Lines, l => l.Message.Contains(key + ".png", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // Zero bytes from the file must not turn up in the message, not even escaped.
        Assert.DoesNotContain("\\u0000", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_at_the_cap_loads_and_the_cap_is_the_hosts_to_choose()
    {
        using var content = new TempContent();
        // Exactly at the default cap, which is therefore inclusive.
        content.AddPng("wide.png", 4096, 1);
        content.AddPng("medium.png", 64, 64);
        using var host = new Hosting.HeadlessHost(content.Root);
        var wide = host.Load<Sprite>("wide");
        host.Step();
        Assert.True(wide.Succeeded, wide.Error);

        using var log = new Captured();
        // This runtime is made without the headless host, so the test steps it by hand and gives
        // the load real time to finish. Its cap of 32 refuses a 64 x 64 picture that the default
        // would accept.
        var strict = new GameRuntime(new GameRuntimeOptions { ContentRoot = content.Root, MaxPictureSize = 32 });
        var medium = strict.Assets.Load<Sprite>("medium");
        Assert.True(SpinUntil(() => { strict.Step(1 / 60f); return medium.IsDone; }));
        Assert.False(medium.Succeeded);
        Assert.Contains("refused past 32 pixels a side", medium.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_cut_or_swapped_after_its_load_is_refused_before_the_window_decodes_it()
    {
        using var content = new TempContent();
        var path = content.AddPng("sprites/dot.png", 40, 40);
        using var host = new Hosting.HeadlessHost(content.Root);
        var request = host.Load<Sprite>("dot");
        host.Step();
        var sprite = request.Asset!;
        var whole = File.ReadAllBytes(path);

        // The closing IEND chunk takes 12 bytes, so cutting 20 also removes the last 8 of the IDAT
        // chunk.
        File.WriteAllBytes(path, whole[..(whole.Length - 20)]);
        var cut = Assert.Throws<InvalidDataException>(() => host.Runtime.Assets.DecodePixels(sprite));
        Assert.Contains("\"sprites/dot.png\" is truncated", cut.Message, StringComparison.Ordinal);

        // The real data is one pixel; the refusal has to come from the declared size, before
        // memory is set aside for it.
        File.WriteAllBytes(path, TempContent.Png(1, 1, declared: (20_000, 20_000)));
        var huge = Assert.Throws<InvalidDataException>(() => host.Runtime.Assets.DecodePixels(sprite));
        Assert.Contains("20000 x 20000", huge.Message, StringComparison.Ordinal);

        // Whole chunks around picture data that is not what the header says: the decoder's own failure, in words.
        File.WriteAllBytes(path, TempContent.Png(40, 20, declared: (40, 40)));
        var damaged = Assert.Throws<InvalidDataException>(() => host.Runtime.Assets.DecodePixels(sprite));
        Assert.Contains("\"sprites/dot.png\" is a damaged PNG image", damaged.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\0', damaged.Message);
    }

    /// <summary>
    /// A PNG starts with an 8-byte signature and a 25-byte IHDR chunk, so image data begins at 33,
    /// and it ends with a 12-byte IEND chunk. The cuts are counted from these: 20 bytes stop inside
    /// IHDR, 6 before idatEnd stop inside IDAT, and joining the first 33 bytes to IEND leaves a
    /// well-formed file with no data.
    /// </summary>
    private static byte[] Hostile(string key)
    {
        var whole = TempContent.Png(4, 4);
        var idatEnd = whole.Length - 12;
        return key switch
        {
            "huge" => TempContent.Png(1, 1, declared: (20_000, 20_000)),
            "too_wide" => TempContent.Png(1, 1, declared: (4097, 1)),
            "too_tall" => TempContent.Png(1, 1, declared: (1, 4097)),
            "empty" => TempContent.Png(1, 1, declared: (0, 3)),
            "cut_in_header" => whole[..20],
            "cut_in_data" => whole[..(idatEnd - 6)],
            "cut_in_end" => whole[..^1],
            "cut_after_data" => whole[..idatEnd],
            "signature_only" => whole[..8],
            "not_a_picture" => "<html>Not found</html>"u8.ToArray(),
            "no_data" => [.. whole[..33], .. whole[idatEnd..]],
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };
    }

    /// <summary>
    /// Tries up to 500 times with 10 ms between, so about five seconds at least before giving up;
    /// the condition itself does the stepping.
    /// </summary>
    private static bool SpinUntil(Func<bool> done)
    {
        for (var i = 0; i < 500; i++)
        {
            if (done())
            {
                return true;
            }

            Thread.Sleep(10);
        }

        return false;
    }

    /// <summary>
    /// Listens to the log from construction to disposal, so it has to be made before the load whose
    /// lines it should hold.
    /// </summary>
    private sealed class Captured : IDisposable
    {
        public Captured() => Log.AddSink(Sink);

        public CaptureSink Sink { get; } = new();

        public void Dispose() => Log.RemoveSink(Sink);
    }
}
