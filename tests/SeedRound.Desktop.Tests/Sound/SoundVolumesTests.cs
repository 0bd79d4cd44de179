using System.Text.Json;
using SeedRound.Desktop.Services.Sound;
using SeedRound.Desktop.Settings;
using SeedRound.Game.Settings;

namespace SeedRound.Desktop.Tests.Sound;

public sealed class SoundVolumesTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-volumes-");

    public void Dispose() => data.Delete(recursive: true);

    [Theory]
    [InlineData("{}", 0.6f, 0.8f, false, false)]
    [InlineData("""{"music_volume": 0.25, "effects_volume": 1, "sound_muted": true, "mute_when_unfocused": true}""", 0.25f, 1f, true, true)]
    [InlineData("""{"music_volume": 3, "effects_volume": -1}""", 0.6f, 0.8f, false, false)]
    [InlineData("""{"music_volume": "loud", "sound_muted": "yes"}""", 0.6f, 0.8f, false, false)]
    public void Volumes_come_from_the_settings_and_nonsense_keeps_the_defaults(string player, float music, float effects, bool muted, bool unfocused)
    {
        var volumes = SoundVolumes.From(DesktopSettings.FromJson(player));
        Assert.Equal((music, effects, muted, unfocused), (volumes.Music, volumes.Effects, volumes.Muted, volumes.MuteWhenUnfocused));
    }

    [Fact]
    public void The_players_sound_choices_are_kept_in_their_preferences_and_the_settings_file_is_left_as_written()
    {
        var path = Path.Combine(data.FullName, DesktopSettings.FileName);
        const string Mine = "// mine\n{ \"music_volume\": 0.4, \"review_enabled\": false, }";
        File.WriteAllText(path, Mine);
        var content = Path.Combine(AppContext.BaseDirectory, "content");

        var player = PlayerPreferences.Load(DesktopSettings.Load(content, data.FullName), data.FullName);
        Assert.Equal(0.4f, player.MusicVolume);
        player.SoundMuted = true;
        player.EffectsVolume = 0.2f;

        Assert.Equal(Mine, File.ReadAllText(path));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, PlayerSettingsFile.FileName)));
        Assert.True(saved.RootElement.GetProperty("sound_muted").GetBoolean());
        var again = SoundVolumes.From(PlayerPreferences.Load(DesktopSettings.Load(content, data.FullName), data.FullName));
        Assert.Equal((0.4f, 0.2f, true), (again.Music, again.Effects, again.Muted));
    }
}
