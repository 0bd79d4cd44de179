using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Player;

namespace SeedRound.Game.Tests.Player;

/// <summary>
/// Both shipped editions played in the real game scene: first the first choice each time back to
/// "Start", then a long seeded walk of random choices, info-linked ones picked in the screenplay
/// panel. Nothing may throw, leave a passage without choices, or miss a picture.
/// </summary>
public sealed class ShippedPlayThroughTests
{
    private const int RandomChoices = 2000;

    [Theory]
    [InlineData("new", 11)]
    [InlineData("old", 12)]
    public void Every_road_taken_plays_without_a_fault(string edition, int seed)
    {
        using var game = PlayedGame.Shipped(edition).Enter();

        // Animations run fast; what the story player decides does not depend on how long they take.
        game.Runtime.Time.TimeScale = 20f;

        // The first choice each time, or the first one the player can pay for.
        var first = 0;
        do
        {
            for (var i = 0; !Take(game, i); i++)
            {
                Assert.True(i + 1 < game.Choices.Count, $"Every choice on \"{game.Player.currentLevel}\" is refused.");
            }

            first++;
        }
        while (game.Player.currentLevel != "Start" && first < 500);

        Assert.True(first < 500, "Taking the first choice each time never came back to \"Start\".");

        var random = new Random(seed);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < RandomChoices; i++)
        {
            var count = game.Choices.Count;
            Assert.True(count > 0, $"No choice on \"{game.Player.currentLevel}\".");
            Take(game, random.Next(count));
            seen.Add(game.Player.currentLevel!);
        }

        Assert.DoesNotContain(game.Boot.LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith("Asset load failed", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Boot.LogLines.Lines, l => l.Message.StartsWith("Zero Links : ", StringComparison.Ordinal));
        Assert.True(seen.Count > 20, $"The walk saw only {seen.Count} passages.");
    }

    /// <summary>Takes choice <paramref name="index"/> (from 0) with its key, an info-linked one picked in the panel; false when refused.</summary>
    private static bool Take(PlayedGame game, int index)
    {
        var statistics = game.Player.statistics!;
        var refusals = statistics.not_enough_money + statistics.not_enough_diamonds;
        var cell = game.VisibleCells.ElementAt(index);
        var info = cell.cellType == Cell.CellType.Info_Link;
        game.Key(GameKey.D1 + index);
        if (info)
        {
            game.Key(GameKey.Enter);
        }

        return statistics.not_enough_money + statistics.not_enough_diamonds == refusals;
    }
}
