using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Services;
using SeedRound.Game.Story;

namespace SeedRound.Game.Ui;

/// <summary>
/// The one door between the story player and the counter labels (each counter may show in several
/// places: the top bar and the menu), and between the menu and the story player.
/// </summary>
public sealed class Mediator : Component
{
    public List<TextLabel> moneyText = [];
    public List<TextLabel> diamondsText = [];
    public TextLabel[] subscribersText = [];
    public TextLabel[] ratingText = [];
    public TextLabel[] audienceText = [];
    public TextLabel[] levelCountText = [];
    public TextLabel[] starsText = [];
    public SceneObject firstLaunchPanel = null!;
    public Screenplay screenplay = null!;

    public void SetMoney(float text)
    {
        foreach (var label in moneyText)
        {
            label.Text = "$" + StringExtensions.ToMBT(text);
        }
    }

    public void SetDiamonds(string text) => SetAll(diamondsText, text);

    public void SetSubscribers(string text) => SetAll(subscribersText, text);

    public void SetRating(string text, Color color)
    {
        foreach (var label in ratingText)
        {
            label.Text = text;
            label.Color = color;

            // A menu closed now still shows the right bars on the frame it opens.
            label.SceneObject.Parent?.GetComponent<RatingMark>()?.Refresh();
        }
    }

    public void SetAudience(string text) => SetAll(audienceText, text);

    public void SetStars(string text) => SetAll(starsText, text);

    public void SetLevelCount(string text) => SetAll(levelCountText, "Level " + text);

    public void OpenMenuAnalytic() => Analytics.instance?.MainMenu();

    public void RestartGame() => NewMainViewController.Instance?.SetLevel(StoryFormat.StartPassage);

    public void OpenFirstLaunchPanel() => firstLaunchPanel.SetActive(true);

    public void OpenScreenplay(string link, string info_link) => screenplay.Open(link, info_link);

    /// <exception cref="InvalidOperationException">The story player did not come over from the start-up scene.</exception>
    public void Init()
    {
        var player = NewMainViewController.Instance ?? throw new InvalidOperationException(
            "There is no story player: the game scene was loaded without the start-up scene before it.");
        player.mediator = this;
        player.InitGame();
    }

    private static void SetAll(IEnumerable<TextLabel> labels, string text)
    {
        foreach (var label in labels)
        {
            label.Text = text;
        }
    }
}
