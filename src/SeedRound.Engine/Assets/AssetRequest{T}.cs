namespace SeedRound.Engine.Assets;

/// <summary>A load of one asset; <see cref="Asset"/> is set when it succeeded.</summary>
public sealed class AssetRequest<T> : AssetRequest
    where T : class
{
    internal AssetRequest(string address)
        : base(address)
    {
    }

    public T? Asset { get; private set; }

    public new RequestAwaiter<AssetRequest<T>> GetAwaiter() => new(this, this);

    private protected override void SetAsset(object? asset) => Asset = asset as T;
}
