using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.Ui;
using SeedRound.Game.Boot;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Scenes;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Boot;

/// <summary>
/// The real start-up on the headless host, with fake outside services. Fails the test on any error
/// line in the log the test did not expect.
/// </summary>
public sealed class GameBoot : IDisposable
{
    private readonly List<string> expectedErrorPrefixes = [];
    private readonly bool ownsDataDirectory;

    private readonly IDisposable logScope;

    /// <param name="dataDirectory">An existing data directory to start from (a relaunch); a fresh one, removed on dispose, when null.</param>
    public GameBoot(FakeRemoteConfigClient? remote = null, string? contentRoot = null, string? dataDirectory = null)
    {
        Remote = remote ?? FakeRemoteConfigClient.Ready(("story_version", "new"));
        Services = new PlatformServices
        {
            RemoteConfig = Remote,
            Analytics = Analytics,
            ReviewService = ReviewService,
            SocialSdk = SocialSdk,
            LocalNotifications = Notifications,
            Haptics = Haptics,
            Sound = Sound,
            VectorAnimations = VectorAnimations,
        };
        ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("seedround-boot-").FullName;
        logScope = Log.AddScopedSink(LogLines);
        Host = new HeadlessHost(contentRoot ?? ShippedContent, DataDirectory);
        GameSetup.Launch(Host.Runtime, Services);
    }

    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public FakeRemoteConfigClient Remote { get; }

    /// <summary>The services handed to the game: the fakes below.</summary>
    public PlatformServices Services { get; }

    public FakeAnalyticsClient Analytics { get; } = new();

    public FakeReviewService ReviewService { get; } = new();

    public FakeSocialSdk SocialSdk { get; } = new() { InitializesTo = true };

    public FakeLocalNotifications Notifications { get; } = new();

    public FakeHaptics Haptics { get; } = new();

    public FakeSound Sound { get; } = new();

    public FakeVectorAnimationFactory VectorAnimations { get; } = new();

    public CaptureSink LogLines { get; } = new();

    public string DataDirectory { get; }

    public Bootstrap Bootstrap => Runtime.Scenes.FindObjectOfType<Bootstrap>(includeInactive: true)
        ?? throw new InvalidOperationException("The start-up scene is not loaded.");

    public Image Fill => Host.Require(StartupScene.FillName).GetComponent<Image>()!;

    public bool InGameScene => Runtime.Scenes.ActiveScene == Bootstrap.GameSceneAddress;

    public double Now => Runtime.Time.TimeSinceStart;

    /// <summary>Steps until the start-up scene exists.</summary>
    public GameBoot UntilStartupScene()
    {
        Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveScene == GameSetup.StartupSceneAddress, 2f), "The start-up scene did not load.");
        return this;
    }

    public void ExpectError(string prefix) => expectedErrorPrefixes.Add(prefix);

    public void Dispose()
    {
        Host.Dispose();

        // A save still being written would race a relaunch's read or the folder's removal.
        SaveLoader.WaitForWrites();
        logScope.Dispose();
        try
        {
            if (ownsDataDirectory)
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
        }
        catch (IOException)
        {
        }

        var unexpected = LogLines.Errors.Where(e => !expectedErrorPrefixes.Any(p => e.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, "Unexpected errors in the log:\n" + string.Join("\n", unexpected));
    }
}
