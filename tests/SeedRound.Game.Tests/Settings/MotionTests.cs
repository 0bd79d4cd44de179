/*
 * Plays the change from one place to another under different speed and motion settings and
 * measures it in the game's own time. Each test enters the story, sets the options, waits until
 * the choices are open, and only then presses 1 to begin the change. The running setLevel task
 * marks how long the change lasts. Whatever the setting, the change must end in the same state,
 * with the new text, the portrait in place and the choices open.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Scenes;
using SeedRound.Game.Settings;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Settings;

/// <summary>The transition speed and reduced motion: the same steps of the passage change, other waits and no movement.</summary>
public sealed class MotionTests
{
    // Start and "garage" differ in background, so each change takes the longest route: panel down, portraits out, the new picture, portrait in.
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "At home", "background": "home", "character": "you", "type": "left", "links": [{"name": "Garage", "link": "garage"}]},
          {"name": "garage", "text": "In the garage", "background": "garage", "character": "ravik", "type": "right", "audience": "7",
           "links": [{"name": "Home", "link": "home"}]},
          {"name": "home", "text": "Home again", "background": "home", "character": "you", "type": "left", "links": [{"name": "Garage", "link": "garage"}]}
        ]}
        """;

    /// <summary>
    /// Fast takes half as long as normal, as the limits show: 3.4 seconds against 1.7. Instant may
    /// take no more than a tenth of a second.
    /// </summary>
    [Theory]
    [InlineData(TransitionSpeed.Normal, 3.4, 3.8)]
    [InlineData(TransitionSpeed.Fast, 1.7, 1.95)]
    [InlineData(TransitionSpeed.Instant, 0, 0.1)]
    public void A_change_of_place_takes_its_steps_at_the_chosen_speed(TransitionSpeed speed, double least, double most)
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Boot.Services.Settings.Speed = speed;
        game.UntilChoicesOpen();

        game.Host.PressKey(GameKey.D1);
        var started = game.Runtime.Time.TimeSinceStart;
        // The limit of six seconds is well above the slowest change, so it is reached only if the
        // change hangs.
        Assert.True(game.Host.StepUntil(() => !game.Player.setLevel.IsRunning, 6f));

        Assert.InRange(game.Runtime.Time.TimeSinceStart - started, least, most);
        Assert.Equal("In the garage", game.Text);
        // The passage's effects and the save must be the same at each speed: a quicker change may
        // shorten the waits but not leave out a step.
        Assert.Equal(7, game.Player.audience);
        Assert.Equal("garage", game.Stored("name"));

        // A window rests once nothing runs: by then the new choices must take a press.
        Assert.True(game.Host.RunUntilIdle());
        Assert.True(game.Player.ChoicesOpen);
        // The portrait and the panel must rest exactly at their end positions, even when there was
        // no time to slide there.
        Assert.Equal(Character.rightXPositionInScreen, game.Host.Require(GameStage.RightName).Transform.AnchoredX);
        Assert.Equal(0f, game.Host.Require("ActionPanel").Transform.AnchoredY);
    }

    /// <summary>
    /// Under fast a press cuts the change short, by key or by pointer; under normal it must not. In
    /// no case may the press count as a choice in the new passage.
    /// </summary>
    [Theory]
    [InlineData(TransitionSpeed.Fast, false)]
    [InlineData(TransitionSpeed.Fast, true)]
    [InlineData(TransitionSpeed.Normal, false)]
    public void Under_fast_a_press_during_a_change_finishes_it_and_takes_no_choice(TransitionSpeed speed, bool click)
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Boot.Services.Settings.Speed = speed;
        game.UntilChoicesOpen();
        game.Host.PressKey(GameKey.D1);
        // Lands in the middle of the change, as even the fast one takes at least 1.7 seconds.
        game.Host.StepSeconds(0.4f);

        // The first choice's button is where the next passage's first choice will be: a press there must not take it.
        var button = game.Host.Require(GameScene.ChoiceName(0));
        if (click)
        {
            game.Host.PointerDown(button.Transform.WorldRect.Center);
        }
        else
        {
            game.Host.PressKey(GameKey.D1);
        }

        game.Host.StepFrames(3);
        // Three frames after the press the fast change must be over and the normal one still
        // running.
        Assert.Equal(speed != TransitionSpeed.Normal, !game.Player.setLevel.IsRunning);
        if (click)
        {
            // The pointer is held until after the change was cut short and let go over the new
            // choices, so the release must not be taken as a click on one of them.
            game.Host.StepSeconds(0.6f);
            game.Host.PointerUp();
        }

        Assert.True(game.Host.RunUntilIdle());
        // Had the press been taken as a choice, the game would have gone on from garage to home.
        Assert.Equal("garage", game.Player.currentLevel);
        Assert.Equal("In the garage", game.Text);
    }

    [Fact]
    public void With_reduced_motion_nothing_slides_or_sways_and_the_scenery_cross_fades_in_a_fifth_of_a_second()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Boot.Services.Settings.ReducedMotion = true;
        game.UntilChoicesOpen();
        var background = game.Host.Require(GameScene.BackgroundName).Transform;
        var fade = game.Host.Require("BackgroundFade").GetComponent<Image>()!;
        var left = game.Host.Require(GameStage.LeftName).Transform;
        var right = game.Host.Require(GameStage.RightName).Transform;
        var panel = game.Host.Require("ActionPanel").Transform;
        var plate = game.Host.Require(GameScene.NamePlateName).Transform;
        // The only places a portrait may be in, on the screen or out of sight. Anything in between
        // would mean that it is sliding.
        float[] portraitPlaces = [Character.leftXPositionInScreen, Character.leftXPositionBehindScreen, Character.rightXPositionInScreen, Character.rightXPositionBehindScreen];

        game.Host.PressKey(GameKey.D1);
        var started = game.Runtime.Time.TimeSinceStart;
        double? fadeStarted = null;
        double? fadeEnded = null;
        while (game.Player.setLevel.IsRunning)
        {
            // Checks every single frame, since a movement could begin and end between two wider
            // samples.
            game.Host.Step();
            Assert.Equal(0f, background.AnchoredX);
            Assert.Contains(left.AnchoredX, portraitPlaces);
            Assert.Contains(right.AnchoredX, portraitPlaces);
            // The panel is either fully up at 0 or fully down at -2000, and the name plate below
            // is either hidden or at full size.
            Assert.Contains(panel.AnchoredY, new[] { 0f, -2000f });
            Assert.Contains(plate.LocalScale.X, new[] { 0f, 1f });
            var now = game.Runtime.Time.TimeSinceStart;
            // Notes the first frame in which the fade is visible and the first one after it in
            // which it is gone; later frames leave both times as they are.
            if (fade.Color.A > 0f)
            {
                fadeStarted ??= now;
            }
            else if (fadeStarted is not null)
            {
                fadeEnded ??= now;
            }

            // Ends the loop with a failure if the change never finishes.
            Assert.True(now - started < 2, "The change did not end.");
        }

        Assert.NotNull(fadeEnded);
        Assert.InRange(fadeEnded!.Value - fadeStarted!.Value, 0.15, 0.25);
        // With the slides gone the whole change takes well under a second, against 3.4 or more
        // with them at normal speed.
        Assert.InRange(game.Runtime.Time.TimeSinceStart - started, 0.5, 0.8);
        Assert.Equal("In the garage", game.Text);
        Assert.Equal(Character.rightXPositionInScreen, right.AnchoredX);
        Assert.True(game.Host.RunUntilIdle());
        Assert.True(game.Player.ChoicesOpen);
    }
}
