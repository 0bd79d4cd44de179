using System.Globalization;
using SeedRound.SoundGen;

// Writes every effect and music loop under the given folder (by default content/sounds) and prints
// the measurements the tests hold them to.
var root = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
Directory.CreateDirectory(Path.Combine(root, "effects"));
Directory.CreateDirectory(Path.Combine(root, "music"));
var culture = CultureInfo.InvariantCulture;

foreach (var (name, render) in Effects.All)
{
    var samples = render();
    File.WriteAllBytes(Path.Combine(root, "effects", name + ".wav"), Wav.Encode(samples, Effects.SampleRate));
    Console.WriteLine(string.Create(culture, $"effect {name,-13} {samples.Length / (double)Effects.SampleRate,5:F2} s  peak {Measure.PeakDbfs(samples),6:F1} dBFS  {Measure.EventLufs(samples, Effects.SampleRate),6:F1} LUFS  step {Measure.LargestStep(samples, false):F3}  ends {Math.Abs(samples[0]):F4}/{Math.Abs(samples[^1]):F4}"));
}

foreach (var piece in Music.All)
{
    var samples = Music.Render(piece);
    File.WriteAllBytes(Path.Combine(root, "music", piece.Name + ".wav"), Wav.Encode(samples, Music.SampleRate));
    Console.WriteLine(string.Create(culture, $"music  {piece.Name,-13} {samples.Length / (double)Music.SampleRate,5:F2} s  peak {Measure.PeakDbfs(samples),6:F1} dBFS  {Measure.IntegratedLufs(samples, Music.SampleRate, loop: true),6:F1} LUFS  step {Measure.LargestStep(samples, true):F3}  seam {Math.Abs(samples[0] - samples[^1]):F4}  in key {Measure.InKeyShare(samples, Music.SampleRate, piece.PitchClasses):P1}"));
}
