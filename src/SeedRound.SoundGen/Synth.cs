namespace SeedRound.SoundGen;

/// <summary>The instruments: a few sine partials under one envelope each, so every sound is of one family.</summary>
public enum Voice
{
    /// <summary>A soft mallet: the fundamental, a quick octave, a trace of the twelfth.</summary>
    Mallet,

    /// <summary>A rounder, shorter pluck with a little more of the upper partials.</summary>
    Pluck,

    /// <summary>Two slightly detuned sines with a slow swell, for held chords.</summary>
    Pad,

    /// <summary>A low sine with a touch of its octave.</summary>
    Bass,

    /// <summary>A dull, low mallet with almost no upper partials: the "not enough".</summary>
    Muted,
}

/// <summary>Renders notes into a buffer. Every note starts and ends on a smooth envelope, so no note clicks.</summary>
public sealed class Synth(int sampleRate, double seconds)
{
    public int SampleRate { get; } = sampleRate;

    public float[] Buffer { get; } = new float[(int)Math.Ceiling(seconds * sampleRate)];

    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public void Note(double start, int midi, double length, Voice voice, double gain)
    {
        var (partials, attack, decay) = Shape(voice, length);
        var frequency = Frequency(midi);
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var release = Math.Min(0.03 * SampleRate, count / 3.0);
        for (var i = 0; i < count && first + i < Buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var envelope = gain * Math.Exp(-t / decay);
            if (t < attack)
            {
                envelope *= 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
            }

            var left = count - i;
            if (left < release)
            {
                envelope *= 0.5 - (0.5 * Math.Cos(Math.PI * left / release));
            }

            var value = 0.0;
            foreach (var (ratio, level, fade) in partials)
            {
                // Upper partials die first, as on a struck bar; the detuned pair beats slowly.
                value += level * Math.Exp(-t * fade) * Math.Sin(2 * Math.PI * frequency * ratio * t);
            }

            Buffer[first + i] += (float)(envelope * value);
        }
    }

    /// <summary>Adds the part past <paramref name="loopSamples"/> back onto the start: a loop whose tails ring into its own beginning.</summary>
    public float[] Folded(int loopSamples)
    {
        var loop = new float[loopSamples];
        for (var i = 0; i < Buffer.Length; i++)
        {
            loop[i % loopSamples] += Buffer[i];
        }

        return loop;
    }

    private static ((double Ratio, double Level, double Fade)[] Partials, double Attack, double Decay) Shape(Voice voice, double length) => voice switch
    {
        Voice.Mallet => ([(1, 1, 0), (2, 0.22, 9), (3, 0.05, 16)], 0.004, Math.Max(length / 3, 0.03)),
        Voice.Pluck => ([(1, 1, 0), (2, 0.3, 6), (3, 0.1, 12), (4, 0.03, 20)], 0.006, Math.Max(length / 4, 0.03)),
        Voice.Pad => ([(1, 0.6, 0), (1.003, 0.6, 0), (2, 0.08, 0)], Math.Min(0.5, length / 3), length * 3),
        Voice.Bass => ([(1, 1, 0), (2, 0.12, 3)], 0.012, Math.Max(length / 1.5, 0.05)),
        _ => ([(1, 1, 0), (2, 0.06, 20)], 0.006, Math.Max(length / 4, 0.02)),
    };
}
