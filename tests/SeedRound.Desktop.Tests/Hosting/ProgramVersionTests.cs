/*
 * Checks the version text twice: read from the program's assembly, and as it arrives in a problem
 * report written by a real game run. The first test compares it with the assembly attribute and,
 * inside a git checkout, with the commit git reports. The second starts the game with scripted
 * keys, waits for it to exit, then opens the zip it left in the temporary data folder.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using SeedRound.Desktop.Hosting;
using SeedRound.Desktop.Tests.Program;

namespace SeedRound.Desktop.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class ProgramVersionTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-version-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void The_version_is_the_programs_informational_version_with_the_commit_it_was_built_from()
    {
        var program = typeof(Desktop.Program).Assembly;
        var informational = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        Assert.Equal(informational, ProgramVersion.Of(program));
        if (HeadCommit() is { } commit)
        {
            Assert.Equal(program.GetName().Version!.ToString(3) + "+" + commit, ProgramVersion.Of(program));
        }
    }

    [WindowFact]
    public void The_window_hands_that_version_to_the_game()
    {
        // The menu's fifth button writes a problem report, which names the version the game was given.
        var shot = Path.Combine(data.FullName, "menu.png");
        using var game = GameProcess.Start(data.FullName, "--screenshot", shot, "--press-keys", "Enter,Escape,5");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));

        var report = Assert.Single(Directory.GetFiles(data.FullName, "seedround-report-*.zip"));
        using var zip = ZipFile.OpenRead(report);
        using var about = new StreamReader(zip.GetEntry("report.txt")!.Open());
        Assert.Equal("Seed Round " + ProgramVersion.Of(typeof(Desktop.Program).Assembly), about.ReadLine());
    }

    /// <summary>The commit checked out at the repository root, or null outside a git checkout.</summary>
    private static string? HeadCommit()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Path.Exists accepts a file as well as a folder, since .git is a file in a linked
        // worktree.
        while (root is not null && !Path.Exists(Path.Combine(root.FullName, ".git")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            return null;
        }

        var info = new ProcessStartInfo("git", ["rev-parse", "HEAD"]) { WorkingDirectory = root.FullName, RedirectStandardOutput = true, UseShellExecute = false };
        using var git = Process.Start(info)!;
        // Output is read to its end before the wait, so git cannot block on a full pipe.
        var commit = git.StandardOutput.ReadToEnd().Trim();
        git.WaitForExit();
        return git.ExitCode == 0 ? commit : null;
    }
}
