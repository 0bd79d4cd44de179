namespace SeedRound.Desktop.Services.RemoteConfig;

/// <summary>A fetch of remote values that did not succeed; the message says why, fit for the log.</summary>
internal sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
