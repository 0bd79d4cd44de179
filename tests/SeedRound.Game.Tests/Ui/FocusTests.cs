/*
 * Plays the shipped game by keyboard and checks which button has the focus after each key.
 * KeyboardControls holds the focus and a ring that marks it; choices are compared by their
 * position among the visible cells. A panel that opens becomes the owner of the focus, and closing
 * it returns the focus to whatever had it before. Tests wait for the choices to open or for the
 * game to settle where the next key depends on it.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

/// <summary>The game played with a visible focus: the keys that move it, what Enter presses, and the panels.</summary>
public sealed class FocusTests
{
    private static KeyboardControls Keys(PlayedGame game) =>
        game.Runtime.Scenes.FindObjectsOfType<KeyboardControls>().Single();

    /// <summary>
    /// Takes a number from 1, like the choice badges. The visible cells are looked up on each call,
    /// so the result belongs to the passage shown at that moment.
    /// </summary>
    private static Button CellButton(PlayedGame game, int n) => game.VisibleCells.ElementAt(n - 1).GetComponent<Button>()!;

    [Fact]
    public void Tab_and_Enter_alone_start_the_story_and_take_the_choice_the_ring_is_on()
    {
        // The game is left on its first screen here, since pressing the start button by key is
        // part of the test.
        using var game = PlayedGame.Shipped().UntilSettled();
        var keys = Keys(game);
        Assert.Equal(GameFirstLaunch.StartButtonName, keys.Focus.Current?.SceneObject.Name);
        game.Key(GameKey.Enter);

        for (var passage = 0; passage < 4; passage++)
        {
            game.UntilChoicesOpen();
            Assert.Same(CellButton(game, 1), keys.Focus.Current);
            var ring = keys.ring!;
            Assert.Same(keys.Focus.Current, ring.Target);
            // With a single choice there is nowhere to move, so Tab is pressed just when there are
            // two or more. The second choice is then the one taken.
            if (game.VisibleCells.Count() > 1)
            {
                game.Key(GameKey.Tab);
            }

            // The target is read before Enter, because the cells belong to the next passage
            // afterwards.
            var target = game.VisibleCells.Single(c => c.GetComponent<Button>() == keys.Focus.Current).link;
            game.Key(GameKey.Enter);
            Assert.Equal(target, game.Player.currentLevel);
        }
    }

    [Fact]
    public void Arrows_and_tab_wrap_around_the_choices_and_the_pointer_takes_the_focus_along()
    {
        using var game = PlayedGame.Shipped().Enter();
        game.Choose(1);
        var keys = Keys(game);
        var count = game.VisibleCells.Count();
        Assert.True(count >= 2, "The second passage offers one choice; the test needs two.");

        // The focus begins on the first choice, so Up wraps to the last and Down wraps back to the
        // first. Shift with Tab then goes backwards over the same edge.
        game.Key(GameKey.Up);
        Assert.Same(CellButton(game, count), keys.Focus.Current);
        game.Key(GameKey.Down);
        Assert.Same(CellButton(game, 1), keys.Focus.Current);
        game.Host.PressKey(GameKey.Tab, GameKey.Shift);
        Assert.Same(CellButton(game, count), keys.Focus.Current);

        // Moving the pointer is enough to shift the focus; nothing is pressed.
        game.Host.PointerMove(CellButton(game, 1).Transform.WorldRect.Center);
        Assert.Same(CellButton(game, 1), keys.Focus.Current);
    }

    [Fact]
    public void Enter_on_the_focused_choice_while_the_passage_changes_takes_nothing()
    {
        using var game = PlayedGame.Shipped().Enter();
        game.UntilChoicesOpen();
        var first = game.VisibleCells.First().link;
        game.Host.PressKey(GameKey.Enter);
        Assert.False(game.Player.ChoicesOpen);
        // The choices closed with the first Enter, so these keys arrive during the change. If one
        // of them counted, the game would end up past the first link's passage.
        game.Host.PressKey(GameKey.Enter);
        game.Host.PressKey(GameKey.Space);
        Assert.True(game.Host.RunUntilIdle());
        Assert.Equal(first, game.Player.currentLevel);
    }

    [Fact]
    public void A_panel_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var game = PlayedGame.Shipped().Enter();
        game.Choose(1);
        var keys = Keys(game);
        game.Key(GameKey.Down);
        var second = CellButton(game, 2);
        Assert.Same(second, keys.Focus.Current);

        game.Key(GameKey.Escape);
        var menu = game.Host.Require(GameMenu.MenuName).GetComponent<PanelKeys>()!;
        Assert.Same(menu, keys.Focus.Owner);
        // A panel puts the focus on its primary button, or on its first key button if it has none.
        Assert.Same(menu.PrimaryButton ?? menu.KeyButtons[0], keys.Focus.Current);

        // The restart confirmation over the menu takes it in turn, and gives it back to the menu.
        game.Key(GameKey.Down);
        var inMenu = keys.Focus.Current;
        game.Host.Tap(GameMenu.RestartName);
        Assert.True(game.Host.RunUntilIdle());
        Assert.NotSame(menu, keys.Focus.Owner);
        game.Key(GameKey.Escape);
        Assert.Same(menu, keys.Focus.Owner);

        game.Key(GameKey.Escape);
        // With no panel left there is no owner, and the focus is back on the second choice, not
        // reset to the first.
        Assert.Null(keys.Focus.Owner);
        Assert.Same(second, keys.Focus.Current);
        Assert.NotNull(inMenu);
    }

    [Fact]
    public void Each_choice_shows_the_number_that_takes_it()
    {
        using var game = PlayedGame.Shipped().Enter();
        game.Choose(1);
        // Badge names count from 0 but the labels from 1. A missing badge gives null, which fails
        // the comparison below instead of throwing here.
        var shown = game.VisibleCells.Select((c, i) =>
            game.Host.Find(ChoiceBadges.BadgeName(i) + "Label")?.GetComponent<TextLabel>()?.Text).ToList();
        Assert.Equal(game.VisibleCells.Select((_, i) => $"<b>{i + 1}</b>"), shown);
    }
}
