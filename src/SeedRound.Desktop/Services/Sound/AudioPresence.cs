namespace SeedRound.Desktop.Services.Sound;

/// <summary>
/// Whether a Linux machine plainly has nowhere to play sound: no sound card, no sound server, and no
/// OpenAL Soft configuration that could name another output (a file, say). Opening OpenAL there only
/// fails after the ALSA library has printed a screen of errors; the game says it once instead.
/// </summary>
public static class AudioPresence
{
    public static bool NoOutputOnThisMachine() =>
        OperatingSystem.IsLinux() && NoOutput(Environment.GetEnvironmentVariable, File.Exists, ReadOrNull);

    internal static bool NoOutput(Func<string, string?> environment, Func<string, bool> exists, Func<string, string?> read)
    {
        if (!string.IsNullOrEmpty(environment("ALSOFT_DRIVERS")) || !string.IsNullOrEmpty(environment("ALSOFT_CONF"))
            || !string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return false;
        }

        var home = environment("HOME") ?? "";
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string[] configs = ["/etc/openal/alsoft.conf", Path.Combine(home, ".alsoftrc"), Path.Combine(config, "alsoft.conf")];
        if (configs.Any(exists))
        {
            return false;
        }

        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return false;
        }

        // "/proc/asound/cards" lists one line per card, or says "--- no soundcards ---".
        var cards = read("/proc/asound/cards");
        return cards is null || cards.Contains("no soundcards", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(cards);
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
