using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Story;
using SeedRound.Game.Tests.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Tests.Settings;

/// <summary>
/// At the largest text size the shipped passages that need the most room, the longest text and the
/// most choices of each edition, still show all their text and every choice: in view, or a scroll away
/// inside the screen, under the counters.
/// </summary>
public sealed class TextSizeFitTests
{
    private const float HudBottom = 1920f - 220f;

    public static TheoryData<string, string> Passages()
    {
        var data = new TheoryData<string, string>();
        foreach (var edition in new[] { "new", "old" })
        {
            var (longest, most) = Extremes(edition);
            data.Add(edition, longest);
            data.Add(edition, most);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Passages))]
    public void At_150_percent_the_text_and_every_choice_fit_or_scroll_inside_the_screen(string edition, string passage)
    {
        using var game = PlayedGame.Shipped(edition).Enter();
        game.Boot.Services.Settings.TextSize = 150;
        game.UntilChoicesOpen();
        game.Player.money = 10_000_000;
        game.Player.diamonds = 10_000;
        Assert.True(game.Player.SetLevel(passage));
        Assert.True(game.Host.RunUntilIdle());
        Assert.Equal(passage, game.Player.currentLevel);

        var textView = game.Host.Require(GameStory.TextViewName).Transform;
        var text = game.Host.Require(GameScene.MainTextName).GetComponent<TextLabel>()!;
        var choicesView = game.Host.Require(GameStory.ChoicesViewName).Transform;
        var cells = game.VisibleCells.ToList();
        Assert.NotEmpty(cells);
        Assert.Equal(GameStory.TextSize * 1.5f, text.FontSize);

        // The panels stay on the screen and under the counters, and do not cover each other.
        var panel = game.Host.Require(GameStory.TextPanelName).Transform.WorldRect;
        var plate = game.Host.Require(GameScene.NamePlateName).Transform.WorldRect;
        Assert.True(Top(plate) <= HudBottom && Top(panel) <= HudBottom, $"The text panel reaches {Top(panel)}, over the counters.");
        Assert.True(Bottom(choicesView.WorldRect) >= Bottom(Canvas(game)), "The choices go below the screen.");
        Assert.True(Bottom(panel) >= Top(choicesView.WorldRect), "The text panel covers the choices.");

        // All of the text is in its view, or the view scrolls to its end.
        var scroll = textView.SceneObject.GetComponent<ScrollRect>()!;
        scroll.ScrollBy(100_000f);
        Assert.InRange(Bottom(text.Transform.WorldRect), Bottom(textView.WorldRect) - 1f, Top(textView.WorldRect));
        Assert.True(text.PreferredHeight <= text.Transform.Height + 0.5f, "The text label is shorter than its text.");

        // Every choice comes into full view when the focus moves to it, as Down moves it.
        var keys = game.Runtime.Scenes.FindObjectOfType<KeyboardControls>()!;
        foreach (var cell in cells)
        {
            keys.Focus.Set(cell.GetComponent<Button>()!);
            game.Host.StepFrames(2);
            var rect = cell.Transform.WorldRect;
            var view = choicesView.WorldRect;
            Assert.True(Bottom(rect) >= Bottom(view) - 0.5f && Top(rect) <= Top(view) + 0.5f, $"The choice \"{cell.cellText.Text}\" is not in view once focused.");
        }
    }

    [Fact]
    public void Text_and_choices_too_long_for_the_screen_both_scroll_and_the_last_choice_is_still_a_key_away()
    {
        var words = string.Join(" ", Enumerable.Repeat("A sentence that goes on and on about the studio and its garage.", 30));
        var links = string.Join(",", Enumerable.Range(1, SceneActions.ButtonCount).Select(i => $$"""{"name": "Choice number {{i}}, with a label long enough to take two lines", "link": "end{{i}}"}"""));
        var ends = string.Join(",", Enumerable.Range(1, SceneActions.ButtonCount).Select(i => $$"""{"name": "end{{i}}", "text": "End {{i}}", "background": "home", "links": [{"name": "Again", "link": "Start"}]}"""));
        using var game = PlayedGame.WithStory($$"""{"passages": [{"name": "Start", "text": "{{words}}", "background": "home", "character": "you", "type": "left", "links": [{{links}}]}, {{ends}}]}""").Enter();
        game.Boot.Services.Settings.TextSize = 150;
        Assert.True(game.Host.RunUntilIdle());

        var textView = game.Host.Require(GameStory.TextViewName).Transform;
        var text = game.Host.Require(GameScene.MainTextName).Transform;
        var choicesView = game.Host.Require(GameStory.ChoicesViewName).Transform;
        var column = game.Host.Require(GameScene.ChoicesName).Transform;
        Assert.True(text.Height > textView.Height * 2, "The text should need scrolling.");
        Assert.True(column.Height > choicesView.Height, "The choices should need scrolling.");
        Assert.True(Top(game.Host.Require(GameStory.TextPanelName).Transform.WorldRect) <= HudBottom);
        // The choices keep their share of the room under the counters (less their panel's rims).
        Assert.InRange(choicesView.Height, (1920f - 220f - 70f - GameStory.Floor) * StoryColumn.ChoicesShare - 74.5f, 1600f);

        // A tab says there is more; scrolled to its last line and no further, the text's tab goes.
        Assert.NotNull(game.Host.Find("MainTextMore"));
        Assert.NotNull(game.Host.Find("ChoicesMore"));
        var scroll = textView.SceneObject.GetComponent<ScrollRect>()!;
        Assert.True(scroll.ScrollBy(300f) > 0f);
        scroll.ScrollBy(100_000f);
        game.Host.Step();
        Assert.Equal(Bottom(textView.WorldRect), Bottom(text.WorldRect), 1f);
        Assert.Null(game.Host.Find("MainTextMore"));

        // Down walks the focus through the choices, each scrolled into view; the last one's number takes it.
        for (var i = 1; i < SceneActions.ButtonCount; i++)
        {
            game.Key(GameKey.Down);
        }

        var last = game.Host.Require(GameScene.ChoiceName(SceneActions.ButtonCount - 1)).Transform.WorldRect;
        Assert.True(Bottom(last) >= Bottom(choicesView.WorldRect) - 0.5f && Top(last) <= Top(choicesView.WorldRect) + 0.5f);
        game.Choose(SceneActions.ButtonCount);
        Assert.Equal("end" + SceneActions.ButtonCount, game.Player.currentLevel);
        Assert.Equal(0f, text.AnchoredY);
    }

    private static float Top(Rect rect) => rect.YMax;

    private static float Bottom(Rect rect) => rect.Y;

    private static Rect Canvas(PlayedGame game) => game.Host.Require(GameScene.BackgroundName).Transform.Parent!.WorldRect;

    /// <summary>The passage with the longest text and the one with the most choices, of an edition's story.</summary>
    private static (string Longest, string MostChoices) Extremes(string edition)
    {
        var file = edition == "new" ? "ParsedJSON_New.json" : "ParsedJSON_Old.json";
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "story", file));
        var passages = ParserJSONToLevel.ParseJSONToLevel(text);
        var run = new StoryRun(passages, new LevelDictionary());
        var longest = passages.Keys.MaxBy(name => (StoryRun.ValueIn<string>(run.BuildRecord(name), StoryFormat.TextKey) ?? "").Length)!;
        var most = passages.MaxBy(p => run.ChoicesOf(p.Value).Links.Count).Key;
        return (longest, most);
    }
}
