/*
 * Opens the earnings envelope through the menu of a running game, then puts a notice over it and
 * checks draw order first and input order second. The tap, key 1 and the first Escape go to the
 * notice. The Escape after that reaches the envelope, so one key press closes one layer.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

/// <summary>A notice (reload errors, where a report went) is read before anything else on screen.</summary>
public sealed class NoticeOverlayTests
{
    [Fact]
    public void A_notice_over_the_open_envelope_is_drawn_in_front_and_takes_the_pointer_and_the_keys_first()
    {
        using var game = PlayedGame.Shipped().Enter();
        game.Host.Tap(GameScene.MenuButtonName);
        game.Host.Step();
        game.Host.Tap(GameMenu.EarningsName);
        Assert.True(game.Host.RunUntilIdle());
        var envelop = Envelop.instance!;
        Assert.True(envelop.IsShown);

        int pressed = 0;
        var notice = NoticeOverlay.Show(game.Runtime, "TestNotice", "A title", "A body", ("Press", () => pressed++));
        Assert.True(game.Host.RunUntilIdle());
        var drawn = new List<string>();
        game.Runtime.Scenes.ForEachActive(obj => drawn.Add(obj.Name));
        // The walk order over active objects stands for draw order: a higher index is painted
        // later. A missing notice gives -1, which fails here too.
        Assert.True(drawn.IndexOf("TestNotice") > drawn.IndexOf(EnvelopePopup.PanelName), "The envelope is drawn over the notice.");

        // Both the tap and key 1 reach the notice's button, not the envelope behind it.
        game.Host.Tap("TestNoticeButton0");
        game.Key(GameKey.D1);
        Assert.Equal(2, pressed);
        Assert.True(envelop.IsShown);

        game.Key(GameKey.Escape);
        Assert.True(notice.IsDestroyed);
        Assert.True(envelop.IsShown, "Esc closed the envelope behind the notice.");

        game.Key(GameKey.Escape);
        Assert.False(envelop.IsShown);
    }
}
