/*
 * Runs the whole game to the end of a chapter, leaves it, and checks the notification handed to
 * the fake service. The wait at a chapter's end is one hour, and the notification must fall due
 * when that wait is over.
 */
using SeedRound.Game.Player;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class ChapterNotificationTests
{
    [Fact]
    public void Leaving_at_a_chapter_end_schedules_one_notification_due_when_the_timer_runs_out()
    {
        using var boot = new GameBoot().UntilStartupScene();
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 10f));
        boot.Host.StepSeconds(2f);
        Assert.True(NewMainViewController.Instance!.SetLevel("c1_end"));
        Assert.True(boot.Host.StepUntil(() => NewMainViewController.Instance.currentLevel == "c1_end", 10f));
        boot.Host.StepSeconds(4f);

        var pausedAt = boot.Runtime.Time.Clock.GetLocalNow();
        // The app is left twice and then quit, with a minute in between, yet one notification must
        // be scheduled in all.
        boot.Runtime.App.RaisePaused();
        boot.Host.Clock.Advance(TimeSpan.FromMinutes(1));
        boot.Runtime.App.RaiseResumed();
        boot.Runtime.App.RaisePaused();
        boot.Runtime.App.RaiseQuitting();

        var (notification, channel) = Assert.Single(boot.Notifications.Scheduled);
        Assert.Equal("notification", channel);
        Assert.Equal("Next events", notification.Title);
        // Measured from the first pause. Some seconds of the 3600 have gone by while the passage
        // came up, so up to ten may be missing.
        Assert.InRange((notification.FireTime - pausedAt).TotalSeconds, 3590, 3600);
    }
}
