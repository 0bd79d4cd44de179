/*
 * Drives the real game by key presses while OpenAL Soft writes its output to a WAV file, then
 * measures that file at the times the game logged. Seconds reads a time from the log, Index turns
 * it into a sample position, and Rms, BestMatch and Measure.LargestStep judge the sound there. The
 * recording is decoded only after the game has exited. The sleeps between key presses leave room
 * for the windows measured later, so the two must be changed together. A second test runs the game
 * with no usable audio backend.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SeedRound.Game.Persistence;
using SeedRound.SoundGen;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>
/// The real mix, captured: OpenAL Soft's wave backend writes what the program plays to a file instead
/// of a device. On a story of the test's own the music fades in on the first passage, a choice's tap lands
/// where the log says it played, and the change of place cross-fades to the next loop without a dip or a click.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SoundCaptureTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The two passages link to each other and have different backgrounds, so a single choice is
    /// enough to change the music from music-home to music-office.
    /// </summary>
    private const string Story = """
        {"passages": [
          {"name": "Start", "text": "At home", "background": "home", "character": "you", "type": "left", "links": [{"name": "To the office", "link": "office"}]},
          {"name": "office", "text": "At the office", "background": "office", "character": "you", "type": "left", "links": [{"name": "Home", "link": "Start"}]}
        ]}
        """;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("seedround-sound-");

    public void Dispose() => data.Delete(recursive: true);

    private string ContentWithStory()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var content = Path.Combine(data.FullName, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy throws if the target exists, so this method can run only once per data
            // folder.
            File.Copy(file, target);
        }

        // Has to follow the copying, because it replaces the shipped story in the copy.
        File.WriteAllText(Path.Combine(content, "story", "ParsedJSON_New.json"), Story);
        return content;
    }

    [WindowFact]
    public void The_captured_mix_holds_the_music_fading_in_and_the_tap_at_its_time()
    {
        var mixPath = Path.Combine(data.FullName, "mix.wav");
        var config = Path.Combine(data.FullName, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\nsample-type=int16\nchannels=stereo\nfrequency=44100\n[wave]\nfile={mixPath}\n");
        var environment = new Dictionary<string, string?> { ["ALSOFT_CONF"] = config, ["ALSOFT_DRIVERS"] = "wave" };

        string output;
        using (var game = GameProcess.Start(Path.Combine(data.FullName, "data"), environment, "--content", ContentWithStory()))
        {
            Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);
            // Puts quiet time into the recording: the silence check below reads from 0.6 s to 0.1
            // s before the music starts.
            Thread.Sleep(1000);
            Keyboard.Press("Return");
            Assert.True(game.WaitForOutput("Sound: PassageChange at", Patience), game.Output);
            // The checks on the music's fade read up to 2.3 s after its start, so the tap has to
            // come later than that to stay out of them.
            Thread.Sleep(4500);
            Keyboard.Press("1");
            Assert.True(game.WaitForOutput("Sound: Tap at", Patience), game.Output);
            Assert.True(game.WaitForOutput("Sound: music music-office fading in", Patience), game.Output);
            // The last cross-fade window ends up to a second after the fade does, and the
            // recording must reach that far.
            Thread.Sleep(3000);
            Assert.True(X11Window.TryClose("Seed Round") || RetryClose(), "The game's window was not found.");
            Assert.Equal(0, game.WaitForExit(Patience));
            output = game.Output;
        }

        var (mix, rate, channels) = Wav.Decode(File.ReadAllBytes(mixPath));
        Assert.Equal(2, channels);
        // Logged times are used directly as offsets into the recording, so the game's sound clock
        // and the file must start close together; the tap check allows 0.15 s between them.
        var musicAt = Seconds(output, "music music-home fading in");
        var tapAt = Seconds(output, "Tap");

        // Silence before the music, then a rise over the fade rather than a jump.
        Assert.True(Rms(mix, rate, musicAt - 0.6, 0.5) < 1e-3, "The mix is not silent before the music.");
        var early = Rms(mix, rate, musicAt, 0.3);
        var late = Rms(mix, rate, musicAt + 1.6, 0.3);
        Assert.True(late > 0.01, $"No music in the mix after the fade (RMS {late:F4}).");
        Assert.True(late > 4 * early, $"The music does not fade in: RMS {early:F4} at its start, {late:F4} after the fade.");
        var fade = mix.AsSpan(Index(rate, musicAt - 0.2), (int)(2.5 * rate));
        Assert.True(Measure.LargestStep(fade, loop: false) < 0.2f, "A click in the music's fade.");

        // The tap's own waveform, found in the mix where the log put it.
        var (tap, tapRate, _) = Wav.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "effects", "sfx-tap.wav")));
        // BestMatch compares sample by sample, which means nothing unless both sounds have the
        // same rate.
        Assert.Equal(rate, tapRate);
        // The search is wider than the accepted range: for a tap logged at 6.0 s it covers 5.5 to
        // 6.5 s, but the match must lie between 5.85 and 6.15 s.
        var (foundAt, match) = BestMatch(mix, tap, Index(rate, tapAt - 0.5), Index(rate, tapAt + 0.5));
        Assert.True(match > 0.6, $"The tap is not in the mix near {tapAt:F3} s (best match {match:F2}).");
        Assert.InRange(foundAt / (double)rate, tapAt - 0.15, tapAt + 0.15);

        // The change of place: the home loop gives way to the office loop with the level held up throughout.
        var officeAt = Seconds(output, "music music-office fading in");
        Assert.True(officeAt > tapAt + 0.2, "The new place's music should start with the new background, after the tap.");
        var before = Rms(mix, rate, officeAt - 1.2, 1.0);
        // Windows of 0.5 s every 0.25 s overlap, so a dip between two steps is still measured.
        // With a level of 0.1 before, each must stay between 0.04 and 0.25.
        for (var t = officeAt; t < officeAt + DesktopFadeSeconds + 0.5; t += 0.25)
        {
            var level = Rms(mix, rate, t, 0.5);
            Assert.True(level > 0.4 * before && level < 2.5 * before, $"The cross-fade dips or swells at {t - officeAt:F2} s: RMS {level:F4} against {before:F4} before.");
        }

        var crossing = mix.AsSpan(Index(rate, officeAt), (int)((DesktopFadeSeconds + 0.5) * rate));
        Assert.True(Measure.LargestStep(crossing, loop: false) < 0.2f, "A click in the cross-fade.");
    }

    /// <summary>
    /// Taken from the game's own constant, so the measured span follows a change of the fade's
    /// length.
    /// </summary>
    private const double DesktopFadeSeconds = Services.Sound.DesktopSound.FadeSeconds;

    [WindowFact]
    public void Without_an_audio_device_the_game_plays_silently_after_one_line()
    {
        // No backend OpenAL Soft knows: the device cannot open, as on a machine without sound.
        var environment = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-backend" };
        using var game = GameProcess.Start(Path.Combine(data.FullName, "data"), environment);
        Assert.True(game.WaitForOutput("First launch: the welcome panel is open.", Patience), game.Output);
        Thread.Sleep(1000);
        Keyboard.Press("Return");
        Thread.Sleep(6000);
        Keyboard.Press("m");
        Thread.Sleep(500);
        Keyboard.Press("1");
        Thread.Sleep(5000);
        Assert.True(X11Window.TryClose("Seed Round") || RetryClose(), "The game's window was not found.");
        Assert.Equal(0, game.WaitForExit(Patience));

        var lines = game.Output.Split('\n');
        Assert.Single(lines, l => l.Contains("No audio device", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Sound: ", StringComparison.Ordinal));
        // An exception may be mentioned only on the line that reports the missing device.
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal) && !l.Contains("No audio device", StringComparison.Ordinal));

        // The game went on: two passages on, and saved.
        var saved = SaveFileDecoder.Decode(File.ReadAllBytes(Path.Combine(data.FullName, "data", "savedGame.gd")));
        Assert.NotEqual("Start", saved["name"]);
    }

    private static bool RetryClose()
    {
        // Up to 50 tries, 100 ms apart, give the window about five seconds to be found. The wait
        // comes first because callers have just tried once.
        for (var i = 0; i < 50; i++)
        {
            Thread.Sleep(100);
            if (X11Window.TryClose("Seed Round"))
            {
                return true;
            }
        }

        return false;
    }

    private static double Seconds(string output, string what)
    {
        // Returns the first logged time for that sound: "Sound: Tap at 6.123 s." gives 6.123.
        // Later taps are ignored.
        var match = Regex.Match(output, $@"Sound: {Regex.Escape(what)} at (\d+\.\d+) s\.");
        Assert.True(match.Success, $"No \"{what}\" in the log:\n{output}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Treats the samples as one value per frame, not interleaved channels: 0.5 s at 44100 is index
    /// 22050. Times before the start become 0.
    /// </summary>
    private static int Index(int rate, double seconds) => Math.Max(0, (int)(seconds * rate));

    private static double Rms(float[] samples, int rate, double from, double seconds)
    {
        var start = Index(rate, from);
        // Cuts the window at the end of the recording. A start beyond the end makes the count
        // negative, the loop is skipped and the result is 0.
        var count = Math.Min((int)(seconds * rate), samples.Length - start);
        var sum = 0.0;
        for (var i = 0; i < count; i++)
        {
            sum += samples[start + i] * (double)samples[start + i];
        }

        return count <= 0 ? 0 : Math.Sqrt(sum / count);
    }

    // Normalised cross-correlation of the template at every offset in [from, to).
    private static (int At, double Score) BestMatch(float[] signal, float[] template, int from, int to)
    {
        var energy = template.Sum(t => (double)t * t);
        var best = (At: -1, Score: 0.0);
        for (var at = from; at < to && at + template.Length <= signal.Length; at++)
        {
            double dot = 0, power = 0;
            for (var i = 0; i < template.Length; i++)
            {
                dot += signal[at + i] * (double)template[i];
                power += signal[at + i] * (double)signal[at + i];
            }

            // Dividing by both energies removes loudness: a copy at half volume has dot = 0.5E and
            // power = 0.25E, which still scores 1. A silent stretch scores 0 instead of dividing
            // by zero.
            var score = power > 0 ? dot / Math.Sqrt(power * energy) : 0;
            // On a tie the earliest offset stays, and At remains -1 if nothing scores above 0.
            if (score > best.Score)
            {
                best = (at, score);
            }
        }

        return best;
    }
}
