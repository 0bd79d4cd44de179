namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Whether the game can keep its progress in a folder, and if not, what is wrong in words a player can
/// act on. Checked before anything is written there, so a folder that cannot be used stops the start
/// with one plain line instead of a crash later.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbeName = ".seedround-write-check";

    /// <summary>Null when the folder exists (or could be made) and can be written; else the reason.</summary>
    public static string? Problem(string folder)
    {
        var info = new FileInfo(folder);
        if (info.LinkTarget is { } target && (info.ResolveLinkTarget(returnFinalTarget: true) is not { } final || !Path.Exists(final.FullName)))
        {
            return $"it is a link to {target}, which does not exist";
        }

        if (File.Exists(folder))
        {
            return "it is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeName);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "it may not be written here (permission denied)";
        }
        catch (IOException e)
        {
            return Path.Exists(folder) || Directory.Exists(Path.GetDirectoryName(folder)) ? $"it cannot be written ({e.Message})" : $"it cannot be made ({e.Message})";
        }
    }
}
