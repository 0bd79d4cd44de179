/*
 * Starts the whole game and checks that the review, social SDK and notification components from
 * the start-up scene are still there once the game scene has loaded. The fakes show what each of
 * them did on the way: the services are set up, but no review is asked for.
 */
using SeedRound.Game.Player;
using SeedRound.Game.Services;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class StartupServicesTests
{
    [Fact]
    public void The_device_services_come_up_with_the_start_up_scene_and_survive_the_scene_change()
    {
        using var boot = new GameBoot().UntilStartupScene();
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 10f));

        Assert.NotNull(Review.instance);
        Assert.NotNull(SocialSdkActivation.instance);
        Assert.NotNull(Notifications.instance);
        // A reference can outlast its scene object, so not being null is not enough and each
        // object is checked for having been destroyed.
        Assert.All([Review.instance.SceneObject, SocialSdkActivation.instance.SceneObject, Notifications.instance.SceneObject], o => Assert.False(o.IsDestroyed));
        // Only the manager is created at the start; a request would show up as a further call.
        Assert.Equal(["CreateManager"], boot.ReviewService.Calls);
        Assert.Equal(["Init", "ActivateApp", "SetAutoLogAppEventsEnabled(True)"], boot.SocialSdk.Calls);
        Assert.Equal("notification", Assert.Single(boot.Notifications.Channels).Id);
        Assert.NotNull(NewMainViewController.Instance);
    }
}
