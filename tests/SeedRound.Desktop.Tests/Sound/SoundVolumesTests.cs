using System.Text.Json;
using SeedRound.Desktop.Services.Sound;
using SeedRound.Desktop.Settings;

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
        var volumes = SoundVolumes.From(DesktopSettings.FromJson(player), null);
        Assert.Equal((music, effects, muted, unfocused), (volumes.Music, volumes.Effects, volumes.Muted, volumes.MuteWhenUnfocused));
    }

    [Fact]
    public void The_mute_is_kept_in_the_players_settings_beside_their_other_keys()
    {
        var path = Path.Combine(data.FullName, DesktopSettings.FileName);
        File.WriteAllText(path, "// mine\n{ \"music_volume\": 0.3, \"review_enabled\": false, }");
        var volumes = SoundVolumes.From(DesktopSettings.FromJson(File.ReadAllText(path)), data.FullName);

        volumes.Muted = true;
        volumes.Save();

        using var saved = JsonDocument.Parse(File.ReadAllText(path));
        Assert.True(saved.RootElement.GetProperty("sound_muted").GetBoolean());
        Assert.Equal(0.3, saved.RootElement.GetProperty("music_volume").GetDouble());
        Assert.False(saved.RootElement.GetProperty("review_enabled").GetBoolean());
        Assert.True(SoundVolumes.From(DesktopSettings.Load(AppContext.BaseDirectory + "/content", data.FullName), null).Muted);
    }
}
