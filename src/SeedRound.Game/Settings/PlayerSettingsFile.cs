using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;

namespace SeedRound.Game.Settings;

/// <summary>
/// Keeps the player's options in preferences.json in the data directory, apart from the settings the
/// studio ships: read over the defaults at start-up, written again (to a temporary file that replaces
/// the old one only when complete) after every change. A damaged file is kept aside as
/// preferences.json.corrupt and the defaults are used, with one log line; a key of the wrong kind keeps
/// its default.
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "preferences.json";
    public const string TextSizeKey = "text_size";
    public const string HighContrastKey = "high_contrast";
    public const string ReducedMotionKey = "reduced_motion";
    public const string SpeedKey = "transition_speed";
    public const string MusicKey = "music_volume";
    public const string EffectsKey = "effects_volume";
    public const string MutedKey = "sound_muted";
    public const string UnfocusedKey = "mute_when_unfocused";
    public const string SelfVoicingKey = "self_voicing";

    /// <summary>A real file is a few hundred bytes; a larger one is not read.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private const string CorruptSuffix = ".corrupt";

    private readonly PlayerSettings settings;
    private bool failureSaid;

    private PlayerSettingsFile(string directory, PlayerSettings settings)
    {
        FilePath = Path.Combine(directory, FileName);
        this.settings = settings;
    }

    public string FilePath { get; }

    /// <summary>
    /// Reads the file in <paramref name="directory"/> over <paramref name="settings"/> (the defaults), then
    /// writes the file again whenever an option changes.
    /// </summary>
    public static PlayerSettingsFile Keep(string directory, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var file = new PlayerSettingsFile(directory, settings);
        file.Read();
        settings.Changed += _ => file.Write();
        return file;
    }

    /// <summary>The options as the file holds them.</summary>
    public static string ToJson(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = new JsonObject
        {
            [TextSizeKey] = settings.TextSize,
            [HighContrastKey] = settings.HighContrast,
            [ReducedMotionKey] = settings.ReducedMotion,
            [SpeedKey] = settings.Speed.ToString().ToLowerInvariant(),
            [MusicKey] = Math.Round(settings.MusicVolume, 2),
            [EffectsKey] = Math.Round(settings.EffectsVolume, 2),
            [MutedKey] = settings.SoundMuted,
            [UnfocusedKey] = settings.MuteWhenUnfocused,
            [SelfVoicingKey] = settings.SelfVoicing,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>Puts the values of a JSON object onto <paramref name="settings"/>; false when the text is not one.</summary>
    public static bool Apply(string json, PlayerSettings settings, string source)
    {
        ArgumentNullException.ThrowIfNull(settings);
        JsonObject root;
        try
        {
            if (JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject parsed)
            {
                return false;
            }

            root = parsed;
        }
        catch (JsonException)
        {
            return false;
        }

        foreach (var (key, node) in root)
        {
            if (!ApplyOne(settings, key, node))
            {
                Log.Warning($"{source}: \"{LogValue.Outside(key)}\" is not a player option of that kind; it keeps its default.");
            }
        }

        return true;
    }

    private static bool ApplyOne(PlayerSettings settings, string key, JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return false;
        }

        switch (key)
        {
            case TextSizeKey when value.TryGetValue<double>(out var size):
                settings.TextSize = (int)Math.Round(size);
                return true;
            case HighContrastKey when value.TryGetValue<bool>(out var on):
                settings.HighContrast = on;
                return true;
            case ReducedMotionKey when value.TryGetValue<bool>(out var on):
                settings.ReducedMotion = on;
                return true;
            case SpeedKey when value.TryGetValue<string>(out var name) && Enum.TryParse<TransitionSpeed>(name, ignoreCase: true, out var speed) && Enum.IsDefined(speed):
                settings.Speed = speed;
                return true;
            case MusicKey when value.TryGetValue<double>(out var level) && level is >= 0 and <= 1:
                settings.MusicVolume = (float)level;
                return true;
            case EffectsKey when value.TryGetValue<double>(out var level) && level is >= 0 and <= 1:
                settings.EffectsVolume = (float)level;
                return true;
            case MutedKey when value.TryGetValue<bool>(out var on):
                settings.SoundMuted = on;
                return true;
            case UnfocusedKey when value.TryGetValue<bool>(out var on):
                settings.MuteWhenUnfocused = on;
                return true;
            case SelfVoicingKey when value.TryGetValue<bool>(out var on):
                settings.SelfVoicing = on;
                return true;
            default:
                return false;
        }
    }

    private void Read()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            using var stream = RegularFile.OpenRead(FilePath);
            if (stream.Length > MaxFileBytes)
            {
                KeepAside($"it is {stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than a preferences file can be");
                return;
            }

            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences in {FilePath} could not be read ({LogValue.Outside(e.Message)}); the defaults are used.");
            return;
        }

        if (!Apply(text, settings, FilePath))
        {
            KeepAside("it is not a JSON object of options");
        }
    }

    private void KeepAside(string why)
    {
        Log.Warning($"The preferences in {FilePath} are not used: {why}. It is kept as {FileName}{CorruptSuffix}; the defaults are used.");
        try
        {
            File.Move(FilePath, FilePath + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The damaged preferences could not be moved aside ({LogValue.Outside(e.Message)}).");
        }
    }

    private void Write()
    {
        try
        {
            RegularFile.WriteWhole(FilePath, Encoding.UTF8.GetBytes(ToJson(settings)));
            failureSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once until a write succeeds: the option stays in force for this run either way.
            if (!failureSaid)
            {
                failureSaid = true;
                Log.Warning($"The preferences could not be kept in {FilePath} ({LogValue.Outside(e.Message)}); they hold until the game closes.");
            }
        }
    }
}
