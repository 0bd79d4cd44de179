namespace SeedRound.Game.Platform;

/// <summary>How the remote-configuration client's last fetch ended.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,

    /// <summary>No fetch has finished yet, or one is still running.</summary>
    Pending,
}
