/*
 * Boots the whole game once as a first launch, taps the start button and then the first choice,
 * and checks on the way the opening diamonds, the main text and that the level reached is also the
 * one in the saved data.
 */
using SeedRound.Game.Player;
using SeedRound.Game.Persistence;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Boot;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Tests.Player;

public sealed class GameSceneSmokeTests
{
    [Fact]
    public void First_launch_then_start()
    {
        using var boot = new GameBoot().UntilStartupScene();
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 10f));
        boot.Host.RunUntilIdle();
        var player = NewMainViewController.Instance!;
        Assert.Equal(10, player.diamonds);
        Assert.NotNull(boot.Host.Find(GameFirstLaunch.PanelName));
        boot.Host.Tap(GameFirstLaunch.StartButtonName);
        Assert.True(boot.Host.RunUntilIdle());
        var text = boot.Host.Require(GameScene.MainTextName).GetComponent<TextLabel>()!.Text;
        Assert.Contains("SEED ROUND", text);
        boot.Host.Tap(GameScene.ChoiceName(0));
        Assert.True(boot.Host.RunUntilIdle());
        // The live player and the saved data are compared separately, because a change could move
        // the player on without being stored.
        Assert.Equal("c1_quit", player.currentLevel);
        Assert.Equal("c1_quit", SaveLoader.GetFromSavedData()["name"]);
        foreach (var l in boot.LogLines.Lines) System.Console.WriteLine(l);
    }
}
