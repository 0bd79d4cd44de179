using SeedRound.Desktop.Hosting;
using SeedRound.Desktop.Services.Analytics;
using SeedRound.Desktop.Services.RemoteConfig;
using SeedRound.Desktop.Services.VectorAnimation;
using SeedRound.Desktop.Settings;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        var dataDirectory = DataDirectory.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        Directory.CreateDirectory(dataDirectory);
        var contentRoot = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));

        using var fileSink = new FileSink(dataDirectory);
        Log.AddSink(new ConsoleSink());
        Log.AddSink(fileSink);
        var version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        Log.Info($"Seed Round {version}; data in {dataDirectory}; content in {contentRoot}");

        if (!Directory.Exists(contentRoot))
        {
            Log.Error($"No content folder at {contentRoot}; pass --content DIR.");
            return 1;
        }

        var settings = DesktopSettings.Load(contentRoot, dataDirectory);
        using var remoteConfig = new DesktopRemoteConfigClient(settings, contentRoot, dataDirectory);
        PlatformServices.RemoteConfig = remoteConfig;
        using var analytics = new DesktopAnalyticsClient(dataDirectory, new AnalyticsOptions { MaxEvents = settings.GetInt("analytics_max_events", 10_000) });
        PlatformServices.Analytics = analytics;
        PlatformServices.AnalyticsServerUrl = settings.GetString("analytics_server_url", "");
        PlatformServices.AnalyticsApiKey = settings.GetString("analytics_api_key", "");
        PlatformServices.Haptics = new Services.Haptics.GamepadHaptics();
        PlatformServices.ReviewService = new Services.Review.LoggingReviewService();
        PlatformServices.SocialSdk = new Services.SocialSdk.DesktopSocialSdk(settings.GetString(Services.SocialSdk.DesktopSocialSdk.SettingName, ""));
        PlatformServices.LocalNotifications = new Services.Notifications.LoggingLocalNotifications();
        PlatformServices.VectorAnimations = new SkottieVectorAnimationFactory();
        PlatformServices.VectorAnimationLimits = SkottieVectorAnimationFactory.LimitsFrom(settings);
        SaveLoader.PersistentDataPath = dataDirectory;
        SaveLoader.MaxSaveFileBytes = SaveFileLimit(settings, SaveLoader.MaxSaveFileBytes);

        var runtime = new GameRuntime(new GameRuntimeOptions
        {
            ContentRoot = contentRoot,
            PersistentDataPath = dataDirectory,
            Version = version,
        });

        runtime.App.Paused += analytics.OnPaused;
        runtime.App.Resumed += analytics.OnResumed;

        try
        {
            using var window = new SeedRoundWindow(runtime, options);
            window.Run();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Log.Error($"The window could not be opened: {e.Message}. Is there a display, with OpenGL? (scripts/setup.sh installs the libraries.)");
            return 1;
        }

        Log.Info("Seed Round closed.");
        return 0;
    }

    /// <summary>The "save_file_max_bytes" setting, or <paramref name="fallback"/> when it makes no sense.</summary>
    internal static long SaveFileLimit(DesktopSettings settings, long fallback)
    {
        var limit = settings.GetNumber("save_file_max_bytes", fallback);
        if (limit >= 1024 && limit <= int.MaxValue)
        {
            return (long)limit;
        }

        // A limit that refuses every save would throw the player's progress away at the next pause.
        Log.Warning($"Setting \"save_file_max_bytes\" must be between 1024 and {int.MaxValue}; keeping {fallback}.");
        return fallback;
    }
}
