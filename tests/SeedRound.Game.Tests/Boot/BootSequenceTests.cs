/*
 * Runs the real start-up through GameBoot on the headless host and checks how far it gets. A test
 * usually steps to the start-up scene, may break one input, then steps the clock and reads the
 * bar, the log, the fakes' recorded calls and the active scene. The bar shows where a failed
 * sequence stopped, because its fill stays at the last target reached. Disposing GameBoot fails
 * the test on any error line whose prefix was not passed to ExpectError, so those calls must come
 * before the end of the test.
 */
using SeedRound.Engine;
using SeedRound.Game.Boot;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Boot;

public sealed class BootSequenceTests
{
    [Fact]
    public void A_pending_remote_configuration_holds_the_bar_at_its_second_target()
    {
        // A bare fake has completed none of its tasks, so the sequence waits at the dependency
        // check for the whole test.
        using var boot = new GameBoot(new FakeRemoteConfigClient()).UntilStartupScene();

        // Both first tweens start from 0 in one frame; the later one (0.30) wins, so the bar is
        // half-way there after a quarter of a second and stays there once both have ended.
        boot.Host.StepSeconds(0.25f);
        // Half of 0.30 is 0.15; the margin allows for the quarter second ending between frames.
        Assert.InRange(boot.Fill.FillAmount, 0.14f, 0.16f);
        boot.Host.StepSeconds(2f);
        Assert.Equal(0.30f, boot.Fill.FillAmount);

        // The remaining checks show that no later step ran: no token request, levels, save loader,
        // analytics or scene change.
        Assert.Equal(["CheckDependencies"], boot.Remote.Calls);
        Assert.Empty(boot.Bootstrap.levelsData.levels);
        Assert.Null(boot.Bootstrap.saveLoader);
        Assert.Empty(boot.Analytics.Calls);
        Assert.False(boot.InGameScene);
    }

