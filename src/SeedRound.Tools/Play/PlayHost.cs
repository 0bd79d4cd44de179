using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Game;
using SeedRound.Game.Boot;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Story;

namespace SeedRound.Tools.Play;

/// <summary>
/// The real game on the headless host, booted once over a copy of the content folder with the story
/// documents to play as the new edition. Choices are taken through the choice buttons' own tap
/// handler and the screenplay panel's Pick, and each passage change is stepped until nothing moves.
/// </summary>
/// <remarks>
/// Game time runs a million times faster than the frames: every tween, timed wait and delayed destroy
/// ends in the frame after it starts. The story player decides nothing by time (refusals, records,
/// choices and saves depend only on the documents and the store), so only the animations are cut short.
/// </remarks>
internal sealed class PlayHost : IDisposable
{
    public const float TimeScale = 1_000_000f;

    // A passage change settles in a handful of frames at that scale; this many means something spins.
    private const int SettleFrames = 600;

    private readonly string root;
    private readonly ErrorLines log = new();
    private readonly SceneActions choices;
    private readonly Screenplay screenplay;
    private readonly LevelDictionary startData;
    private readonly int startDiamonds;
    private int errorsSeen;

    private PlayHost(string storyFile, string infoFile, string contentDir)
    {
        root = Directory.CreateTempSubdirectory("seedround-play-").FullName;
        var content = Path.Combine(root, "content");
        CopyContent(contentDir, content);
        File.Copy(storyFile, Path.Combine(content, "story", StoryFormat.NewStoryAddress + ".json"), overwrite: true);
        File.Copy(infoFile, Path.Combine(content, "story", StoryFormat.NewInfoAddress + ".json"), overwrite: true);
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;

        SingleInstanceSlot.ResetAll();
        PlatformServices.Reset();
        PlatformServices.RemoteConfig = new ToolRemoteConfig();
        PlatformServices.VectorAnimations = new QuietVectorAnimations();
        Log.AddSink(log);
        Host = new HeadlessHost(content, data);
        GameSetup.Launch(Host.Runtime);
        Host.Runtime.Time.TimeScale = TimeScale;

        if (!Host.StepUntil(() => Host.Runtime.Scenes.ActiveScene == Bootstrap.GameSceneAddress, 60f) || !Settle())
        {
            throw new StoryPlayException("The game did not start with these documents:\n" + string.Join("\n", log.From(0)));
        }

        // The first launch: the welcome panel's button enters the story with the 10 diamonds it gave.
        Host.Tap(GameFirstLaunch.StartButtonName);
        if (!Settle())
        {
            throw new StoryPlayException("The first passage did not settle.");
        }

        Player = NewMainViewController.Instance ?? throw new StoryPlayException("The story player is not up.");
        choices = Host.Runtime.Scenes.FindObjectOfType<SceneActions>(includeInactive: true) ?? throw new StoryPlayException("The game scene has no choice list.");
        screenplay = Host.Runtime.Scenes.FindObjectOfType<Screenplay>(includeInactive: true) ?? throw new StoryPlayException("The game scene has no screenplay panel.");
        startData = Player.saveLoader?.GetStartData() ?? [];
        startData["LaunchFirstTime"] = false;
        startDiamonds = Player.diamonds;
        startData["diamonds"] = startDiamonds;
        errorsSeen = log.Count;
    }

    public HeadlessHost Host { get; }


    public NewMainViewController Player { get; }

    /// <summary>The choice buttons on screen, in order.</summary>
    public IReadOnlyList<Cell> Choices => [.. choices.cellsButtons.Where(c => c.SceneObject.ActiveSelf)];

    public string Passage => Player.currentLevel ?? "";

    public static PlayHost Boot(string storyFile, string infoFile, string contentDir) => new(storyFile, infoFile, contentDir);

    /// <summary>Error lines logged since the last call, but for the "Zero Links" one a dead end writes.</summary>
    public List<string> TakeErrors()
    {
        var errors = log.From(errorsSeen);
        errorsSeen += errors.Count;
        errors.RemoveAll(e => e.StartsWith("Zero Links : ", StringComparison.Ordinal));
        return errors;
    }

    /// <summary>A player who has just come through the first launch, at "Start": no story variables, the welcome diamonds.</summary>
    public void NewPlayer()
    {
        var store = SaveLoader.GetFromSavedData();
        store.Clear();
        foreach (var (key, value) in startData)
        {
            store[key] = value;
        }

        Player.diamonds = startDiamonds;
        Player.isReview = false;
        Player.timer = 0f;
        Player.SetLevel(StoryFormat.StartPassage);
        RequireSettled();
    }

    /// <summary>
    /// Takes the choice as a player would: a plain one through its button, an info-linked one through the
    /// screenplay panel once its rows are read. False when the story player refused it.
    /// </summary>
    public bool Take(Cell cell)
    {
        var statistics = Player.statistics ?? throw new StoryPlayException("The story player has no statistics.");
        var refusals = statistics.not_enough_money + statistics.not_enough_diamonds;

        // New choices wait a moment before they take a press, as they do for a player.
        if (!Player.ChoicesOpen && !Host.StepUntil(() => Player.ChoicesOpen, SettleFrames * PerFrame))
        {
            throw new StoryPlayException($"The choices of \"{Passage}\" did not open within {SettleFrames} frames.");
        }

        cell.SetLevel();
        if (cell.cellType == Cell.CellType.Info_Link)
        {
            if (!Host.StepUntil(() => !screenplay.IsBuilding, SettleFrames * PerFrame))
            {
                throw new StoryPlayException($"The screenplay panel for \"{cell.info_link}\" did not finish building.");
            }

            screenplay.Pick();
        }

        RequireSettled();
        return statistics.not_enough_money + statistics.not_enough_diamonds == refusals;
    }

    public PlayState Capture(IReadOnlySet<string> tested) => PlayState.Capture(Player, choices.cellsButtons, tested);

    public void Restore(PlayState state) => state.Restore(Player, choices.cellsButtons);

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(log);
        SingleInstanceSlot.ResetAll();
        PlatformServices.Reset();
        SaveLoader.Configure(null);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private const float PerFrame = HeadlessHost.FrameDelta;

    private static void CopyContent(string source, string target)
    {
        if (!Directory.Exists(Path.Combine(source, "story")))
        {
            throw new DirectoryNotFoundException($"{source} is not a content folder (it has no story/); give the folder with --content.");
        }

        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    private bool Settle()
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            Host.Step();
            if (Host.Runtime.IsIdle)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Steps until the passage change has saved. Animations it started may still be ending: they decide
    /// nothing, and the next change stops them as a quick player's tap would.
    /// </summary>
    private void RequireSettled()
    {
        var frames = 0;
        while (Player.setLevel.IsRunning && frames++ < SettleFrames)
        {
            Host.Step();
        }

        if (Player.setLevel.IsRunning)
        {
            throw new StoryPlayException($"The passage change to \"{Passage}\" did not settle within {SettleFrames} frames.");
        }
    }
}
