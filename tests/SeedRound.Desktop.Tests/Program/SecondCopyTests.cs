namespace SeedRound.Desktop.Tests.Program;

/// <summary>Two copies of the game on one data folder: the second says so and leaves the first alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class SecondCopyTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-second-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_play_and_the_first_plays_on()
    {
        using var first = GameProcess.Start(data.FullName);
        Assert.True(first.WaitForOutput("First launch: the welcome panel is open.", Patience), first.Output);
        var log = File.ReadAllText(Path.Combine(data.FullName, "player.log"));

        using (var second = GameProcess.Start(data.FullName))
        {
            Assert.Equal(3, second.WaitForExit(Patience));
            Assert.Contains("Seed Round is already running with the data folder", second.Output, StringComparison.Ordinal);
            Assert.Contains("its window was asked to come forward", second.Output, StringComparison.Ordinal);
        }

        Assert.True(first.WaitForOutput("Another copy of the game was started on this data folder; bringing this window forward.", Patience), first.Output);

        // The first one's log was neither rotated away nor written by the second.
        Assert.StartsWith(log, File.ReadAllText(Path.Combine(data.FullName, "player.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data.FullName, "player-prev.log")));
        Assert.True(X11Window.TryClose("Seed Round"), "The first copy's window was not found.");
        Assert.Equal(0, first.WaitForExit(Patience));

        // Once it has gone, the folder is free again.
        using var again = GameProcess.Start(data.FullName, "--screenshot", Path.Combine(data.FullName, "shot.png"));
        Assert.Equal(0, again.WaitForExit(Patience));
    }
}
