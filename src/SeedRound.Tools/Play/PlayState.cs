using System.Globalization;
using System.Text;
using SeedRound.Game.Story;

namespace SeedRound.Tools.Play;

/// <summary>
/// Everything the story run decides the next choice by, taken after a passage change: the story
/// variables, the held record, the counters and the choices as the change read them. Restoring it puts
/// the run back exactly there, so the breadth-first pass can try each choice from one state.
/// </summary>
internal sealed class PlayState
{
    private static readonly HashSet<string> Counters = new(["money", "diamonds", "audience", "subscribers", "rating", "stars", "levelCount", "timer"], StringComparer.Ordinal);

    private KeyValuePair<string, object?>[] store = [];
    private KeyValuePair<string, object?>[] record = [];
    private PlayChoice[] choices = [];
    private string? passage;
    private int money;
    private int diamonds;
    private int audience;
    private int subscribers;
    private int rating;
    private float stars;
    private int levelCount;
    private float timer;

    private PlayState()
    {
    }

    /// <summary>
    /// The passage, its choices and the story variables that can still matter from here: two states
    /// with one key differ only in what no later branch or assumption looks at and in how much the
    /// player has, and the one with more can take whatever the other can.
    /// </summary>
    public string Key { get; private set; } = "";

    public int Money => money;

    public int Diamonds => diamonds;

    public string Passage => passage ?? "";

    /// <summary>The passages of the first road that came here, "Start" first.</summary>
    public Road? Road { get; init; }

    public static PlayState Capture(StoryRun run, IReadOnlyList<PlayChoice> shown, IReadOnlySet<string> keyed, Road? road)
    {
        var state = new PlayState
        {
            store = [.. run.Store],
            record = [.. run.Record],
            choices = [.. shown],
            passage = run.Current,
            money = run.Money,
            diamonds = run.Diamonds,
            audience = run.Audience,
            subscribers = run.Subscribers,
            rating = run.Rating,
            stars = run.Stars,
            levelCount = run.LevelCount,
            timer = run.Timer,
            Road = road,
        };

        var key = new StringBuilder(run.Current);
        foreach (var choice in shown)
        {
            key.Append('\u001e').Append(choice.Label).Append('\u001f').Append(choice.Link).Append('\u001f').Append(choice.InfoLink);
        }

        foreach (var (name, value) in state.store.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (!keyed.Contains(name) || Counters.Contains(name))
            {
                continue;
            }

            key.Append('\u001f').Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        state.Key = key.ToString();
        return state;
    }

    public void Restore(StoryRun run, List<PlayChoice> shown)
    {
        run.Store.Clear();
        foreach (var (name, value) in store)
        {
            run.Store[name] = value;
        }

        var held = new LevelDictionary(record.Length);
        foreach (var (name, value) in record)
        {
            held[name] = value;
        }

        run.Record = held;
        run.Current = passage;
        run.Money = money;
        run.Diamonds = diamonds;
        run.Audience = audience;
        run.Subscribers = subscribers;
        run.Rating = rating;
        run.Stars = stars;
        run.LevelCount = levelCount;
        run.Timer = timer;
        shown.Clear();
        shown.AddRange(choices);
    }
}
