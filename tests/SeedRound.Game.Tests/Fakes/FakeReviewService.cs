using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>
/// A review service whose operations the test ends when it likes; <see cref="AnswerAtOnce"/> ends each
/// request with <see cref="RequestResult"/> and each launch successfully as soon as it is made.
/// </summary>
public sealed class FakeReviewService : IReviewService, IReviewManager
{
    public List<string> Calls { get; } = [];

    public List<ReviewOperation> Requests { get; } = [];

    public List<ReviewOperation> Launches { get; } = [];

    public bool AnswerAtOnce { get; set; } = true;

    public ReviewErrorCode RequestResult { get; set; } = ReviewErrorCode.NoError;

    public IReviewManager CreateManager()
    {
        Calls.Add("CreateManager");
        return this;
    }

    public ReviewOperation RequestReviewFlow()
    {
        Calls.Add("RequestReviewFlow");
        var operation = new ReviewOperation();
        Requests.Add(operation);
        if (AnswerAtOnce)
        {
            EndRequest(operation, RequestResult);
        }

        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        Calls.Add($"LaunchReviewFlow({ticket.Id})");
        var operation = new ReviewOperation();
        Launches.Add(operation);
        if (AnswerAtOnce)
        {
            operation.Succeed();
        }

        return operation;
    }

    public static void EndRequest(ReviewOperation operation, ReviewErrorCode result)
    {
        if (result == ReviewErrorCode.NoError)
        {
            operation.Succeed(new ReviewTicket("ticket-1"));
        }
        else
        {
            operation.Fail(result);
        }
    }
}
