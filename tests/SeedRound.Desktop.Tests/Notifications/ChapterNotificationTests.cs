/*
 * Follows the "next events" notification from the game's schedule call to the D-Bus message on the
 * desktop. Scheduling writes a JSON file into the data folder and starts a notifier, which waits
 * until the due time, sends the call and removes the file. The tests cover these steps separately
 * with a manual clock or a direct DueNotifier.Run, and once end to end with real processes. Each
 * test gets its own bus, data folder and log sink. FakeNotificationServer takes the service's name
 * only where a test starts it.
 */
using System.Diagnostics;
using System.Text.Json;
using SeedRound.Desktop.Services.Notifications;
using SeedRound.Desktop.Tests.RemoteConfig;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Game.Platform;
using GameNotifications = SeedRound.Game.Services.Notifications;

namespace SeedRound.Desktop.Tests.Notifications;

[Collection(LogCollection.Name)]
public sealed class ChapterNotificationTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-notify-");
    private readonly SessionBus bus = new();
    private readonly CaptureSink log = new();

    public ChapterNotificationTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        bus.Dispose();
        data.Delete(recursive: true);
    }

    [Fact]
    public async Task The_notify_call_carries_title_text_app_name_icons_and_category()
    {
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        var schedule = new NotificationSchedule
        {
            DueUtc = DateTime.UtcNow,
            Title = "Next events",
            Text = "Next events are here...",
            SmallIcon = Path.Combine(Content, "sprites", "ui", "small_icon.png"),
            LargeIcon = Path.Combine(Content, "sprites", "ui", "large_icon.png"),
            AppName = "Seed Round",
            Category = "x-seedround.notification",
        };

        var id = await FreedesktopNotifications.NotifyAsync(bus.Address, schedule);

        var call = Assert.Single(server.Calls);
        // The fake server numbers its replies from 1, so this shows that the reply's id is what
        // NotifyAsync returns.
        Assert.Equal(1u, id);
        Assert.Equal(("Seed Round", 0u, "Next events", "Next events are here...", -1), (call.AppName, call.ReplacesId, call.Summary, call.Body, call.ExpireTimeout));
        Assert.Equal(new Uri(schedule.SmallIcon).AbsoluteUri, call.AppIcon);
        Assert.Empty(call.Actions);
        // Dictionary order is not fixed, so the keys are sorted before they are compared.
        Assert.Equal(["category", "image-path", "urgency"], call.Hints.Keys.Order(StringComparer.Ordinal));
        Assert.Contains("x-seedround.notification", call.Hints["category"], StringComparison.Ordinal);
        Assert.Contains(new Uri(schedule.LargeIcon).AbsoluteUri, call.Hints["image-path"], StringComparison.Ordinal);
    }

    [Fact]
    public void The_schedule_keeps_the_fraction_and_a_second_one_neither_adds_nor_replaces()
    {
        // 18:00 at +02:00 is 16:00 UTC. Adding 90.5 seconds gives the due_utc of 16:01:30.5
        // expected below, which also shows that the offset is converted and the half second kept.
        var clock = new ManualClock(new DateTimeOffset(2026, 6, 1, 18, 0, 0, TimeSpan.FromHours(2)));
        var starts = new List<string>();
        // Passing starts.Add in place of the launcher records the data folder and starts no
        // notifier process.
        var notifications = new DesktopLocalNotifications(data.FullName, Content, starts.Add, () => bus.Address, clock);
        notifications.RegisterChannel(GameNotifications.Channel);

        notifications.Schedule(Notification(clock.GetLocalNow().AddSeconds(90.5)), GameNotifications.ChannelId);
        var first = File.ReadAllText(notifications.SchedulePath);
        clock.Advance(TimeSpan.FromSeconds(30));
        // Only 30 of the 90.5 seconds have passed, so the first schedule is still pending and the
        // file must stay as it is.
        notifications.Schedule(Notification(clock.GetLocalNow().AddSeconds(3600)), GameNotifications.ChannelId);

        Assert.Equal(first, File.ReadAllText(notifications.SchedulePath));
        using var json = JsonDocument.Parse(first);
        var root = json.RootElement;
        Assert.Equal("2026-06-01T16:01:30.5000000Z", root.GetProperty("due_utc").GetString());
        Assert.Equal("Next events", root.GetProperty("title").GetString());
        Assert.Equal("Next events are here...", root.GetProperty("text").GetString());
        Assert.Equal(Path.Combine(Content, "sprites", "ui", "small_icon.png"), root.GetProperty("small_icon").GetString());
        Assert.Equal(Path.Combine(Content, "sprites", "ui", "large_icon.png"), root.GetProperty("large_icon").GetString());
        // Both calls asked for a notifier, even the one whose schedule was not written.
        Assert.Equal([data.FullName, data.FullName], starts);

        // Once the first is past due, the next chapter end schedules anew.
        clock.Advance(TimeSpan.FromSeconds(61));
        notifications.Schedule(Notification(clock.GetLocalNow().AddSeconds(60)), GameNotifications.ChannelId);
        Assert.NotEqual(first, File.ReadAllText(notifications.SchedulePath));
    }

    [Fact]
    public async Task The_real_notifier_fires_after_the_game_has_exited_and_a_second_run_adds_none()
    {
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        // Taken before the first run, so the delay measured below includes process start-up.
        var scheduled = DateTimeOffset.UtcNow;
        for (var run = 0; run < 2; run++)
        {
            var info = TestChild.StartInfo(NotificationChild.Mode, data.FullName, Content, "2");
            // Points the child, and the notifier that inherits its environment, at the private bus
            // instead of the user's own.
            info.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
            using var game = Process.Start(info)!;
            Assert.Equal("scheduled", await game.StandardOutput.ReadLineAsync());
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(0, game.ExitCode);
        }

        // Both runs have exited by now and nothing has been shown, so the call awaited next must
        // come from a notifier that outlived its game.
        Assert.Empty(server.Calls);
        Assert.True(SpinWait.SpinUntil(() => !server.Calls.IsEmpty, TimeSpan.FromSeconds(20)), "No notification came: " + NotifierLog());
        var call = Assert.Single(server.Calls);
        // The due time is 2 seconds after scheduling. The lower bound leaves a little slack for
        // clock readings, the upper one allows for slow process starts.
        Assert.InRange((call.WallClock - scheduled).TotalSeconds, 1.9, 15);
        Assert.Equal("Next events", call.Summary);
        Assert.True(SpinWait.SpinUntil(() => !File.Exists(Path.Combine(data.FullName, NotificationScheduleFile.FileName)), TimeSpan.FromSeconds(5)));
        // The second run's notifier gets half a second to send a duplicate before the count is
        // checked again.
        Thread.Sleep(500);
        Assert.Single(server.Calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("nobody")]
    public void Without_a_bus_or_a_service_one_line_and_the_schedule_stays(string? busKind)
    {
        var file = new NotificationScheduleFile(data.FullName);
        // Already a second overdue, so Run acts at once instead of waiting.
        file.Write(new NotificationSchedule { DueUtc = DateTime.UtcNow.AddSeconds(-1), Title = "Next events", Text = "Next events are here..." });

        // Null means there is no bus address at all. With "nobody" the bus runs, but no server has
        // taken the notification service's name on it.
        var address = busKind is null ? null : bus.Address;
        Assert.Equal(1, DueNotifier.Run(data.FullName, address, TimeProvider.System));

        Assert.NotNull(file.Read());
        Assert.Single(log.Lines, l => l.Message.Contains("stays in notification.json", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_schedule_is_kept_aside_with_one_line()
    {
        var file = new NotificationScheduleFile(data.FullName);
        // The JSON lacks its closing brace and its date is no date. Run reports 0, as there is
        // nothing left to show, and moves the text aside unchanged.
        File.WriteAllText(file.FilePath, "{\"due_utc\": \"soon\"");

        Assert.Equal(0, DueNotifier.Run(data.FullName, bus.Address, TimeProvider.System));

        Assert.False(File.Exists(file.FilePath));
        Assert.Equal("{\"due_utc\": \"soon\"", File.ReadAllText(file.FilePath + NotificationScheduleFile.CorruptSuffix));
        Assert.Single(log.Lines, l => l.Message.Contains("kept aside as notification.json.corrupt", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a fifo")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    [InlineData("too long")]
    public async Task A_schedule_that_is_not_a_small_regular_file_is_no_schedule_and_never_blocks(string kind)
    {
        var path = Path.Combine(data.FullName, NotificationScheduleFile.FileName);
        switch (kind)
        {
            case "a fifo":
                // Opening a fifo for reading normally waits until someone opens it for writing,
                // and nobody does here.
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a link to /dev/zero":
                // /dev/zero has no end, so a reader that went on to the end of the file would not
                // return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "too long":
                // The digits alone fill MaxFileBytes, and the JSON around them pushes the file
                // over the limit.
                File.WriteAllText(path, "{\"due_utc\": \"" + new string('9', (int)NotificationScheduleFile.MaxFileBytes) + "\"}");
                break;
        }

        // Runs on another thread so that a read that blocks fails the test after 30 seconds
        // instead of hanging it.
        var read = Task.Run(() => new NotificationScheduleFile(data.FullName).Read());

        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read, "Reading the schedule waited on the file.");
        Assert.Null(await read);
    }

    [Theory]
    [InlineData("icons/small.png")]
    [InlineData("not a path at all")]
    public void A_schedule_whose_icon_is_no_absolute_path_is_shown_without_it(string icon)
    {
        var file = new NotificationScheduleFile(data.FullName);
        // Both icons get the bad value. Neither can be turned into a file URI as it stands, and
        // building the call must not throw because of that.
        file.Write(new NotificationSchedule { DueUtc = DateTime.UtcNow.AddSeconds(-1), Title = "Next events", Text = "Next events are here...", SmallIcon = icon, LargeIcon = icon });

        // No notification service on the bus: the notifier gets as far as building the call and says so.
        var shown = Record.Exception(() => DueNotifier.Run(data.FullName, bus.Address, TimeProvider.System));

        Assert.Null(shown);
    }

    [Fact]
    public void A_lock_that_is_a_folder_is_one_line_not_a_crash()
    {
        // A folder in the lock file's place makes opening the lock fail, whichever user runs the
        // test.
        Directory.CreateDirectory(Path.Combine(data.FullName, "notification.lock"));

        Assert.Equal(1, DueNotifier.Run(data.FullName, bus.Address, TimeProvider.System));
        Assert.Single(log.Lines, l => l.Message.Contains("cannot take its lock", StringComparison.Ordinal));
    }

    private static LocalNotification Notification(DateTimeOffset fireTime) => new()
    {
        Title = "Next events",
        Text = "Next events are here...",
        SmallIcon = "small_icon",
        LargeIcon = "large_icon",
        FireTime = fireTime,
    };

    /// <summary>
    /// Evaluated after the wait for a call has ended, so a failure message shows what the notifier
    /// had logged by then.
    /// </summary>
    private string NotifierLog()
    {
        var path = Path.Combine(data.FullName, "notifier.log");
        return File.Exists(path) ? File.ReadAllText(path) : "(no notifier.log)";
    }
}
