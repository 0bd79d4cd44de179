namespace SeedRound.Game.Platform;

/// <summary>One notification to deliver at <see cref="FireTime"/>.</summary>
public sealed record LocalNotification
{
    public required string Title { get; init; }

    public required string Text { get; init; }

    /// <summary>Icon resource names; the host maps them onto pictures it ships.</summary>
    public string? SmallIcon { get; init; }

    public string? LargeIcon { get; init; }

    /// <summary>Local time with its offset, so a host can turn it into UTC without guessing.</summary>
    public required DateTimeOffset FireTime { get; init; }

    public bool ShouldAutoCancel { get; init; }

    /// <summary>Null: fires once.</summary>
    public TimeSpan? RepeatInterval { get; init; }

    public NotificationStyle Style { get; init; }

    public string? Group { get; init; }
}
