/*
 * Starts the real game on data folders that are unusable, linked or partly blocked, and checks its
 * output, exit status and message window. For an unusable folder the test waits for the printed
 * reason, closes the message window as a player would, and then expects status 4. Everything is
 * made below one temporary root that is deleted afterwards. The link test calls the folder check
 * directly and opens no window.
 */
namespace SeedRound.Desktop.Tests.Program;

/// <summary>Data folders the game cannot use: one plain line and a clear status, never a crash or a stack trace.</summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// An upper bound for each wait rather than a delay: the waits end as soon as their condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("seedround-folders-");

    public void Dispose() => root.Delete(recursive: true);

    [WindowTheory]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("below a file", "it cannot be made")]
    [InlineData("a dangling link", "which does not exist")]
    public void A_folder_that_cannot_hold_the_progress_stops_the_start_with_one_plain_line(string kind, string reason)
    {
        var file = Path.Combine(root.FullName, "file");
        File.WriteAllText(file, "not a folder");
        var environment = new Dictionary<string, string?>();
        // Stays null for the "below a file" case, where the folder must come from the environment
        // variables instead.
        string? folder = null;
        switch (kind)
        {
            case "a file":
                folder = file;
                break;
            case "below a file":
                // XDG_DATA_HOME names a file, so the game's folder would be inside it.
                environment["HOME"] = root.FullName;
                environment["XDG_DATA_HOME"] = file;
                break;
            case "a dangling link":
                folder = Path.Combine(root.FullName, "link");
                // The target's parent is missing too, so the link leads nowhere.
                File.CreateSymbolicLink(folder, Path.Combine(root.FullName, "gone", "away"));
                break;
        }

        using var game = GameProcess.Start(folder, environment);

        // A player who started it from a launcher sees the reason in a window, which waits for them.
        Assert.True(game.WaitForOutput(reason, Patience), game.Output);
        // The game does not exit until this window is closed, so the exit status can be checked
        // only after it.
        Assert.True(WaitToClose("Seed Round cannot start"), "No message window came up.");
        Assert.Equal(4, game.WaitForExit(Patience));
        Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this indented "at".
        Assert.DoesNotContain("   at ", game.Output, StringComparison.Ordinal);
    }

    private static bool WaitToClose(string title)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            // The window may not be up yet, so a failed try is repeated every 100 ms until the
            // deadline.
            if (X11Window.TryClose(title))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    [Fact]
    public void A_link_to_a_folder_is_a_data_folder_like_any_other()
    {
        var real = Directory.CreateDirectory(Path.Combine(root.FullName, "real")).FullName;
        var link = Path.Combine(root.FullName, "link");
        Directory.CreateSymbolicLink(link, real);

        // Null is the answer for a usable folder; otherwise the check returns the problem.
        Assert.Null(SeedRound.Desktop.Hosting.DataFolderCheck.Problem(link));
    }

    [WindowFact]
    public void A_log_that_cannot_be_written_leaves_the_game_playing_without_it()
    {
        var data = Directory.CreateDirectory(Path.Combine(root.FullName, "data")).FullName;
        // A folder named player.log stops the game from opening a log file there, while the rest
        // of the data folder stays writable.
        Directory.CreateDirectory(Path.Combine(data, "player.log"));

        using var game = GameProcess.Start(data, "--screenshot", Path.Combine(root.FullName, "shot.png"));

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("playing on without it", game.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(root.FullName, "shot.png")), game.Output);
    }
}
