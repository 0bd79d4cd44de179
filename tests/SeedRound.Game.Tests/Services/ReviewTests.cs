/*
 * Checks the Review component's flow step by step against a fake service: ask for a ticket, launch
 * the review with it, let go of the ticket. The fake does not answer by itself here, so each test
 * decides when a request or launch ends and with which result. The component notices an answer on
 * a later frame, which is why the host is stepped after each one.
 */
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Game.Platform;
using SeedRound.Game.Services;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Services;

public sealed class ReviewTests : IDisposable
{
    private readonly HeadlessHost host = new(contentRoot: null);
    /// <summary>
    /// With AnswerAtOnce off, requests and launches stay open until the test ends them.
    /// </summary>
    private readonly FakeReviewService service = new() { AnswerAtOnce = false };
    private readonly CaptureSink log = new();

    private readonly IDisposable logScope;

    public ReviewTests()
    {
        logScope = Log.AddScopedSink(log);
        PlatformServices.Of(host.Runtime).ReviewService = service;
    }

    public void Dispose()
    {
        host.Dispose();
        logScope.Dispose();
    }

    /// <summary>
    /// Whatever the error, the flow ends after the request: there is no launch, no ticket is kept,
    /// nothing is left running and not a single line is logged.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.ServiceUnavailable)]
    [InlineData(ReviewErrorCode.Refused)]
    [InlineData(ReviewErrorCode.InternalError)]
    public void A_request_that_fails_launches_nothing_and_says_nothing(ReviewErrorCode error)
    {
        var review = Started();
        review.StartReviewInfo();
        FakeReviewService.EndRequest(service.Requests.Single(), error);
        host.StepFrames(3);

        Assert.Equal(["CreateManager", "RequestReviewFlow"], service.Calls);
        Assert.Null(review.PlayReviewInfo);
        Assert.True(host.IsIdle, "The flow should have ended.");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_ticket_is_held_only_while_the_launched_flow_runs()
    {
        var review = Started();
        review.StartReviewInfo();
        // The request is still open, so after two frames there is no ticket yet.
        host.StepFrames(2);
        Assert.Null(review.PlayReviewInfo);

        FakeReviewService.EndRequest(service.Requests.Single(), ReviewErrorCode.NoError);
        host.Step();
        Assert.Equal("ticket-1", review.PlayReviewInfo?.Id);
        Assert.Equal(["CreateManager", "RequestReviewFlow", "LaunchReviewFlow(ticket-1)"], service.Calls);

        // The ticket stays for as long as the launch is open, here five frames.
        host.StepFrames(5);
        Assert.NotNull(review.PlayReviewInfo);
        // A failed launch ends the flow too and must release the ticket.
        service.Launches.Single().Fail(ReviewErrorCode.InternalError);
        host.Step();
        Assert.Null(review.PlayReviewInfo);
        Assert.True(host.IsIdle);
    }

    /// <summary>
    /// The second component finds the static instance taken and its object is destroyed. The first
    /// one is persistent, so it outlives a change of scene.
    /// </summary>
    [Fact]
    public void The_first_object_to_wake_keeps_the_slot_and_a_copy_goes()
    {
        var first = Started();
        var copy = new SceneObject(host.Runtime, "Review copy").AddComponent<Review>();
        host.Step();

        Assert.Same(first, Review.instance);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.True(first.SceneObject.IsPersistent);
    }

    /// <summary>
    /// Runs one frame so that the component has started before a test calls it.
    /// </summary>
    private Review Started()
    {
        var review = new SceneObject(host.Runtime, "Review").AddComponent<Review>();
        host.Step();
        return review;
    }
}
