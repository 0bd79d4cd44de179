namespace SeedRound.Game.Platform;

/// <summary>The device's local notifications: delivered at their time, whether or not the game still runs.</summary>
public interface ILocalNotifications
{
    /// <summary>Registers (or registers again, under the same id) a channel notifications are posted on.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <returns>The service's identifier of the scheduled notification.</returns>
    int Schedule(LocalNotification notification, string channelId);
}
