using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tasks;

namespace SeedRound.Engine.Assets;

/// <summary>
/// An asynchronous load. It completes on the main thread, in the Continuations stage of a frame, with a success
/// status; a failed load never throws. Yield it from a frame task or <c>await</c> it.
/// </summary>
public class AssetRequest : IYieldInstruction
{
    private List<Action>? continuations;

    internal AssetRequest(string address)
    {
        Address = address;
    }

    public string Address { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    bool IYieldInstruction.KeepWaiting => !IsDone;

    public RequestAwaiter<AssetRequest> GetAwaiter() => new(this, this);

    internal void OnCompleted(Action continuation)
    {
        if (IsDone)
        {
            continuation();
            return;
        }

        (continuations ??= []).Add(continuation);
    }

    internal void Complete(object? asset, string? error)
    {
        if (IsDone)
        {
            return;
        }

        Succeeded = error is null;
        Error = error;
        SetAsset(asset);
        IsDone = true;
        var waiting = continuations;
        continuations = null;
        if (waiting is null)
        {
            return;
        }

        foreach (var continuation in waiting)
        {
            try
            {
                continuation();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private protected virtual void SetAsset(object? asset)
    {
    }
}
