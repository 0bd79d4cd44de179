/*
 * Covers what happens around the bytes of a save rather than inside them. The tests prepare
 * SavePath or a neighbouring file by hand, then call LoadError and Save on the inherited Loader
 * and check the files left on disk and the captured log lines. The order matters: it is a failed
 * LoadError that makes the next Save put the old file aside under DamagedPath. The store behind
 * Loader is static, so AddToSavedData changes what the next Save writes.
 */
using System.Diagnostics;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;

namespace SeedRound.Game.Tests.Persistence;

/// <summary>What a save does with a file that failed to load, a link or a FIFO at the save path, and the folder after the rename.</summary>
public sealed class SaveFileSafetyTests : SaveStoreTest
{
    private string DamagedPath => DataDirectory + "/savedGame.gd.damaged";

    [Fact]
    public void A_save_that_failed_to_load_is_kept_once_before_the_next_save_replaces_it()
    {
        // A copy left from an earlier time; its two bytes must give way to the newer damaged save.
        File.WriteAllBytes(DamagedPath, [9, 9]);
        byte[] damaged = [1, 2, 3, 4];
        File.WriteAllBytes(SavePath, damaged);
        Loader.LoadError();
        // Drops the line logged by the failed load, so the line checked below comes from Save.
        Logged.Clear();

        Loader.Save();

        Assert.Equal(damaged, File.ReadAllBytes(DamagedPath));
        var kept = Assert.Single(Logged.Lines);
        Assert.Equal(LogLevel.Warning, kept.Level);
        Assert.Contains("kept as", kept.Message, StringComparison.Ordinal);
        Assert.Contains("savedGame.gd.damaged", kept.Message, StringComparison.Ordinal);

        // The second save must not treat the now valid file as damaged: the copy keeps the old
        // bytes and no second warning appears.
        SaveLoader.AddToSavedData("money", 5);
        Loader.Save();
        Assert.Equal(damaged, File.ReadAllBytes(DamagedPath));
        Assert.Single(Logged.Lines);
        Loader.LoadError();
        Assert.Equal(5, SaveLoader.GetFromSavedData()["money"]);
    }

    [FullDiskFact]
    public void A_save_that_failed_to_load_keeps_its_bytes_when_the_disk_is_full()
    {
        // The place the copy goes, and the new save's temporary file, both on a full disk.
        byte[] damaged = [1, 2, 3, 4];
        File.WriteAllBytes(SavePath, damaged);
        File.CreateSymbolicLink(DamagedPath, FullDiskFactAttribute.Device);
        File.CreateSymbolicLink(SavePath + ".tmp", FullDiskFactAttribute.Device);
        Loader.LoadError();

        Assert.ThrowsAny<IOException>(() => Loader.Save());

        // The four bytes are readable at a path that was a link to the full device, so the old
        // save was not put aside by writing through that link.
        Assert.Equal(damaged, File.ReadAllBytes(DamagedPath));
        // Makes room for the retry; File.Delete does nothing if the failed save already removed
        // its temporary file.
        File.Delete(SavePath + ".tmp");
        SaveLoader.AddToSavedData("money", 5);
        Loader.Save();
        Assert.Equal(damaged, File.ReadAllBytes(DamagedPath));
        Loader.LoadError();
        Assert.Equal(5, SaveLoader.GetFromSavedData()["money"]);
    }

    [Fact]
    public void A_hostile_key_in_a_damaged_save_can_neither_forge_a_log_line_nor_flood_it()
    {
        var key = "money\n2026-12-24 06:00:00.000 [Info] forged" + new string('x', 100_000);
        File.WriteAllBytes(SavePath, BinaryFormatterOracle.Serialize(new Dictionary<string, object> { [key] = new Uri("https://example.invalid/") }));

        Loader.LoadError();

        var line = Assert.Single(Logged.Errors);
        Assert.StartsWith("Unexpected error: ", line, StringComparison.Ordinal);
        Assert.Contains("money\\n2026-12-24", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The line gives the key's full length but cannot hold the whole key, as it stays under
        // 600 characters.
        Assert.Contains($"({key.Length} characters)", line, StringComparison.Ordinal);
        Assert.True(line.Length < 600, $"the line is {line.Length} characters long");
    }

    [Fact]
    public void A_save_that_loaded_is_not_copied_aside()
    {
        Loader.Save();
        Loader.LoadError();

        Loader.Save();

        Assert.False(File.Exists(DamagedPath));
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_has_put_the_new_save_in_place()
    {
        var flushed = new List<(string Folder, byte[] File)>();
        var previous = SaveLoader.SyncDirectory;
        // Reads the save file at the moment of the flush. Had the flush come before the rename,
        // there would be no file at SavePath to read.
        SaveLoader.SyncDirectory = folder => flushed.Add((folder, File.ReadAllBytes(SavePath)));
        try
        {
            SaveLoader.AddToSavedData("money", 77);
            Loader.Save();
        }
        finally
        {
            // The hook is static and would outlive this test.
            SaveLoader.SyncDirectory = previous;
        }

        var (folder, bytes) = Assert.Single(flushed);
        Assert.Equal(Path.GetFullPath(DataDirectory), folder);
        Assert.Equal(SaveFileEncoder.Encode(SaveLoader.GetFromSavedData()), bytes);
    }

    [Fact]
    public void A_save_path_that_is_a_link_keeps_the_link_and_its_target_gets_the_save()
    {
        var elsewhere = Path.Combine(DataDirectory, "cloud");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "real.gd");
        File.WriteAllBytes(target, []);
        File.CreateSymbolicLink(SavePath, target);

        SaveLoader.AddToSavedData("money", 31);
        Loader.Save();

        Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(SaveFileEncoder.Encode(SaveLoader.GetFromSavedData()), File.ReadAllBytes(target));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        // Puts the start data back, so 31 can only come from the file behind the link.
        Loader.RemoveData();
        Loader.LoadError();
        Assert.Equal(31, SaveLoader.GetFromSavedData()["money"]);
    }

    [Fact]
    public async Task A_fifo_at_the_save_path_is_an_unreadable_save_and_does_not_block_start_up()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var mkfifo = Process.Start("mkfifo", SavePath))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var load = Task.Run(() => Loader.LoadError());
        // Opening a FIFO to read normally blocks until a writer opens it, so a load that never
        // returns must be caught by a timeout and not hang the run.
        var finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load;
        if (!finished)
        {
            // Let the blocked open return before the folder is removed.
            await using var writer = new FileStream(SavePath, FileMode.Open, FileAccess.Write);
        }

        Assert.True(finished, "LoadError waited for a writer on the FIFO");
        var line = Assert.Single(Logged.Errors);
        Assert.StartsWith("File I/O error: ", line, StringComparison.Ordinal);
        Assert.Equal("Start", SaveLoader.GetFromSavedData()["name"]);
    }
}
