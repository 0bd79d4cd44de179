namespace SeedRound.Desktop.Services.Notifications;

/// <summary>
/// The chapter notification waiting to be shown, as notification.json in the data directory holds it.
/// Icons are picture files; the channel became the app name, the category hint and the urgency.
/// </summary>
public sealed record NotificationSchedule
{
    public required DateTime DueUtc { get; init; }

    public required string Title { get; init; }

    public required string Text { get; init; }

    public string SmallIcon { get; init; } = "";

    public string LargeIcon { get; init; } = "";

    public string AppName { get; init; } = "";

    public string Category { get; init; } = "";

    /// <summary>The freedesktop urgency: 0 low, 1 normal, 2 critical.</summary>
    public byte Urgency { get; init; } = 1;
}
