namespace SeedRound.Game.Platform;

/// <summary>What a platform client's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>The client can run.</summary>
    Available,

    /// <summary>The client is not configured (for the remote configuration: no URL).</summary>
    UnavailableMissing,

    /// <summary>The client is configured with something it cannot use.</summary>
    UnavailableInvalid,

    /// <summary>Any other reason the client cannot run.</summary>
    UnavailableOther,
}
