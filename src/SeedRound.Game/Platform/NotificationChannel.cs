namespace SeedRound.Game.Platform;

/// <summary>A channel the device groups notifications under; shown in the device's settings by its name.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public required string Description { get; init; }

    public NotificationImportance Importance { get; init; }

    public string? Group { get; init; }

    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; }
}
