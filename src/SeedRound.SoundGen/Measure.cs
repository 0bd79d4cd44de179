namespace SeedRound.SoundGen;

/// <summary>The measurements every generated sound must pass: peak, loudness, steps, key.</summary>
public static class Measure
{
    public static double PeakDbfs(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    /// <summary>The largest difference between neighbouring samples; with <paramref name="loop"/> the last and first count as neighbours.</summary>
    public static float LargestStep(ReadOnlySpan<float> samples, bool loop)
    {
        var step = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
        }

        return loop && samples.Length > 1 ? Math.Max(step, Math.Abs(samples[0] - samples[^1])) : step;
    }

    /// <summary>
    /// Integrated loudness of a mono signal (ITU-R BS.1770: K-weighting, 400 ms blocks overlapping by
    /// 75 %, the −70 LUFS and −10 LU gates). With <paramref name="loop"/> the signal is measured twice
    /// round, so the filters have settled and the blocks over the seam count.
    /// </summary>
    public static double IntegratedLufs(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        var weighted = KWeighted(loop ? [.. samples, .. samples] : samples.ToArray(), sampleRate);
        var from = loop ? samples.Length : 0;
        var block = (int)(0.4 * sampleRate);
        var hop = block / 4;
        var powers = new List<double>();
        for (var start = from; start + block <= weighted.Length; start += hop)
        {
            powers.Add(MeanSquare(weighted.AsSpan(start, block)));
        }

        if (powers.Count == 0)
        {
            return Lufs(MeanSquare(weighted.AsSpan(from)));
        }

        var absolute = powers.Where(p => Lufs(p) > -70).ToList();
        if (absolute.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var relativeGate = Lufs(absolute.Average()) - 10;
        return Lufs(absolute.Where(p => Lufs(p) > relativeGate).Average());
    }

    /// <summary>K-weighted loudness over the whole sound, ungated: an effect is one event, shorter than a block.</summary>
    public static double EventLufs(ReadOnlySpan<float> samples, int sampleRate) =>
        Lufs(MeanSquare(KWeighted(samples.ToArray(), sampleRate)));

    /// <summary>
    /// The share of the spectrum's energy (notes from C2 to C8) that falls on the pitch classes of
    /// <paramref name="scale"/>: a loop in one key puts nearly all of it there.
    /// </summary>
    public static double InKeyShare(ReadOnlySpan<float> samples, int sampleRate, IReadOnlySet<int> scale)
    {
        const int size = 8192;
        var window = new double[size];
        for (var i = 0; i < size; i++)
        {
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
        }

        var chroma = new double[12];
        var re = new double[size];
        var im = new double[size];
        for (var start = 0; start + size <= samples.Length; start += size / 2)
        {
            for (var i = 0; i < size; i++)
            {
                re[i] = samples[start + i] * window[i];
                im[i] = 0;
            }

            Fft(re, im);
            for (var bin = 1; bin < size / 2; bin++)
            {
                var frequency = bin * (double)sampleRate / size;
                if (frequency < 65 || frequency > 4186)
                {
                    continue;
                }

                var midi = 69 + (12 * Math.Log2(frequency / 440));
                var nearest = (int)Math.Round(midi);

                // Energy between two semitones belongs to neither: leakage, not a note.
                if (Math.Abs(midi - nearest) > 0.3)
                {
                    continue;
                }

                chroma[((nearest % 12) + 12) % 12] += (re[bin] * re[bin]) + (im[bin] * im[bin]);
            }
        }

        var total = chroma.Sum();
        return total <= 0 ? 0 : scale.Sum(pc => chroma[pc]) / total;
    }

    private static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(Math.Max(meanSquare, 1e-20)));

    private static double MeanSquare(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return samples.Length == 0 ? 0 : sum / samples.Length;
    }

    // The two stages of the K filter (a high shelf for the head, a high-pass), designed for any rate.
    private static float[] KWeighted(float[] samples, int sampleRate)
    {
        var shelf = Shelf(sampleRate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
        var highPass = HighPass(sampleRate, 38.13547087602444, 0.5003270373238773);
        return Filter(Filter(samples, shelf), highPass);
    }

    // The filters as libebur128 designs them from the standard's analogue prototypes; at 48 kHz they
    // give the standard's own coefficients.
    private static (double B0, double B1, double B2, double A1, double A2) Shelf(int rate, double f0, double gainDb, double q)
    {
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / q) + (k * k);
        return ((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    private static (double B0, double B1, double B2, double A1, double A2) HighPass(int rate, double f0, double q)
    {
        var k = Math.Tan(Math.PI * f0 / rate);
        var a0 = 1 + (k / q) + (k * k);
        return (1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    private static float[] Filter(float[] x, (double B0, double B1, double B2, double A1, double A2) c)
    {
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var output = (c.B0 * x[i]) + (c.B1 * x1) + (c.B2 * x2) - (c.A1 * y1) - (c.A2 * y2);
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = output;
            y[i] = (float)output;
        }

        return y;
    }

    internal static void Transform(double[] re, double[] im) => Fft(re, im);

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var i = 0; i < n; i += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var a = i + k;
                    var b = a + (length / 2);
                    var tr = (re[b] * wr) - (im[b] * wi);
                    var ti = (re[b] * wi) + (im[b] * wr);
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
