using System.Buffers;
using System.Globalization;
using System.Text.Json;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>
/// notification.json: written to a temporary file and renamed into place, so the notifier never reads half
/// a schedule. A file that cannot be read as one is kept aside as notification.json.corrupt.
/// </summary>
public sealed class NotificationScheduleFile(string dataDirectory)
{
    public const string FileName = "notification.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>A schedule is a few hundred bytes; a longer file is not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public string FilePath { get; } = Path.Combine(dataDirectory, FileName);

    /// <summary>The schedule, or null when there is none (or it was unreadable and has been set aside).</summary>
    public NotificationSchedule? Read()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return null;
            }

            // A regular file only, opened without waiting: a FIFO here kept the game from quitting.
            using var file = RegularFile.OpenRead(FilePath);
            if (file.Length > MaxFileBytes)
            {
                file.Dispose();
                SetAside();
                return null;
            }

            using var reader = new StreamReader(file);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Chapter notification schedule {FileName} could not be read ({e.Message}).");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            var due = DateTime.Parse(root.GetProperty("due_utc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            return new NotificationSchedule
            {
                DueUtc = due,
                Title = root.GetProperty("title").GetString()!,
                Text = root.GetProperty("text").GetString()!,
                SmallIcon = Optional(root, "small_icon"),
                LargeIcon = Optional(root, "large_icon"),
                AppName = Optional(root, "app_name"),
                Category = Optional(root, "category"),
                Urgency = root.TryGetProperty("urgency", out var urgency) && urgency.TryGetByte(out var u) && u <= 2 ? u : (byte)1,
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException)
        {
            SetAside();
            return null;
        }
    }

    public void Write(NotificationSchedule schedule)
    {
        var bytes = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("due_utc", DateTime.SpecifyKind(schedule.DueUtc, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("title", schedule.Title);
            json.WriteString("text", schedule.Text);
            json.WriteString("small_icon", schedule.SmallIcon);
            json.WriteString("large_icon", schedule.LargeIcon);
            json.WriteString("app_name", schedule.AppName);
            json.WriteString("category", schedule.Category);
            json.WriteNumber("urgency", schedule.Urgency);
            json.WriteEndObject();
        }

        RegularFile.WriteWhole(FilePath, bytes.WrittenSpan);
    }

    /// <summary>Removes the schedule if it is still <paramref name="shown"/>, not one written since.</summary>
    public void ClearIfStill(NotificationSchedule shown)
    {
        if (Read() == shown)
        {
            File.Delete(FilePath);
        }
    }

    private static string Optional(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private void SetAside()
    {
        try
        {
            File.Move(FilePath, FilePath + CorruptSuffix, overwrite: true);
            Log.Warning($"Chapter notification schedule {FileName} was not readable; kept aside as {FileName}{CorruptSuffix}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Chapter notification schedule {FileName} was not readable and could not be set aside ({e.Message}).");
        }
    }
}
