using SeedRound.Engine.Tasks;

namespace SeedRound.Game.Platform;

/// <summary>
/// A review request or launch in progress. A frame task yields it and resumes once it is done; the service
/// ends it with <see cref="Succeed"/> or <see cref="Fail"/>, on the main thread.
/// </summary>
public sealed class ReviewOperation : IYieldInstruction
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The ticket of a successful request; null for a launch and for any failure.</summary>
    public ReviewTicket? Ticket { get; private set; }

    public bool KeepWaiting => !IsDone;

    public static ReviewOperation Failed(ReviewErrorCode error)
    {
        var operation = new ReviewOperation();
        operation.Fail(error);
        return operation;
    }

    public void Succeed(ReviewTicket? ticket = null)
    {
        EnsurePending();
        Ticket = ticket;
        Error = ReviewErrorCode.NoError;
        IsDone = true;
    }

    public void Fail(ReviewErrorCode error)
    {
        if (error == ReviewErrorCode.NoError)
        {
            throw new ArgumentException("A failure needs an error code; call Succeed for a success.", nameof(error));
        }

        EnsurePending();
        Error = error;
        IsDone = true;
    }

    private void EnsurePending()
    {
        if (IsDone)
        {
            throw new InvalidOperationException("This review operation has ended already; start a new one.");
        }
    }
}
