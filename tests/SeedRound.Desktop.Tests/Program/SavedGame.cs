/*
 * Builds the game's key-value store in memory, encodes it with SaveFileEncoder and writes it as
 * savedGame.gd. A test calls At before it starts the game on the same data folder, and that launch
 * then resumes at the chosen passage.
 */
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>Writes a save file that puts a later launch at a given passage, past the first-launch panel.</summary>
internal static class SavedGame
{
    public static void At(string dataDirectory, string passage, string background, string character, string type, int money = 5000)
    {
        var store = new LevelDictionary
        {
            ["level"] = passage,
            ["name"] = passage,
            ["money"] = money,
            ["diamonds"] = 10,
            ["rating"] = 0,
            ["audience"] = 0,
            ["subscribers"] = 0,
            ["time"] = 0f,
            ["timer"] = DateTime.MinValue,
            ["background"] = background,
            ["type"] = type,
            ["character"] = character,
            ["clothes"] = "default",
            ["speaking_character"] = character,
            ["LaunchFirstTime"] = false,
            ["review"] = false,
        };
        // The directory must already exist, and a save already in it is overwritten.
        File.WriteAllBytes(Path.Combine(dataDirectory, "savedGame.gd"), SaveFileEncoder.Encode(store));
    }
}
