/*
 * Logs channel registrations and schedule requests instead of showing anything, and hands out ids
 * from a counter that starts again with each instance.
 */
using System.Globalization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>Local notifications that only say what they would schedule.</summary>
public sealed class LoggingLocalNotifications : ILocalNotifications
{
    private int next;

    public void RegisterChannel(NotificationChannel channel) =>
        Log.Info($"Notifications: channel \"{channel.Id}\" registered.");

    public int Schedule(LocalNotification notification, string channelId)
    {
        Log.Info($"Notifications: would show \"{notification.Title}\" on \"{channelId}\" at {notification.FireTime.ToString("u", CultureInfo.InvariantCulture)}.");
        // Incremented before it is returned, so the first id is 1.
        return ++next;
    }
}
