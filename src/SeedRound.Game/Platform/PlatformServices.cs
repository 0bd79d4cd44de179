using System.Runtime.CompilerServices;
using SeedRound.Engine;
using SeedRound.Game.Settings;

namespace SeedRound.Game.Platform;

/// <summary>
/// The outside services the game reaches, built by the host (the desktop program with its real
/// clients, tests with fakes) and handed to <c>GameSetup.Launch</c> with the runtime they serve. The
/// game finds them through the runtime (<see cref="Of"/>), so two games in one process never share them.
/// </summary>
public sealed class PlatformServices
{
    private static readonly ConditionalWeakTable<GameRuntime, PlatformServices> ByRuntime = [];

    public IRemoteConfigClient? RemoteConfig { get; set; }

    public IAnalyticsClient? Analytics { get; set; }

    public IHaptics? Haptics { get; set; }

    public ISoundPlayer? Sound { get; set; }

    public IReviewService? ReviewService { get; set; }

    /// <summary>The speech synthesizer self-voicing reads through; none where the host has none.</summary>
    public ISpeech? Speech { get; set; }

    /// <summary>The player's own options (text size, contrast, motion, sound, self-voicing), live.</summary>
    public PlayerSettings Settings { get; set; } = new();

    public ISocialSdk? SocialSdk { get; set; }

    public ILocalNotifications? LocalNotifications { get; set; }

    /// <summary>Builds the players of the vector animations; none on a host that cannot draw them.</summary>
    public IVectorAnimationFactory? VectorAnimations { get; set; }

    /// <summary>What a vector animation may declare before it is refused (settings).</summary>
    public VectorAnimationLimits VectorAnimationLimits { get; set; } = VectorAnimationLimits.Default;

    /// <summary>Writes a problem report for the menu's "Report a problem"; none where the host cannot.</summary>
    public IProblemReporter? ProblemReporter { get; set; }

    /// <summary>The analytics service's collection endpoint (a setting).</summary>
    public string AnalyticsServerUrl { get; set; } = "";

    /// <summary>The analytics API key (a setting). Never logged or shown.</summary>
    public string AnalyticsApiKey { get; set; } = "";

    /// <summary>The services handed in with <paramref name="runtime"/>; none at all when the host gave none.</summary>
    public static PlatformServices Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, _ => new PlatformServices());
    }

    /// <summary>The services of the runtime current on this thread (the main thread of a game).</summary>
    public static PlatformServices OfCurrent() => Of(GameRuntime.RequireCurrent());

    /// <summary>Gives <paramref name="runtime"/> its services; the host does this once, before the start-up scene wakes.</summary>
    internal static void Attach(GameRuntime runtime, PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        ByRuntime.AddOrUpdate(runtime, services);
    }
}
