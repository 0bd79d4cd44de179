/*
 * Plays the game with a recording synthesizer in place of a real one and compares the lines it was
 * given. V switches reading on and off; while it is on, a new passage, a move of the focus and an
 * opened menu each add a line. Tests look at the last line, or at the number of lines where
 * silence or a single line is the point.
 */
using SeedRound.Engine.Interaction;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Fakes;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Ui;

/// <summary>What the game reads aloud, and when, through a synthesizer that only records.</summary>
public sealed class SelfVoicingTests
{
    /// <summary>
    /// The synthesizer has to be put into the services before Enter, so that the game starts with
    /// it. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (PlayedGame Game, FakeSpeech Speech) Voiced(bool available = true)
    {
        var game = PlayedGame.Shipped();
        var speech = new FakeSpeech { IsAvailable = available };
        game.Boot.Services.Speech = speech;
        return (game.Enter(), speech);
    }

    [Fact]
    public void V_reads_the_passage_then_each_new_passage_the_focus_and_the_menu_until_V_again()
    {
        var (game, speech) = Voiced();
        using var _ = game;
        game.UntilChoicesOpen();
        game.Key(GameKey.V);
        Assert.StartsWith("Self-voicing on. ", speech.Said[^1], StringComparison.Ordinal);

        game.Choose(1);
        // The new passage is not read in the frame of the choice, so the test steps until the last
        // line holds the new first choice.
        Assert.True(game.Host.StepUntil(() => speech.Said[^1].Contains(game.Choices[0], StringComparison.Ordinal), 2f));
        var passage = speech.Said[^1];
        // The speaker, the text without its markup, then the choices with their numbers.
        Assert.StartsWith(game.Speaker + ".", passage, StringComparison.Ordinal);
        Assert.DoesNotContain("<", passage, StringComparison.Ordinal);
        for (var i = 0; i < game.Choices.Count; i++)
        {
            Assert.Contains($"{i + 1}: {game.Choices[i]}", passage, StringComparison.Ordinal);
        }

        var count = speech.Said.Count;
        // Down moves the focus from the first choice to the second. It must add exactly one line,
        // without reading the passage again.
        game.Key(GameKey.Down);
        Assert.Equal(count + 1, speech.Said.Count);
        Assert.Equal(game.Choices[1] + ", button", speech.Said[^1]);

        game.Key(GameKey.Escape);
        Assert.True(game.Host.RunUntilIdle());
        var menu = speech.Said[^1];
        // The title, the counters, the buttons, then where the focus is.
        Assert.Contains("Your studio.", menu, StringComparison.Ordinal);
        Assert.Contains("Diamonds.", menu, StringComparison.Ordinal);
        Assert.EndsWith("Focus: Continue, button.", menu, StringComparison.Ordinal);
        game.Key(GameKey.Escape);

        game.Key(GameKey.V);
        Assert.Equal("Self-voicing off.", speech.Said[^1]);
        // Counted again after the closing words, which are themselves a line.
        count = speech.Said.Count;
        game.Choose(1);
        game.Key(GameKey.Down);
        Assert.Equal(count, speech.Said.Count);
    }

    [Fact]
    public void Without_a_synthesizer_V_says_so_once_in_a_notice_and_a_log_line()
    {
        var (game, speech) = Voiced(available: false);
        using var _ = game;
        game.Key(GameKey.V);
        // Escape closes the notice from the first V. The second V must bring neither another
        // notice nor another log line.
        game.Key(GameKey.Escape);
        game.Key(GameKey.V);
        Assert.Empty(speech.Said);
        Assert.Single(game.Boot.LogLines.Lines, l => l.Message.Contains("Self-voicing is not available", StringComparison.Ordinal));
        Assert.Null(game.Host.Find("SelfVoicingNotice"));
    }
}
