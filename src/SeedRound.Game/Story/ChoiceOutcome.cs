namespace SeedRound.Game.Story;

/// <summary>What taking a choice did; the story player animates it and reports refusals.</summary>
public enum ChoiceOutcome
{
    /// <summary>The passage is the one on screen now, its price paid: its change can be shown.</summary>
    Taken,

    /// <summary>The choice was "Start": the story began again.</summary>
    Restarted,

    /// <summary>The money change would go below zero; nothing changed but the held record.</summary>
    RefusedForMoney,

    /// <summary>The diamond change would go below zero; nothing changed but the held record.</summary>
    RefusedForDiamonds,

    /// <summary>The price is not a whole number (logged); the choice is not taken.</summary>
    UnreadablePrice,

    /// <summary>The story holds no passage of that name (logged); nothing changed.</summary>
    NoSuchPassage,
}
