using System.Globalization;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Ui;
using SeedRound.Game.Persistence;
using SeedRound.Game.Services;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Player;

/// <summary>
/// The story player: the passage on screen, its record and the seven counters. It is created in the
/// start-up scene, survives the load of the game scene and drives the widgets there. This file holds
/// the state and the counters; the passage change and the presentation with the application's life
/// cycle are in the other two parts of the class.
/// </summary>
public sealed partial class NewMainViewController : Component
{
    private static readonly SingleInstance<NewMainViewController> slot = new();

    public Mediator mediator = null!;
    public ActionPanel actionPanel = null!;
    public CharacterNamePanel characterNamePanel = null!;
    public Character character = null!;
    public Background background = null!;
    public TextLabel mainText = null!;
    public TextLabel nameText = null!;
    public LevelsData levelsData = null!;
    public SaveLoader? saveLoader;
    public Statistics? statistics;
    public SceneObject startPanel = null!;

    /// <summary>Seconds of the current chapter's notification delay; positive at a chapter end.</summary>
    public float timer;

    /// <summary>The held record: the save store's own map until a passage record is first built.</summary>
    public LevelDictionary level = [];

    /// <summary>Name of the passage on screen.</summary>
    public string? currentLevel;

    public Sprite? backgroundSprite;
    public Sprite? characterSprite;
    public string? backgroundName;
    public string? characterName;
    public int money;
    public int diamonds;
    public int audience;
    public int subscribers;
    public int rating;
    public float stars;
    public int levelCount;
    public bool isReview;
    public ISetLink[] setLinks = [];

    /// <summary>The passage change now running, so the next choice can stop it.</summary>
    public FrameTask setLevel;

    // Set by the running passage change once the choices it built can be seen (see ChoicesOpen).
    private bool newChoicesShown;
    private double choicesOpenAt;

    public static NewMainViewController? Instance => slot.Live;

    public static NewMainViewController? instance => slot.Live;

    /// <exception cref="InvalidOperationException">The story has no passages: its document did not load.</exception>
    public void Init()
    {
        if (levelsData.levels.Count == 0)
        {
            throw new InvalidOperationException("The story has no passages (its document did not load; the error above says why), so there is nothing to show.");
        }

        var resume = ResumePassage();
        levelsData.SetLevel(resume);
        level = SaveLoader.GetFromSavedData();
        statistics = new Statistics();
        statistics.Load();

        currentLevel = TryGetLevelValue<string>("name");
        backgroundName = TryGetLevelValue<string>("background");
        characterName = TryGetLevelValue<string>("character");
        money = TryGetLevelValue<int>("money");
        diamonds = TryGetLevelValue<int>("diamonds");
        audience = TryGetLevelValue<int>("audience");
        subscribers = TryGetLevelValue<int>("subscribers");
        rating = TryGetLevelValue<int>("rating");
        stars = TryGetLevelValue<float>("stars");
        levelCount = TryGetLevelValue<int>("levelCount");
        if (!string.Equals(currentLevel, resume, StringComparison.Ordinal))
        {
            currentLevel = resume;
        }

        mediator.SetStars(StarsText);

        timer = 0f;
        SubtractTimeAway();
        setLevel = default;
    }

    public void InitGame()
    {
        setLinks = [.. Runtime.Scenes.FindObjectsOfType<ISetLink>(includeInactive: true)];
        Analytics.instance?.MainVC();

        isReview = false;
        if (SaveLoader.TryGetFromSavedData("review", out bool review))
        {
            isReview = review;
        }

        if (SaveLoader.TryGetFromSavedData("LaunchFirstTime", out bool first) && first)
        {
            Log.Info("First launch: the welcome panel is open.");
            startPanel.SetActive(false);
            FirstStart();
            return;
        }

        Log.Info($"Resuming at the passage {LogValue.Outside(currentLevel)}.");
        StartTask(LoadLevel());
    }

    public bool AddMoney(int count)
    {
        var sum = (long)money + count;
        if (sum < 0)
        {
            return false;
        }

        money = Saturate(sum);
        mediator.SetMoney(money);
        return true;
    }

    public bool AddDiamonds(int count)
    {
        var sum = (long)diamonds + count;
        if (sum < 0)
        {
            return false;
        }

        diamonds = Saturate(sum);
        mediator.SetDiamonds(Decimal(diamonds));
        return true;
    }

    public void AddAudience(int count)
    {
        audience = Saturate((long)audience + count);
        mediator.SetAudience(Decimal(audience));
    }

    public void AddSubscribers(int count)
    {
        subscribers = Saturate(Math.Max(0L, (long)subscribers + count));
        mediator.SetSubscribers(Decimal(subscribers));
    }

