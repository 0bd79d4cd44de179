using System.Globalization;
using System.Text;
using System.Text.Json;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// The events not yet acknowledged by the server: in memory, and one JSON line each in
/// analytics-outbox.jsonl, so they survive a crash, a kill or a run without network. New lines are
/// appended; anything that removes lines writes the whole outbox to a temporary file and renames it
/// over the old one, so a kill at any moment leaves either the old or the new outbox, never an empty one.
/// Thread-safe: the writer and the sender share it.
/// </summary>
internal sealed class AnalyticsOutbox
{
    public const string FileName = "analytics-outbox.jsonl";
    public const string CorruptSuffix = ".corrupt";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Lock gate = new();
    private readonly List<Entry> entries = [];
    private readonly int maxEvents;
    private long nextSequence;

    // False after a failed write: the next write rewrites the whole outbox instead of appending.
    private bool fileInStep = true;
    private bool writeFailureLogged;

    public AnalyticsOutbox(string dataDirectory, int maxEvents)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        this.maxEvents = Math.Max(1, maxEvents);
    }

    public string FilePath { get; }

    /// <summary>Lines of the outbox found at start-up that could not be read: a torn last line, or corrupt ones.</summary>
    public int SkippedLines { get; private set; }

    /// <summary>Events dropped because the outbox was full.</summary>
    public long DroppedEvents { get; private set; }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return entries.Count;
            }
        }
    }

    /// <summary>Reads what an earlier run left. A torn last line is skipped and counted; other unreadable lines set the file aside.</summary>
    public void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics outbox {FileName} could not be read ({e.Message}); new events go to a fresh one.");
            fileInStep = false;
            return;
        }

        var torn = 0;
        var corrupt = 0;
        var start = 0;
        lock (gate)
        {
            while (start < bytes.Length)
            {
                var end = Array.IndexOf(bytes, (byte)'\n', start);
                var last = end < 0;
                var line = bytes.AsSpan(start, (last ? bytes.Length : end) - start);
                start = last ? bytes.Length : end + 1;
                if (line.Trim((byte)'\r').IsEmpty)
                {
                    continue;
                }

                if (TryReadLine(line, out var text))
                {
                    entries.Add(new Entry(nextSequence++, text));
                }
                else if (last)
                {
                    torn++;
                }
                else
                {
                    corrupt++;
                }
            }

            SkippedLines = torn + corrupt;
            if (corrupt > 0)
            {
                var aside = FilePath + CorruptSuffix;
                try
                {
                    File.Copy(FilePath, aside, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Analytics outbox could not be kept aside as {FileName}{CorruptSuffix}: {e.Message}");
                }

                Log.Warning($"Analytics outbox {FileName} had {SkippedLines} unreadable lines; kept aside as {FileName}{CorruptSuffix}, {entries.Count} readable events kept.");
            }
            else if (torn > 0)
            {
                Log.Warning($"Analytics outbox {FileName}: skipped a torn last line (the previous run ended while writing it); {entries.Count} events kept.");
            }

            TrimToBound();
            if (SkippedLines > 0 || bytes.Length > 0 && bytes[^1] != (byte)'\n')
            {
                // The torn fragment must not glue itself to the next line appended.
                Compact();
            }
        }
    }

    /// <summary>Adds event lines at the end, dropping the oldest events past the bound (counted in one log line).</summary>
    public void Append(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
        {
            return;
        }

        lock (gate)
        {
            foreach (var line in lines)
            {
                entries.Add(new Entry(nextSequence++, line));
            }

            if (TrimToBound() || !fileInStep)
            {
                Compact();
                return;
            }

            try
            {
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(Encode(lines));
                stream.Flush();
                writeFailureLogged = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteFailed(e);
            }
        }
    }

    /// <summary>The oldest events, at most <paramref name="max"/>, with their positions for <see cref="Remove"/>.</summary>
    public IReadOnlyList<Entry> Peek(int max)
    {
        lock (gate)
        {
            return entries.GetRange(0, Math.Min(max, entries.Count));
        }
    }

    /// <summary>Removes the given events (those the bound has not dropped meanwhile) and rewrites the outbox.</summary>
    public void Remove(IReadOnlyList<Entry> sent)
    {
        if (sent.Count == 0)
        {
            return;
        }

        var first = sent[0].Sequence;
        var last = sent[^1].Sequence;
        lock (gate)
        {
            if (entries.RemoveAll(e => e.Sequence >= first && e.Sequence <= last) > 0)
            {
                Compact();
            }
        }
    }

    private static bool TryReadLine(ReadOnlySpan<byte> line, out string text)
    {
        text = "";
        try
        {
            var reader = new Utf8JsonReader(line);
            using var document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object || reader.BytesConsumed != line.Length && !line[(int)reader.BytesConsumed..].Trim("\r \t"u8).IsEmpty)
            {
                return false;
            }

            text = Utf8.GetString(line).TrimEnd('\r');
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return false;
        }
    }

    private bool TrimToBound()
    {
        var excess = entries.Count - maxEvents;
        if (excess <= 0)
        {
            return false;
        }

        entries.RemoveRange(0, excess);
        DroppedEvents += excess;
        Log.Warning($"Analytics outbox is full ({maxEvents.ToString(CultureInfo.InvariantCulture)} events); dropped the {excess.ToString(CultureInfo.InvariantCulture)} oldest.");
        return true;
    }

    private void Compact()
    {
        try
        {
            RegularFile.WriteWhole(FilePath, Encode(entries.Select(e => e.Line)));
            fileInStep = true;
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e);
        }
    }

    private static byte[] Encode(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            text.Append(line).Append('\n');
        }

        return Utf8.GetBytes(text.ToString());
    }

    private void WriteFailed(Exception e)
    {
        fileInStep = false;
        if (!writeFailureLogged)
        {
            writeFailureLogged = true;
            Log.Warning($"Analytics outbox {FileName} not written ({e.Message}); events are kept in memory and written again with the next ones.");
        }
    }

    internal readonly record struct Entry(long Sequence, string Line);
}
