using System.Net.Sockets;
using SeedRound.Desktop.Hosting;
using SeedRound.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>
/// The program's hidden notifier mode: waits until the scheduled chapter notification is due, shows it on the
/// desktop and clears the schedule. One notifier per data directory (a lock file); it reads the schedule
/// again at least every half minute, so a schedule written meanwhile, a clock change or a suspend is noticed.
/// Without a session bus or a notification service it says so in one line and leaves the schedule.
/// </summary>
public static class DueNotifier
{
    public const string Flag = "--notify-due";
    public const string LockFileName = "notification.lock";

    private static readonly TimeSpan LongestSleep = TimeSpan.FromSeconds(30);

    /// <summary>The command line after <see cref="Flag"/>: <c>--data-dir DIR</c>.</summary>
    public static int FromCommandLine(string[] args)
    {
        string? dataDirectory = null;
        if (args is ["--data-dir", var given])
        {
            dataDirectory = given;
        }
        else if (args.Length > 0)
        {
            Console.Error.WriteLine($"usage: SeedRound {Flag} [--data-dir DIR]");
            return 2;
        }

        dataDirectory = DataDirectory.Resolve(dataDirectory, Environment.GetEnvironmentVariable);
        if (dataDirectory is null)
        {
            Console.Error.WriteLine("The notifier has no data folder: HOME is not set; give it --data-dir DIR.");
            return 2;
        }

        Directory.CreateDirectory(dataDirectory);
        var sink = new NotifierLogSink(dataDirectory);
        Log.AddSink(sink);
        try
        {
            return Run(dataDirectory, FreedesktopNotifications.SessionBusAddress, TimeProvider.System);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <returns>0 when shown (or nothing to show, or another notifier waits already); 1 when it could not be shown.</returns>
    public static int Run(string dataDirectory, string? busAddress, TimeProvider clock)
    {
        FileStream held;
        try
        {
            held = new FileStream(Path.Combine(dataDirectory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(Path.Combine(dataDirectory, LockFileName)))
        {
            // Another notifier is waiting for this data directory; it reads the schedule again itself.
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notifier cannot take its lock {Path.Combine(dataDirectory, LockFileName)} ({e.Message}); no notification is shown.");
            return 1;
        }

        using (held)
        {
            var file = new NotificationScheduleFile(dataDirectory);
            while (true)
            {
                var schedule = file.Read();
                if (schedule is null)
                {
                    return 0;
                }

                var wait = schedule.DueUtc - clock.GetUtcNow().UtcDateTime;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait < LongestSleep ? wait : LongestSleep);
                    continue;
                }

                return Show(file, schedule, busAddress);
            }
        }
    }

    private static int Show(NotificationScheduleFile file, NotificationSchedule schedule, string? busAddress)
    {
        if (string.IsNullOrEmpty(busAddress))
        {
            Log.Warning($"No D-Bus session bus; the chapter notification stays in {NotificationScheduleFile.FileName}.");
            return 1;
        }

        try
        {
            var id = FreedesktopNotifications.NotifyAsync(busAddress, schedule).GetAwaiter().GetResult();
            file.ClearIfStill(schedule);
            Log.Info($"Chapter notification shown (id {id}).");
            return 0;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or SocketException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"The desktop notification service did not take the chapter notification ({e.Message}); it stays in {NotificationScheduleFile.FileName}.");
            return 1;
        }
    }
}
