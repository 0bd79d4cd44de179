/*
 * Plays the first choices of the shipped story by keyboard, closes the window, and checks that the
 * save and a second run both stand at the last passage reached. The expected path is worked out
 * from the story file itself, so the test follows changes to its text. Both runs share one data
 * directory, which is how the second finds the save.
 */
using System.Text.Json;
using SeedRound.Game.Persistence;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>The story played in the real window with the keyboard, across two runs of the program.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    // Long enough for a whole passage change (slides, the background's sway) to end.
    private static readonly TimeSpan PassageChange = TimeSpan.FromSeconds(4.5);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-play-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowFact]
    public void Keys_enter_the_story_and_the_next_run_resumes_at_the_passage_left()
    {
        var path = FirstChoices(3);
        using (var game = GameProcess.Start(data.FullName))
        {
            Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);
            // The log line only tells that the panel is open; the pause lets it settle before the
            // key.
            Thread.Sleep(1000);
            Keyboard.Press("Return");
            Thread.Sleep(PassageChange);
            foreach (var passage in path)
            {
                Keyboard.Press("1");
                // The bracket before and the line end after make the match cover the whole passage
                // name.
                Assert.True(game.WaitForOutput("] " + passage + "\n", Patience), game.Output);
                // The next key is pressed only after the change has ended, since a press during it
                // may take nothing.
                Thread.Sleep(PassageChange);
            }

            Assert.True(TryClose(), "The game's window was not found on the display.");
            Assert.Equal(0, game.WaitForExit(Patience));
        }

        // Read only after the first run has exited, when the save is no longer being written.
        var saved = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(data.FullName, "savedGame.gd")));
        Assert.Equal(path[^1], saved["name"]);

        using var again = GameProcess.Start(data.FullName);
        Assert.True(again.WaitForOutput($"Resuming at the passage {path[^1]}.", Patience), again.Output);
        Assert.True(TryClose());
        Assert.Equal(0, again.WaitForExit(Patience));
    }

    /// <summary>
    /// Retries for about five seconds, as the window may not be found at once.
    /// </summary>
    private static bool TryClose()
    {
        for (var i = 0; i < 50; i++)
        {
            if (X11Window.TryClose("Seed Round"))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>The passages that taking the first choice leads to, from "Start" on.</summary>
    private static List<string> FirstChoices(int count)
    {
        using var story = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "story", "ParsedJSON_New.json")));
        var passages = story.RootElement.GetProperty("passages").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!);
        var path = new List<string>();
        var at = "Start";
        for (var i = 0; i < count; i++)
        {
            // Moves to the target of the first link and records it, so "Start" itself is left out:
            // a count of 3 gives three names, one for each press of 1. A passage without links
            // throws here.
            at = passages[at].GetProperty("links")[0].GetProperty("link").GetString()!;
            path.Add(at);
        }

        return path;
    }
}
