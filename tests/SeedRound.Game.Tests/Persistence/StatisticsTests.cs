/*
 * Checks how the four counters travel between a Statistics object, the shared save store and the
 * save file. Save copies the fields into the store under the names in Keys, and Load reads them
 * back, with zero for a value it cannot use. The store is static, so values put in through one
 * object or AddToSavedData reach another.
 */
using SeedRound.Game.Persistence;

namespace SeedRound.Game.Tests.Persistence;

public sealed class StatisticsTests : SaveStoreTest
{
    private static readonly string[] Keys = ["levels_completed", "chapter_completed", "not_enough_money", "not_enough_diamonds"];

    [Fact]
    public void On_start_data_every_counter_loads_as_zero()
    {
        // Starting from 5 proves that Load overwrites the fields instead of leaving them alone.
        var statistics = new Statistics { levels_completed = 5, chapter_completed = 5, not_enough_money = 5, not_enough_diamonds = 5 };

        statistics.Load();

        Assert.Equal((0, 0, 0, 0), Counters(statistics));
    }

    [Fact]
    public void A_counter_stored_as_text_loads_as_zero_and_the_others_load()
    {
        SaveLoader.AddToSavedData("levels_completed", "12");
        SaveLoader.AddToSavedData("chapter_completed", 2);
        SaveLoader.AddToSavedData("not_enough_money", 3);
        SaveLoader.AddToSavedData("not_enough_diamonds", 4f);
        var statistics = new Statistics();

        statistics.Load();

        // Only the two int entries come through: the text "12" is not parsed and the float 4 is
        // not converted.
        Assert.Equal((0, 2, 3, 0), Counters(statistics));
    }

    [Fact]
    public void Saving_twice_keeps_one_entry_per_key_with_the_latest_values_in_order()
    {
        var statistics = new Statistics { levels_completed = 1 };
        statistics.Save();
        statistics.levels_completed = 10;
        statistics.not_enough_diamonds = 4;

        statistics.Save();

        var store = SaveLoader.GetFromSavedData();
        Assert.Equal(Keys, store.Keys.TakeLast(4));
        // Start data holds 16 entries and the counters add four; the second save leaves the total
        // at 20.
        Assert.Equal(16 + 4, store.Count);
        Assert.Equal([10, 0, 0, 4], Keys.Select(k => store[k]));
        Assert.All(Keys, k => Assert.IsType<int>(store[k]));
    }

    [Fact]
    public void Counters_survive_the_save_file_and_a_story_restart()
    {
        var statistics = new Statistics { levels_completed = 42, chapter_completed = 3, not_enough_money = 2, not_enough_diamonds = 1 };
        statistics.Save();
        Loader.Save();
        Loader.RemoveData();

        Loader.LoadError();
        var reloaded = new Statistics();
        reloaded.Load();

        Assert.Equal((42, 3, 2, 1), Counters(reloaded));
        Assert.Empty(Logged.Lines);
    }

    private static (int, int, int, int) Counters(Statistics s) =>
        (s.levels_completed, s.chapter_completed, s.not_enough_money, s.not_enough_diamonds);
}
