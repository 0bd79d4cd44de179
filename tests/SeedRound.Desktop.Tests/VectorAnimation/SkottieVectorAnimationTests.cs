/*
 * Runs the Skottie player at two levels. Some tests write animation files into a temporary content
 * folder and let Build register them on a headless host, which then steps time; others make
 * players directly through Player and advance them by hand. Expected frames come from the
 * animation's own rate, 30 frames a second over 1.5 seconds. The log sink is added in the
 * constructor and removed in Dispose, so each test sees the errors it caused.
 */
using SeedRound.Desktop.Services.VectorAnimation;
using SeedRound.Desktop.Settings;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;
using SeedRound.Game.Scenes;
using SeedRound.Game.Ui;

namespace SeedRound.Desktop.Tests.VectorAnimation;

/// <summary>The Skottie player, and the registration of the vector animations with it, on a headless host.</summary>
[Collection(LogCollection.Name)]
public sealed class SkottieVectorAnimationTests : IDisposable
{
    /// <summary>
    /// Frames 0 to 45 at 30 a second last 1.5 s, and 200 by 100 is within the size limit, so this
    /// file is accepted although it has no layers.
    /// </summary>
    private const string Good = """{"v":"5.7.4","fr":30,"ip":0,"op":45,"w":200,"h":100,"layers":[]}""";

    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("seedround-skottie-");
    private readonly CaptureSink log = new();
    private HeadlessHost? host;

    /// <summary>
    /// The folder has to exist before a test writes or copies into it, and the sink has to listen
    /// before Build logs anything.
    /// </summary>
    public SkottieVectorAnimationTests()
    {
        Directory.CreateDirectory(Path.Combine(content.FullName, "animations"));
        Log.AddSink(log);
    }

