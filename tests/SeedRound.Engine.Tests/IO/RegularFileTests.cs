using System.Diagnostics;
using SeedRound.Engine.IO;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.IO;

public sealed class RegularFileTests
{
    [Fact]
    public void A_regular_file_is_read_and_its_handle_knows_the_file_behind_a_link()
    {
        using var folder = new TempContent();
        var target = folder.AddText("real.txt", "text");
        var link = Path.Combine(folder.Outside, "link.txt");
        File.CreateSymbolicLink(link, target);

        using var file = RegularFile.OpenRead(link);

        Assert.Equal("text", new StreamReader(file).ReadToEnd());
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(RegularFile.ResolvePath(target), RegularFile.RealPath(file.SafeFileHandle));
        }
    }

    [Fact]
    public async Task A_fifo_or_a_device_is_refused_at_once_and_a_missing_file_is_not_found()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempContent();
        var fifo = Path.Combine(folder.Root, "pipe");
        using (var mkfifo = Process.Start("mkfifo", fifo))
        {
            await mkfifo.WaitForExitAsync();
        }

        var open = Task.Run(() => Record.Exception(() => RegularFile.OpenRead(fifo).Dispose()));
        var finished = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))) == open;
        if (!finished)
        {
            await using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
        }

        Assert.True(finished, "opening the FIFO waited for a writer");
        Assert.IsType<IOException>(await open);
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => RegularFile.OpenRead("/dev/null")).Message, StringComparison.Ordinal);
        Assert.Throws<FileNotFoundException>(() => RegularFile.OpenRead(Path.Combine(folder.Root, "none")));
    }

    [Fact]
    public void A_folder_is_flushed_and_a_missing_one_says_so()
    {
        using var folder = new TempContent();

        RegularFile.SyncDirectory(folder.Root);

        if (!OperatingSystem.IsWindows())
        {
            Assert.Throws<FileNotFoundException>(() => RegularFile.SyncDirectory(Path.Combine(folder.Root, "none")));
        }
    }
}
