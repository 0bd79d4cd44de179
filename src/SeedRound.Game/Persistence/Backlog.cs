using System.Text.Json;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Game.Persistence;

/// <summary>
/// The story so far: the last <see cref="MaxPassages"/> passages shown, each with its speaker, its text
/// and the choice taken from it, kept in a file of its own beside the save. Entries are only ever added
/// (and the oldest dropped): a resume or a reload starts a new section instead of changing what was read.
/// </summary>
public sealed class Backlog
{
    public const int MaxPassages = 100;

    public const string FileName = "story-so-far.json";

    /// <summary>A hundred long passages are some 100 KB; a file far past that is not ours to read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int Version = 1;
    private const string CorruptSuffix = ".corrupt";

    private readonly List<BacklogEntry> entries = [];
    private string? pendingSection;

    public IReadOnlyList<BacklogEntry> Entries => entries;

    /// <summary>The next passage shown opens a section with this heading.</summary>
    public void StartSection(string heading) => pendingSection = heading;

    /// <summary>Adds a passage that was put on screen; past <see cref="MaxPassages"/> the oldest goes.</summary>
    public void Shown(string passage, string? speaker, string text)
    {
        entries.Add(new BacklogEntry(pendingSection, passage, speaker, text, null));
        pendingSection = null;
        while (entries.Count > MaxPassages)
        {
            var dropped = entries[0];
            entries.RemoveAt(0);

            // The section the dropped passage opened goes on with its next passage.
            if (dropped.Section is not null && entries[0].Section is null)
            {
                entries[0] = entries[0] with { Section = dropped.Section };
            }
        }
    }

    /// <summary>Notes the choice taken from the last passage shown; false when there is none, or it has its choice already.</summary>
    public bool Chose(string label)
    {
        if (entries.Count == 0 || entries[^1].Choice is not null)
        {
            return false;
        }

        entries[^1] = entries[^1] with { Choice = label };
        return true;
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // Read by people too (a bug report holds it): the story's markup stays as written.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("passages");
            foreach (var entry in entries)
            {
                json.WriteStartObject();
                if (entry.Section is not null)
                {
                    json.WriteString("section", entry.Section);
                }

                json.WriteString("passage", entry.Passage);
                if (entry.Speaker is not null)
                {
                    json.WriteString("speaker", entry.Speaker);
                }

                json.WriteString("text", entry.Text);
                if (entry.Choice is not null)
                {
                    json.WriteString("choice", entry.Choice);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <exception cref="JsonException">The text is not a story-so-far document.</exception>
    public static Backlog FromJson(ReadOnlySpan<byte> utf8)
    {
        var backlog = new Backlog();
        var reader = new Utf8JsonReader(utf8);
        using var document = JsonDocument.ParseValue(ref reader);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("passages", out var passages)
            || passages.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("It is not an object with a \"passages\" list.");
        }

        foreach (var item in passages.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || Text(item, "passage") is not { } passage || Text(item, "text") is not { } text)
            {
                throw new JsonException("A passage without its \"passage\" and \"text\".");
            }

            backlog.pendingSection = Text(item, "section");
            backlog.Shown(passage, Text(item, "speaker"), text);
            if (Text(item, "choice") is { } choice)
            {
                backlog.Chose(choice);
            }
        }

        return backlog;
    }

    /// <summary>
    /// The story so far kept in <paramref name="path"/>; an empty one when there is none yet. Only a regular
    /// file within <see cref="MaxFileBytes"/> is read; one that cannot be read is said in the log, and a
    /// damaged one is kept aside as "*.corrupt" before the next write replaces it.
    /// </summary>
    public static Backlog Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Warning($"The story so far, {path}, is a folder, not a file; it is not read, and a new one starts.");
                return new Backlog();
            }

            if (!File.Exists(path))
            {
                return new Backlog();
            }

            using var file = RegularFile.OpenRead(path);
            if (file.Length > MaxFileBytes)
            {
                Log.Warning($"The story so far, {path}, is {file.Length} bytes, more than the {MaxFileBytes} it may have; it is not read, and a new one starts.");
                return new Backlog();
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            return new Backlog();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The story so far, {path}, could not be read ({LogValue.Outside(exception.Message)}); a new one starts.");
            return new Backlog();
        }

        try
        {
            return FromJson(bytes);
        }
        catch (JsonException exception)
        {
            SetAside(path, exception.Message);
            return new Backlog();
        }
    }

    /// <summary>Writes <paramref name="utf8"/> over <paramref name="path"/>, whole or not at all (see <see cref="RegularFile.WriteWhole"/>).</summary>
    /// <exception cref="IOException">The file could not be written; the old one is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Write(string path, byte[] utf8)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        RegularFile.WriteWhole(path, utf8);
    }

    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static void SetAside(string path, string why)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
            Log.Warning($"The story so far, {path}, was damaged ({LogValue.Outside(why)}); it is kept as {Path.GetFileName(path)}{CorruptSuffix} and a new one starts.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The story so far, {path}, was damaged ({LogValue.Outside(why)}) and could not be kept aside ({exception.Message}); a new one starts.");
        }
    }
}
