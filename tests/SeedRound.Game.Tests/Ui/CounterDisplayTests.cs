/*
 * Checks how the rating and the bank balance are turned into words, bars and money text. The first
 * two tests call the formatting methods directly. The last one raises the rating in a running game
 * and compares the bars in the scene with those in the closed menu.
 */
using SeedRound.Engine.Ui;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

public sealed class CounterDisplayTests
{
    /// <summary>
    /// The pairs sit on either side of the limits: 0 to 24 is level 1, 25 to 49 level 2, and 50
    /// upwards level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "poor")]
    [InlineData(24, 1, "poor")]
    [InlineData(25, 2, "fair")]
    [InlineData(49, 2, "fair")]
    [InlineData(50, 3, "good")]
    [InlineData(100, 3, "good")]
    public void The_rating_steps_follow_the_colour_table(int rating, int level, string word)
    {
        Assert.Equal(level, RatingMark.Level(rating));
        Assert.Equal(word, RatingMark.Word(rating));
    }

    [Fact]
    public void The_menus_envelope_tells_the_bank_balance_and_the_scenes_version_of_it()
    {
        Assert.Equal("Your studio\nhas $1.5K in the bank,\nsavings and loans\nincluded.", Envelop.Balance(1500));
        Assert.Contains("in sales!", Envelop.Message(1500), StringComparison.Ordinal);
    }

    [Fact]
    public void The_bars_and_the_word_follow_the_rating_wherever_it_shows()
    {
        using var game = PlayedGame.Shipped().Enter();
        // The expected levels need a starting rating from 0 to 19: adding 30 must land between 25
        // and 49, and the further 20 must reach 50. A change to the shipped start rating can break
        // this test.
        Assert.Equal([1f, RatingMark.UnlitAlpha, RatingMark.UnlitAlpha], Bars(game, "RatingChipPlate"));

        game.Player.AddRating(30);
        game.Host.Step();
        Assert.Equal([1f, 1f, RatingMark.UnlitAlpha], Bars(game, "RatingChipPlate"));

        // The menu is closed, and its copy is right for the frame it opens.
        Assert.Null(game.Host.Find(SeedRound.Game.Scenes.GameMenu.MenuName));
        Assert.Equal([1f, 1f, RatingMark.UnlitAlpha], Bars(game, "MenuRatingPlate"));
        Assert.Equal("fair", game.Label("MenuRatingWord"));

        game.Player.AddRating(20);
        game.Host.Step();
        Assert.Equal([1f, 1f, 1f], Bars(game, "RatingChipPlate"));
        Assert.Equal("good", game.Label("MenuRatingWord"));
    }

    /// <summary>
    /// Reads the alphas of bars 1 to 3, where 1 means lit. Inactive objects are included so that
    /// the closed menu can be read too.
    /// </summary>
    private static float[] Bars(PlayedGame game, string plate) =>
        [.. Enumerable.Range(1, 3).Select(i => game.Host.Find(plate + "Bar" + i, includeInactive: true)!.GetComponent<Image>()!.Color.A)];
}
