namespace SeedRound.Game.Platform;

/// <summary>The layout a notification asks for.</summary>
public enum NotificationStyle
{
    None = 0,
    BigTextStyle = 2,
}
