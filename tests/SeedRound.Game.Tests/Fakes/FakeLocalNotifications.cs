/*
 * Keeps registered channels and scheduled notifications in two lists, in call order, for tests to
 * inspect; nothing is shown or timed.
 */
using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Records the channels registered and the notifications scheduled, in order.</summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    public List<NotificationChannel> Channels { get; } = [];

    public List<(LocalNotification Notification, string ChannelId)> Scheduled { get; } = [];

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public int Schedule(LocalNotification notification, string channelId)
    {
        Scheduled.Add((notification, channelId));
        // The id is the count after adding: 1 for the first notification, 2 for the second.
        return Scheduled.Count;
    }
}
