/*
 * Checks what happens between pressing a choice and seeing the next passage, by playing small
 * stories written in the tests on the real game scene. Json and Passage build a story document,
 * PlayedGame boots it and enters the passage named Start, and Stage gives access to the objects
 * that move. Tests of motion press a key and step frames by hand, since the Choose helper returns
 * only after the change has ended and would hide the frames in between. The other tests act during
 * a change and then let the game go idle, to show that refused or late input leaves position,
 * counters and saved data untouched.
 */
using System.Text.Json;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Player;

/// <summary>The passage change in the game scene: its five scenery routes with their timings, and the rules of a second tap.</summary>
public sealed class PassageChangeTests
{
    // One hub and a passage for each scenery route from it.
    private static readonly string Story = Json(
        Passage("Start", "Hub", "home", "you", "left", ("Garage", "garage_you"), ("Ravik", "home_ravik"), ("Investor", "home_investor"), ("Again", "home_you"), ("Other", "garage_quiet")),
        Passage("garage_you", "In the garage", "garage", "you", "left", ("Back", "Start")),
        Passage("home_ravik", "Ravik drops by", "home", "ravik", "right", ("Happy", "home_ravik_happy")),
        Passage("home_ravik_happy", "Ravik grins", "home", "ravik_happy", "right", ("Back", "Start")),
        Passage("home_investor", "Iris calls", "home", "investor", "right", ("Sad", "home_investor_sad")),
        Passage("home_investor_sad", "Iris frowns", "home", "investor1_sad", "right", ("Back", "Start")),
        Passage("home_you", "Still home", "home", "you", "left", ("Back", "Start")),
        Passage("garage_quiet", "Quiet garage", "garage", "you", "left", ("Back", "Start")) with { Extra = [("audience", "5"), ("rating", "10")] });

    /// <summary>
    /// Covers the price of 100 in the priced story, so that choice is accepted and leaves 900.
    /// </summary>
    private const int Savings = 1000;

    // The story above with the hub's fifth choice priced.
    private static readonly string PricedStory = Story
        .Replace("\"name\":\"garage_quiet\",", "\"name\":\"garage_quiet\",\"money\":\"-100\",", StringComparison.Ordinal);

    /// <summary>
    /// Goes from home to garage with the same character on the left, so the left portrait leaves
    /// and returns although its name does not change.
    /// </summary>
    [Fact]
    public void A_background_change_lowers_the_choices_sends_both_portraits_off_and_sways_for_two_and_a_half_seconds()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var scene = new Stage(game);
        Assert.Equal(Character.leftXPositionInScreen, scene.Left.AnchoredX);

        game.Host.PressKey(GameKey.D1);
        var started = game.Runtime.Time.TimeSinceStart;
        // Long enough for the slide-out to have finished, yet before the new passage is in place,
        // so both off-screen positions can be read.
        game.Host.StepSeconds(0.55f);
        Assert.True(scene.Panel.AnchoredY < -1000f, $"The choices are at {scene.Panel.AnchoredY} during the slide-out.");
        Assert.Equal(Character.leftXPositionBehindScreen, scene.Left.AnchoredX);

        // Then the new picture is in place at once and the sway runs: out to -100 in a second, back with an overshoot.
        var lowest = 0f;
        var highest = 0f;
        // Waiting for the first negative position starts the sway clock at the first frame that
        // shows movement, not at the key press.
        Assert.True(game.Host.StepUntil(() => game.Player.currentLevel == "garage_you" && scene.Background.AnchoredX < 0f, 2f));
        var swayStarted = game.Runtime.Time.TimeSinceStart;
        // Samples for 2.6 seconds, slightly more than the sway of 2.5, so the overshoot on the way
        // back is included.
        while (game.Runtime.Time.TimeSinceStart - swayStarted < 2.6)
        {
            game.Host.Step();
            lowest = Math.Min(lowest, scene.Background.AnchoredX);
            highest = Math.Max(highest, scene.Background.AnchoredX);
        }

        // Positions are read once a frame and the turning point may fall between two frames, so
        // the lowest reading may stop up to one unit short of -100.
        Assert.InRange(lowest, -100.01f, -99f);
        Assert.True(highest > 0.5f, "The sway back should overshoot to the right of its rest place.");
        Assert.True(game.Host.RunUntilIdle());
        var took = game.Runtime.Time.TimeSinceStart - started;
        // Counts from the key press until idle, so it covers the slide-out as well as the sway of
        // 2.5 seconds.
        Assert.InRange(took, 3.0, 4.5);

