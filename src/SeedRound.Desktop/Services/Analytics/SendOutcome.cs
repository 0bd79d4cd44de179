namespace SeedRound.Desktop.Services.Analytics;

internal enum SendOutcome
{
    Acknowledged,
    Retry,
    Refused,

    /// <summary>A 2xx answer that is not the collector's acknowledgement: the events may not have arrived, so they are sent again.</summary>
    Unacknowledged,
}
