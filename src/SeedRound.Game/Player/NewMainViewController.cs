using System.Collections;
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

    /// <summary>
    /// The story's rules and state, apart from the scene: the fields below that the story decides
    /// (the held record, the passage on screen, the counters, the timer) are this run's.
    /// </summary>
    public StoryRun Run { get; private set; } = new([], []);

    /// <summary>Seconds of the current chapter's notification delay; positive at a chapter end.</summary>
    public float timer { get => Run.Timer; set => Run.Timer = value; }

    /// <summary>The held record: the save store's own map until a passage record is first built.</summary>
    public LevelDictionary level { get => Run.Record; set => Run.Record = value; }

    /// <summary>Name of the passage on screen.</summary>
    public string? currentLevel { get => Run.Current; set => Run.Current = value; }

    public Sprite? backgroundSprite;
    public Sprite? characterSprite;
    public string? backgroundName;
    public string? characterName;

    public int money { get => Run.Money; set => Run.Money = value; }

    public int diamonds { get => Run.Diamonds; set => Run.Diamonds = value; }

    public int audience { get => Run.Audience; set => Run.Audience = value; }

    public int subscribers { get => Run.Subscribers; set => Run.Subscribers = value; }

    public int rating { get => Run.Rating; set => Run.Rating = value; }

    public float stars { get => Run.Stars; set => Run.Stars = value; }

    public int levelCount { get => Run.LevelCount; set => Run.LevelCount = value; }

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
        Run = new StoryRun(levelsData.levels, SaveLoader.GetFromSavedData());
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
        StartTask(keptAside is null ? LoadLevel() : LoadLevelThenOfferKeptAside(keptAside));
    }

    /// <summary>The name of the root of the offer to resume a save kept aside.</summary>
    public const string ResumeOfferName = "ResumeOffer";

    // A save kept aside whose passage this story holds, when the saved one is not in it: the player's
    // progress in this edition from before another edition was played.
    private LevelDictionary? keptAside;

    private IEnumerator LoadLevelThenOfferKeptAside(LevelDictionary aside)
    {
        yield return StartTask(LoadLevel());
        var coins = aside.TryGetValue("money", out var m) && m is int money ? money : 0;
        var gems = aside.TryGetValue("diamonds", out var d) && d is int diamonds ? diamonds : 0;
        Log.Info("A save kept aside holds a passage of this story: offering to resume it.");
        NoticeOverlay? offer = null;
        offer = NoticeOverlay.Show(
            Runtime,
            ResumeOfferName,
            "Your story is still here",
            $"This story was saved before another one was played: you had {coins} money and {gems} diamonds. "
            + "Resume it where you left it? Your place in the other story is then kept aside in its turn.\n\n"
            + "Close to start this story from the beginning.",
            ("Resume", () => ResumeKeptAside(offer)));
    }

    private void ResumeKeptAside(NoticeOverlay? offer)
    {
        offer?.Dismiss();
        if (saveLoader is null || !saveLoader.ResumeKeptAside())
        {
            return;
        }

        Init();
        Log.Info($"Resuming at the passage {LogValue.Outside(currentLevel)}.");
        StartTask(LoadLevel());
    }

    public bool AddMoney(int count)
    {
        if (!Run.AddMoney(count))
        {
            return false;
        }

        mediator.SetMoney(money);
        return true;
    }

    public bool AddDiamonds(int count)
    {
        if (!Run.AddDiamonds(count))
        {
            return false;
        }

        mediator.SetDiamonds(Decimal(diamonds));
        return true;
    }

    public void AddAudience(int count)
    {
        Run.AddAudience(count);
        mediator.SetAudience(Decimal(audience));
    }

    public void AddSubscribers(int count)
    {
        Run.AddSubscribers(count);
        mediator.SetSubscribers(Decimal(subscribers));
    }

    public void AddLevelCount(int count)
    {
        Run.AddLevelCount(count);
        mediator.SetLevelCount(Decimal(levelCount));
    }

    public void AddRating(int count)
    {
        Run.AddRating(count);
        mediator.SetRating(Decimal(rating), RatingColor(rating));
    }

    /// <summary>A change of exactly 0 is a reset, not a no-op: the restart relies on it.</summary>
    public void AddStars(float count)
    {
        Run.AddStars(count);
        mediator.SetStars(StarsText);
    }

    public bool TrySetMoney(string levelName)
    {
        var check = StoryRun.CheckPrice(level, "money", money);
        if (check == PriceCheck.TooDear)
        {
            ReportShortage(ChoiceOutcome.RefusedForMoney, levelName);
        }

        return check == PriceCheck.Payable;
    }

    public bool TrySetDiamonds(string levelName)
    {
        var check = StoryRun.CheckPrice(level, "diamonds", diamonds);
        if (check == PriceCheck.TooDear)
        {
            ReportShortage(ChoiceOutcome.RefusedForDiamonds, levelName);
        }

        return check == PriceCheck.Payable;
    }

    internal bool SetAudience() => ApplyOne("audience", AddAudience);

    internal bool SetSubscribers() => ApplyOne("subscribers", AddSubscribers);

    internal bool SetRating() => ApplyOne("rating", AddRating);

    internal bool SetStars()
    {
        if (StoryRun.TryReadNumber(level, StoryFormat.StarsKey, out var change))
        {
            AddStars(change);
        }

        return true;
    }

    internal bool SetLevelCount() => ApplyOne("level", AddLevelCount);

    /// <summary>Copies every plain value of the held record into the save store, then the counters over them.</summary>
    public void SaveLevel() => Run.SaveRecord(level);

    /// <summary>The story begins again at "Start", with the diamonds and the story variables kept.</summary>
    public void Restart()
    {
        Run.Restart();
        levelsData.SetLevel(StoryFormat.StartPassage);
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
        money = (int)Math.Min((long)money + 1000000, int.MaxValue);
        mediator.SetMoney(money);
    }

    public void AddDiamonds_10000()
    {
        diamonds = (int)Math.Min((long)diamonds + 10000, int.MaxValue);
        mediator.SetDiamonds(Decimal(diamonds));
    }

    public void DebugSetLevel(string level) => SetLevel(level);

    /// <summary>Plenty of money and diamonds, then a tour of every passage in table order.</summary>
    public void StartDebug()
    {
        money = (int)Math.Min((long)money + 100000000, int.MaxValue);
        mediator.SetMoney(money);
        diamonds = (int)Math.Min((long)diamonds + 100000, int.MaxValue);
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
    internal T? TryGetLevelValue<T>(string key) => StoryRun.ValueIn<T>(level, key);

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

    private bool ApplyOne(string key, Action<int> add)
    {
        if (StoryRun.TryReadInteger(level, key, out var change))
        {
            add(change);
        }

        return true;
    }

    /// <summary>A refused choice shows nothing; analytics and the play statistics count it.</summary>
    private void ReportShortage(ChoiceOutcome outcome, string levelName)
    {
        if (outcome == ChoiceOutcome.RefusedForMoney)
        {
            Analytics.instance?.NotEnoughCoins(levelName);
            if (statistics is not null)
            {
                statistics.not_enough_money++;
            }
        }
        else if (outcome == ChoiceOutcome.RefusedForDiamonds)
        {
            Analytics.instance?.NoEnoughDiamonds(levelName);
            if (statistics is not null)
            {
                statistics.not_enough_diamonds++;
            }
        }
    }

    private string StarsText => stars.ToString("N1", CultureInfo.GetCultureInfo("en-US"));

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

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
        keptAside = null;
        SaveLoader.TryGetFromSavedData("name", out string? saved);
        if (saved is not null && levelsData.levels.ContainsKey(saved))
        {
            return saved;
        }

        Log.Warning($"The saved passage {LogValue.Outside(saved)} is not in the story; showing \"{StoryFormat.StartPassage}\" instead, with the saved progress kept.");

        // The save may belong to the other edition: the first save of this story must not wipe it.
        if (saved is not null && File.Exists(SaveLoader.SaveFilePath))
        {
            SaveLoader.KeepAsideBeforeNextSave();
        }

        // And the save of this edition may be the one kept aside when the other was played.
        keptAside = SaveLoader.ReadKeptAside() is { } aside && aside.TryGetValue("name", out var name)
            && name is string passage && levelsData.levels.ContainsKey(passage) ? aside : null;

        return StoryFormat.StartPassage;
    }
}
