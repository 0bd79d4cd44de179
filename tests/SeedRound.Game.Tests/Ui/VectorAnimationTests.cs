/*
 * Tests how JSON animation files in a content folder become hidden controllers, and how long a
 * play shows them. A test writes its files and sets the services first, and then Build creates the
 * host, attaches the services and runs the layer. That order matters, because files and settings
 * are read during the build. A fake factory keeps a player for each animation name, and the player
 * records how many seconds each play lasted. Files that cannot be used are checked through the log
 * and the missing controller.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

public sealed class VectorAnimationTests : IDisposable
{
    /// <summary>A small valid animation: 30 fps, 45 frames (1.5 s), 200 x 100.</summary>
    public const string Good = """{"v":"5.7.4","fr":30,"ip":0,"op":45,"w":200,"h":100,"layers":[]}""";

    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("seedround-vector-");
    private readonly CaptureSink log = new();
    private readonly FakeVectorAnimationFactory factory = new();
    private readonly PlatformServices services = new();
    /// <summary>
    /// Stays null until a test builds, because the files must be on disk before the host is created
    /// over them.
    /// </summary>
    private HeadlessHost? host;

    private readonly IDisposable logScope;

    public VectorAnimationTests()
    {
        services.VectorAnimations = factory;
        // The sink is in place before any host exists, so lines logged while building are caught
        // too.
        logScope = Log.AddScopedSink(log);
        Directory.CreateDirectory(Path.Combine(content.FullName, "animations", "coins"));
        // Puts a folder of picture frames beside the JSON files. The expected lists never contain
        // coins, so the vector layer has to pass it over.
        File.Copy(Path.Combine(GameBoot.ShippedContent, "animations", "coins", "coins_00.png"), Path.Combine(content.FullName, "animations", "coins", "coins_00.png"));
    }

    /// <summary>
    /// Each case breaks one thing. At 30 frames a second, 7776000 frames are 259200 s, or three
    /// days. The sizes fail by one side alone: 5000 in width, and 2049 in height, one more than the
    /// 2048 used as a limit further down.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", Good[..40] },
        { "not JSON", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>" },
        { "an array", "[1, 2, 3]" },
        { "not buildable", """{"assets":[],"layers":[]}""" },
        { "days long", """{"v":"5.7.4","fr":30,"ip":0,"op":7776000,"w":200,"h":100,"layers":[]}""" },
        { "too wide", """{"v":"5.7.4","fr":30,"ip":0,"op":45,"w":5000,"h":100,"layers":[]}""" },
        { "too tall", """{"v":"5.7.4","fr":30,"ip":0,"op":45,"w":100,"h":2049,"layers":[]}""" },
    };

    public void Dispose()
    {
        // The host goes first, while its content folder and the log sink still exist; the folder
        // is deleted last.
        host?.Dispose();
        logScope.Dispose();
        content.Delete(recursive: true);
    }

    [Fact]
    public void Each_json_file_gets_a_hidden_controller_named_after_it_at_its_own_size()
    {
        Write("burst", Good);
        Write("wave", Good.Replace("\"w\":200", "\"w\":300", StringComparison.Ordinal));

        var controllers = Build();

        Assert.Equal(["burst", "wave"], controllers.Select(c => c.Name));
        Assert.Equal(["burst", "wave"], controllers.Select(c => c.AnimationName));
        // The size comes from the file's own w and h, not from the canvas, which is stretched.
        Assert.Equal(new(300, 100), controllers[1].Transform.Size);
        Assert.All(controllers, c => Assert.False(c._image!.Enabled));
        Assert.Empty(log.Errors);
        // The search leaves out inactive objects and still finds the controllers: hiding is done
        // by disabling the image, not the object.
        Assert.Equal(controllers, host!.Runtime.Scenes.FindObjectsOfType<AnimationControllerBase>(includeInactive: false).OfType<VectorAnimationController>());
    }

    [Fact]
    public void A_play_shows_the_frames_for_the_animations_length_once()
    {
        Write("burst", Good);
        var controller = Build().Single();
        var player = factory.Players["burst"];

        controller.Play();
        // Play works at once, with no frame stepped in between.
        Assert.True(controller._image!.Enabled);
        Assert.Same(player.Frame, controller._image.Sprite);
        var shownFrames = 0;
        // A play of 1.5 s covers 90 steps. The image goes off in the last one, which is not
        // counted, so 89 remain. The bound of 1000 ends the loop if the image never goes off.
        while (controller._image.Enabled && shownFrames < 1000)
        {
            host!.Step();
            shownFrames += controller._image.Enabled ? 1 : 0;
        }

        // 1.5 s at 60 frames a second: visible from the frame of the play through the last frame before the end.
        Assert.Equal(89, shownFrames);
        Assert.Equal([1.5], player.Plays);
        Assert.False(controller.IsPlaying);
        // Two more seconds show that the animation does not loop or start a second play.
        host!.StepSeconds(2);
        Assert.False(controller._image.Enabled);
        Assert.Single(player.Plays);
    }

    [Fact]
    public void A_second_play_during_a_play_starts_over()
    {
        Write("burst", Good);
        var controller = Build().Single();
        var player = factory.Players["burst"];

        controller.Play();
        host!.StepSeconds(1);
        controller.Play();
        host.StepSeconds(1);
        // Two seconds have passed, and the first play would have ended at 1.5 s. The image is
        // still on because the second play began at 1 s and runs to 2.5 s; the next 0.6 s go past
        // that.
        Assert.True(controller._image!.Enabled);
        host.StepSeconds(0.6f);

        Assert.False(controller._image.Enabled);
        Assert.Equal(2, player.Plays.Count);
        // The first play was cut off after about a second, with a frame or so of tolerance. The
        // second ran its full length.
        Assert.InRange(player.Plays[0], 0.98, 1.02);
        Assert.Equal(1.5, player.Plays[1]);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_usable_animation_is_logged_once_and_not_registered(string what, string json)
    {
        Write("broken", json);
        // A good file beside the broken one shows that one failure does not stop the others from
        // being registered.
        Write("burst", Good);

        var controllers = Build();

        Assert.Equal(["burst"], controllers.Select(c => c.Name));
        Assert.Null(host!.Find("broken", includeInactive: true));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Vector animation \"broken\" (animations/broken.json) is left out: ", error, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Fact]
    public void The_limits_are_settings()
    {
        Write("burst", Good);
        // The file lasts 45 / 30 = 1.5 s, which is over this limit of 1 s. The limit must be set
        // before Build, which reads it.
        services.VectorAnimationLimits = new VectorAnimationLimits(MaxSeconds: 1, MaxSize: 2048);

        Assert.Empty(Build());
        Assert.Contains("declares 1.5 s; at most 1 s is played", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_player_on_the_host_the_animations_are_left_out_with_a_warning()
    {
        Write("burst", Good);
        // A host without a player is an allowed setup, so this logs a warning and no error, and
        // the list comes back empty.
        services.VectorAnimations = null;

        Assert.Empty(Build());
        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no vector-animation player", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_vector_animation_registers()
    {
        // Uses the shipped content in place of the temporary folder, so it cannot go through
        // Build. The host is still kept in the field for Dispose to release.
        host = new HeadlessHost(GameBoot.ShippedContent);
        PlatformServices.Attach(host.Runtime, services);
        var canvas = new SceneObject(host.Runtime, "Canvas");

        var controllers = VectorAnimationLayer.Build(host.Runtime, canvas);

        Assert.Equal(["sparkle"], controllers.Select(c => c.Name));
        Assert.Empty(log.Errors);
    }

    private IReadOnlyList<VectorAnimationController> Build()
    {
        host = new HeadlessHost(content.FullName);
        // The services are attached before the layer is built, since the layer gets its factory
        // and limits from them through the runtime.
        PlatformServices.Attach(host.Runtime, services);
        var canvas = new SceneObject(host.Runtime, "Canvas");
        canvas.Transform.Stretch();
        var controllers = VectorAnimationLayer.Build(host.Runtime, canvas);
        host.Step();
        return controllers;
    }

    /// <summary>
    /// The animations folder already exists, because the constructor created the coins folder
    /// inside it.
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(Path.Combine(content.FullName, "animations", name + ".json"), json);
}
