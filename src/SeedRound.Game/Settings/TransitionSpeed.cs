namespace SeedRound.Game.Settings;

/// <summary>How fast a passage change moves: its own timings, half of them, or each wait over at once.</summary>
public enum TransitionSpeed
{
    Normal,
    Fast,
    Instant,
}
