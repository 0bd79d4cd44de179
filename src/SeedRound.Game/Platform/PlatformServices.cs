namespace SeedRound.Game.Platform;

/// <summary>
/// The outside services the game reaches, filled by the host before the start-up scene wakes
/// (the desktop program with its real clients, tests with fakes).
/// </summary>
public static class PlatformServices
{
    public static IRemoteConfigClient? RemoteConfig { get; set; }

    public static IAnalyticsClient? Analytics { get; set; }

    public static IHaptics? Haptics { get; set; }

    public static IReviewService? ReviewService { get; set; }

    public static ISocialSdk? SocialSdk { get; set; }

    public static ILocalNotifications? LocalNotifications { get; set; }

    /// <summary>Builds the players of the vector animations; none on a host that cannot draw them.</summary>
    public static IVectorAnimationFactory? VectorAnimations { get; set; }

    /// <summary>What a vector animation may declare before it is refused (settings).</summary>
    public static VectorAnimationLimits VectorAnimationLimits { get; set; } = VectorAnimationLimits.Default;

    /// <summary>The analytics service's collection endpoint (a setting).</summary>
    public static string AnalyticsServerUrl { get; set; } = "";

    /// <summary>The analytics API key (a setting). Never logged or shown.</summary>
    public static string AnalyticsApiKey { get; set; } = "";

    /// <summary>Forgets every registered service, so a test starts from nothing.</summary>
    public static void Reset()
    {
        RemoteConfig = null;
        Analytics = null;
        Haptics = null;
        ReviewService = null;
        SocialSdk = null;
        LocalNotifications = null;
        VectorAnimations = null;
        VectorAnimationLimits = VectorAnimationLimits.Default;
        AnalyticsServerUrl = "";
        AnalyticsApiKey = "";
    }
}
