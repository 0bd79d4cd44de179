/*
 * Checks the Notifications component alone, on a host without content and with a fake service that
 * keeps the channels and notifications it is given. The host's clock starts at a set time, and the
 * tests move it by hand to see from which moment a delay is counted. Started adds a component and
 * runs one frame, and each test begins with it.
 */
using SeedRound.Engine;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class NotificationsTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 20, 15, 0, TimeSpan.FromHours(2));

    private readonly HeadlessHost host = new(contentRoot: null, start: Start);
    private readonly FakeLocalNotifications service = new();

    public NotificationsTests()
    {
        PlatformServices.Of(host.Runtime).LocalNotifications = service;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// A copy registers the channel before it is destroyed, so two equal registrations arrive,
    /// while the static instance stays with the first component.
    /// </summary>
    [Fact]
    public void Every_copy_registers_the_channel_and_only_the_first_stays()
    {
        var first = Started("Notifications");
        var copy = Started("Notifications copy");

        Assert.Same(first, Notifications.instance);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Equal(2, service.Channels.Count);
        Assert.All(service.Channels, c => Assert.Equal(
            new NotificationChannel
            {
                Id = "notification",
                Name = "Notification",
                Description = "Timer Notifications",
                Importance = NotificationImportance.Default,
                LockScreenVisibility = LockScreenVisibility.Private,
            },
            c));
        // Checks the number behind the name too: the comparison above would still pass if the
        // enum's values changed.
        Assert.Equal(3, (int)service.Channels[0].Importance);
    }

    /// <summary>
    /// The first request sets isSending, and the two after it, one longer and one shorter, are
    /// dropped while it is set.
    /// </summary>
    [Fact]
    public void Only_the_first_request_of_a_run_schedules_and_the_fraction_is_kept()
    {
        var notifications = Started("Notifications");

        notifications.SendNotification(90.5f);
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        notifications.SendNotification(3600f);
        notifications.SendNotification(30f);

        var (notification, channel) = Assert.Single(service.Scheduled);
        Assert.Equal("notification", channel);
        Assert.True(notifications.isSending);
        // The clock has moved ten minutes since the first request, so those are taken off again:
        // the due time is 90.5 seconds after that request, with the half second kept.
        Assert.Equal(host.Runtime.Time.Clock.GetLocalNow() - TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(90.5), notification.FireTime);
        // FireTime is copied from the result, so this comparison covers only the texts and icons;
        // the time was checked above.
        Assert.Equal(
            new LocalNotification
            {
                Title = "Next events",
                Text = "Next events are here...",
                SmallIcon = "small_icon",
                LargeIcon = "large_icon",
                FireTime = notification.FireTime,
            },
            notification);
    }

    /// <summary>
    /// The step gives the component a frame to start in, and a surplus copy is gone by the time it
    /// returns.
    /// </summary>
    private Notifications Started(string name)
    {
        var notifications = new SceneObject(host.Runtime, name).AddComponent<Notifications>();
        host.Step();
        return notifications;
    }
}
