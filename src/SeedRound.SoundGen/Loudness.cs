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
    /// Brings a short, peaky sound up to <paramref name="targetLufs"/> by rounding off its first
    /// milliseconds (c·tanh(x/c) under the ceiling c) instead of turning the whole sound down; at most
    /// <see cref="MaxLimitDb"/> of it, so the timbre stays soft.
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
            var g = gain;
            result = [.. samples.Select(s => (float)(ceiling * Math.Tanh(s * g / ceiling)))];
        }

        return result;
    }

    public const double MaxLimitDb = 4;
}