    public void AddLevelCount(int count)
    {
        levelCount = Saturate(Math.Max(0L, (long)levelCount + count));
        mediator.SetLevelCount(Decimal(levelCount));
    }

    public void AddRating(int count)
    {
        rating = (int)Math.Clamp((long)rating + count, 0L, 100L);
        mediator.SetRating(Decimal(rating), RatingColor(rating));
    }

    /// <summary>A change of exactly 0 is a reset, not a no-op: the restart relies on it.</summary>
    public void AddStars(float count)
    {
        stars = count == 0f ? 0f : stars + count;
        mediator.SetStars(StarsText);
    }

    public bool TrySetMoney(string levelName)
    {
        if (!level.ContainsKey("money"))
        {
            return true;
        }

        if (!TryReadInteger("money", out var change))
        {
            return false;
        }

        if ((long)money + change >= 0)
        {
            return true;
        }

        Analytics.instance?.NotEnoughCoins(levelName);
        if (statistics is not null)
        {
            statistics.not_enough_money++;
        }

        return false;
    }

    public bool TrySetDiamonds(string levelName)
    {
        if (!level.ContainsKey("diamonds"))
        {
            return true;
        }

        if (!TryReadInteger("diamonds", out var change))
        {
            return false;
        }

        if ((long)diamonds + change >= 0)
        {
            return true;
        }

        Analytics.instance?.NoEnoughDiamonds(levelName);
        if (statistics is not null)
        {
            statistics.not_enough_diamonds++;
        }

        return false;
    }

    internal bool SetAudience() => SetAudience(level);

    internal bool SetSubscribers() => SetSubscribers(level);

    internal bool SetRating() => SetRating(level);

    internal bool SetStars() => SetStars(level);

    internal bool SetLevelCount() => SetLevelCount(level);

    /// <summary>Copies every plain value of the held record into the save store, then the counters over them.</summary>
    public void SaveLevel() => SaveLevel(level);

    private bool SetAudience(LevelDictionary record)
    {
        if (TryReadInteger(record, "audience", out var change))
        {
            AddAudience(change);
        }

        return true;
    }

    private bool SetSubscribers(LevelDictionary record)
    {
        if (TryReadInteger(record, "subscribers", out var change))
        {
            AddSubscribers(change);
        }

        return true;
    }

    private bool SetRating(LevelDictionary record)
    {
        if (TryReadInteger(record, "rating", out var change))
        {
            AddRating(change);
        }

        return true;
    }

    private bool SetStars(LevelDictionary record)
    {
        if (TryReadNumber(record, "stars", out var change))
        {
            AddStars(change);
        }

        return true;
    }

    private bool SetLevelCount(LevelDictionary record)
    {
        if (TryReadInteger(record, "level", out var change))
        {
            AddLevelCount(change);
        }

        return true;
    }

    private void SaveLevel(LevelDictionary record)
    {
        // Before the first passage record the held record is the store itself: nothing to copy.
        if (!ReferenceEquals(record, SaveLoader.GetFromSavedData()))
        {
            foreach (var (key, value) in record)
            {
                if (value is null or DocumentNode)
                {
                    continue;
                }

                SaveLoader.AddToSavedData(key, value);
            }
        }

        SaveLoader.AddToSavedData("money", money);
        SaveLoader.AddToSavedData("diamonds", diamonds);
        SaveLoader.AddToSavedData("audience", audience);
        SaveLoader.AddToSavedData("subscribers", subscribers);
        SaveLoader.AddToSavedData("rating", rating);
        SaveLoader.AddToSavedData("stars", stars);
        SaveLoader.AddToSavedData("levelCount", levelCount);
        SaveLoader.AddToSavedData("timer", timer);
    }

    /// <summary>The story begins again at "Start", with the diamonds and the story variables kept.</summary>
    public void Restart()
    {
        currentLevel = StoryFormat.StartPassage;
        levelsData.SetLevel(StoryFormat.StartPassage);
        level = levelsData.GetCurrentLevelDictionary();
        SaveLevel();

        money = 0;
        audience = 0;
        subscribers = 0;
        rating = 0;
        stars = 0f;
        levelCount = 0;
        AddMoney(0);
        AddAudience(0);
        AddSubscribers(0);
        AddRating(0);
        AddStars(0f);
        AddLevelCount(0);

        StartPassageChange();
    }

    /// <summary>Shows the held record again; the change is not kept, so a later choice cannot stop it.</summary>
    public void SetSameLevel() => StartTask(SetLevel());

    public void AdDiamondPaid() => AddDiamonds(1);

    public void AddMoney_1000000()
    {
        money = Saturate((long)money + 1000000);
        mediator.SetMoney(money);
    }

