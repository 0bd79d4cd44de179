using SeedRound.Desktop.Services.Sound;
using SeedRound.Game.Settings;

namespace SeedRound.Desktop.Settings;

/// <summary>
/// The player's options for the window: the studio's defaults (content/settings.json, then the data
/// directory's settings.json, which the game never writes) under what the player chose in the game,
/// kept in the data directory's preferences.json.
/// </summary>
public static class PlayerPreferences
{
    /// <summary>The defaults from <paramref name="settings"/>, with the player's own file read over them and kept from now on.</summary>
    public static PlayerSettings Load(DesktopSettings settings, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var sound = SoundVolumes.From(settings);
        var player = new PlayerSettings
        {
            TextSize = settings.GetInt(PlayerSettingsFile.TextSizeKey, 100),
            HighContrast = settings.GetBool(PlayerSettingsFile.HighContrastKey, false),
            ReducedMotion = settings.GetBool(PlayerSettingsFile.ReducedMotionKey, false),
            Speed = Enum.TryParse<TransitionSpeed>(settings.GetString(PlayerSettingsFile.SpeedKey, "normal"), ignoreCase: true, out var speed) ? speed : TransitionSpeed.Normal,
            MusicVolume = sound.Music,
            EffectsVolume = sound.Effects,
            SoundMuted = sound.Muted,
            MuteWhenUnfocused = sound.MuteWhenUnfocused,
            SelfVoicing = settings.GetBool(PlayerSettingsFile.SelfVoicingKey, false),
        };
        PlayerSettingsFile.Keep(dataDirectory, player);
        return player;
    }
}
