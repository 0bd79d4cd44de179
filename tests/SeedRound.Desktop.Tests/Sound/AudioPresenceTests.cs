using SeedRound.Desktop.Services.Sound;

namespace SeedRound.Desktop.Tests.Sound;

public class AudioPresenceTests
{
    private const string OneCard = " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n";

    [Theory]
    [InlineData(null, "", "", true)]
    [InlineData("--- no soundcards ---\n", "", "", true)]
    [InlineData(OneCard, "", "", false)]
    [InlineData(null, "ALSOFT_DRIVERS=wave", "", false)]
    [InlineData(null, "ALSOFT_CONF=/tmp/a.conf", "", false)]
    [InlineData(null, "PULSE_SERVER=tcp:host", "", false)]
    [InlineData(null, "XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pipewire-0", false)]
    [InlineData(null, "XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pulse/native", false)]
    [InlineData(null, "HOME=/home/p", "/home/p/.alsoftrc", false)]
    [InlineData(null, "", "/etc/openal/alsoft.conf", false)]
    public void Only_a_machine_with_no_card_no_server_and_no_configuration_is_called_silent(string? cards, string variable, string file, bool silent)
    {
        var parts = variable.Split('=', 2);
        string? Environment(string name) => parts.Length == 2 && parts[0] == name ? parts[1] : null;
        Assert.Equal(silent, AudioPresence.NoOutput(Environment, path => path == file, path => path == "/proc/asound/cards" ? cards : null));
    }
}
