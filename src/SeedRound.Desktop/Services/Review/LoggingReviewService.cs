/*
 * Stands in for a review prompt by completing both steps of the flow immediately, with a log line
 * in place of any screen.
 */
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Review;

/// <summary>A review service that only says what it would show.</summary>
public sealed class LoggingReviewService : IReviewService, IReviewManager
{
    public IReviewManager CreateManager() => this;

    public ReviewOperation RequestReviewFlow()
    {
        var operation = new ReviewOperation();
        operation.Succeed(new ReviewTicket(Guid.NewGuid().ToString("N")));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        Log.Info("Review: would ask the player to rate the game now.");
        var operation = new ReviewOperation();
        // Already succeeded when returned, so a caller waiting for the prompt to close continues.
        operation.Succeed();
        return operation;
    }
}