        Assert.Equal(0f, scene.Background.AnchoredX);
        Assert.Equal(0f, scene.Panel.AnchoredY);
        Assert.Equal(Character.leftXPositionInScreen, scene.Left.AnchoredX);
        Assert.Equal(Character.rightXPositionBehindScreen, scene.Right.AnchoredX);
        Assert.Equal("In the garage", game.Text);
    }

    /// <summary>
    /// The number is the choice on the hub that leads to the first picture; that passage has a
    /// single choice, which leads to the second. For example, 3 opens home_investor and key 1 then
    /// opens home_investor_sad.
    /// </summary>
    [Theory]
    [InlineData(3, "investor", "investor1_sad")]
    [InlineData(2, "ravik", "ravik_happy")]
    public void A_change_within_one_family_cross_fades_the_right_portrait_in_place(int hubChoice, string first, string second)
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var scene = new Stage(game);
        game.Choose(hubChoice);
        Assert.Equal(first, game.Player.characterName);
        Assert.Equal(Character.rightXPositionInScreen, scene.Right.AnchoredX);

        game.Host.PressKey(GameKey.D1);
        var sawBoth = false;
        // The overlap lasts only some of these frames, so sawBoth collects it with |= while the
        // portrait's position must hold in all 40.
        for (var i = 0; i < 40; i++)
        {
            game.Host.Step();
            Assert.Equal(Character.rightXPositionInScreen, scene.Right.AnchoredX);
            var right = scene.RightImage.Color.A;
            var incoming = scene.RightSecondImage.Color.A;
            sawBoth |= right is > 0.05f and < 0.95f && incoming is > 0.05f and < 0.95f;
        }

        Assert.True(sawBoth, "Both layers should be half visible during the cross-fade.");
        Assert.True(game.Host.RunUntilIdle());
        // The new picture ends on the main layer at full opacity and the second layer is clear
        // again, so the second layer is used only while fading.
        Assert.Equal(1f, scene.RightImage.Color.A);
        Assert.Equal(0f, scene.RightSecondImage.Color.A);
        Assert.Equal(second, game.Player.characterName);
        Assert.Equal(second, scene.RightImage.Sprite?.Key);
    }

    [Fact]
    public void A_character_change_slides_both_out_and_the_new_one_in_on_its_side()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var scene = new Stage(game);
        // The second choice keeps the home background but swaps a character on the left for one on
        // the right, which separates this route from a background change.
        game.Host.PressKey(GameKey.D2);
        game.Host.StepSeconds(0.55f);
        Assert.Equal(Character.leftXPositionBehindScreen, scene.Left.AnchoredX);
        Assert.True(scene.Right.AnchoredX > 500f, "Both portraits leave first.");
        Assert.True(scene.Panel.AnchoredY > -1f, "Only a background change lowers the choices.");

        Assert.True(game.Host.RunUntilIdle());
        Assert.Equal(Character.rightXPositionInScreen, scene.Right.AnchoredX);
        Assert.Equal(Character.leftXPositionBehindScreen, scene.Left.AnchoredX);
        Assert.Equal(0f, scene.Background.AnchoredX);
    }

    [Fact]
    public void The_same_scenery_moves_nothing_and_brings_the_character_in_again()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        var scene = new Stage(game);
        game.Host.PressKey(GameKey.D4);
        var started = game.Runtime.Time.TimeSinceStart;
        // Checking frame by frame catches a movement that starts and returns to its place, which a
        // check after settling would miss.
        for (var i = 0; i < 30; i++)
        {
            game.Host.Step();
            Assert.Equal(0f, scene.Background.AnchoredX);
            Assert.Equal(0f, scene.Panel.AnchoredY);
            Assert.Equal(Character.leftXPositionInScreen, scene.Left.AnchoredX);
        }

        Assert.True(game.Host.RunUntilIdle());
        Assert.Equal("Still home", game.Text);
        // Nothing slides, but the change still takes time, so a caller has to wait for idle here
        // too.
        Assert.InRange(game.Runtime.Time.TimeSinceStart - started, 0.5, 1.2);
    }

    /// <summary>
    /// The delays reach different moments of one background change: 0.1 is during the slide-out,
    /// 0.7 is after the portraits have left, and 2.0 is late but still short of the three seconds
    /// such a change needs at least.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.7f)]
    [InlineData(2.0f)]
    public void Choices_of_the_passage_being_left_take_nothing_until_the_new_ones_are_up(float after)
    {
        using var game = PlayedGame.WithStory(PricedStory).Enter();
        // Replace returns its input unchanged when the pattern is not found, so a different JSON
        // layout would silently leave the choice free; this check stops the test then.
        Assert.Contains("\"money\":\"-100\"", PricedStory, StringComparison.Ordinal);
        game.Player.money = Savings;
        // VisibleCells is a lazy query over the scene. The list keeps hold of the hub's own
        // buttons, so an old one can still be called after the change has begun.
        var hub = game.VisibleCells.ToList();
        game.Host.PressKey(GameKey.D5);
        game.Host.StepSeconds(after);
        Assert.True(game.Runtime.RunningTaskCount > 0, "The passage change should still run.");

        // Keys, a click on an old button (it is still in the scene, sliding down or under the new text)
        // and a second press of the same key: none of them is a choice.
        game.Host.PressKey(GameKey.D1);
        game.Host.PressKey(GameKey.D5);
        // Calls the button's handler directly, so the refusal cannot come from the pointer missing
        // a moving button.
        hub[0].SetLevel();
        Assert.True(game.Host.RunUntilIdle());

        Assert.Equal("garage_quiet", game.Player.currentLevel);
        Assert.Equal("Quiet garage", game.Text);
        // One charge leaves 1000 - 100 = 900; a second accepted press would leave 800, and the
        // audience below would be 10 instead of 5.
        Assert.Equal(Savings - 100, game.Player.money);
        Assert.Equal(5, game.Player.audience);
        // Entering Start has already counted one, so a single accepted choice makes two.
        Assert.Equal(2, game.Player.statistics!.levels_completed);

        // Once the new choices are shown they take a choice again.
        game.Choose(1);
        Assert.Equal("Start", game.Player.currentLevel);
    }

    [Fact]
    public void New_choices_take_a_press_only_once_they_have_been_on_screen_a_moment()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.UntilChoicesOpen();

        // The same scenery: the new choices replace the old ones two frames after the press.
        game.Host.PressKey(GameKey.D4);
        // Stops at the first frame with the new text, because running until idle would also use up
        // the waiting time that is being tested.
        Assert.True(game.Host.StepUntil(() => game.Text == "Still home", 1f));
        game.Host.Step();
        game.Host.PressKey(GameKey.D1);
        // The only choice here leads back to Start, so staying on home_you shows that the early
        // press was ignored.
        Assert.Equal("home_you", game.Player.currentLevel);

        game.Host.StepSeconds(NewMainViewController.ChoiceSettleSeconds);
        game.Host.PressKey(GameKey.D1);
        Assert.True(game.Host.RunUntilIdle());
        Assert.Equal("Start", game.Player.currentLevel);
    }

    /// <summary>
    /// The passage being left for would give audience 5 and rating 10, so the zeros at the end,
    /// live and stored, show that none of it was applied.
    /// </summary>
    [Fact]
    public void A_restart_from_the_menu_during_the_slide_out_stops_the_change_and_skips_it_entirely()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Host.PressKey(GameKey.D5);
        game.Host.StepSeconds(0.1f);
        Assert.True(game.Runtime.RunningTaskCount > 0);

        game.Player.mediator.RestartGame();
        Assert.True(game.Host.RunUntilIdle());

        Assert.Equal("Start", game.Player.currentLevel);
        Assert.Equal("Hub", game.Text);
        Assert.Equal(0, game.Player.audience);
        Assert.Equal(0, game.Player.rating);
        Assert.Equal("Start", game.Stored("name"));
        Assert.Equal(0, game.Stored("audience"));
        // The stage is looked up only now, after the restart, so it reads the objects then in the
        // scene.
        Assert.Equal(0f, new Stage(game).Background.AnchoredX);
        Assert.Equal(5, game.Choices.Count);
    }

    [Fact]
    public void A_choice_refused_during_a_change_does_not_reach_the_passage_being_shown()
    {
        // The dear passage differs from the free one in background, character, rating and an extra
        // key, so whatever leaks from the refused choice shows up in one of the checks below.
        var story = Json(
            Passage("Start", "Hub", "home", "you", "left", ("Free", "free"), ("Dear", "dear")),
            Passage("free", "Free ride", "garage", "you", "left", ("Back", "Start")) with { Extra = [("audience", "1")] },
            Passage("dear", "Dear ride", "office", "ravik", "right", ("Back", "Start")) with { Extra = [("money", "-500"), ("rating", "40"), ("dear_seen", "yes")] });
        using var game = PlayedGame.WithStory(story).Enter();
        game.Host.PressKey(GameKey.D1);
        game.Host.StepSeconds(0.1f);

        // The entry itself, as the debugging tour and a restart reach it: refused for money.
        Assert.False(game.Player.SetLevel("dear"));
        Assert.True(game.Host.RunUntilIdle());

        Assert.Equal("free", game.Player.currentLevel);
        Assert.Equal("Free ride", game.Text);
        Assert.Equal(1, game.Player.audience);
        Assert.Equal(0, game.Player.rating);
        Assert.Equal("free", game.Stored("name"));
        Assert.Equal("garage", game.Stored("background"));
        // Stored gives null for a key that is absent from the saved data, so the refused passage's
        // own key was not written.
        Assert.Null(game.Stored("dear_seen"));
        Assert.Equal("you", game.Player.characterName);
    }

    [Fact]
    public void A_refused_choice_counts_once_and_changes_nothing_on_screen()
    {
        var story = Json(
            Passage("Start", "Hub", "home", "you", "left", ("Buy", "buy")),
            Passage("buy", "Bought", "garage", "you", "left", ("Back", "Start")) with { Extra = [("money", "-10")] });
        using var game = PlayedGame.WithStory(story).Enter();
        // Drops the events recorded while entering, so the comparison below sees only what the
        // press caused.
        game.Boot.Analytics.Calls.Clear();

        game.Host.PressKey(GameKey.D1);
        // Checked without running the game on, because waiting for idle first would hide a change
        // that had started.
        Assert.True(game.Runtime.IsIdle, "A refused choice starts nothing.");
        Assert.Equal("Start", game.Player.currentLevel);
        Assert.Equal("Hub", game.Text);
        Assert.Equal(["not_enough_coins level=buy"], game.Boot.Analytics.Calls);
        Assert.Equal(1, game.Player.statistics!.not_enough_money);
        // Still the one counted on entering Start, so a refusal does not add a completed level.
        Assert.Equal(1, game.Player.statistics.levels_completed);
    }

    /// <summary>
    /// Writes the passages in the order given, with name as the first key and no whitespace; the
    /// text replacement that sets the price depends on both.
    /// </summary>
    private static string Json(params PassageSpec[] passages) => JsonSerializer.Serialize(new
    {
        passages = passages.Select(p =>
        {
            var passage = new Dictionary<string, object>
            {
                ["name"] = p.Name,
                ["text"] = p.Text,
                ["background"] = p.Background,
                ["character"] = p.Character,
                ["type"] = p.Type,
                ["links"] = p.Links.Select(l => new Dictionary<string, string> { ["name"] = l.Label, ["link"] = l.Target }).ToArray(),
            };
            // Extras become ordinary keys beside the fixed ones, with string values. Assignment by
            // key means an extra named like a fixed key, such as text, replaces it.
            foreach (var (key, value) in p.Extra)
            {
                passage[key] = value;
            }

            return passage;
        }),
    });

    /// <summary>
    /// Starts with no extras; a test adds them using a with expression, which replaces the entire
    /// array.
    /// </summary>
    private static PassageSpec Passage(string name, string text, string background, string character, string type, params (string Label, string Target)[] links) =>
        new(name, text, background, character, type, links, []);

    private sealed record PassageSpec(string Name, string Text, string Background, string Character, string Type, (string Label, string Target)[] Links, (string Key, string Value)[] Extra);

    /// <summary>The moving parts of the game scene.</summary>
    private sealed class Stage(PlayedGame game)
    {
        /// <summary>
        /// The four transforms are looked up once, when the stage is created, so create it after
        /// Enter has brought the scene up. The two images are looked up at each read.
        /// </summary>
        public RectTransform Background { get; } = game.Host.Require(GameScene.BackgroundName).Transform;

        public RectTransform Panel { get; } = game.Host.Require("ActionPanel").Transform;

        public RectTransform Left { get; } = game.Host.Require(GameStage.LeftName).Transform;

        public RectTransform Right { get; } = game.Host.Require(GameStage.RightName).Transform;

        public Image RightImage => Right.SceneObject.GetComponent<Image>()!;

        public Image RightSecondImage => game.Host.Require(GameStage.RightSecondName).GetComponent<Image>()!;
    }
}
