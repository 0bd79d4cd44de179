/*
 * Draws one sound as a 1200 by 600 PNG for checking by eye. The upper half takes the samples
 * directly, one vertical stroke per pixel column. The lower half sums the power of overlapping
 * frames through Measure.Transform, then plots each bin relative to the strongest one, so it shows
 * the balance of frequencies and not the absolute level.
 */
using SkiaSharp;

namespace SeedRound.SoundGen;

/// <summary>A picture per sound, to look at before trusting the numbers: the waveform above, the spectrum (log frequency, dB) below.</summary>
public static class Plots
{
    public static void Write(string path, float[] samples, int sampleRate, string title)
    {
        const int width = 1200, height = 600;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var ink = new SKPaint { Color = SKColors.SteelBlue, IsAntialias = true, StrokeWidth = 1 };
        using var grid = new SKPaint { Color = SKColors.LightGray, StrokeWidth = 1 };
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 16);

        // Waveform: the min and max of the samples under each column.
        canvas.DrawLine(0, 150, width, 150, grid);
        for (var x = 0; x < width; x++)
        {
            // Widened to long because samples.Length * 1200 passes the int range at about 1.79
            // million samples, some 40 s at 44100 Hz.
            var from = (int)((long)samples.Length * x / width);
            // At least one sample per column, so a sound with fewer samples than columns leaves no
            // gaps.
            var to = Math.Max(from + 1, (int)((long)samples.Length * (x + 1) / width));
            // Starting both at 0 makes every stroke reach the centre line.
            float min = 0, max = 0;
            for (var i = from; i < to && i < samples.Length; i++)
            {
                min = Math.Min(min, samples[i]);
                max = Math.Max(max, samples[i]);
            }

            // Full scale spans y 10 to 290; the extra pixel keeps a silent column visible.
            canvas.DrawLine(x, 150 - (max * 140), x, 150 - (min * 140) + 1, ink);
        }

        // Spectrum: the average power of Hann-windowed 4096-sample frames, 40 Hz to the Nyquist frequency.
        const int size = 4096;
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        var frames = 0;
        // Frames overlap by half. The second condition lets a sound shorter than 4096 samples have
        // one frame, padded with zeros below; in a longer sound, a tail that fills no frame is
        // left out.
        for (var start = 0; start + size <= samples.Length || (frames == 0 && start == 0); start += size / 2)
        {
            for (var i = 0; i < size; i++)
            {
                var s = start + i < samples.Length ? samples[start + i] : 0f;
                re[i] = s * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (size - 1))));
                im[i] = 0;
            }

            Measure.Transform(re, im);
            for (var bin = 0; bin < size / 2; bin++)
            {
                power[bin] += (re[bin] * re[bin]) + (im[bin] * im[bin]);
            }

            frames++;
        }

        // The sums are not divided by the frame count, since dividing by the strongest bin cancels
        // it.
        var top = power.Max();
        double low = Math.Log10(40), high = Math.Log10(sampleRate / 2.0);
        foreach (var hz in (int[])[100, 1000, 10000])
        {
            // Equal frequency ratios take equal widths: at 44100 Hz the range is 40 to 22050 Hz,
            // which puts 1000 Hz at about x = 612.
            var x = (float)((Math.Log10(hz) - low) / (high - low) * width);
            canvas.DrawLine(x, 310, x, height, grid);
            canvas.DrawText($"{hz} Hz", x + 3, height - 6, SKTextAlign.Left, font, text);
        }

        using var line = new SKPaint { Color = SKColors.DarkRed, IsAntialias = true, StrokeWidth = 1.2f };
        SKPoint? previous = null;
        for (var bin = 1; bin < size / 2; bin++)
        {
            var hz = bin * (double)sampleRate / size;
            if (hz < 40)
            {
                continue;
            }

            var x = (float)((Math.Log10(hz) - low) / (high - low) * width);
            // The floor keeps the logarithm finite for an empty bin; it stands for -120 dB, which
            // lands at y 644, below the picture.
            var db = 10 * Math.Log10(Math.Max(power[bin] / top, 1e-12));
            // 0 dB is at y 320 and -100 dB at y 590, to match the labels drawn below.
            var y = (float)(320 - (db / 100 * 270));
            if (previous is { } p)
            {
                canvas.DrawLine(p, new SKPoint(x, y), line);
            }

            previous = new SKPoint(x, y);
        }

        canvas.DrawText(title, 8, 20, SKTextAlign.Left, font, text);
        canvas.DrawText("0 dB", 4, 318, SKTextAlign.Left, font, text);
        canvas.DrawText("-100 dB", 4, height - 26, SKTextAlign.Left, font, text);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
