namespace SeedRound.Game.Platform;

/// <summary>Requests and launches the review service's rating prompt. Operations end on the main thread.</summary>
public interface IReviewManager
{
    /// <summary>Asks for a review flow; on success the operation carries the ticket to launch it with.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the service's prompt for <paramref name="ticket"/>; the operation ends when the prompt has gone.</summary>
    ReviewOperation LaunchReviewFlow(ReviewTicket ticket);
}
