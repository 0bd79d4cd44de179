/*
 * Plays a two-passage story in a running game, overwrites its story document on disk and reloads
 * it while the hall passage is on screen. One test makes a valid edit and expects the new text at
 * once, with the saved data and counters as they were. The other breaks a link and expects the old
 * story to stay playable under an error notice. The document has to be written before Reload is
 * called, and Reload also lets the game settle, so the checks that follow see the finished screen.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Persistence;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;
using SeedRound.StoryLint;

namespace SeedRound.Game.Tests.Tools;

/// <summary>Live reload in the running game: the passage on screen from the edited documents, or the old ones kept with the errors shown.</summary>
public sealed class StoryReloadTests
{
    /// <summary>
    /// TEXT and LABEL in the hall passage are placeholders that Edited fills in. The two passages
    /// link to each other, so each test can play on after the reload.
    /// </summary>
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "The first room.", "background": "office", "links": [{"name": "Go on", "link": "hall"}]},
          {"name": "hall", "text": "TEXT", "background": "office", "speaking_character": "Ravik", "money": 25, "audience": 3, "links": [{"name": "LABEL", "link": "Start"}]}
        ]}
        """;

    [Fact]
    public void An_edited_text_shows_on_the_same_passage_with_the_store_and_counters_unchanged()
    {
        using var game = PlayedGame.WithStory(Edited("Rain on the window.", "Back"));
        game.Enter();
        game.Choose(1);
        var store = Store();
        var (money, audience, completed) = (game.Player.money, game.Player.audience, game.Player.statistics!.levels_completed);

        // Hall carries money and audience amounts, so the comparison below would show it if the
        // reload applied them again.
        File.WriteAllText(StoryFile(game), Edited("Sun on the window.", "Home again"));
        Assert.True(Reload(game));

        Assert.Equal("Sun on the window.", game.Text);
        Assert.Equal(["Home again"], game.Choices);
        Assert.Equal("hall", game.Player.currentLevel);
        Assert.Equal(store, Store());
        Assert.Equal((money, audience, completed), (game.Player.money, game.Player.audience, game.Player.statistics!.levels_completed));

        // The reloaded choice plays on from there.
        game.Choose(1);
        Assert.Equal("The first room.", game.Text);
    }

    [Fact]
    public void A_document_with_an_error_keeps_the_old_story_and_shows_the_error_until_esc()
    {
        using var game = PlayedGame.WithStory(Edited("Rain on the window.", "Back"));
        game.ExpectError("Story reload");
        game.Enter();
        game.Choose(1);

        // Just the hall link matches this pattern, so hall now points to a passage that does not
        // exist. Hall stands on the third line of the document, hence the 3 in the expected error
        // position.
        File.WriteAllText(StoryFile(game), Edited("Sun on the window.", "Back").Replace("\"link\": \"Start\"", "\"link\": \"nowhere\"", StringComparison.Ordinal));
        Assert.False(Reload(game));

        Assert.Equal("Rain on the window.", game.Text);
        var notice = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<NoticeOverlay>());
        Assert.Matches(@"ParsedJSON_New\.json:3:\d+: error: SR005 ", notice.Text);
        Assert.Contains(game.Boot.LogLines.Errors, e => e.StartsWith("Story reload: ", StringComparison.Ordinal) && e.Contains("SR005", StringComparison.Ordinal));

        game.Key(GameKey.Escape);
        Assert.Empty(game.Runtime.Scenes.FindObjectsOfType<NoticeOverlay>());
        Assert.Equal("hall", game.Player.currentLevel);

        // The old story still plays.
        game.Choose(1);
        Assert.Equal("The first room.", game.Text);
    }

    private static string Edited(string text, string label) =>
        Story.Replace("TEXT", text, StringComparison.Ordinal).Replace("LABEL", label, StringComparison.Ordinal);

    private static string StoryFile(PlayedGame game) => Path.Combine(game.Runtime.Assets.Catalog.Root, "story", "ParsedJSON_New.json");

    private static bool Reload(PlayedGame game)
    {
        var reloaded = StoryReload.Reload(game.Runtime, game.Runtime.Assets.Catalog.Root);
        Assert.True(game.Host.RunUntilIdle());
        return reloaded;
    }

    /// <summary>
    /// Flattens the store to text in a new list, so a copy taken before the reload can be compared
    /// by content afterwards.
    /// </summary>
    private static List<string> Store() => [.. SaveLoader.GetFromSavedData().Select(e => $"{e.Key}={e.Value}")];
}
