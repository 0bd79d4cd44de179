using System.Runtime.CompilerServices;

namespace SeedRound.Engine.Assets;

/// <summary>Lets <c>await</c> wait for an <see cref="AssetRequest"/>; the result is the request itself.</summary>
public readonly struct RequestAwaiter<TRequest> : INotifyCompletion
    where TRequest : AssetRequest
{
    private readonly AssetRequest request;
    private readonly TRequest result;

    internal RequestAwaiter(AssetRequest request, TRequest result)
    {
        this.request = request;
        this.result = result;
    }

    public bool IsCompleted => request.IsDone;

    public void OnCompleted(Action continuation) => request.OnCompleted(continuation);

    public TRequest GetResult() => result;
}
