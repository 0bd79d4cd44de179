namespace SeedRound.Game.Story;

/// <summary>Whether a passage's money or diamond change can be paid.</summary>
public enum PriceCheck
{
    /// <summary>There is no change, or the counter covers it.</summary>
    Payable,

    /// <summary>The counter would go below zero.</summary>
    TooDear,

    /// <summary>The change is not a whole number (logged).</summary>
    Unreadable,
}
