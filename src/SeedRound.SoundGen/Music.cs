namespace SeedRound.SoundGen;

/// <summary>One loop: a key, a tempo, a chord per bar, and the figure its arpeggio plays.</summary>
public sealed record Piece(string Name, int Tonic, bool Minor, double Bpm, int[] Chords, int[] Figure, double Density, uint Seed)
{
    private static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorSteps = [0, 2, 3, 5, 7, 8, 10];

    public int[] Steps => Minor ? MinorSteps : MajorSteps;

    /// <summary>The loop's pitch classes: every note it plays is one of these.</summary>
    public IReadOnlySet<int> PitchClasses => Steps.Select(s => (Tonic + s) % 12).ToHashSet();

    public double BarSeconds => 4 * 60 / Bpm;

    /// <summary>The MIDI note of scale degree <paramref name="degree"/> (0 is the tonic, 7 the octave above).</summary>
    public int Degree(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return Tonic + (12 * octave) + Steps[degree - (7 * octave)];
    }
}

/// <summary>The music: one loop per kind of place, rendered to a seamless WAV.</summary>
public static class Music
{
    public const int SampleRate = 22050;

    /// <summary>Every loop by file name (content/sounds/music/NAME.wav); the figure is in chord tones, 0–2 the triad, 3 its octave.</summary>
    public static IReadOnlyList<Piece> All { get; } =
    [
        new("music-home", 60, false, 84, [0, 5, 3, 4, 0, 5, 1, 4], [0, 1, 2, 3, 2, 1, 0, 1], 0.35, 11),
        new("music-office", 65, false, 100, [0, 4, 5, 3, 0, 4, 3, 4], [0, 2, 1, 2, 0, 2, 1, 2], 0.25, 23),
        new("music-set", 67, false, 112, [0, 3, 0, 4, 5, 3, 4, 0], [0, 1, 2, 1, 3, 1, 2, 1], 0.3, 37),
        new("music-night", 57, true, 72, [0, 5, 2, 6], [0, -1, 2, -1, 1, -1, 3, -1], 0.2, 41),
        new("music-festival", 62, false, 124, [0, 4, 5, 3, 0, 4, 3, 4], [0, 1, 2, 3, 0, 1, 2, 3], 0.4, 53),
    ];

    public static float[] Render(Piece piece)
    {
        var loopSeconds = piece.BarSeconds * piece.Chords.Length;
        var loopSamples = (int)Math.Round(loopSeconds * SampleRate);
        var synth = new Synth(SampleRate, loopSeconds + 3);
        var eighth = piece.BarSeconds / 8;
        var random = piece.Seed;
        for (var bar = 0; bar < piece.Chords.Length; bar++)
        {
            var at = bar * piece.BarSeconds;
            var root = piece.Chords[bar];
            int[] triad = [piece.Degree(root), piece.Degree(root + 2), piece.Degree(root + 4)];

            foreach (var note in triad)
            {
                synth.Note(at, note - 12 + (note - 12 < piece.Tonic - 5 ? 12 : 0), piece.BarSeconds + 0.8, Voice.Pad, 0.09);
            }

            // The bass stays under the rest: louder, it filled the spectrum below 110 Hz and sounded like a hum.
            synth.Note(at, piece.Degree(root) - 24, piece.BarSeconds / 2, Voice.Bass, 0.3);
            synth.Note(at + (piece.BarSeconds / 2), piece.Degree(root) - 24, piece.BarSeconds / 2, Voice.Bass, 0.24);

            for (var step = 0; step < 8; step++)
            {
                var tone = piece.Figure[step];
                if (tone >= 0)
                {
                    var note = tone == 3 ? triad[0] + 12 : triad[tone];
                    synth.Note(at + (step * eighth), note, eighth * 2.5, Voice.Pluck, step % 2 == 0 ? 0.28 : 0.2);
                }

                // A sparse tune above: scale notes near the chord's fifth, chosen by a fixed sequence.
                random = (random * 1664525) + 1013904223;
                if ((random >> 8) % 1000 < piece.Density * 1000 && step % 2 == 0)
                {
                    var degree = root + 7 + (int)((random >> 20) % 5);
                    synth.Note(at + (step * eighth), piece.Degree(degree), eighth * 3, Voice.Mallet, 0.22);
                }
            }
        }

        var loop = synth.Folded(loopSamples);
        return Loudness.Normalized(loop, Measure.IntegratedLufs(loop, SampleRate, loop: true), Loudness.MusicLufs);
    }
}
