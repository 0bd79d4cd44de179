/*
 * Measures that a passage at rest allocates no memory on the main thread. The test moves to a
 * passage with wrapped text, counters and four choices, lets it settle, and then has SteadyFrames
 * count the bytes.
 */
namespace SeedRound.Game.Tests.Player;

/// <summary>A story game waits for a tap most of its life: a frame with a passage on screen allocates nothing.</summary>
public sealed class SteadyFrameTests
{
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "S", "background": "home", "character": "you", "type": "left", "links": [{"name": "Go", "link": "four"}]},
          {"name": "four", "text": "<b>Four roads</b> and a <i>long</i> line of text that wraps over more than one line of the panel.",
           "background": "garage", "character": "ravik", "type": "right", "speaking_character": "Ravik", "money": "1500", "stars": "2.5",
           "links": [{"name": "North", "link": "Start"}, {"name": "South, a long way round that takes two lines on its button", "link": "Start"},
                     {"name": "East", "link": "Start"}, {"name": "West", "link": "Start"}]}
        ]}
        """;

    [Fact]
    public void A_hundred_frames_of_a_passage_on_screen_allocate_nothing()
    {
        using var game = PlayedGame.WithStory(Story).Enter();
        game.Choose(1);
        Assert.Equal(4, game.Choices.Count);
        // The 120 frames let animations and first-time work finish, since their allocations would
        // otherwise fall into the measured frames.
        game.Host.StepFrames(120);

        Assert.Equal(0, SteadyFrames.LeastAllocated(game.Host, 100));
    }
}
