/*
 * Runs the generator from the command line: it settles the folders, then renders, writes,
 * optionally plots and measures the effects, and after them the loops. Files of the same name are
 * overwritten. The figures printed come from the float samples before they are rounded to 16 bits.
 */
using System.Globalization;
using SeedRound.SoundGen;

// Writes every effect and music loop under the given folder (by default content/sounds) and prints
// the measurements the tests hold them to.
// With --plots DIR it also draws each sound's waveform and spectrum there.
var plots = args.Length >= 2 && args[0] == "--plots" ? args[1] : null;
// The option counts only as the first argument with a folder after it. Removing both puts the
// output folder at index 0: "--plots p out" gives plots p and root out.
args = plots is null ? args : args[2..];
var root = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
if (plots is not null)
{
    Directory.CreateDirectory(plots);
}

Directory.CreateDirectory(Path.Combine(root, "effects"));
Directory.CreateDirectory(Path.Combine(root, "music"));
// Keeps the decimal point in the printed figures the same under any system locale.
var culture = CultureInfo.InvariantCulture;

foreach (var (name, render) in Effects.All)
{
    var samples = render();
    File.WriteAllBytes(Path.Combine(root, "effects", name + ".wav"), Wav.Encode(samples, Effects.SampleRate));
    if (plots is not null)
    {
        Plots.Write(Path.Combine(plots, name + ".png"), samples, Effects.SampleRate, name);
    }

    Console.WriteLine(string.Create(culture, $"effect {name,-13} {samples.Length / (double)Effects.SampleRate,5:F2} s  peak {Measure.PeakDbfs(samples),6:F1} dBFS  {Measure.EventLufs(samples, Effects.SampleRate),6:F1} LUFS  step {Measure.LargestStep(samples, false):F3}  ends {Math.Abs(samples[0]):F4}/{Math.Abs(samples[^1]):F4}"));
}

foreach (var piece in Music.All)
{
    var samples = Music.Render(piece);
    File.WriteAllBytes(Path.Combine(root, "music", piece.Name + ".wav"), Wav.Encode(samples, Music.SampleRate));
    if (plots is not null)
    {
        Plots.Write(Path.Combine(plots, piece.Name + ".png"), samples, Music.SampleRate, piece.Name);
    }

    // A loop is played end to start, so its loudness and largest step are measured with the seam
    // included, unlike those of an effect.
    Console.WriteLine(string.Create(culture, $"music  {piece.Name,-13} {samples.Length / (double)Music.SampleRate,5:F2} s  peak {Measure.PeakDbfs(samples),6:F1} dBFS  {Measure.IntegratedLufs(samples, Music.SampleRate, loop: true),6:F1} LUFS  step {Measure.LargestStep(samples, true):F3}  seam {Math.Abs(samples[0] - samples[^1]):F4}  in key {Measure.InKeyShare(samples, Music.SampleRate, piece.PitchClasses):P1}"));
}
