using System.Globalization;
using System.Text;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Story;

namespace SeedRound.Tools.Play;

/// <summary>
/// Everything the story player decides the next choice by, taken after a passage change has settled:
/// the save store, the held record, the counters and the buttons as the change filled them. Restoring
/// it puts the game back exactly there, so the breadth-first pass can try each choice from one state.
/// </summary>
internal sealed class PlayState
{
    private static readonly HashSet<string> Counters = new(["money", "diamonds", "audience", "subscribers", "rating", "stars", "levelCount", "timer"], StringComparer.Ordinal);

    private KeyValuePair<string, object?>[] store = [];
    private KeyValuePair<string, object?>[] record = [];
    private CellData[] cells = [];
    private string? passage;
    private string? backgroundName;
    private string? characterName;
    private int money;
    private int diamonds;
    private int audience;
    private int subscribers;
    private int rating;
    private float stars;
    private int levelCount;
    private float timer;
    private bool isReview;

    private PlayState()
    {
    }

    /// <summary>
    /// The passage and the story variables that some condition tests: two states with one key differ
    /// only in what no branch looks at and in how much the player has, and the one with more can take
    /// whatever the other can.
    /// </summary>
    public string Key { get; private set; } = "";

    public int Money => money;

    public int Diamonds => diamonds;

    public string Passage => passage ?? "";

    public static PlayState Capture(NewMainViewController player, Cell[] buttons, IReadOnlySet<string> tested)
    {
        var state = new PlayState
        {
            store = [.. SaveLoader.GetFromSavedData()],
            record = [.. player.level],
            cells = [.. buttons.Select(c => new CellData(c.SceneObject.ActiveSelf, new Links(c.cellText.Text, c.link), c.info_link, c.city_link, c.cellType, c.currentLink))],
            passage = player.currentLevel,
            backgroundName = player.backgroundName,
            characterName = player.characterName,
            money = player.money,
            diamonds = player.diamonds,
            audience = player.audience,
            subscribers = player.subscribers,
            rating = player.rating,
            stars = player.stars,
            levelCount = player.levelCount,
            timer = player.timer,
            isReview = player.isReview,
        };

        var key = new StringBuilder(player.currentLevel);
        foreach (var (name, value) in state.store.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (!tested.Contains(name) || Counters.Contains(name))
            {
                continue;
            }

            key.Append('\u001f').Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        state.Key = key.ToString();
        return state;
    }

    public void Restore(NewMainViewController player, Cell[] buttons)
    {
        var saved = SaveLoader.GetFromSavedData();
        saved.Clear();
        foreach (var (name, value) in store)
        {
            saved[name] = value;
        }

        var held = new LevelDictionary(record.Length);
        foreach (var (name, value) in record)
        {
            held[name] = value;
        }

        player.level = held;
        player.currentLevel = passage;
        if (passage is not null)
        {
            player.levelsData.SetLevel(passage);
        }

        player.backgroundName = backgroundName;
        player.characterName = characterName;
        player.money = money;
        player.diamonds = diamonds;
        player.audience = audience;
        player.subscribers = subscribers;
        player.rating = rating;
        player.stars = stars;
        player.levelCount = levelCount;
        player.timer = timer;
        player.isReview = isReview;
        for (var i = 0; i < buttons.Length && i < cells.Length; i++)
        {
            var cell = cells[i];
            buttons[i].SceneObject.SetActive(cell.Active);
            buttons[i].SetData(cell.Link, cell.InfoLink, cell.CityLink, cell.Type, cell.CurrentLink);
        }
    }

    private sealed record CellData(bool Active, Links Link, string InfoLink, string CityLink, Cell.CellType Type, string CurrentLink);
}
