namespace SeedRound.SoundGen;

/// <summary>The loudness the generator aims for, and the ceiling it never passes.</summary>
public static class Loudness
{
    /// <summary>Music sits under the text.</summary>
    public const double MusicLufs = -18;

    /// <summary>Effects are about 6 dB above the music, so a tap is heard over it.</summary>
    public const double EffectLufs = -12;

    /// <summary>No sample above this, with room for the converter's overshoot.</summary>
    public const double CeilingDbfs = -1.5;

    /// <summary>Scales to <paramref name="targetLufs"/>, or lower if that would pass the ceiling.</summary>
    public static float[] Normalized(float[] samples, double measuredLufs, double targetLufs)
    {
        var gain = Math.Pow(10, (targetLufs - measuredLufs) / 20);
        var peak = Math.Pow(10, Measure.PeakDbfs(samples) / 20);
        gain = Math.Min(gain, Math.Pow(10, CeilingDbfs / 20) / peak);
        return [.. samples.Select(s => (float)(s * gain))];
    }

    /// <summary>
    /// Brings a short, peaky sound up to <paramref name="targetLufs"/> by turning its first peaks down
    /// instead of the whole sound: a gain that looks ahead a few milliseconds and moves smoothly, so it
    /// adds no partials of its own (a waveshaper did: a haze of intermodulation on the chords). At most
    /// <see cref="MaxLimitDb"/> above the plain peak-normalised level.
    /// </summary>
    public static float[] Limited(float[] samples, int sampleRate, double targetLufs)
    {
        var ceiling = Math.Pow(10, CeilingDbfs / 20);
        var peakGain = ceiling / Math.Pow(10, Measure.PeakDbfs(samples) / 20);
        var maxGain = peakGain * Math.Pow(10, MaxLimitDb / 20);
        var gain = 1.0;
        var result = samples;
        for (var round = 0; round < 6; round++)
        {
            gain = Math.Min(maxGain, gain * Math.Pow(10, (targetLufs - Measure.EventLufs(result, sampleRate)) / 20));
            result = UnderCeiling(samples, gain, ceiling, (int)(0.003 * sampleRate));
        }

        return result;
    }

    // The gain each sample may have, the least of it within ±reach, then averaged over a box of half that
    // width: never above what any sample near it allows, and without corners.
    private static float[] UnderCeiling(float[] samples, double gain, double ceiling, int reach)
    {
        var allowed = samples.Select(s => Math.Min(gain, ceiling / Math.Max(Math.Abs(s), 1e-9))).ToArray();
        var least = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var min = gain;
            for (var j = Math.Max(0, i - reach); j <= Math.Min(samples.Length - 1, i + reach); j++)
            {
                min = Math.Min(min, allowed[j]);
            }

            least[i] = min;
        }

        var half = reach / 2;
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var sum = 0.0;
            var count = 0;
            for (var j = Math.Max(0, i - half); j <= Math.Min(samples.Length - 1, i + half); j++)
            {
                sum += least[j];
                count++;
            }

            result[i] = (float)(samples[i] * sum / count);
        }

        return result;
    }

    public const double MaxLimitDb = 4;
}
