/*
 * Loads the game scene a second time and checks what is replaced and what survives. The scene's
 * own objects must exist once, newly built, while the envelope from the first load stays the same
 * instance. The test then opens the envelope from the new scene's menu by pointer and closes it by
 * key, which shows that input still reaches it.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Boot;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

/// <summary>The envelope pop-up in the real game scene: the one object that outlives the scene it was built in.</summary>
public sealed class EnvelopeInGameTests
{
    [Fact]
    public void A_second_load_of_the_game_scene_leaves_one_game_and_the_first_envelope_still_opens_over_it()
    {
        using var game = PlayedGame.Shipped().Enter();
        var scenes = game.Runtime.Scenes;
        // The envelope and the canvas are both taken before the reload, because afterwards a
        // lookup could not tell old objects from new ones.
        var envelop = Envelop.instance!;
        var firstCanvas = game.Host.Require("GameCanvas");

        scenes.Load(Bootstrap.GameSceneAddress);
        Assert.True(game.Host.RunUntilIdle(), "The game scene did not settle after the second load.");

        Assert.True(firstCanvas.IsDestroyed, "The first game canvas outlived the scene load.");
        // Inactive objects are counted as well, so a hidden leftover of the first scene would fail
        // these checks.
        Assert.Single(scenes.FindObjectsOfType<Mediator>(includeInactive: true));
        Assert.Single(scenes.FindObjectsOfType<DependencyInjector>(includeInactive: true));
        Assert.Single(scenes.FindObjectsOfType<KeyboardControls>(includeInactive: true));
        Assert.Single(scenes.FindObjectsOfType<EnvelopKeys>(includeInactive: true));
        Assert.Same(envelop, Envelop.instance);
        Assert.False(envelop.IsDestroyed);

        // Opened from the new scene's menu, it is drawn over that scene: the pointer and the keys reach it.
        game.Host.Tap(GameScene.MenuButtonName);
        game.Host.Step();
        game.Host.Tap(GameMenu.EarningsName);
        Assert.True(game.Host.RunUntilIdle());
        Assert.True(envelop.IsShown);
        game.Host.Tap(EnvelopePopup.TapName);
        // The pop-up first appears closed; the tap on it brings up the opened part with the
        // message.
        Assert.True(envelop.open.ActiveSelf);
        Assert.Contains("in the bank,\nsavings and loans", game.Host.Require(EnvelopePopup.TextName).GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);

        game.Key(GameKey.Escape);
        Assert.False(envelop.IsShown);
        // One Escape closes just the topmost layer, so the menu under the envelope has to be still
        // open.
        Assert.True(game.Host.Require(GameMenu.MenuName).ActiveSelf, "Esc closed what lies under the envelope instead.");
    }
}
