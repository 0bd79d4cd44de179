using System.Globalization;
using SeedRound.Desktop.Settings;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Settings;

namespace SeedRound.Desktop.Services.Sound;

/// <summary>
/// The sound settings: "music_volume" and "effects_volume" (0 to 1), "sound_muted", and
/// "mute_when_unfocused": the studio's defaults from the settings files, then whatever the player sets
/// in the game (kept in the data directory's preferences.json, see <see cref="PlayerSettingsFile"/>).
/// </summary>
public sealed class SoundVolumes
{
    public const string MusicKey = "music_volume";
    public const string EffectsKey = "effects_volume";
    public const string MutedKey = "sound_muted";
    public const string UnfocusedKey = "mute_when_unfocused";

    public float Music { get; set; }

    public float Effects { get; set; }

    public bool Muted { get; set; }

    public bool MuteWhenUnfocused { get; set; }

    /// <summary>The volumes from <paramref name="settings"/>.</summary>
    public static SoundVolumes From(DesktopSettings settings) => new()
    {
        Music = Level(settings, MusicKey, 0.6),
        Effects = Level(settings, EffectsKey, 0.8),
        Muted = settings.GetBool(MutedKey, false),
        MuteWhenUnfocused = settings.GetBool(UnfocusedKey, false),
    };

    /// <summary>The player's current choices.</summary>
    public static SoundVolumes From(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new()
        {
            Music = settings.MusicVolume,
            Effects = settings.EffectsVolume,
            Muted = settings.SoundMuted,
            MuteWhenUnfocused = settings.MuteWhenUnfocused,
        };
    }

    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"music {Music:0.##}, effects {Effects:0.##}{(Muted ? ", muted" : "")}{(MuteWhenUnfocused ? ", quiet without the focus" : "")}");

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
