/*
 * Sends named events and play counters to the platform's analytics client. Start only claims the
 * single-instance slot; Init must be called separately to fetch the client, configure it and log
 * the launch events. Until then, or when the platform offers no client, the logging methods do
 * nothing, so callers need no check of their own.
 */
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;

namespace SeedRound.Game.Services;

/// <summary>
/// The game's one door to product analytics: a fixed set of named events and the play counters as
/// user properties. Every call is fire-and-forget.
/// </summary>
public sealed class Analytics : Component
{
    private static readonly SingleInstance<Analytics> slot = new();

    /// <summary>
    /// SetUserProperties picks these names by position, so a reordering here must be matched there.
    /// </summary>
    private static readonly string[] UserProperties =
        ["levels_completed", "chapter_completed", "not_enough_money", "not_enough_diamonds"];

    private IAnalyticsClient? client;

    public static Analytics? instance => slot.Live;

    protected override void Start() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    public void Init()
    {
        var services = PlatformServices.Of(Runtime);
        client = services.Analytics;
        if (client is null)
        {
            return;
        }

        // The client is configured before Initialize, and the first events are logged only after
        // it.
        client.SetServerUrl(services.AnalyticsServerUrl);
        client.EnableLogging(true);
        client.EnableSessionTracking(true);
        client.Initialize(services.AnalyticsApiKey);
        AppLaunchedFirstTime();
        AppLaunched();
    }

    public void AppLaunchedFirstTime()
    {
        // Only a stored false ends the method here; a missing entry counts as a first launch, as
        // does a stored true.
        if (SaveLoader.TryGetFromSavedData("LaunchFirstTime", out bool first) && !first)
        {
            return;
        }

        client?.LogEvent("App Launched First Time");
        AddUserProperties();
    }

    public void AppLaunched() => client?.LogEvent("App Launched");

    public void MainVC() => client?.LogEvent("Main VC did load");

    public void MainMenu() => client?.LogEvent("Menu");

    public void NotEnoughCoins(string level) => LogWithLevel("not_enough_coins", level);

    public void NoEnoughDiamonds(string level) => LogWithLevel("not_enough_diamonds", level);

    public void GameCompletion() => client?.LogEvent("game_completion");

    public void ChapterCompletion(string level) => LogWithLevel("chapter_completion", level);

    public void AddUserProperties()
    {
        foreach (var property in UserProperties)
        {
            // Adds zero, so no counter's amount is raised here.
            client?.AddToUserProperty(property, 0);
        }
    }

    /// <summary>
    /// Does nothing until both the client and the main view controller's statistics exist.
    /// </summary>
    public void SetUserProperties()
    {
        var statistics = NewMainViewController.Instance?.statistics;
        if (client is null || statistics is null)
        {
            return;
        }

        client.AddToUserProperty(UserProperties[0], statistics.levels_completed);
        client.AddToUserProperty(UserProperties[1], statistics.chapter_completed);
        client.AddToUserProperty(UserProperties[2], statistics.not_enough_money);
        client.AddToUserProperty(UserProperties[3], statistics.not_enough_diamonds);
    }

    /// <summary>
    /// Puts the level in the event's properties under "level", leaving the event name the same for
    /// every level.
    /// </summary>
    private void LogWithLevel(string name, string level) =>
        client?.LogEvent(name, new Dictionary<string, object> { ["level"] = level });
}
