using SeedRound.Engine;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.Ui;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Player;

/// <summary>
/// The real game on the headless host, played as a player would: through the first-launch panel,
/// the choice buttons and the keys, with relaunches that start from the save file left behind.
/// Every boot fails the test on an error line it was not told to expect.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    private readonly ContentCopy? content;
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("seedround-play-").FullName;
    private readonly List<string> expectedErrors = [];

    private readonly string storyVersion;

    private PlayedGame(ContentCopy? content, string storyVersion = "new")
    {
        this.content = content;
        this.storyVersion = storyVersion;
        Boot = NewBoot();
    }

    public GameBoot Boot { get; private set; }

    public HeadlessHost Host => Boot.Host;

    public GameRuntime Runtime => Boot.Runtime;

    public NewMainViewController Player => NewMainViewController.Instance
        ?? throw new InvalidOperationException("The story player is not up.");

    public string Text => Label(GameScene.MainTextName);

    public string Speaker => Label(GameScene.NameTextName);

    /// <summary>The labels of the choice buttons on screen, in order.</summary>
    public IReadOnlyList<string> Choices => [.. VisibleCells.Select(c => c.cellText.Text)];

    /// <summary>The info link of each choice on screen ("" for a plain choice).</summary>
    public IReadOnlyList<string> InfoLinks => [.. VisibleCells.Select(c => c.info_link)];

    public IEnumerable<Cell> VisibleCells =>
        Runtime.Scenes.FindObjectsOfType<Cell>().Where(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>The shipped content; "story_version" says which edition ("new" or anything else for the old one).</summary>
    public static PlayedGame Shipped(string storyVersion = "new") => new(null, storyVersion);

    /// <summary>The shipped content with these documents as the new edition's story and info.</summary>
    public static PlayedGame WithStory(string story, string? info = null)
    {
        var copy = new ContentCopy();
        copy.Write("story/ParsedJSON_New.json", story);
        if (info is not null)
        {
            copy.Write("story/JSONInfo_New.json", info);
        }

        return new PlayedGame(copy);
    }

    /// <summary>Rewrites the story document for the next launch (a story edited between two runs).</summary>
    public void ReplaceStory(string story) =>
        (content ?? throw new InvalidOperationException("Only a game made WithStory has a story to replace.")).Write("story/ParsedJSON_New.json", story);

    public void ExpectError(string prefix)
    {
        expectedErrors.Add(prefix);
        Boot.ExpectError(prefix);
    }

    /// <summary>Steps until the game scene is up and nothing moves.</summary>
    public PlayedGame UntilSettled()
    {
        Assert.True(Host.StepUntil(() => Boot.InGameScene, 10f), "The game scene did not load.");
        Assert.True(Host.RunUntilIdle(), "The game did not settle.");
        return this;
    }

    /// <summary>A first launch: the game scene up, then the first-launch panel's start button.</summary>
    public PlayedGame Enter()
    {
        UntilSettled();
        Host.Tap(GameFirstLaunch.StartButtonName);
        Assert.True(Host.RunUntilIdle(), "The first passage did not settle.");
        return this;
    }

    /// <summary>Presses the key of the Nth choice on screen (from 1), once the choices take one, and waits for the change to end.</summary>
    public void Choose(int n)
    {
        UntilChoicesOpen();
        Host.PressKey(GameKey.D1 + (n - 1));
        Assert.True(Host.RunUntilIdle(), "The passage change did not settle.");
    }

    /// <summary>Taps the Nth choice on screen (from 1) with the pointer and waits for the change to end.</summary>
    public void Tap(int n)
    {
        UntilChoicesOpen();
        Host.Tap(VisibleCells.ElementAt(n - 1).SceneObject);
        Assert.True(Host.RunUntilIdle(), "The passage change did not settle.");
    }

    /// <summary>Steps until the choices on screen take a choice (new ones wait a moment before they do).</summary>
    public void UntilChoicesOpen() =>
        Assert.True(Host.StepUntil(() => Player.ChoicesOpen, 2f), "The choices did not open.");

    public void Key(GameKey key)
    {
        Host.PressKey(key);
        Assert.True(Host.RunUntilIdle(), "The game did not settle after the key.");
    }

    /// <summary>
    /// Leaves the game and starts it again from the data directory: with a quit, which writes the save
    /// file, or as if the process had been killed, with what the game had written by then.
    /// </summary>
    public PlayedGame Relaunch(bool quit = true, bool settle = true)
    {
        if (quit)
        {
            Runtime.App.RaiseQuitting();
        }

        Boot.Dispose();
        Boot = NewBoot();
        return settle ? UntilSettled() : this;
    }

    public string Label(string objectName) =>
        (Host.Find(objectName, includeInactive: true) ?? throw new InvalidOperationException($"No object \"{objectName}\"."))
            .GetComponent<TextLabel>()!.Text;

    public object? Stored(string key) => SaveLoader.GetFromSavedData().TryGetValue(key, out var value) ? value : null;

    public void Dispose()
    {
        Boot.Dispose();
        content?.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameBoot NewBoot()
    {
        var boot = new GameBoot(FakeRemoteConfigClient.Ready(("story_version", storyVersion)), content?.Root, dataDirectory);
        foreach (var prefix in expectedErrors)
        {
            boot.ExpectError(prefix);
        }

        return boot.UntilStartupScene();
    }
}
