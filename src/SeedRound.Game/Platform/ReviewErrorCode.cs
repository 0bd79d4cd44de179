namespace SeedRound.Game.Platform;

/// <summary>How a review operation ended.</summary>
public enum ReviewErrorCode
{
    NoError,

    /// <summary>The service is not there, or reviews are switched off.</summary>
    ServiceUnavailable,

    /// <summary>The service refused the request (for example: asked too often).</summary>
    Refused,

    /// <summary>The ticket was not one the service issued, or was used already.</summary>
    InvalidTicket,

    /// <summary>Any other failure of the service.</summary>
    InternalError,
}