    public void AddDiamonds_10000()
    {
        diamonds = Saturate((long)diamonds + 10000);
        mediator.SetDiamonds(Decimal(diamonds));
    }

    public void DebugSetLevel(string level) => SetLevel(level);

    /// <summary>Plenty of money and diamonds, then a tour of every passage in table order.</summary>
    public void StartDebug()
    {
        money = Saturate((long)money + 100000000);
        mediator.SetMoney(money);
        diamonds = Saturate((long)diamonds + 100000);
        mediator.SetDiamonds(Decimal(diamonds));
        StartTask(GameDebug());
    }

    public System.Collections.IEnumerator GameDebug()
    {
        var tourStep = new WaitForSeconds(0.2f);
        for (var i = 0; i < levelsData.levels.Count; i++)
        {
            var name = levelsData.levels.GetAt(i).Key;
            currentLevel = name;
            SetLevel(name);
            yield return tourStep;
        }
    }

    internal static Color RatingColor(int rating) => rating switch
    {
        < 25 => new Color(1f, 0f, 0f, 1f),
        < 50 => new Color(1f, 0.92156863f, 0.015686275f, 1f),
        _ => new Color(0f, 1f, 0f, 1f),
    };

    /// <summary>The value under <paramref name="key"/> in the held record when it has exactly type <typeparamref name="T"/>; else the default.</summary>
    internal T? TryGetLevelValue<T>(string key) => ValueIn<T>(level, key);

    private static T? ValueIn<T>(LevelDictionary record, string key) =>
        record.TryGetValue(key, out var value) && value is T typed ? typed : default;

    protected override void Awake()
    {
        if (!slot.Claim(this))
        {
            return;
        }

        Runtime.App.Paused += OnApplicationPause;
        Runtime.App.Quitting += OnApplicationQuit;
        Runtime.App.Resumed += OnApplicationResume;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(slot.Live, this))
        {
            Runtime.App.Paused -= OnApplicationPause;
            Runtime.App.Quitting -= OnApplicationQuit;
            Runtime.App.Resumed -= OnApplicationResume;
        }

        slot.Release(this);
    }

    /// <summary>
    /// The held record's value under <paramref name="key"/> as a decimal integer. False when the key is
    /// absent, and false with an error naming the passage and key when the story gives something else.
    /// </summary>
    private bool TryReadInteger(string key, out int value) => TryReadInteger(level, key, out value);

    private static bool TryReadInteger(LevelDictionary record, string key, out int value)
    {
        value = 0;
        if (!record.TryGetValue(key, out var raw))
        {
            return false;
        }

        if (raw is string text && int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Log.Error($"Passage {LogValue.Outside(ValueIn<string>(record, StoryFormat.NameKey))}: \"{key}\" must be a whole number, not {LogValue.Outside(raw as string ?? raw?.ToString())}; it is ignored.");
        return false;
    }

    /// <summary>Like <see cref="TryReadInteger"/> for a decimal number with a point, whatever the device's language.</summary>
    private static bool TryReadNumber(LevelDictionary record, string key, out float value)
    {
        value = 0f;
        if (!record.TryGetValue(key, out var raw))
        {
            return false;
        }

        if (raw is string text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        Log.Error($"Passage {LogValue.Outside(ValueIn<string>(record, StoryFormat.NameKey))}: \"{key}\" must be a number, not {LogValue.Outside(raw as string ?? raw?.ToString())}; it is ignored.");
        return false;
    }

    private string StarsText => stars.ToString("N1", CultureInfo.GetCultureInfo("en-US"));

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Counters stop at the ends of their range instead of wrapping round to the other sign.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private void FirstStart()
    {
        if (!SaveLoader.TryGetFromSavedData("LaunchFirstTime", out bool first) || !first)
        {
            return;
        }

        AddDiamonds(10);
        mediator.OpenFirstLaunchPanel();
        SaveLoader.AddToSavedData("LaunchFirstTime", false);

        // The gift goes into the store with the flag: a player who quits before entering the story
        // would otherwise come back with the flag cleared and the 10 diamonds gone.
        SaveLoader.AddToSavedData("diamonds", diamonds);
    }

    /// <summary>
    /// The saved passage, or "Start" when the story no longer holds it: the player then sees the
    /// beginning with every counter and story variable they had, instead of a game that cannot start.
    /// </summary>
    private string ResumePassage()
    {
        SaveLoader.TryGetFromSavedData("name", out string? saved);
        if (saved is not null && levelsData.levels.ContainsKey(saved))
        {
            return saved;
        }

        Log.Warning($"The saved passage {LogValue.Outside(saved)} is not in the story; showing \"{StoryFormat.StartPassage}\" instead, with the saved progress kept.");
        return StoryFormat.StartPassage;
    }
}
