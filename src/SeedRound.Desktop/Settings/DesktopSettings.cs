using System.Globalization;
using System.Text.Json;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Desktop.Settings;

/// <summary>
/// The desktop program's settings: the bundled content/settings.json, overridden key by key by the
/// settings.json in the data directory. A file that cannot be read as a JSON object is skipped with one
/// log line, and a value of the wrong type gives the getter's default, so a typo never stops the game.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>Settings files longer than this are ignored unread: a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    private DesktopSettings()
    {
    }

    /// <summary>Reads content/settings.json under <paramref name="contentRoot"/>, then the data directory's file over it.</summary>
    public static DesktopSettings Load(string contentRoot, string dataDirectory)
    {
        var settings = new DesktopSettings();
        settings.AddFile(Path.Combine(contentRoot, FileName), required: true);
        settings.AddFile(Path.Combine(dataDirectory, FileName), required: false);
        return settings;
    }

    /// <summary>Settings from JSON texts, each layer over the ones before it (for tools and tests).</summary>
    public static DesktopSettings FromJson(params string[] layers)
    {
        var settings = new DesktopSettings();
        for (var i = 0; i < layers.Length; i++)
        {
            settings.AddText(layers[i], $"settings layer {i}");
        }

        return settings;
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue) =>
        TryGet(key, JsonValueKind.String, "a text", out var value) ? value.GetString()! : defaultValue;

    public double GetNumber(string key, double defaultValue) =>
        TryGet(key, JsonValueKind.Number, "a number", out var value) ? value.GetDouble() : defaultValue;

    public int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, JsonValueKind.Number, "a whole number", out var value))
        {
            return defaultValue;
        }

        if (value.TryGetInt32(out var result))
        {
            return result;
        }

        Log.Warning($"Setting \"{key}\" is a number that is not a whole number from {int.MinValue} to {int.MaxValue}; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        WarnWrongType(key, value, "true or false", defaultValue ? "true" : "false");
        return defaultValue;
    }

    private bool TryGet(string key, JsonValueKind kind, string expected, out JsonElement value)
    {
        if (!values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.ValueKind == kind)
        {
            return true;
        }

        WarnWrongType(key, value, expected, "its default");
        return false;
    }

    // The value itself is never shown: a setting may hold a key, a token or a URL with a password.
    private static void WarnWrongType(string key, JsonElement value, string expected, string fallback) =>
        Log.Warning($"Setting \"{key}\" is {KindName(value.ValueKind)}, not {expected}; using {fallback}.");

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private void AddFile(string path, bool required)
    {
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Warning($"Settings file {path} is a folder, not a file; it is ignored.");
                return;
            }

            if (!File.Exists(path))
            {
                if (required)
                {
                    Log.Warning($"Settings file {path} is missing; using the built-in defaults.");
                }

                return;
            }

            // Only a regular file, opened without waiting and read within a cap: a FIFO would hang the
            // start and a link to a device would never end.
            using var file = RegularFile.OpenRead(path);
            if (file.Length > MaxFileBytes)
            {
                Log.Warning($"Settings file {path} is {file.Length} bytes, more than the {MaxFileBytes} a settings file may have; it is ignored.");
                return;
            }

            using var reader = new StreamReader(file);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} could not be read ({LogValue.Outside(e.Message)}); its values are ignored.");
            return;
        }

        AddText(text, $"Settings file {path}");
    }

    private void AddText(string text, string source)
    {
        var layer = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{source} is not a JSON object of settings; its values are ignored.");
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                layer[property.Name] = property.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"{source} is not valid JSON ({LogValue.Outside(e.Message)}); its values are ignored.");
            return;
        }

        foreach (var (key, value) in layer)
        {
            values[key] = value;
        }
    }
}
