using System.Globalization;
using SeedRound.Desktop.Services.Notifications;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Tests.Notifications;

/// <summary>
/// A game run that schedules the chapter notification and quits at once: <c>--notification-child DATA CONTENT
/// SECONDS</c>. The notifier it starts is the real program's hidden mode, which must outlive it.
/// </summary>
public static class NotificationChild
{
    public const string Mode = "--notification-child";

    public static int Run(string[] args)
    {
        if (args.Length != 4)
        {
            Console.Error.WriteLine($"usage: {Mode} DATA CONTENT SECONDS (the tests run this)");
            return 2;
        }

        var notifications = new DesktopLocalNotifications(args[1], args[2]);
        notifications.RegisterChannel(SeedRound.Game.Services.Notifications.Channel);
        notifications.Schedule(
            new LocalNotification
            {
                Title = "Next events",
                Text = "Next events are here...",
                SmallIcon = "small_icon",
                LargeIcon = "large_icon",
                FireTime = DateTimeOffset.Now.AddSeconds(double.Parse(args[3], CultureInfo.InvariantCulture)),
            },
            SeedRound.Game.Services.Notifications.ChannelId);
        Console.WriteLine("scheduled");
        return 0;
    }
}
