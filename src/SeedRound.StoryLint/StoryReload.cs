using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Boot;
using SeedRound.Game.Player;
using SeedRound.Game.Story;
using SeedRound.Game.Ui;

namespace SeedRound.StoryLint;

/// <summary>
/// Live reload for story authors: reads the current edition's story and info documents from the content
/// folder again, lints them as <c>seedround-story lint</c> does, and on success puts them in place and
/// draws the passage on screen from them, with the save store untouched. A document with errors is not
/// taken: the old ones stay, and the first errors go to the log and to a notice on screen.
/// </summary>
public static class StoryReload
{
    public const string OverlayName = "StoryReloadErrors";

    /// <summary>Errors shown on screen; the log gets the same ones.</summary>
    public const int ShownErrors = 5;

    /// <summary>Reloads from <paramref name="contentRoot"/>; true when the new documents are in play.</summary>
    public static bool Reload(GameRuntime runtime, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var player = NewMainViewController.Instance;
        var info = LoaderInfo.instance;
        if (player is null || player.levelsData is null || player.currentLevel is null)
        {
            Log.Warning("Story reload: the story is not on screen yet; try again once a passage shows.");
            return false;
        }

        var edition = RemoteConfigAdapter.ReadText(StoryFormat.EditionSetting);
        var storyFile = Path.Combine(contentRoot, "story", StoryFormat.StoryAddress(edition) + ".json");
        var infoFile = Path.Combine(contentRoot, "story", StoryFormat.InfoAddress(edition) + ".json");
        StoryDocuments documents;
        List<Diagnostic> errors;
        try
        {
            documents = StoryDocuments.Load(storyFile, infoFile);
            errors = [.. StoryLinter.Lint(documents, ContentKeys.Scan(contentRoot)).Where(f => f.Severity == Severity.Error)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(runtime, [$"{storyFile}: {e.Message}"], 1);
        }

        if (errors.Count > 0)
        {
            return Refuse(runtime, [.. errors.Take(ShownErrors).Select(e => e.ToString())], errors.Count);
        }

        var table = ParserJSONToLevel.ToTable(documents.Story, storyFile);
        if (!table.ContainsKey(player.currentLevel))
        {
            return Refuse(runtime, [$"{storyFile}: the passage on screen, \"{player.currentLevel}\", is not in the new story; rename it back or restart from the menu first"], 1);
        }

        player.levelsData.ReplaceLevels(table);
        info?.ReplaceDocument(documents.Info);
        player.RedrawCurrentPassage();
        CloseNotice(runtime);
        Log.Info($"Story reloaded from {storyFile} and {infoFile}.");
        return true;
    }

    private static bool Refuse(GameRuntime runtime, List<string> shown, int total)
    {
        Log.Error($"Story reload refused: {total} error{(total == 1 ? "" : "s")}; the story on screen is unchanged.");
        foreach (var line in shown)
        {
            Log.Error("Story reload: " + line);
        }

        CloseNotice(runtime);
        var more = total > shown.Count ? $"\n… and {total - shown.Count} more (seedround-story lint lists them all)." : "";
        NoticeOverlay.Show(runtime, OverlayName, "The story was not reloaded", string.Join("\n\n", shown) + more);
        return false;
    }

    private static void CloseNotice(GameRuntime runtime)
    {
        foreach (var notice in runtime.Scenes.FindObjectsOfType<NoticeOverlay>(includeInactive: true))
        {
            if (notice.SceneObject.Name == OverlayName)
            {
                notice.Dismiss();
            }
        }
    }
}