    /// <summary>
    /// Each row gives a label for the failure message, the file's text and a part of the expected
    /// reason. The truncated one ends right after "w": with no value. The long ones claim 7776000
    /// frames at 30 a second, which is 259200 s or three days; one writes its start as text, so the
    /// length limit must hold for that form too.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "truncated", Good[..40], "it is not JSON" },
        { "not JSON", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "it is not JSON" },
        { "an array", "[1, 2, 3]", "not an object" },
        { "no frame rate or size", """{"assets":[],"layers":[]}""", "Skottie cannot build" },
        { "a text frame rate", """{"v":"5.7.4","fr":"30","ip":0,"op":45,"w":200,"h":100,"layers":[]}""", "Skottie cannot build" },
        { "a frame rate beyond reason", """{"v":"5.7.4","fr":1e40,"ip":0,"op":45,"w":200,"h":100,"layers":[]}""", "cannot be played" },
        { "days long", """{"v":"5.7.4","fr":30,"ip":0,"op":7776000,"w":200,"h":100,"layers":[]}""", "at most 30 s" },
        { "days long, as text", """{"v":"5.7.4","fr":30,"ip":"0","op":7776000,"w":200,"h":100,"layers":[]}""", "at most 30 s" },
        { "too wide", """{"v":"5.7.4","fr":30,"ip":0,"op":45,"w":5000,"h":100,"layers":[]}""", "at most 2048 a side" },
    };

    /// <summary>
    /// The host goes first, before the content folder it was opened on is deleted; it is null in
    /// tests that never call Build.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        Log.RemoveSink(log);
        content.Delete(recursive: true);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_Skottie_cannot_play_or_that_breaks_the_limits_is_logged_once_and_left_out(string what, string json, string reason)
    {
        Write("broken", json);
        // A good neighbour shows that a refused file does not take the others down with it.
        Write("burst", Good);

        var controllers = Build();

        Assert.Equal(["burst"], controllers.Select(c => c.Name));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Vector animation \"broken\" (animations/broken.json) is left out: ", error, StringComparison.Ordinal);
        Assert.True(error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
    }

    [Fact]
    public void The_shipped_sparkle_plays_once_at_its_own_rate_into_its_own_size()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "animations", "sparkle.json"), Path.Combine(content.FullName, "animations", "sparkle.json"));
        var controller = Assert.Single(Build());
        var player = Assert.IsType<SkottieVectorAnimationPlayer>(controller._animatedImage);
        Assert.Equal((540, 540, 30.0, 1.5), (player.Width, player.Height, player.FrameRate, player.Duration));

        controller.Play();
        // Copied, so the comparison with the later frame holds even if the player draws both into
        // one array.
        var first = (byte[])player.Frame.Pixels!.Clone();
        host!.StepSeconds(0.5f);
        var later = player.Frame.Pixels!;

        Assert.True(Painted(first) > 0, "the first frame paints nothing");
        Assert.NotEqual(first, later);
        Assert.True(controller._image!.Enabled);
        // The image is switched off when the play ends; 2 s leaves room beyond the 1 s or so that
        // remains.
        Assert.True(host.StepUntil(() => !controller._image.Enabled, 2f));

        // 60 steps a second over a 30-frame-a-second animation: each of its 45 frames is drawn once.
        Assert.Equal(45, player.FramesDrawn);
        Assert.False(player.IsPlaying);
        Assert.Empty(log.Errors);

        // Premultiplied, as the texture cache uploads a dynamic sprite.
        for (var i = 0; i < later.Length; i += 4)
        {
            // With premultiplied alpha no colour byte can exceed the alpha byte of its pixel, the
            // fourth of each group.
            Assert.True(later[i] <= later[i + 3] && later[i + 1] <= later[i + 3] && later[i + 2] <= later[i + 3]);
        }
    }

    [Fact]
    public void A_play_announced_ahead_draws_its_first_frame_beforehand_and_not_again()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "animations", "sparkle.json"), Path.Combine(content.FullName, "animations", "sparkle.json"));
        var controller = Assert.Single(Build());
        var player = Assert.IsType<SkottieVectorAnimationPlayer>(controller._animatedImage);

        controller.Prefetch();
        // The host is not stepped while waiting, so the frame has to be drawn without the game
        // loop's help.
        Assert.True(SpinWait.SpinUntil(() => player.FramesDrawn == 1, TimeSpan.FromSeconds(10)));
        controller.Play();
        Assert.True(Painted(player.Frame.Pixels!) > 0, "the first frame paints nothing");
        Assert.True(host!.StepUntil(() => !controller._image!.Enabled, 2f));

        // The count includes the frame drawn ahead: 46 would mean that Play drew it a second time.
        Assert.Equal(45, player.FramesDrawn);
    }

    /// <summary>
    /// The expected frame is the summed time times 30, rounded down. Two steps of 1/60 and one of
    /// 0.4 make 0.4333 s, so frame 13; the third row sums to 0.1917 s, which is 5.75, so frame 5;
    /// three steps of 1/60 give 1.5, so frame 1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f }, 2, false)]
    [InlineData(new float[] { 1 / 60f, 1 / 60f, 0.4f }, 13, false)] // a stall skips past the frame drawn ahead
    [InlineData(new float[] { 0.05f, 1 / 60f, 1 / 120f, 0.1f, 1 / 60f }, 5, false)]
    [InlineData(new float[0], 0, true)] // the first frame, drawn ahead
    [InlineData(new float[] { 1 / 60f, 1 / 60f, 1 / 60f }, 1, true)]
    public void The_frame_shown_is_the_one_the_time_says_whatever_was_drawn_ahead(float[] steps, long frame, bool announced)
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "animations", "sparkle.json"));
        using var played = Player(json);
        // A second player draws the expected frame directly, with no playing or drawing ahead to
        // influence it.
        using var drawn = Player(json);

        if (announced)
        {
            // Played through once first, so the frame drawn ahead at the end is not the first.
            played.Play();
            played.Advance(1.4f);
            // 1.4 and 0.2 make 1.6 s, past the 1.5 s end, so the play is over before the next one
            // is announced.
            played.Advance(0.2f);
            played.Prefetch();
            // Announcing the same play twice must not move it on to another frame.
            played.Prefetch();
        }

        played.Play();
        foreach (var step in steps)
        {
            played.Advance(step);
        }

        drawn.Draw(frame);
        Assert.True(played.IsPlaying);
        Assert.Equal(drawn.Frame.Pixels, played.Frame.Pixels);
    }

    private static SkottieVectorAnimationPlayer Player(string json)
    {
        // The factory's own explanation becomes the failure message if the file is refused.
        Assert.True(new SkottieVectorAnimationFactory().TryCreate("sparkle", json, VectorAnimationLimits.Default, out var player, out var problem), problem);
        return Assert.IsType<SkottieVectorAnimationPlayer>(player);
    }

    /// <summary>
    /// Values in range are taken as they are; a negative length or a zero size gives way to 30 s
    /// and 2048 with a warning; absent settings give the same defaults without one.
    /// </summary>
    [Theory]
    [InlineData("""{ "vector_animation_max_seconds": 1, "vector_animation_max_size": 100 }""", 1.0, 100, false)]
    [InlineData("""{ "vector_animation_max_seconds": -1, "vector_animation_max_size": 0 }""", 30.0, 2048, true)]
    [InlineData("{}", 30.0, 2048, false)]
    public void The_limits_come_from_the_settings(string settingsJson, double seconds, int size, bool warned)
    {
        var settingsRoot = content.CreateSubdirectory("settings");
        File.WriteAllText(Path.Combine(settingsRoot.FullName, "settings.json"), settingsJson);

        var limits = SkottieVectorAnimationFactory.LimitsFrom(DesktopSettings.Load(settingsRoot.FullName, settingsRoot.FullName));

        Assert.Equal(new VectorAnimationLimits(seconds, size), limits);
        Assert.Equal(warned, log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Counts the pixels that are not fully transparent by reading only the alpha bytes, at 3, 7,
    /// 11 and so on.
    /// </summary>
    private static int Painted(byte[] pixels)
    {
        var count = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            count += pixels[i] > 0 ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Files must be written before this is called, and the factory must be in place before the
    /// layer is built, since the layer's players come from it. The host is kept in the field for
    /// the test to step and Dispose to release.
    /// </summary>
    private IReadOnlyList<VectorAnimationController> Build()
    {
        host = new HeadlessHost(content.FullName);
        PlatformServices.Of(host.Runtime).VectorAnimations = new SkottieVectorAnimationFactory();
        var canvas = new SceneObject(host.Runtime, "Canvas");
        var controllers = VectorAnimationLayer.Build(host.Runtime, canvas);
        host.Step();
        return controllers;
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(content.FullName, "animations", name + ".json"), json);
}
