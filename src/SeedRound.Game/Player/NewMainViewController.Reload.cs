using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Story;

namespace SeedRound.Game.Player;

/// <summary>
/// What authoring tools need from the story player: the passage on screen drawn again from documents
/// swapped in under it, and a look at what a choice would cost without taking it.
/// </summary>
public sealed partial class NewMainViewController
{
    /// <summary>
    /// Builds the held record of the passage on screen again, by the same rules as a choice, and puts its
    /// text, speaker and choices on screen. Nothing is counted, charged, saved or animated, and no counter
    /// changes: for a story document that changed under the passage, not for moving the story on.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The passage on screen is not in the story any more.</exception>
    public void RedrawCurrentPassage()
    {
        var name = currentLevel ?? StoryFormat.StartPassage;

        Run.Passages = levelsData.levels;
        GetLevel(name);
        levelsData.SetLevel(name);
        SetMainText();
        SetNameText();
        OnPassageDrawn(PassageDrawing.Reloaded);
        SetCells();
        actionPanel.SetHeigth();
        characterNamePanel.SetWidth();
        Log.Info($"Redrew the passage {LogValue.Outside(name)} from the reloaded story.");
    }

    /// <summary>
    /// Whether the choice of <paramref name="levelName"/> would be paid for now, with the money and
    /// diamond changes its record gives (0 when it has none). The held record is left as it was and
    /// nothing is reported: asking is not refusing.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The story has no such passage.</exception>
    public bool Affords(string levelName, out int moneyChange, out int diamondChange) =>
        Run.Affords(levelName, out moneyChange, out diamondChange);
}
