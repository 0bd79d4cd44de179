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

    [Fact]
    public void A_create_mode_makes_the_new_file_owner_only_over_a_readable_one_and_a_stale_temporary()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempContent();
        var path = folder.AddText("secret", "old");
        var temporary = folder.AddText("secret" + RegularFile.TemporarySuffix, "left by a crash");
        File.SetUnixFileMode(path, OpenToAll);
        File.SetUnixFileMode(temporary, OpenToAll);
        UnixFileMode? modeAtFlush = null;

        RegularFile.WriteWhole(path, "new"u8, _ => modeAtFlush = OperatingSystem.IsWindows() ? null : File.GetUnixFileMode(path), OwnerOnly);

        // The file is the temporary renamed: the mode it has is the one the temporary was made with.
        Assert.Equal(OwnerOnly, modeAtFlush);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(temporary));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_leaves_the_old_file_as_it_was(bool ownerOnly)
    {
        using var folder = new TempContent();
        var path = folder.AddText("kept.json", "old");
        folder.AddText(Path.Combine("kept.json" + RegularFile.TemporarySuffix, "in the way"), "");
        var flushed = false;

        var failure = Record.Exception(() => RegularFile.WriteWhole(path, "new"u8, _ => flushed = true, ownerOnly ? OwnerOnly : null));

        Assert.True(failure is IOException or UnauthorizedAccessException, $"{failure?.GetType().Name} is not a documented failure");
        Assert.False(flushed);
        Assert.Equal("old", File.ReadAllText(path));
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OpenToAll = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
}
