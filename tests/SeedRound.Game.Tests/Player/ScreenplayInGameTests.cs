/*
 * Drives the screenplay panel inside the booted game, from the tap on a story choice to the
 * passage the story stands on afterwards. AtTheScripts boots the game, presses the start button
 * and sets the level to c1_theo_scripts. The tests then open the panel, by a choice or directly
 * through Open, and leave it by key or button. RunUntilIdle follows each input so that slides and
 * row building are over before state is read. The story position comes from the static
 * NewMainViewController.Instance, so it can be read only once a game is up.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Boot;

namespace SeedRound.Game.Tests.Player;

/// <summary>The screenplay panel in the real game scene, reached through the shipped story's four screenplays.</summary>
public sealed class ScreenplayInGameTests
{
    private const string Scripts = "c1_theo_scripts";

    [Fact]
    public void An_info_choice_opens_the_rows_and_Back_by_key_leaves_the_story_where_it_was()
    {
        using var boot = AtTheScripts();
        var screenplay = boot.Runtime.Scenes.FindObjectOfType<Screenplay>()!;

        boot.Host.Tap(GameScene.ChoiceName(0));
        Assert.True(boot.Host.RunUntilIdle());

        Assert.True(screenplay.IsOpen);
        Assert.Equal(0f, screenplay.screenplay.AnchoredY);
        // The trailing blank belongs to the name: the space before the equals sign of an
        // assignment is kept.
        Assert.Equal("Title ", screenplay.cells[0].name.Text);
        Assert.Equal("Paper Boats", screenplay.cells[0].text.Text);
        Assert.Equal(6, screenplay.cells.Count);
        Assert.Equal("poster_paper_boats", screenplay.screenplayImage.Sprite?.Key);
        Assert.Equal("c1_pick_drama", screenplay.link);

        // The choices under the panel take no key: 2 is the panel's second button, Back.
        boot.Host.PressKey(GameKey.D2);
        Assert.True(boot.Host.RunUntilIdle());

        Assert.False(screenplay.IsOpen);
        Assert.Equal(Screenplay.ClosedY, screenplay.screenplay.AnchoredY);
        Assert.Equal(Scripts, NewMainViewController.Instance!.currentLevel);
        // Five of the six rows were copies and go with the close. Destroyed entries are filtered
        // out, so the check holds whether or not the list still names them.
        Assert.Single(screenplay.cells, c => !c.IsDestroyed);

        boot.Host.Tap(GameScene.ChoiceName(1));
        Assert.True(boot.Host.RunUntilIdle());
        boot.Host.PressKey(GameKey.Escape);
        Assert.True(boot.Host.RunUntilIdle());
        Assert.False(screenplay.IsOpen);
        Assert.Equal(Scripts, NewMainViewController.Instance.currentLevel);
    }

    [Fact]
    public void Enter_picks_the_screenplay_and_the_story_moves_on_as_the_panel_drops()
    {
        using var boot = AtTheScripts();
        var screenplay = boot.Runtime.Scenes.FindObjectOfType<Screenplay>()!;
        // ChoiceName counts from 0, so this is the third choice, the one that leads to
        // c1_pick_thriller.
        boot.Host.Tap(GameScene.ChoiceName(2));
        Assert.True(boot.Host.RunUntilIdle());
        Assert.Equal("Dead Air", screenplay.cells[0].text.Text);

        boot.Host.PressKey(GameKey.Enter);
        Assert.True(boot.Host.RunUntilIdle());

        Assert.Equal("c1_pick_thriller", NewMainViewController.Instance!.currentLevel);
        Assert.False(screenplay.IsOpen);
        Assert.Equal(Screenplay.ClosedY, screenplay.screenplay.AnchoredY);
        Assert.False(screenplay.screenplayImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pick_of_a_target_the_story_refuses_still_closes_the_panel()
    {
        using var boot = AtTheScripts();
        var screenplay = boot.Runtime.Scenes.FindObjectOfType<Screenplay>()!;
        screenplay.Open("no_such_passage", "scr_comedy");
        Assert.True(boot.Host.RunUntilIdle());
        // The refusal is logged as an error during the pick, so it must be expected before the tap
        // that causes it.
        boot.ExpectError("The choice leads to");

        boot.Host.Tap(ScreenplayPanel.PickName);
        Assert.True(boot.Host.RunUntilIdle());

        Assert.False(screenplay.IsOpen);
        Assert.Equal(Screenplay.ClosedY, screenplay.screenplay.AnchoredY);
        Assert.Equal(Scripts, NewMainViewController.Instance!.currentLevel);
        Assert.Single(boot.LogLines.Errors);
    }

    /// <summary>
    /// Returns a running game that the caller must dispose. The jump by SetLevel spares the tests
    /// from playing up to the passage, and its result is asserted because a refused level would
    /// leave them elsewhere.
    /// </summary>
    private static GameBoot AtTheScripts()
    {
        var boot = new GameBoot().UntilStartupScene();
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 10f));
        Assert.True(boot.Host.RunUntilIdle());
        boot.Host.Tap(GameFirstLaunch.StartButtonName);
        Assert.True(boot.Host.RunUntilIdle());
        Assert.True(NewMainViewController.Instance!.SetLevel(Scripts));
        Assert.True(boot.Host.RunUntilIdle());
        // Index 3 is the fourth choice; finding its button shows that the choices the tests tap
        // have been built.
        Assert.NotNull(boot.Host.Find(GameScene.ChoiceName(3))?.GetComponent<Button>());
        return boot;
    }
}
