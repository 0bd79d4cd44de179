/*
 * Plays the real game to the hiring passage and checks that it asks for a review once per save.
 * Two games are started one after the other on the same data directory, so the second one finds
 * what the first one stored. The fake review service and the sound cues show whether a request was
 * made.
 */
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class ReviewAtHiringTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-review-hiring-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void Hiring_asks_for_one_review_for_as_long_as_the_save_lasts()
    {
        using (var boot = InGame())
        {
            Show("hiring", boot);
            Assert.Equal(["CreateManager", "RequestReviewFlow", "LaunchReviewFlow(ticket-1)"], boot.ReviewService.Calls);
            Assert.Single(boot.Sound.Cues, SoundCue.ReviewPrompt);

            // Going away and coming back shows hiring a second time in the same run; the count of
            // three calls must not grow.
            Show("Start", boot);
            Show("hiring", boot);
            Assert.Equal(3, boot.ReviewService.Calls.Count);
            boot.Runtime.App.RaiseQuitting();
        }

        using (var relaunched = InGame())
        {
            Show("hiring", relaunched);
            // The manager is created at each start, but no request follows, as the save already
            // holds the answer.
            Assert.Equal(["CreateManager"], relaunched.ReviewService.Calls);
            Assert.DoesNotContain(SoundCue.ReviewPrompt, relaunched.Sound.Cues);
        }
    }

    /// <summary>
    /// SetLevel only begins the change, so this waits until the passage is current and then four
    /// seconds more for what follows its arrival.
    /// </summary>
    private static void Show(string passage, GameBoot boot)
    {
        Assert.True(NewMainViewController.Instance!.SetLevel(passage));
        Assert.True(boot.Host.StepUntil(() => NewMainViewController.Instance.currentLevel == passage, 10f));
        boot.Host.StepSeconds(4f);
    }

    private GameBoot InGame()
    {
        var boot = new GameBoot(dataDirectory: data.FullName).UntilStartupScene();
        Assert.True(boot.Host.StepUntil(() => boot.InGameScene, 10f));
        boot.Host.StepSeconds(2f);
        return boot;
    }
}
