/*
 * Plays small story documents through the whole game to check that a fault costs only the part it
 * sits in. Each test enters the story, picks choices by their number and then compares the log,
 * the passage shown and the save store. Later tests swap the story under an existing save and
 * relaunch: a save whose passage the new story lacks is first left alone, then moved to a second
 * file when the new story saves. Going back to the first story offers that file again.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;

namespace SeedRound.Game.Tests.Player;

/// <summary>Story documents with faults in them: each gets one clear line, the game goes on and the save store keeps everything.</summary>
public sealed class BadStoryInputTests
{
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "S", "background": "home", "character": "you", "type": "left", "keep": "me",
           "links": [{"name": "Gone", "link": "nowhere"}, {"name": "Odd price", "link": "odd_price"}, {"name": "Odd counters", "link": "odd_counters"},
                     {"name": "No picture", "link": "no_picture"}, {"name": "No animation", "link": "no_animation"}, {"name": "Odd branches", "link": "odd_branches"}]},
          {"name": "odd_price", "text": "Never shown", "money": "ten", "links": [{"name": "Back", "link": "Start"}]},
          {"name": "odd_counters", "text": "Shown", "audience": "many", "rating": "5", "stars": "2,5", "timer": "soon", "level": "1.5",
           "links": [{"name": "Back", "link": "Start"}]},
          {"name": "no_picture", "text": "Shown", "background": "missing_place", "character": "missing_person", "type": "right",
           "links": [{"name": "Back", "link": "Start"}]},
          {"name": "no_animation", "text": "Shown", "animation": "fireworks", "links": [{"name": "Back", "link": "Start"}]},
          {"name": "odd_branches", "text": "Shown", "links": [{"name": "Back", "link": "Start"}],
           "if": [{"conditions": "keep", "text": " never"}, {"conditions": [7], "text": " never"}, {"conditions": [{"keep": "me"}], "text": " and branched"}, 3],
           "else": [{"text": "never"}]}
        ]}
        """;

    /// <summary>
    /// A missing target or an unreadable price (cases 1 and 2) keeps the player at Start, while a
    /// bad counter, picture, animation or branch (cases 3 to 6) still lets the passage open. In
    /// case 6 the one well-formed branch, whose condition matches the stored "keep", adds " and
    /// branched" to the text.
    /// </summary>
    [Theory]
    [InlineData(1, "The choice leads to nowhere, which the story does not hold", "Start", "S")]
    [InlineData(2, "Passage odd_price: \"money\" must be a whole number", "Start", "S")]
    [InlineData(3, "Passage odd_counters: \"audience\" must be a whole number", "odd_counters", "Shown")]
    [InlineData(4, "Asset load failed", "no_picture", "Shown")]
    [InlineData(5, "[AnimationsManager] No AnimationController found with name: fireworks", "no_animation", "Shown")]
    [InlineData(6, "The story document \"ParsedJSON_New\" (content/story/ParsedJSON_New.json) at line 12, column 26: the \"conditions\" of a branch of \"odd_branches\" are a string", "odd_branches", "Shown and branched")]
    public void A_fault_is_logged_and_the_game_goes_on(int choice, string line, string passage, string text)
    {
        using var game = PlayedGame.WithStory(Story);
        game.ExpectError("Passage ");
        game.ExpectError("The story document ");
        game.ExpectError("The choice leads to");
        game.ExpectError("[AnimationsManager]");
        game.Enter();
        // Held to compare by reference after the choice. Of the faulty passages only no_picture
        // names a background, and its failed load must leave the earlier sprite in place.
        var background = game.Player.backgroundSprite;

        game.Choose(choice);

        Assert.Contains(game.Boot.LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal(passage, game.Player.currentLevel);
        Assert.Equal(text, game.Text);
        Assert.Equal("me", game.Stored("keep"));
        Assert.Same(background, game.Player.backgroundSprite);
        Assert.NotEmpty(game.Choices);
    }

    [Fact]
    public void Counters_that_are_numbers_still_apply_beside_ones_that_are_not()
    {
        using var game = PlayedGame.WithStory(Story);
        game.ExpectError("Passage odd_counters");
        game.ExpectError("The story document ");
        game.Enter();

        game.Choose(3);

        Assert.Equal(5, game.Player.rating);
        Assert.Equal(0, game.Player.audience);
        // "2,5" is rejected as a whole, giving neither 2.5 nor 25, and "1.5" is no valid level.
        // Only the rating "5" is applied, both to the player and to the store.
        Assert.Equal(0f, game.Player.stars);
        Assert.Equal(0, game.Player.levelCount);
        Assert.Equal(0f, game.Player.timer);
        Assert.Equal(5, game.Stored("rating"));
    }

    [Fact]
    public void A_saved_passage_the_story_no_longer_holds_resumes_at_the_start_with_the_progress_kept()
    {
        using var game = PlayedGame.WithStory(Story);
        game.ExpectError("Passage odd_counters");
        game.ExpectError("The story document ");
        game.Enter();
        game.Choose(3);
        // The quotes in the pattern make it hit both the passage's name and the link to it, so
        // choice 3 still works and now leads to "renamed". The save, however, names a passage that
        // is gone.
        game.ReplaceStory(Story.Replace("\"odd_counters\"", "\"renamed\"", StringComparison.Ordinal));

        game.Relaunch();

        Assert.Contains(game.Boot.LogLines.Lines, l => l.Message.StartsWith("The saved passage odd_counters is not in the story", StringComparison.Ordinal));
        Assert.Equal("Start", game.Player.currentLevel);
        Assert.Equal("S", game.Text);
        Assert.Equal(5, game.Player.rating);
        Assert.Equal("me", game.Stored("keep"));
        // The player stands at Start, yet the store still names the old passage: falling back to
        // the start does not overwrite the progress by itself.
        Assert.Equal("odd_counters", game.Stored("name"));

        // The first save of this story moves the other one's save aside instead of writing over it.
        game.ExpectError("Passage renamed");
        game.Choose(3);
        // Saves after a passage are written in the background, so the files are read only once
        // those writes are done.
        SaveLoader.WaitForWrites();
        var kept = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(game.Boot.DataDirectory, "savedGame.gd.unresumed")));
        Assert.Equal("odd_counters", kept["name"]);
        Assert.Contains(game.Boot.LogLines.Lines, l => l.Message.StartsWith("The save of another story was kept as ", StringComparison.Ordinal));
        game.Relaunch();
        Assert.Equal("odd_counters", SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(game.Boot.DataDirectory, "savedGame.gd.unresumed")))["name"]);
        // The save kept aside names odd_counters, which the current story lacks, so there is
        // nothing to offer.
        Assert.Null(game.Host.Find(NewMainViewController.ResumeOfferName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_back_offers_the_save_kept_aside_and_resuming_it_keeps_the_other_one_aside(bool resume)
    {
        var renamed = Story.Replace("\"odd_counters\"", "\"renamed\"", StringComparison.Ordinal);
        using var game = PlayedGame.WithStory(Story);
        game.ExpectError("Passage odd_counters");
        game.ExpectError("Passage renamed");
        game.ExpectError("The story document ");
        game.Enter();
        game.Choose(3);
        game.ReplaceStory(renamed);
        game.Relaunch();
        // This save under the renamed story is what pushes the first story's save into the second
        // file.
        game.Choose(3);

        // Back to the first story: its save is the one kept aside.
        game.ReplaceStory(Story);
        game.Relaunch();
        Assert.Equal("Start", game.Player.currentLevel);
        Assert.NotNull(game.Host.Find(NewMainViewController.ResumeOfferName));

        // Enter accepts the offer and Escape declines it.
        game.Key(resume ? GameKey.Enter : GameKey.Escape);

        Assert.Null(game.Host.Find(NewMainViewController.ResumeOfferName));
        var aside = Path.Combine(game.Boot.DataDirectory, "savedGame.gd.unresumed");
        if (resume)
        {
            Assert.Equal("odd_counters", game.Player.currentLevel);
            Assert.Equal("Shown", game.Text);
            Assert.Equal("odd_counters", game.Stored("name"));
            // Resuming swaps the two saves: the one just left, at "renamed", takes the place of
            // the one picked up. The relaunch then resumes as usual, with no offer, because this
            // story does not hold "renamed".
            Assert.Equal("renamed", SaveFileDecoder.Decode(File.ReadAllBytes(aside))["name"]);
            game.Relaunch();
            Assert.Equal("odd_counters", game.Player.currentLevel);
            Assert.Null(game.Host.Find(NewMainViewController.ResumeOfferName));
        }
        else
        {
            Assert.Equal("Start", game.Player.currentLevel);
            // Declining leaves the kept save as it was.
            Assert.Equal("odd_counters", SaveFileDecoder.Decode(File.ReadAllBytes(aside))["name"]);
        }
    }
}
