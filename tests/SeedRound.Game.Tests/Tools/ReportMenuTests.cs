/*
 * Opens the menu of the shipped game with Escape, presses the report button by key and checks that
 * the menu closes and the reporter is asked exactly once.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Platform;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Player;

namespace SeedRound.Game.Tests.Tools;

public sealed class ReportMenuTests
{
    [Fact]
    public void Report_a_problem_in_the_menu_closes_the_menu_and_asks_the_host_for_the_report()
    {
        using var game = PlayedGame.Shipped().Enter();
        var reporter = new CountingReporter();
        // Set before the key press, so the request lands in the counter.
        PlatformServices.Of(game.Runtime).ProblemReporter = reporter;

        game.Key(GameKey.Escape);
        Assert.NotNull(game.Host.Find(GameMenu.MenuName));
        Assert.Equal("<b>Report a problem</b>", game.Label(GameMenu.ReportName + "Label"));

        // Fifth of the menu's buttons, so key 5 presses it as the tap does.
        game.Key(GameKey.D5);

        Assert.Equal(1, reporter.Reports);
        Assert.Null(game.Host.Find(GameMenu.MenuName));
    }

    /// <summary>
    /// Counts the calls, so a double report fails as well as a missing one.
    /// </summary>
    private sealed class CountingReporter : IProblemReporter
    {
        public int Reports { get; private set; }

        public void Report() => Reports++;
    }
}
