/*
 * Exercises StoryRun against a small story held in a constant. Choose checks the price, charges it
 * and moves to the passage; CompleteChange then applies the other counters and writes the
 * passage's values to the store. AtShop places each test at the shop with given money and
 * diamonds, and the tests compare the counters with the store and the passage record.
 */
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Story;

/// <summary>The story's rules on their own: no scene, no clock, no save file.</summary>
public sealed class StoryRunTests
{
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "S", "money": "999", "kept": "start", "links": [{"name": "Shop", "link": "shop"}]},
          {"name": "shop", "text": "Shop", "links": [{"name": "Buy", "link": "buy"}, {"name": "Gems", "link": "gems"}, {"name": "Odd", "link": "odd"}]},
          {"name": "buy", "text": "Bought", "money": "-50", "audience": "-5", "rating": "30", "stars": "1.5", "level": "1", "timer": "60",
           "bought": "yes", "links": [{"name": "Back", "link": "Start"}],
           "if": [{"conditions": [{"bought": "yes"}], "links": [{"name": "Again", "link": "buy"}]}]},
          {"name": "gems", "text": "Gems", "money": "-10", "diamonds": "-5", "links": [{"name": "Back", "link": "Start"}]},
          {"name": "odd", "text": "Odd", "money": "lots", "links": [{"name": "Back", "link": "Start"}]}
        ]}
        """;

    /// <summary>
    /// 49 money cannot cover a price of 50. With 3 diamonds the gems row could pay its 10 money but
    /// not its 5 diamonds, and neither is charged.
    /// </summary>
    [Theory]
    [InlineData("buy", 100, 3, ChoiceOutcome.Taken, 50, 3, "buy")]
    [InlineData("buy", 49, 3, ChoiceOutcome.RefusedForMoney, 49, 3, "shop")]
    [InlineData("gems", 100, 3, ChoiceOutcome.RefusedForDiamonds, 100, 3, "shop")]
    [InlineData("gems", 100, 5, ChoiceOutcome.Taken, 90, 0, "gems")]
    [InlineData("odd", 100, 3, ChoiceOutcome.UnreadablePrice, 100, 3, "shop")]
    [InlineData("nowhere", 100, 3, ChoiceOutcome.NoSuchPassage, 100, 3, "shop")]
    public void A_choice_is_taken_or_refused_and_a_refusal_changes_no_counter(string target, int money, int diamonds, ChoiceOutcome outcome, int moneyAfter, int diamondsAfter, string current)
    {
        var run = AtShop(money, diamonds);

        Assert.Equal(outcome, run.Choose(target));

        Assert.Equal(moneyAfter, run.Money);
        Assert.Equal(diamondsAfter, run.Diamonds);
        Assert.Equal(current, run.Current);
        // This holds even for a taken choice: Choose charges the price and moves, but the
        // passage's values reach the store only through CompleteChange.
        Assert.False(run.Store.ContainsKey("bought"));
    }

    [Fact]
    public void A_completed_change_applies_the_transition_counters_and_saves_the_counters_over_the_passage_values()
    {
        var run = AtShop(100, 0);
        run.Audience = 3;
        run.Choose("buy");

        // The choices are read before the passage's own values reach the store, as the passage change does.
        Assert.Equal(["Back"], run.CurrentChoices().Links.Select(l => l.name));
        run.CompleteChange(run.Record);

        // Audience goes from 3 to 3 - 5 = -2, so unlike a price in money, this change is not
        // refused for falling below zero.
        Assert.Equal((-2, 30, 1.5f, 1, 60f), (run.Audience, run.Rating, run.Stars, run.LevelCount, run.Timer));
        Assert.Equal(50, run.Store["money"]);
        Assert.Equal("yes", run.Store["bought"]);
        Assert.Equal(60f, run.Store["timer"]);
        Assert.Equal(["Back", "Again"], run.CurrentChoices().Links.Select(l => l.name));
    }

    [Fact]
    public void A_restart_keeps_the_diamonds_and_the_story_variables_and_saves_the_counters_it_had()
    {
        var run = AtShop(100, 7);
        run.Choose("buy");
        run.CompleteChange(run.Record);

        Assert.Equal(ChoiceOutcome.Restarted, run.Choose("Start"));

        // Money is 0 although Start itself lists 999: a restart does not credit that value.
        Assert.Equal((0, 7, 0, 0f, 0), (run.Money, run.Diamonds, run.Rating, run.Stars, run.LevelCount));
        // The store holds the 50 owned before the reset, as a number, not Start's text 999. The
        // kept value below shows that Start's other values arrive without a CompleteChange call.
        Assert.Equal(50, run.Store["money"]);
        Assert.Equal("yes", run.Store["bought"]);
        Assert.Equal("start", run.Store["kept"]);
        Assert.Equal("999", run.Record["money"]);
    }

    private static StoryRun AtShop(int money, int diamonds)
    {
        var run = new StoryRun(ParserJSONToLevel.ParseJSONToLevel(Story), new LevelDictionary())
        {
            Current = "shop",
            Money = money,
            Diamonds = diamonds,
        };
        return run;
    }
}
