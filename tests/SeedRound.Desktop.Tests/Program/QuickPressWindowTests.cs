using SeedRound.Game.Persistence;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>
/// Presses that come quickly, in the real window, on a story of the test's own: a second press while a
/// passage changes takes nothing, and what was played is on disk without a pause or a quit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickPressWindowTests : IDisposable
{
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "Hub", "background": "home", "character": "you", "type": "left", "links": [{"name": "Earn", "link": "earn"}]},
          {"name": "earn", "text": "Earned", "background": "home", "character": "you", "type": "left", "links": [{"name": "Buy", "link": "buy"}]},
          {"name": "buy", "text": "Bought", "background": "home", "character": "you", "type": "left", "money": "-300", "links": [{"name": "Again", "link": "buy2"}]},
          {"name": "buy2", "text": "Bought again", "background": "home", "character": "you", "type": "left", "money": "-300", "links": [{"name": "Back", "link": "Start"}]},
          {"name": "hub", "text": "Broke", "background": "home", "character": "you", "type": "left", "links": [{"name": "Free", "link": "free"}, {"name": "Dear", "link": "dear"}]},
          {"name": "free", "text": "Free ride", "background": "garage", "character": "you", "type": "left", "links": [{"name": "Back", "link": "Start"}]},
          {"name": "dear", "text": "Dear ride", "background": "office", "character": "ravik", "type": "right", "money": "-500", "rating": "40", "dear_seen": "yes",
           "links": [{"name": "Back", "link": "Start"}]}
        ]}
        """;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    // A resumed passage is drawn with the background's entrance and the character's slide: keys reach
    // nothing until its choices are there.
    private static readonly TimeSpan Drawn = TimeSpan.FromSeconds(6);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-quick-");
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("seedround-quick-content-");

    public QuickPressWindowTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.FullName, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.WriteAllText(Path.Combine(content.FullName, "story", "ParsedJSON_New.json"), Story);
    }

    public void Dispose()
    {
        data.Delete(recursive: true);
        content.Delete(recursive: true);
    }

    [WindowFact]
    public void A_key_pressed_twice_pays_once_and_a_killed_game_keeps_the_passage_it_showed()
    {
        using (var game = ResumedAt("earn", money: 1000))
        {
            // About 120 ms apart: the second press lands when the next passage's choices have just come.
            Keyboard.Press("1");
            Keyboard.Press("1");
            Assert.True(game.WaitForOutput("] buy\n", Patience), game.Output);
            Thread.Sleep(3000);
            Assert.DoesNotContain("] buy2\n", game.Output, StringComparison.Ordinal);

            game.Kill();
        }

        var saved = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(data.FullName, "savedGame.gd")));
        Assert.Equal("buy", saved["name"]);
        Assert.Equal(700, saved["money"]);
    }

    [WindowFact]
    public void A_choice_refused_during_a_passage_change_leaves_no_trace_in_it()
    {
        using (var game = ResumedAt("hub", money: 0))
        {
            Keyboard.Press("1");
            Keyboard.Press("2");
            Assert.True(game.WaitForOutput("] free\n", Patience), game.Output);
            Thread.Sleep(4500);

            Assert.True(X11Window.TryClose("Seed Round"), "The game's window was not found.");
            Assert.Equal(0, game.WaitForExit(Patience));
        }

        var saved = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(data.FullName, "savedGame.gd")));
        Assert.Equal("free", saved["name"]);
        Assert.Equal("garage", saved["background"]);
        Assert.Equal(0, saved["rating"]);
        Assert.Equal(0, saved["money"]);
        Assert.False(saved.ContainsKey("dear_seen"), "The refused passage's story variable reached the save.");
    }

    // The game resumed at a passage of the story above, at home, once the passage is drawn.
    private GameProcess ResumedAt(string passage, int money)
    {
        SavedGame.At(data.FullName, passage, "home", "you", "left", money);
        var game = GameProcess.Start(data.FullName, "--content", content.FullName);
        Assert.True(game.WaitForOutput($"Resuming at the passage {passage}.", Patience), game.Output);
        Thread.Sleep(Drawn);
        return game;
    }
}