    [Fact]
    public void The_services_come_up_in_order_and_the_game_scene_follows_the_zoom()
    {
        using var boot = new GameBoot().UntilStartupScene();
        var bootstrap = boot.Bootstrap;
        var background = bootstrap.background;
        var player = bootstrap.mainViewController;

        // The player receiving its save loader marks the hand-over; the zoom is timed from this
        // moment.
        Assert.True(boot.Host.StepUntil(() => player.saveLoader is not null, 2f));
        var handedOver = boot.Now;

        // Everything before the hand-over has happened, in order.
        Assert.Equal(Bootstrap.TargetFrameRate, boot.Runtime.Time.TargetFrameRate);
        Assert.True(bootstrap.SceneObject.Parent!.IsPersistent);
        Assert.Equal(["CheckDependencies", "GetInstallationToken(fake-app, True)", "Fetch(0)", "Activate"], boot.Remote.Calls.Take(4));
        Assert.NotEmpty(bootstrap.levelsData.levels);
        // The fake reads the flag inside Initialize, so true proves the start data was already in
        // the store. An absent flag gives null, which fails here just as false does.
        Assert.True(boot.Analytics.LaunchFirstTimeAtInit, "Analytics was initialised before the save store was filled.");
        Assert.Equal(
            ["SetServerUrl()", "EnableLogging(True)", "EnableSessionTracking(True)", "Initialize", "App Launched First Time",
             "+0 levels_completed", "+0 chapter_completed", "+0 not_enough_money", "+0 not_enough_diamonds", "App Launched"],
            boot.Analytics.Calls);
        Assert.Same(bootstrap.saveLoader, player.saveLoader);

        // The last fill (to 1.0) ends half a second later, while the zoom runs.
        boot.Host.StepSeconds(0.55f);
        // 0.55 s is just past the half-second fill, yet the scale is still strictly between 1 and
        // 1.1, so the bar ends during the zoom and not after it.
        Assert.Equal(1f, bootstrap.fill.FillAmount);
        Assert.False(boot.InGameScene);
        Assert.InRange(background.LocalScale.X, 1.001f, 1.099f);

        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 5f));
        // The 1e-6 allows for rounding when two clock readings are subtracted.
        Assert.True(boot.Now - handedOver >= Bootstrap.ZoomSeconds - 1e-6, $"The scene changed {boot.Now - handedOver:0.000} s after the hand-over.");
        Assert.Equal(new System.Numerics.Vector2(1.1f), background.LocalScale);

        // The persistent services came along; the first run starts from the start data.
        Assert.Same(player, NewMainViewController.Instance);
        // The player outlives the scene change while the start-up background, checked next, is
        // gone with its scene.
        Assert.False(player.SceneObject.IsDestroyed);
        Assert.True(boot.Host.Find(StartupScene.BackgroundName) is null);
        Assert.Equal(FirstLaunchStore(), SaveLoader.GetFromSavedData());
        Assert.True(bootstrap.Sequence!.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_awaited_step_stops_the_sequence_and_leaves_the_bar()
    {
        var remote = new FakeRemoteConfigClient();
        using var boot = new GameBoot(remote).UntilStartupScene();
        // ExpectError only tolerates a matching line; the Contains check below is what proves it
        // was logged.
        boot.ExpectError("Start-up stopped");

        // The check fails only after the sequence has begun waiting on it, so the exception
        // arrives through the await. Six seconds would be enough for a healthy start-up to reach
        // the game scene.
        remote.Dependencies.SetException(new InvalidOperationException("dependency check crashed"));
        boot.Host.StepSeconds(6f);

        Assert.Equal(0.30f, boot.Fill.FillAmount);
        Assert.False(boot.InGameScene);
        Assert.Equal(["CheckDependencies"], remote.Calls);
        Assert.Contains(boot.LogLines.Errors, e => e.StartsWith("Start-up stopped", StringComparison.Ordinal) && e.Contains("dependency check crashed", StringComparison.Ordinal));
        Assert.True(boot.Bootstrap.Sequence!.IsFaulted);
    }

    [Fact]
    public void A_synchronous_step_that_fails_stops_the_sequence_before_analytics_and_the_last_fill()
    {
        using var boot = new GameBoot().UntilStartupScene();
        boot.ExpectError("Start-up stopped");
        // Clearing the configuration once the start-up scene is up makes the save step throw
        // inside the sequence. The bar at 0.90 and the empty analytics list place that step
        // between the two.
        SaveLoader.Configure(null);

        boot.Host.StepSeconds(6f);

        Assert.Equal(0.90f, boot.Fill.FillAmount);
        Assert.False(boot.InGameScene);
        Assert.Empty(boot.Analytics.Calls);
        Assert.Null(boot.Bootstrap.mainViewController.saveLoader);
        Assert.Contains(boot.LogLines.Errors, e => e.Contains("PersistentDataPath", StringComparison.Ordinal));
        Assert.True(boot.Bootstrap.Sequence!.IsFaulted);
    }

    [Fact]
    public void A_game_scene_that_fails_to_load_ends_the_sequence_with_the_failure()
    {
        using var boot = new GameBoot().UntilStartupScene();
        boot.ExpectError("Start-up stopped");
        boot.ExpectError("System.InvalidOperationException: the game scene is broken");
        // Registered after GameBoot has launched the game, so this builder is the one used when
        // the sequence loads the scene at its end.
        boot.Runtime.Scenes.Register(Bootstrap.GameSceneAddress, _ => throw new InvalidOperationException("the game scene is broken"));

        boot.Host.StepSeconds(6f);

        Assert.True(boot.Bootstrap.Sequence!.IsFaulted);
        Assert.Contains(boot.LogLines.Errors, e => e.StartsWith("Start-up stopped", StringComparison.Ordinal) && e.Contains("\"Game\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_story_document_with_a_duplicate_name_stops_start_up_with_its_position()
    {
        // Declared before the boot and therefore disposed after it, so the folder outlives the
        // host that reads from it.
        using var content = new ContentCopy();
        content.Write("story/ParsedJSON_New.json", """
            {"passages": [
              {"name": "Start", "text": "a"},
              {"name": "Start", "text": "b"}
            ]}
            """);
        using var boot = new GameBoot(contentRoot: content.Root).UntilStartupScene();
        boot.ExpectError("Start-up stopped");

        boot.Host.StepSeconds(6f);

        Assert.False(boot.InGameScene);
        var error = Assert.Single(boot.LogLines.Errors);
        Assert.Contains("line 3", error, StringComparison.Ordinal);
        // The story is read after the 0.75 target and before 0.90, where the failing save step
        // stops the bar.
        Assert.Equal(0.75f, boot.Fill.FillAmount);
    }

    /// <summary>
    /// Each case damages the files matching the pattern: one face, the other, or both. Only the
    /// last leaves no default font.
    /// </summary>
    [Theory]
    [InlineData("Lato-Regular", false)]
    [InlineData("Lato-Bold", false)]
    [InlineData("Lato-*", true)]
    public void A_damaged_font_file_is_named_in_the_log_and_start_up_goes_on(string damaged, bool noFaceLeft)
    {
        using var content = new ContentCopy();
        foreach (var file in Directory.GetFiles(Path.Combine(content.Root, "fonts"), damaged + ".ttf"))
        {
            var bytes = File.ReadAllBytes(file);
            // Keeping the first third leaves the start of the file intact but cuts off the rest,
            // which the log must report as truncated.
            File.WriteAllBytes(file, bytes[..(bytes.Length / 3)]);
        }

        using var boot = new GameBoot(contentRoot: content.Root);
        // The three prefixes together cover all the cases; one that matches nothing does not fail
        // the test.
        boot.ExpectError("The font file fonts/Lato-");
        boot.ExpectError("Regular text uses the font Lato-Bold");
        boot.ExpectError("The font \"Lato\" did not load");
        boot.UntilStartupScene();

        Assert.Contains(boot.LogLines.Errors, e => e.StartsWith("The font file fonts/Lato-", StringComparison.Ordinal) && e.Contains("is truncated", StringComparison.Ordinal));
        Assert.Equal(noFaceLeft, boot.Runtime.Fonts.Default is null);
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 6f));
    }

    [Fact]
    public void A_missing_story_document_is_logged_and_start_up_goes_on()
    {
        using var content = new ContentCopy();
        content.Delete("story/ParsedJSON_New.json");
        using var boot = new GameBoot(contentRoot: content.Root).UntilStartupScene();
        // The first line comes from start-up, which carries on with no levels; the second comes
        // from composing the game scene. The scene still counts as active, so the wait below
        // succeeds.
        boot.ExpectError("Не удалось загрузить текстовый ассет: ");
        boot.ExpectError("System.InvalidOperationException: The story has no passages");

        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 6f));

        // The game scene then has nothing to show: its composition stops with one clear line.
        Assert.Equal("Не удалось загрузить текстовый ассет: ParsedJSON_New", boot.LogLines.Errors.First());
        Assert.Empty(boot.Bootstrap.levelsData.levels);
    }

    [Fact]
    public void An_unreadable_save_file_gives_the_start_data_and_start_up_goes_on()
    {
        using var boot = new GameBoot();
        // Written after the launch but before the first step, so the file is in place when
        // start-up reads the store.
        File.WriteAllBytes(Path.Combine(boot.DataDirectory, "savedGame.gd"), [0x00, 0x01, 0x02, 0x03, 0x04]);
        boot.ExpectError("Unexpected error: ");
        boot.UntilStartupScene();

        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 6f));

        Assert.Single(boot.LogLines.Errors, e => e.StartsWith("Unexpected error: ", StringComparison.Ordinal));
        // The fallback behaves as a first launch, so the gift is granted and the flag cleared here
        // too.
        Assert.Equal(FirstLaunchStore(), SaveLoader.GetFromSavedData());
        // Still five bytes long: the data in memory has changed, but the unreadable file has not
        // been replaced.
        Assert.Equal(5, new FileInfo(Path.Combine(boot.DataDirectory, "savedGame.gd")).Length);
    }

    [Fact]
    public void A_steady_frame_of_the_game_scene_allocates_nothing()
    {
        using var boot = new GameBoot().UntilStartupScene();
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 6f));
        // Waiting for idle and then ten more frames keeps the work of entering the scene out of
        // the 100 measured frames.
        Assert.True(boot.Host.RunUntilIdle(5f));
        boot.Host.StepFrames(10);

        Assert.Equal(0, Player.SteadyFrames.LeastAllocated(boot.Host, 100));
    }

    // The start data as the game scene leaves it on a first launch: the gift granted, the flag cleared.
    private static SeedRound.Game.Story.LevelDictionary FirstLaunchStore()
    {
        var store = new SaveLoader().GetStartData();
        store["diamonds"] = 10;
        store["LaunchFirstTime"] = false;
        return store;
    }
}
