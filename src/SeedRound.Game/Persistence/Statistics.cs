namespace SeedRound.Game.Persistence;

/// <summary>
/// Four play counters for product analytics, kept in the save store under their own names. The
/// story player increments the fields directly; they never change the story.
/// </summary>
public sealed class Statistics
{
    public int levels_completed;
    public int chapter_completed;
    public int not_enough_money;
    public int not_enough_diamonds;

    /// <summary>Writes the counters into the save store; writing the file is the caller's next step.</summary>
    public void Save()
    {
        SaveLoader.AddToSavedData(nameof(levels_completed), levels_completed);
        SaveLoader.AddToSavedData(nameof(chapter_completed), chapter_completed);
        SaveLoader.AddToSavedData(nameof(not_enough_money), not_enough_money);
        SaveLoader.AddToSavedData(nameof(not_enough_diamonds), not_enough_diamonds);
    }

    /// <summary>Reads the counters back; a missing key or a value that is not an Int32 reads as 0.</summary>
    public void Load()
    {
        SaveLoader.TryGetFromSavedData(nameof(levels_completed), out levels_completed);
        SaveLoader.TryGetFromSavedData(nameof(chapter_completed), out chapter_completed);
        SaveLoader.TryGetFromSavedData(nameof(not_enough_money), out not_enough_money);
        SaveLoader.TryGetFromSavedData(nameof(not_enough_diamonds), out not_enough_diamonds);
    }
}
