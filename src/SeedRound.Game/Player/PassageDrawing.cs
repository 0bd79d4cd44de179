namespace SeedRound.Game.Player;

/// <summary>Why a passage's text and speaker were put on screen.</summary>
public enum PassageDrawing
{
    /// <summary>A passage change: a choice taken, or the story started again.</summary>
    Changed,

    /// <summary>The saved passage, drawn when the game starts.</summary>
    Resumed,

    /// <summary>The passage on screen, drawn again from a reloaded story.</summary>
    Reloaded,
}
