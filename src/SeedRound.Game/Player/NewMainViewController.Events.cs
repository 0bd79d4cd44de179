namespace SeedRound.Game.Player;

/// <summary>What the story player tells the scene beyond its counters: for the story so far.</summary>
public sealed partial class NewMainViewController
{
    /// <summary>
    /// A choice was taken (not refused), or the story restarted: the passage it leads to, raised while the
    /// choices it was taken from are still on screen.
    /// </summary>
    public event Action<string>? ChoiceTaken;

    /// <summary>A passage's text and speaker were put on screen.</summary>
    public event Action<PassageDrawing>? PassageDrawn;

    private void OnChoiceTaken(string levelName) => ChoiceTaken?.Invoke(levelName);

    private void OnPassageDrawn(PassageDrawing how) => PassageDrawn?.Invoke(how);
}
