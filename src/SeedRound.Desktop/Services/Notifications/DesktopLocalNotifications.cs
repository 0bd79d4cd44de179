using System.Globalization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>
/// Chapter notifications on the desktop. The schedule goes to notification.json in the data directory and a
/// detached notifier (this program in its <see cref="DueNotifier.Flag"/> mode) shows it when it is due,
/// whether or not the game still runs. A notification already waiting stays as it is: a later run neither
/// adds a second one nor cancels it.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    public const string AppName = "Seed Round";

    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly string dataDirectory;
    private readonly string contentRoot;
    private readonly NotificationScheduleFile file;
    private readonly Action<string> startNotifier;
    private readonly Func<string?> sessionBus;
    private readonly TimeProvider clock;
    private int lastId;

    /// <param name="startNotifier">Starts the notifier for a data directory; the detached process by default.</param>
    /// <param name="sessionBus">The session bus address; the environment's by default.</param>
    public DesktopLocalNotifications(
        string dataDirectory, string contentRoot, Action<string>? startNotifier = null, Func<string?>? sessionBus = null, TimeProvider? clock = null)
    {
        this.dataDirectory = dataDirectory;
        this.contentRoot = contentRoot;
        file = new NotificationScheduleFile(dataDirectory);
        this.startNotifier = startNotifier ?? NotifierLauncher.Start;
        this.sessionBus = sessionBus ?? (() => FreedesktopNotifications.SessionBusAddress);
        this.clock = clock ?? TimeProvider.System;
    }

    public string SchedulePath => file.FilePath;

    public void RegisterChannel(NotificationChannel channel) => channels[channel.Id] = channel;

    public int Schedule(LocalNotification notification, string channelId)
    {
        var id = ++lastId;
        var waiting = file.Read();
        if (waiting is not null && waiting.DueUtc > clock.GetUtcNow().UtcDateTime)
        {
            Log.Info($"A chapter notification is already due at {Shown(waiting.DueUtc)}; it stays as it is.");
            StartNotifierIfShowable();
            return id;
        }

        var importance = channels.TryGetValue(channelId, out var channel) ? channel.Importance : NotificationImportance.Default;
        var schedule = new NotificationSchedule
        {
            DueUtc = notification.FireTime.UtcDateTime,
            Title = notification.Title,
            Text = notification.Text,
            SmallIcon = IconFile(notification.SmallIcon),
            LargeIcon = IconFile(notification.LargeIcon),
            AppName = AppName,
            Category = "x-seedround." + channelId,
            Urgency = importance switch
            {
                NotificationImportance.High => 2,
                NotificationImportance.Default => 1,
                _ => 0,
            },
        };

        try
        {
            Directory.CreateDirectory(dataDirectory);
            file.Write(schedule);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The chapter notification could not be scheduled: {NotificationScheduleFile.FileName} not written ({e.Message}).");
            return id;
        }

        Log.Info($"Chapter notification scheduled for {Shown(schedule.DueUtc)}.");
        StartNotifierIfShowable();
        return id;
    }

    private static string Shown(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private void StartNotifierIfShowable()
    {
        if (!OperatingSystem.IsLinux())
        {
            Log.Info($"Desktop notifications are shown on Linux only; the chapter notification stays in {NotificationScheduleFile.FileName}.");
            return;
        }

        if (string.IsNullOrEmpty(sessionBus()))
        {
            Log.Warning($"No D-Bus session bus (DBUS_SESSION_BUS_ADDRESS is not set); the chapter notification stays in {NotificationScheduleFile.FileName} and is not shown.");
            return;
        }

        try
        {
            startNotifier(dataDirectory);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"The chapter notifier did not start ({e.Message}); the notification stays in {NotificationScheduleFile.FileName}.");
        }
    }

    // An icon name is a picture the game ships: its PNG in the content folder, found by name.
    private string IconFile(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.AsSpan().ContainsAny(Path.GetInvalidFileNameChars()) || name.Contains('.', StringComparison.Ordinal))
        {
            return "";
        }

        try
        {
            return Directory.EnumerateFiles(Path.Combine(contentRoot, "sprites"), name + ".png", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
