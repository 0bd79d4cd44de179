using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Game.Player;

/// <summary>
/// The column of choice buttons under the story text, rebuilt from the current passage: its fixed
/// choices and those of its branches, the first of them paired with its info links by position.
/// </summary>
public sealed class SceneActions : Component, ISetLink
{
    /// <summary>Choice buttons in the game scene: more than any shipped passage can show (four).</summary>
    public const int ButtonCount = 6;

    public Cell[] cellsButtons = [];

    public void SetLink()
    {
        var player = NewMainViewController.Instance ?? throw new InvalidOperationException("The choice list needs the story player; it comes from the start-up scene.");
        var currentLink = player.currentLevel ?? "";
        var passage = player.levelsData.currentLevel;

        var links = new List<Links>();
        foreach (var entry in passage[StoryFormat.LinksKey].AsArray)
        {
            links.Add(Links.FromNode(entry));
        }

        links.AddRange(GetLinks());
        if (links.Count == 0)
        {
            Log.Error("Zero Links : " + passage[StoryFormat.NameKey].AsText);
        }

        var infoLinks = new List<string>();
        foreach (var entry in passage[StoryFormat.InfoLinksKey].AsArray)
        {
            infoLinks.Add(entry[StoryFormat.InfoLinkKey].AsText ?? "");
        }

        infoLinks.AddRange(GetInfoLinks());
        SetCells([.. links], [.. infoLinks], [], currentLink);
    }

    /// <summary>Fills the buttons in order; the first choices take the info links, the rest are plain.</summary>
    public void SetCells(Links[] links, string[]? info_links, string[] city_links, string currentLink)
    {
        foreach (var cell in cellsButtons)
        {
            cell.SceneObject.SetActive(false);
        }

        if (links.Length > cellsButtons.Length)
        {
            Log.Warning($"Passage {LogValue.Outside(currentLink)} offers {links.Length} choices; the screen has {cellsButtons.Length} buttons, so the last {links.Length - cellsButtons.Length} are not shown.");
        }

        for (var i = 0; i < links.Length && i < cellsButtons.Length; i++)
        {
            var cell = cellsButtons[i];
            cell.SceneObject.SetActive(true);
            if (info_links is not null && i < info_links.Length)
            {
                cell.SetData(links[i], info_links[i], "", Cell.CellType.Info_Link, currentLink);
            }
            else
            {
                cell.SetData(links[i], "", "", Cell.CellType.Default, currentLink);
            }
        }
    }

    /// <summary>The choices of the branches: every applying branch adds its links; "else" answers the last run on one variable.</summary>
    private static List<Links> GetLinks() => Player.Run.BranchLinks(Player.levelsData.currentLevel);

    /// <summary>The info links of the branches: the first applying branch wins.</summary>
    private static List<string> GetInfoLinks() => Player.Run.BranchInfoLinks(Player.levelsData.currentLevel);

    private static NewMainViewController Player => NewMainViewController.Instance!;
}
