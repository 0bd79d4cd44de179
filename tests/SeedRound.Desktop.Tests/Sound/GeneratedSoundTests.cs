using SeedRound.SoundGen;

namespace SeedRound.Desktop.Tests.Sound;

/// <summary>The sounds in content/ are the generator's output, and every one passes the measurements.</summary>
public class GeneratedSoundTests
{
    // Neighbouring samples further apart than this are a click; the sharpest note onset stays under it.
    private const float MaxStep = 0.3f;

    public static TheoryData<string> EffectNames => [.. Effects.All.Select(e => e.Name)];

    public static TheoryData<string> MusicNames => [.. Music.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_soft_clean_and_above_the_music(string name)
    {
        var rendered = Effects.All.Single(e => e.Name == name).Render();
        var stored = ReadContent("effects", name);
        Assert.Equal(Wav.Encode(rendered, Effects.SampleRate), stored.Bytes);

        var samples = stored.Samples;
        Assert.Equal(Effects.SampleRate, stored.Rate);
        Assert.InRange(samples.Length / (double)Effects.SampleRate, 0.05, 2.5);
        Assert.True(Measure.PeakDbfs(samples) <= -1, $"peak {Measure.PeakDbfs(samples):F2} dBFS");
        Assert.InRange(Measure.EventLufs(samples, Effects.SampleRate), Loudness.EffectLufs - 1.5, Loudness.EffectLufs + 1);
        Assert.True(Measure.LargestStep(samples, loop: false) <= MaxStep, $"step {Measure.LargestStep(samples, false):F3}");

        // Starting and stopping must not click either: the sound rises from and returns to silence.
        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_are_quiet_seamless_and_in_one_key(string name)
    {
        var piece = Music.All.Single(p => p.Name == name);
        var stored = ReadContent("music", name);
        Assert.Equal(Wav.Encode(Music.Render(piece), Music.SampleRate), stored.Bytes);

        var samples = stored.Samples;
        Assert.True(Measure.PeakDbfs(samples) <= -1, $"peak {Measure.PeakDbfs(samples):F2} dBFS");
        Assert.InRange(Measure.IntegratedLufs(samples, Music.SampleRate, loop: true), Loudness.MusicLufs - 1, Loudness.MusicLufs + 1);
        Assert.True(Measure.LargestStep(samples, loop: true) <= MaxStep, $"step {Measure.LargestStep(samples, true):F3}");

        // The seam is no rougher than the music around it.
        var around = Measure.LargestStep(samples.AsSpan(samples.Length - 2000), loop: false);
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= Math.Max(around, 0.01f), $"seam {Math.Abs(samples[0] - samples[^1]):F4}");

        Assert.InRange(Measure.InKeyShare(samples, Music.SampleRate, piece.PitchClasses), 0.9, 1.0);
    }

    [Fact]
    public void The_in_key_measure_tells_a_key_from_its_neighbours()
    {
        var piece = Music.All.Single(p => p.Name == "music-home");
        var samples = ReadContent("music", "music-home").Samples;
        var cMajor = piece.PitchClasses;
        var cSharpMajor = cMajor.Select(pc => (pc + 1) % 12).ToHashSet();
        Assert.True(Measure.InKeyShare(samples, Music.SampleRate, cSharpMajor) < 0.5);
        Assert.Equal([0, 2, 4, 5, 7, 9, 11], cMajor.Order());
    }

    [Theory]
    // The standard's reference (997 Hz at full scale reads −3.01) and its filter's value at 100 Hz.
    [InlineData(997, 1.0, -3.01)]
    [InlineData(997, 0.1, -23.01)]
    [InlineData(100, 0.5, -10.86)]
    public void The_loudness_meter_reads_reference_sines(double frequency, double amplitude, double expected)
    {
        const int rate = 48000;
        var sine = new float[rate * 3];
        for (var i = 0; i < sine.Length; i++)
        {
            sine[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / rate));
        }

        Assert.InRange(Measure.IntegratedLufs(sine, rate), expected - 0.05, expected + 0.05);
    }

    [Fact]
    public void A_silent_gap_after_a_sound_is_gated_out_and_a_step_is_found()
    {
        const int rate = 48000;
        var tone = new float[rate * 4];
        for (var i = 0; i < rate * 2; i++)
        {
            tone[i] = (float)(0.1 * Math.Sin(2 * Math.PI * 997 * i / rate));
        }

        // Ungated, the two silent seconds would take 3 dB off; only the blocks across the edge count against it.
        Assert.InRange(Measure.IntegratedLufs(tone, rate), -23.5, -23.0);

        tone[rate * 3] = 0.5f;
        Assert.Equal(0.5f, Measure.LargestStep(tone, loop: false), 3);
    }

    private static (byte[] Bytes, float[] Samples, int Rate) ReadContent(string folder, string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "sounds", folder, name + ".wav"));
        var (samples, rate, _) = Wav.Decode(bytes);
        return (bytes, samples, rate);
    }
}
