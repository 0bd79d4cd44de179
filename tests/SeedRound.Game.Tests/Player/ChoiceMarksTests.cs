/*
 * Checks the marks on the choice rows: a card mark for a choice that opens a card, and a lock with
 * a dimmed label for one the player cannot pay. The marks depend on the price in the target
 * passage and on the player's present money and diamonds, so the tests change the balance and read
 * the rows again. The same facts must reach the spoken text, and working them out must not write
 * to the log.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Player;

public sealed class ChoiceMarksTests
{
    /// <summary>
    /// The lock follows the target passage, not the label: "Gems (2 diamonds)" leads to a passage
    /// that takes 20, which is more than the 10 diamonds held. "Read the card" and "Earn" share one
    /// target, yet only the first gets a card mark.
    /// </summary>
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "S", "links": [{"name": "Read the card", "link": "earn"}, {"name": "Dear (-$150)", "link": "dear"},
            {"name": "Gems (2 diamonds)", "link": "gems"}, {"name": "Earn", "link": "earn"}],
           "info_links": [{"info_link": "card_info"}]},
          {"name": "earn", "text": "Earned", "money": "200", "links": [{"name": "Dear (-$150)", "link": "dear"}, {"name": "Card again", "link": "dear"}],
           "info_links": [{"info_link": "card_info"}]},
          {"name": "dear", "text": "Paid", "money": "-150", "links": [{"name": "Again", "link": "Start"}]},
          {"name": "gems", "text": "Gems", "diamonds": "-20", "links": [{"name": "Again", "link": "Start"}]}
        ]}
        """;

    private const string Info = """
        {"passages": [{"name": "card_info", "text": "(set: $Genre = Drama)(set: $Budget = Low)"}]}
        """;

    [Fact]
    public void A_choice_too_dear_shows_a_lock_and_a_dimmed_label_and_a_card_choice_its_card_before_any_press()
    {
        using var game = PlayedGame.WithStory(Story, Info).Enter();
        Assert.Equal(0, game.Player.money);
        Assert.Equal(10, game.Player.diamonds);

        // Read the card (a card, affordable), Dear (money short), Gems (diamonds short), Earn (plain).
        Assert.Equal([(true, false), (false, true), (false, true), (false, false)], Marks(game));
        Assert.Equal([1f, ChoiceMarks.DimmedAlpha, ChoiceMarks.DimmedAlpha, 1f], game.VisibleCells.Select(c => c.cellText.Color.A));

        // The press is refused as before: nothing moves and nothing is paid.
        game.Tap(2);
        Assert.Equal("Start", game.Player.currentLevel);
        Assert.Equal(0, game.Player.money);
        Assert.Equal(1, game.Player.statistics!.not_enough_money);
        Assert.Equal((false, true), Marks(game)[1]);

        // With the money earned, the same price is payable and the lock goes; a card that is too dear keeps both marks.
        game.Choose(4);
        Assert.Equal(200, game.Player.money);
        // The row with the card comes first here, although the story lists "Card again" second.
        Assert.Equal([(true, false), (false, false)], Marks(game));
        // 200 less 100 leaves 100, short of the 150 that both choices cost. The marks are read
        // after one more frame.
        game.Player.AddMoney(-100);
        game.Host.Step();
        Assert.Equal([(true, true), (false, true)], Marks(game));
        // A lock moves aside when its row also has a card mark and otherwise sits at the edge.
        Assert.Equal(ChoiceMarks.LockBesideCardX, game.Host.Require(ChoiceBadges.LockName(0)).Transform.AnchoredX);
        Assert.Equal(ChoiceMarks.EdgeX, game.Host.Require(ChoiceBadges.LockName(1)).Transform.AnchoredX);
    }

    [Fact]
    public void Self_voicing_says_what_the_marks_show()
    {
        using var game = PlayedGame.WithStory(Story, Info);
        var speech = new FakeSpeech { IsAvailable = true };
        // Set before the story is entered, so the fake receives what is spoken from then on.
        game.Boot.Services.Speech = speech;
        game.Enter().UntilChoicesOpen();
        game.Key(GameKey.V);
        Assert.Contains("1: Read the card, opens a card. 2: Dear (-$150), more than you have. 3: Gems (2 diamonds), more than you have. 4: Earn.", speech.Said[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Looking_at_prices_logs_no_passage_and_no_price_error()
    {
        using var game = PlayedGame.WithStory(Story, Info).Enter();
        var lines = game.Boot.LogLines.Lines.Count;
        // Changing the balance makes the price of "Dear" payable while "Gems" stays out of reach,
        // and neither outcome may add a log line over the next frames.
        game.Player.AddMoney(500);
        game.Host.StepFrames(3);
        Assert.Equal(lines, game.Boot.LogLines.Lines.Count);
    }

    private static List<(bool Card, bool Locked)> Marks(PlayedGame game) =>
        [.. game.VisibleCells.Select(c => c.GetComponent<ChoiceMarks>()!).Select(m => (m.cardMark.ActiveSelf, m.lockMark.ActiveSelf))];
}
