namespace SeedRound.Desktop.Services.Analytics;

internal enum SendOutcome
{
    Acknowledged,
    Retry,
    Refused,
}
