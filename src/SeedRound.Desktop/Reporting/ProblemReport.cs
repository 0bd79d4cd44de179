using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;

namespace SeedRound.Desktop.Reporting;

/// <summary>
/// The problem report a player sends: seedround-report-&lt;time&gt;.zip in the data directory with the two
/// logs, the save file, the settings with their secrets redacted, and report.txt (version, system and a
/// hash of each story document, so the report tells which story was played).
/// </summary>
public static class ProblemReport
{
    public const string ReportFileName = "report.txt";
    public const string SettingsEntryName = "settings.json";

    /// <summary>Writes the report and returns its full path.</summary>
    /// <exception cref="IOException">The data directory cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data directory is not the player's to write.</exception>
    public static string Write(string dataDirectory, string contentRoot, string version, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDirectory, $"seedround-report-{stamp}.zip");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(dataDirectory, $"seedround-report-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.zip");
        }

        var partial = path + ".partial";
        try
        {
            using (var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write))
            using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
            {
                AddLog(zip, Path.Combine(dataDirectory, FileSink.FileName), FileSink.FileName);
                AddLog(zip, Path.Combine(dataDirectory, FileSink.PreviousFileName), FileSink.PreviousFileName);
                AddFile(zip, Path.Combine(dataDirectory, SaveLoader.SaveFileName.TrimStart('/')), SaveLoader.SaveFileName.TrimStart('/'));
                AddText(zip, SettingsEntryName, Settings(contentRoot, dataDirectory));
                AddText(zip, ReportFileName, About(contentRoot, version, now));
            }

            File.Move(partial, path);
        }
        finally
        {
            File.Delete(partial);
        }

        return path;
    }

    /// <summary>Both settings files, the data directory's over the bundled one, and the player's preferences, each redacted.</summary>
    private static string Settings(string contentRoot, string dataDirectory)
    {
        var text = new StringBuilder();
        (string, string)[] files =
        [
            ("bundled", Path.Combine(contentRoot, DesktopSettings.FileName)),
            ("data directory", Path.Combine(dataDirectory, DesktopSettings.FileName)),
            ("player's preferences", Path.Combine(dataDirectory, Game.Settings.PlayerSettingsFile.FileName)),
        ];
        foreach (var (label, file) in files)
        {
            text.Append("// ").Append(label).Append(": ").Append(file).Append('\n');
            if (!File.Exists(file))
            {
                text.Append("// (none)\n");
                continue;
            }

            try
            {
                text.Append(SettingsRedaction.Redact(File.ReadAllText(file))).Append('\n');
            }
            catch (JsonException e)
            {
                // Its text is not sent: a broken file can still hold a secret.
                text.Append("// not readable as JSON (").Append(e.Message).Append("); left out\n");
            }
            catch (IOException e)
            {
                text.Append("// could not be read (").Append(e.Message).Append(")\n");
            }
        }

        return text.ToString();
    }

    private static string About(string contentRoot, string version, DateTimeOffset now)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Seed Round {version}\n");
        text.Append(CultureInfo.InvariantCulture, $"written {now.ToString("u", CultureInfo.InvariantCulture)}\n");
        text.Append(CultureInfo.InvariantCulture, $"os: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})\n");
        text.Append(CultureInfo.InvariantCulture, $"runtime: {RuntimeInformation.FrameworkDescription}\n");
        text.Append("story documents (SHA-256):\n");
        var story = Path.Combine(contentRoot, "story");
        if (Directory.Exists(story))
        {
            foreach (var file in Directory.EnumerateFiles(story, "*.json").Order(StringComparer.Ordinal))
            {
                text.Append(CultureInfo.InvariantCulture, $"  {Path.GetFileName(file)} {Hash(file)}\n");
            }
        }

        return text.ToString();
    }

    private static string Hash(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(SHA256.HashData(stream));
        }
        catch (IOException e)
        {
            return "unreadable: " + e.Message;
        }
    }

    /// <summary>
    /// The most of each log the report takes: its end, where the problem usually is. A log that grew to
    /// hundreds of megabytes would otherwise go in whole, and the frame that writes the report would wait for it.
    /// </summary>
    public const int LogTailBytes = 1024 * 1024;

    // The running game keeps player.log open for writing: it is read alongside, as it stands. Each line is
    // redacted by what it holds, as the settings are: a line may carry an address with a token in it.
    private static void AddLog(ZipArchive zip, string file, string entryName)
    {
        if (!File.Exists(file))
        {
            return;
        }

        try
        {
            using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var skipped = Math.Max(0, source.Length - LogTailBytes);
            source.Seek(skipped, SeekOrigin.Begin);
            using var reader = new StreamReader(source, Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
            using var entry = new StreamWriter(zip.CreateEntry(entryName, CompressionLevel.Optimal).Open(), new UTF8Encoding(false));
            if (skipped > 0)
            {
                // The cut falls inside a line: it starts with the next whole one.
                reader.ReadLine();
                entry.Write(string.Create(CultureInfo.InvariantCulture, $"(the first {skipped} bytes of this log are left out: the report keeps its last {LogTailBytes} bytes)\n"));
            }

            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                entry.Write(SecretText.Redact(line));
                entry.Write('\n');
            }
        }
        catch (IOException e)
        {
            Log.Warning($"The problem report leaves out {entryName}: {e.Message}");
        }
    }

    // The running game keeps player.log open for writing: it is read alongside, as it stands.
    private static void AddFile(ZipArchive zip, string file, string entryName)
    {
        if (!File.Exists(file))
        {
            return;
        }

        try
        {
            using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal).Open();
            source.CopyTo(entry);
        }
        catch (IOException e)
        {
            Log.Warning($"The problem report leaves out {entryName}: {e.Message}");
        }
    }

    private static void AddText(ZipArchive zip, string entryName, string text)
    {
        using var entry = new StreamWriter(zip.CreateEntry(entryName, CompressionLevel.Optimal).Open(), new UTF8Encoding(false));
        entry.Write(text);
    }
}
