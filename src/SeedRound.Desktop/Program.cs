/*
 * Starts the desktop game and turns each way a start can end into an exit code. Main works
 * straight down: it parses the arguments, settles and locks the data folder, opens the log, checks
 * content and display, builds the services and the runtime, then runs the window until it closes.
 * A failed check returns at once, so later steps can rely on earlier ones. Problems found before
 * the log is open go to stderr or StartupMessage, later ones to Log. The helpers read limits from
 * the settings, falling back when a value is out of range, and pass signals to the window.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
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
    /// <summary>
    /// Returns 0 after a normal close, help or version; 1 without a content folder; 2 for bad
    /// arguments or no display; 3 when another copy holds the data folder; 4 when no data folder is
    /// usable. With the notifier flag the code comes from DueNotifier instead.
    /// </summary>
    public static int Main(string[] args)
    {
        // The flag counts only as the first argument, and empty arguments do not match. This
        // branch returns before Main reaches the folder lock and the log.
        if (args is [Services.Notifications.DueNotifier.Flag, ..])
        {
            return Services.Notifications.DueNotifier.FromCommandLine(args[1..]);
        }

        NativeHeap.Tune();
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        // Help and version are answered before the data folder is looked at, so they work without
        // HOME and while another copy runs.
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"Seed Round {ProgramVersion.Of(typeof(Program).Assembly)}");
            return 0;
        }

        // Drawing only to a file needs no display, and nobody would see a message window.
        var hasDisplay = options.ScreenshotPath is null && HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        if (dataDirectory is null)
        {
            StartupMessage.Show("Seed Round has no place for its progress: HOME is not set (nor an absolute XDG_DATA_HOME). Start it with --data-dir DIR to name a folder.", hasDisplay);
            return 4;
        }

        // A null from TryTake below is read as "already running", so an unusable folder has to be
        // ruled out first to get its own reason and code.
        if (DataFolderCheck.Problem(dataDirectory) is { } problem)
        {
            StartupMessage.Show($"Seed Round cannot keep its progress in {dataDirectory}: {problem}. Make it a folder you can write to, or start the game with --data-dir DIR to use another one.", hasDisplay);
            return 4;
        }

        // Before the log: a second copy must not rotate the first one's log away.
        using var dataLock = DataFolderLock.TryTake(dataDirectory);
        if (dataLock is null)
        {
            // The answer only picks the wording of the message; this copy exits with 3 either way.
            var shown = DataFolderLock.AskHolderToShow(dataDirectory);
            Console.Error.WriteLine($"Seed Round is already running with the data folder {dataDirectory}; "
                + (shown ? "its window was asked to come forward." : "switch to its window.")
                + " To play a second game at once, start this copy with --data-dir DIR for a folder of its own.");
            return 3;
        }

        var contentRoot = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));

        // Using locals are disposed in reverse order: the log file closes after sound, analytics
        // and speech, but before dataLock is released.
        using var fileSink = OpenLog(dataDirectory);
        Log.AddSink(new ConsoleSink());
        if (fileSink is not null)
        {
            Log.AddSink(fileSink);
        }

        var version = ProgramVersion.Of(typeof(Program).Assembly);
        Log.Info($"Seed Round {version}; data in {dataDirectory}; content in {contentRoot}");

        if (!Directory.Exists(contentRoot))
        {
            Log.Error($"No content folder at {contentRoot}; pass --content DIR.");
            return 1;
        }

        // hasDisplay is also false for a screenshot run, so the path has to be tested too or
        // --screenshot would be refused here.
        if (options.ScreenshotPath is null && !hasDisplay)
        {
            return NoDisplay("DISPLAY and WAYLAND_DISPLAY are not set");
        }

        var settings = DesktopSettings.Load(contentRoot, dataDirectory);
        using var remoteConfig = new DesktopRemoteConfigClient(settings, contentRoot, dataDirectory);
        // Loaded before the sound, which takes its starting volumes from the preferences; later
        // changes reach it through Changed.
        var preferences = PlayerPreferences.Load(settings, dataDirectory);
        using var sound = Services.Sound.DesktopSound.Create(contentRoot, Services.Sound.SoundVolumes.From(preferences));
        preferences.Changed += _ => sound.Apply(Services.Sound.SoundVolumes.From(preferences));
        using var analytics = new DesktopAnalyticsClient(dataDirectory, new AnalyticsOptions { MaxEvents = settings.GetInt("analytics_max_events", 10_000) });
        using var speech = new Services.Speech.SystemSpeech(Environment.GetEnvironmentVariable("PATH"));
        var services = new PlatformServices
        {
            RemoteConfig = remoteConfig,
            Analytics = analytics,
            AnalyticsServerUrl = settings.GetString("analytics_server_url", ""),
            AnalyticsApiKey = settings.GetString("analytics_api_key", ""),
            Haptics = new Services.Haptics.GamepadHaptics(),
            Sound = sound,
            ReviewService = new Services.Review.DesktopReviewService(dataDirectory, settings.GetBool("review_enabled", true), settings.GetString("review_store_url", "")),
            SocialSdk = new Services.SocialSdk.DesktopSocialSdk(settings.GetString(Services.SocialSdk.DesktopSocialSdk.SettingName, "")),
            LocalNotifications = new Services.Notifications.DesktopLocalNotifications(dataDirectory, contentRoot),
            VectorAnimations = new SkottieVectorAnimationFactory(),
            VectorAnimationLimits = SkottieVectorAnimationFactory.LimitsFrom(settings),
            Speech = speech,
            Settings = preferences,
        };
        var saveFileLimit = SaveFileLimit(settings, SaveLoader.DefaultMaxSaveFileBytes);

        var runtime = new GameRuntime(new GameRuntimeOptions
        {
            ContentRoot = contentRoot,
            PersistentDataPath = dataDirectory,
            Version = version,

            // The window decodes a sprite when it first draws it (see TextureCache), not every sprite as it loads.
            DecodeSprites = false,
            MaxPictureSize = Settings.PictureSizeSetting.From(settings),
        });

        // The reporter needs the runtime, so it is set after services is built, but before the
        // author keys and the window receive it.
        services.ProblemReporter = new Reporting.DesktopProblemReporter(runtime, dataDirectory, contentRoot);
        // WindowLifeCycle.TrackFocus raises these when the focus changes, not for the first frame,
        // so a window that starts unfocused raises no pause.
        runtime.App.Paused += analytics.OnPaused;
        runtime.App.Resumed += analytics.OnResumed;
        runtime.App.Paused += () => sound.SetFocused(false);
        runtime.App.Resumed += () => sound.SetFocused(true);

        try
        {
            // Disposal runs backwards here as well: the signal registrations go first, then the
            // window, then the author keys it uses.
            using var authoring = new Authoring.AuthorKeys(runtime, contentRoot, services.ProblemReporter, options.WatchStory ? new Authoring.StoryWatcher(contentRoot) : null);
            using var window = new SeedRoundWindow(runtime, services, options, saveFileLimit, QuitLimit(settings)) { Authoring = authoring };
            dataLock.WatchShowRequests(window.BringForwardSoon);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => QuitOnSignal(window, context));
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => QuitOnSignal(window, context));
            window.Run();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException or NoSuitableGraphicsDeviceException)
        {
            // The window and the registrations are already disposed when this runs, while the log
            // is still open to take the reason.
            return NoDisplay($"the window could not be opened: {e.Message}");
        }

        Log.Info("Seed Round closed.");
        return 0;
    }

    // The game plays on without its log file when only that cannot be written.
    private static FileSink? OpenLog(string dataDirectory)
    {
        // A null result makes Main skip the file sink, leaving the console sink.
        try
        {
            return new FileSink(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log {Path.Combine(dataDirectory, FileSink.FileName)} cannot be written ({e.Message}); playing on without it.");
            return null;
        }
    }

    /// <summary>Where a display must be named before a window can open (Linux); elsewhere the desktop is always there.</summary>
    internal static bool HasDisplay(bool isLinux, Func<string, string?> environment) =>
        !isLinux
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>
    /// Reports through the log alone, so call it once the sinks are added.
    /// </summary>
    private static int NoDisplay(string why)
    {
        Log.Error($"No display found ({why}). Run Seed Round in a desktop session, or pass --screenshot FILE to draw without one. (scripts/setup.sh installs the libraries.)");
        return 2;
    }

    // A signal asks the window to close; the quit then runs on the main thread, as when the window is
    // closed, so the save is written. A second signal ends the program the usual way.
    private static void QuitOnSignal(SeedRoundWindow window, PosixSignalContext context)
    {
        // Only the first signal gets true, whichever kind it is: after a SIGTERM, a SIGINT counts
        // as the second. Cancel stops the default ending of the process; left false, that ending
        // goes ahead.
        if (window.RequestQuitFromSignal(context.Signal.ToString()))
        {
            context.Cancel = true;
        }
    }

    /// <summary>The "quit_timeout_seconds" setting: how long quitting may take before the program ends anyway.</summary>
    internal static TimeSpan QuitLimit(DesktopSettings settings)
    {
        var seconds = settings.GetNumber("quit_timeout_seconds", QuitWatchdog.DefaultSeconds);
        // Both ends are allowed: 1 and 600 pass, while 0 and 601 fall back to the default with a
        // warning.
        if (seconds is >= 1 and <= 600)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        Log.Warning($"Setting \"quit_timeout_seconds\" must be between 1 and 600; keeping {QuitWatchdog.DefaultSeconds}.");
        return TimeSpan.FromSeconds(QuitWatchdog.DefaultSeconds);
    }

    /// <summary>The "save_file_max_bytes" setting, or <paramref name="fallback"/> when it makes no sense.</summary>
    internal static long SaveFileLimit(DesktopSettings settings, long fallback)
    {
        var limit = settings.GetNumber("save_file_max_bytes", fallback);
        // The range also keeps the cast below from overflowing: 1024 passes, 1023 does not, and a
        // fraction is cut off, so 2048.7 becomes 2048.
        if (limit >= 1024 && limit <= int.MaxValue)
        {
            return (long)limit;
        }

        // A limit that refuses every save would throw the player's progress away at the next pause.
        Log.Warning($"Setting \"save_file_max_bytes\" must be between 1024 and {int.MaxValue}; keeping {fallback}.");
        // The fallback is returned as given, without a range test of its own.
        return fallback;
    }
}
