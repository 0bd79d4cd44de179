namespace SeedRound.Desktop.Services.Analytics;

/// <summary>What became of one batch: acknowledged, to be tried again (after a wait the server may name), or refused for good.</summary>
internal readonly record struct SendResult(SendOutcome Outcome, string Reason, TimeSpan? RetryAfter = null)
{
    public static SendResult Acknowledged { get; } = new(SendOutcome.Acknowledged, "");
}
