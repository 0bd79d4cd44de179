using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Services.Sound;

/// <summary>
/// The sound settings: "music_volume" and "effects_volume" (0 to 1), "sound_muted", and
/// "mute_when_unfocused". M's mute is written back to the settings.json of the data directory.
/// </summary>
public sealed class SoundVolumes
{
    public const string MusicKey = "music_volume";
    public const string EffectsKey = "effects_volume";
    public const string MutedKey = "sound_muted";
    public const string UnfocusedKey = "mute_when_unfocused";

    private readonly string? dataDirectory;

    private SoundVolumes(string? dataDirectory) => this.dataDirectory = dataDirectory;

    public float Music { get; private init; }

    public float Effects { get; private init; }

    public bool Muted { get; set; }

    public bool MuteWhenUnfocused { get; private init; }

    /// <summary>The volumes from <paramref name="settings"/>; with no <paramref name="dataDirectory"/> the mute is not kept.</summary>
    public static SoundVolumes From(DesktopSettings settings, string? dataDirectory) => new(dataDirectory)
    {
        Music = Level(settings, MusicKey, 0.6),
        Effects = Level(settings, EffectsKey, 0.8),
        Muted = settings.GetBool(MutedKey, false),
        MuteWhenUnfocused = settings.GetBool(UnfocusedKey, false),
    };

    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"music {Music:0.##}, effects {Effects:0.##}{(Muted ? ", muted" : "")}{(MuteWhenUnfocused ? ", quiet without the focus" : "")}");

    /// <summary>Writes the mute into the player's settings.json, keeping its other keys (not its comments).</summary>
    public void Save()
    {
        if (dataDirectory is null)
        {
            return;
        }

        var path = Path.Combine(dataDirectory, DesktopSettings.FileName);
        try
        {
            JsonObject root = [];
            if (File.Exists(path))
            {
                var parsed = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (parsed is JsonObject existing)
                {
                    root = existing;
                }
            }

            root[MutedKey] = Muted;
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The mute could not be kept in {path} ({LogValue.Outside(e.Message)}).");
        }
    }

    private static float Level(DesktopSettings settings, string key, double fallback)
    {
        var value = settings.GetNumber(key, fallback);
        if (value is >= 0 and <= 1)
        {
            return (float)value;
        }

        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Setting \"{key}\" must be from 0 to 1; using {fallback}."));
        return (float)fallback;
    }
}
