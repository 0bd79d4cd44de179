/*
 * Runs whole sessions of the game, from first launch through play, menu, pause and quit to a
 * relaunch on the same data directory. Each test drives the game by choices, keys or app events,
 * then compares the labels on screen with the player, the save store, the decoded save file and
 * the fake platform services. Some use the shipped story; those that need exact prices, timers or
 * passage names bring a short one of their own. Relaunch starts the game again from what was
 * saved, so values to compare must be read before it.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Persistence;
using SeedRound.Game.Scenes;

namespace SeedRound.Game.Tests.Player;

/// <summary>The shipped game from its first launch: entering the story, the menu, leaving and coming back.</summary>
public sealed class GameLifeTests
{
    [Fact]
    public void The_first_launch_grants_ten_diamonds_opens_the_welcome_and_draws_no_passage()
    {
        // Settled but not entered: the welcome panel is still up, which is why no text and no
        // choices exist yet.
        using var game = PlayedGame.Shipped().UntilSettled();

        Assert.Equal(10, game.Player.diamonds);
        Assert.Equal("10", game.Label("DiamondsChipLabel"));
        Assert.NotNull(game.Host.Find(GameFirstLaunch.PanelName));
        Assert.Null(game.Host.Find(GameScene.StartCoverName));
        Assert.Equal("", game.Text);
        Assert.Empty(game.Choices);
        Assert.Equal(false, game.Stored("LaunchFirstTime"));
        Assert.Equal(10, game.Stored("diamonds"));
        // Skips everything up to and including "App Launched", so exactly one call may follow it.
        Assert.Equal(["Main VC did load"], game.Boot.Analytics.Calls.SkipWhile(c => c != "App Launched").Skip(1));
    }

    [Fact]
    public void Entering_the_story_restarts_it_with_the_diamonds_kept()
    {
        using var game = PlayedGame.Shipped().Enter();

        Assert.Equal("Start", game.Player.currentLevel);
        Assert.StartsWith("<size=64><b>SEED ROUND</b></size>", game.Text, StringComparison.Ordinal);
        Assert.Equal(["Begin the story"], game.Choices);
        Assert.Null(game.Host.Find(GameFirstLaunch.PanelName));
        Assert.Equal("10", game.Label("DiamondsChipLabel"));
        Assert.Equal("$0", game.Label("MoneyChipLabel"));
        Assert.Equal("Start", game.Stored("name"));
    }

    [Fact]
    public void The_menu_reports_its_opening_and_restarts_only_after_a_confirmation()
    {
        using var game = PlayedGame.Shipped().Enter();
        // Two choices lead away from Start, so that a restart can be told from staying put.
        game.Choose(1);
        game.Choose(1);
        var passage = game.Player.currentLevel;
        // Drops the calls made so far, leaving only what opening the menu reports.
        game.Boot.Analytics.Calls.Clear();

        game.Key(GameKey.Escape);
        Assert.NotNull(game.Host.Find(GameMenu.MenuName));
        Assert.Equal(["Menu"], game.Boot.Analytics.Calls);
        Assert.Equal(game.Label("MoneyChipLabel"), game.Label("MenuMoneyLabel"));

        game.Key(GameKey.D4);
        Assert.NotNull(game.Host.Find(GameMenu.ConfirmName));
        // Escape closes the confirmation alone and the passage stays. Only the second round,
        // answered with Enter, restarts the story, and the diamonds stay at 10.
        game.Key(GameKey.Escape);
        Assert.Null(game.Host.Find(GameMenu.ConfirmName));
        Assert.Equal(passage, game.Player.currentLevel);

        game.Key(GameKey.D4);
        game.Key(GameKey.Enter);
        Assert.Null(game.Host.Find(GameMenu.MenuName));
        Assert.Equal("Start", game.Player.currentLevel);
        Assert.Equal(10, game.Player.diamonds);
    }

    [Fact]
    public void Leaving_at_a_chapter_end_saves_and_asks_for_one_notification_and_coming_back_takes_off_whole_seconds()
    {
        var story = """
            {"passages": [
              {"name": "Start", "text": "S", "background": "home", "links": [{"name": "End the chapter", "link": "end"}]},
              {"name": "end", "text": "The end of a chapter", "timer": "3600", "links": [{"name": "Again", "link": "Start"}]}
            ]}
            """;
        using var game = PlayedGame.WithStory(story).Enter();
        game.Choose(1);
        Assert.Equal(3600f, game.Player.timer);
        Assert.Equal(1, game.Player.statistics!.chapter_completed);
        Assert.Contains("chapter_completion level=end", game.Boot.Analytics.Calls);

        // Taken just before the pause, because the save must carry this very time for the seconds
        // away to be worked out later.
        var leftAt = game.Runtime.Time.Now;
        game.Runtime.App.RaisePaused();
        // Read without waiting for background writes: the pause has to finish its own save before
        // it returns.
        var saved = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(game.Boot.DataDirectory, "savedGame.gd")));
        Assert.Equal("end", saved["name"]);
        Assert.Equal(3600f, saved["timer"]);
        Assert.Equal(leftAt, saved["time"]);
        var scheduled = Assert.Single(game.Boot.Notifications.Scheduled);
        Assert.Equal("notification", scheduled.ChannelId);

        game.Host.Clock.Advance(TimeSpan.FromSeconds(1000.4));
        game.Runtime.App.RaiseResumed();
        // Of the 1000.4 seconds away only 1000 are taken off: 3600 - 1000 = 2600. Counting the
        // fraction would give 2599.6.
        Assert.Equal(2600f, game.Player.timer);

        game.Runtime.App.RaisePaused();
        game.Runtime.App.RaiseQuitting();
        // A second pause and the quit still leave one notification in the list, not one for each.
        Assert.Single(game.Boot.Notifications.Scheduled);
    }

    [Fact]
    public void A_relaunch_resumes_the_saved_passage_with_its_counters_and_changes_none()
    {
        using var game = PlayedGame.Shipped().Enter();
        for (var i = 0; i < 4; i++)
        {
            game.Choose(1);
        }

        var passage = game.Player.currentLevel;
        var text = game.Text;
        // ToList reads the labels now. A lazy query would run only after the relaunch and compare
        // the new labels with themselves.
        var labels = new[] { "MoneyChipLabel", "DiamondsChipLabel", "AudienceChipLabel", "SubscribersChipLabel", "RatingChipLabel", "StarsChipLabel", "LevelChipLabel" }
            .Select(game.Label).ToList();
        var completed = game.Player.statistics!.levels_completed;

        game.Relaunch();

        Assert.Equal(passage, game.Player.currentLevel);
        Assert.Equal(text, game.Text);
        Assert.Equal(labels, new[] { "MoneyChipLabel", "DiamondsChipLabel", "AudienceChipLabel", "SubscribersChipLabel", "RatingChipLabel", "StarsChipLabel", "LevelChipLabel" }.Select(game.Label));
        // Showing the saved passage again must not count as completing another level.
        Assert.Equal(completed, game.Player.statistics!.levels_completed);
        Assert.Null(game.Host.Find(GameScene.StartCoverName));
        Assert.Null(game.Host.Find(GameFirstLaunch.PanelName));
    }

    [Fact]
    public void A_killed_game_resumes_at_the_last_passage_shown_with_its_counters_on_the_first_frame_it_shows()
    {
        const string story = """
            {"passages": [
              {"name": "Start", "text": "S", "background": "home", "character": "you", "type": "left", "links": [{"name": "Earn", "link": "earn"}]},
              {"name": "earn", "text": "Earned", "background": "garage", "character": "you", "type": "left", "money": "300", "stars": "1.5", "rating": "30",
               "audience": "12", "level": "2", "links": [{"name": "Spend", "link": "spend"}]},
              {"name": "spend", "text": "Spent", "background": "office", "character": "ravik", "type": "right", "money": "-100", "diamonds": "-1",
               "subscribers": "4", "links": [{"name": "Again", "link": "Start"}]}
            ]}
            """;
        using var game = PlayedGame.WithStory(story).Enter();
        game.Choose(1);
        game.Choose(1);
        var labels = CounterLabels.Select(game.Label).ToList();
        // The sums of both passages: money 300 - 100 = 200, diamonds 10 - 1 = 9, and the other
        // counters as each passage set them. The order is that of CounterLabels.
        Assert.Equal(["$200", "9", "1.5", "12", "4", "30", "Level 2"], labels);

        // No pause and no quit: only what the game wrote on its own is there.
        game.Relaunch(quit: false, settle: false);
        Assert.True(game.Host.StepUntil(() => game.Boot.InGameScene && game.Host.Find(GameScene.StartCoverName) is null, 10f), "The start cover never went.");
        // Checked on the first frame without the cover, before the game is left to settle, so a
        // counter that still had to climb to its value would fail here.
        Assert.Equal(labels, CounterLabels.Select(game.Label));

        Assert.True(game.Host.RunUntilIdle());
        Assert.Equal("spend", game.Player.currentLevel);
        Assert.Equal("Spent", game.Text);
        Assert.Equal(labels, CounterLabels.Select(game.Label));
    }

    [Fact]
    public void A_save_path_that_is_a_folder_is_said_once_plainly_and_play_goes_on()
    {
        using var game = PlayedGame.Shipped();
        game.ExpectError("The progress cannot be kept in ");
        // A folder under the save file's name makes each write to that path fail. It has to exist
        // before the story is entered, since entering already saves.
        Directory.CreateDirectory(Path.Combine(game.Boot.DataDirectory, "savedGame.gd"));
        game.Enter();
        game.Choose(1);
        game.Choose(1);

        // The writes after each passage fail off the main thread first; the pause's own write comes after them.
        SaveLoader.WaitForWrites();
        game.Runtime.App.RaisePaused();
        game.Runtime.App.RaiseResumed();
        game.Runtime.App.RaiseQuitting();
        SaveLoader.WaitForWrites();

        var said = game.Boot.LogLines.Lines.Where(l => l.Message.Contains("savedGame.gd", StringComparison.Ordinal) && l.Level >= SeedRound.Engine.Diagnostics.LogLevel.Warning).ToList();
        // The background write after a passage and the pause's own save may say theirs in either order.
        Assert.Equal(2, said.Count);
        Assert.Single(said, l => l.Message.StartsWith("The progress could not be written to ", StringComparison.Ordinal));
        Assert.Single(said, l => l.Message.StartsWith("The progress cannot be kept in ", StringComparison.Ordinal));
        // "   at " begins the lines of a .NET stack trace, so this keeps traces out of what the
        // player's log says.
        Assert.DoesNotContain(said, l => l.Message.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hiring_passage_asks_for_one_review_ever_and_new_chapter_reports_each_completion()
    {
        var story = """
            {"passages": [
              {"name": "Start", "text": "S", "background": "home", "links": [{"name": "Hire", "link": "hiring"}, {"name": "Finish", "link": "new_chapter"}]},
              {"name": "hiring", "text": "Hired", "links": [{"name": "Back", "link": "Start"}]},
              {"name": "new_chapter", "text": "Done", "links": [{"name": "Back", "link": "Start"}]}
            ]}
            """;
        using var game = PlayedGame.WithStory(story).Enter();
        game.Choose(1);
        Assert.Equal(true, game.Stored("review"));
        Assert.Single(game.Boot.ReviewService.Requests);

        // Goes back to Start and into hiring a second time, which must not ask again.
        game.Choose(1);
        game.Choose(1);
        Assert.Single(game.Boot.ReviewService.Requests);

        game.Relaunch();
        game.Choose(1);
        game.Choose(1);
        Assert.Equal("hiring", game.Player.currentLevel);
        // The fake's list is empty again after the relaunch, so the stored "review" flag is what
        // holds back another request.
        Assert.Empty(game.Boot.ReviewService.Requests);

        // From hiring back to Start, then new_chapter, back, and new_chapter again: two visits,
        // two reports. Unlike the review, a completion is reported each time.
        game.Choose(1);
        game.Choose(2);
        game.Choose(1);
        game.Choose(2);
        Assert.Equal(2, game.Boot.Analytics.Calls.Count(c => c == "game_completion"));
    }

    private static readonly string[] CounterLabels =
        ["MoneyChipLabel", "DiamondsChipLabel", "StarsChipLabel", "AudienceChipLabel", "SubscribersChipLabel", "RatingChipLabel", "LevelChipLabel"];
}
