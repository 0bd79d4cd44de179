using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Services;

/// <summary>
/// Schedules the chapter notification that calls the player back when the chapter's timer has run out:
/// at most one per run of the process, never cancelled.
/// </summary>
public sealed class Notifications : Component
{
    public const string ChannelId = "notification";

    private static readonly SingleInstance<Notifications> slot = new();

    public static readonly NotificationChannel Channel = new()
    {
        Id = ChannelId,
        Name = "Notification",
        Description = "Timer Notifications",
        Importance = NotificationImportance.Default,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    public bool isSending;

    public static Notifications? instance => slot.Live;

    protected override void Start()
    {
        slot.Claim(this);

        // A copy on its way out registers the channel too: the same id, so nothing changes.
        PlatformServices.Of(Runtime).LocalNotifications?.RegisterChannel(Channel);
    }

    protected override void OnDestroy() => slot.Release(this);

    public void SendNotification(float seconds)
    {
        if (isSending)
        {
            return;
        }

        var notification = new LocalNotification
        {
            Title = "Next events",
            Text = "Next events are here...",
            SmallIcon = "small_icon",
            LargeIcon = "large_icon",
            FireTime = Runtime.Time.Clock.GetLocalNow().AddSeconds((double)seconds),
        };
        PlatformServices.Of(Runtime).LocalNotifications?.Schedule(notification, ChannelId);
        isSending = true;
    }
}
