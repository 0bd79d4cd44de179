/*
 * Holds the table of sound effects, each a file name paired with a function that renders it on
 * demand. Calling that function makes a new Synth, lets the entry's lambda add its notes to the
 * buffer, then limits the mix to the effects' loudness. Notes give start in seconds, MIDI number,
 * length in seconds, voice and gain. Because the finished mix is levelled afterwards, the gains
 * mainly set the balance between notes within one effect.
 */
namespace SeedRound.SoundGen;

/// <summary>The effects: short figures on the mallet family, mostly from C major's pentatonic notes.</summary>
public static class Effects
{
    public const int SampleRate = 44100;

    /// <summary>Every effect by the file name it is written under (content/sounds/effects/NAME.wav; the content's keys are file names, so every one is prefixed).</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Render)> All { get; } =
    [
        ("sfx-tap", () => Render(0.12, s => s.Note(0, 79, 0.12, Voice.Mallet, 1))),
        ("sfx-refused", () => Render(0.3, s =>
        {
            s.Note(0, 57, 0.14, Voice.Muted, 1);
            s.Note(0.12, 53, 0.18, Voice.Muted, 0.9);
        })),
        ("sfx-passage", () => Render(0.75, s =>
        {
            s.Note(0, 72, 0.6, Voice.Mallet, 0.6);
            s.Note(0.07, 76, 0.6, Voice.Mallet, 0.5);
            s.Note(0.14, 79, 0.6, Voice.Mallet, 0.45);
        })),
        ("sfx-counter-up", () => Render(0.3, s =>
        {
            s.Note(0, 76, 0.12, Voice.Pluck, 0.8);
            s.Note(0.06, 79, 0.12, Voice.Pluck, 0.8);
            s.Note(0.12, 84, 0.18, Voice.Pluck, 0.9);
        })),
        ("sfx-counter-down", () => Render(0.3, s =>
        {
            s.Note(0, 79, 0.12, Voice.Pluck, 0.8);
            s.Note(0.08, 74, 0.2, Voice.Pluck, 0.8);
        })),
        ("sfx-panel-open", () => Render(0.25, s =>
        {
            s.Note(0, 69, 0.12, Voice.Pluck, 0.8);
            s.Note(0.06, 76, 0.18, Voice.Pluck, 0.8);
        })),
        ("sfx-panel-close", () => Render(0.25, s =>
        {
            s.Note(0, 76, 0.12, Voice.Pluck, 0.8);
            s.Note(0.06, 69, 0.18, Voice.Pluck, 0.8);
        })),
        ("sfx-pick", () => Render(0.35, s =>
        {
            s.Note(0, 72, 0.35, Voice.Mallet, 0.6);
            s.Note(0, 79, 0.35, Voice.Mallet, 0.5);
            s.Note(0.03, 88, 0.3, Voice.Mallet, 0.3);
        })),
        ("sfx-menu", () => Render(0.14, s =>
        {
            s.Note(0, 74, 0.14, Voice.Mallet, 0.9);
            s.Note(0.02, 81, 0.1, Voice.Mallet, 0.25);
        })),
        ("sfx-review", () => Render(0.8, s =>
        {
            int[] notes = [72, 76, 79, 84];
            for (var i = 0; i < notes.Length; i++)
            {
                // Each start is 0.09 s later and each length shorter by the same amount, so the
                // notes end together at 0.8 s: the last starts at 0.27 and lasts 0.53.
                s.Note(i * 0.09, notes[i], 0.8 - (i * 0.09), Voice.Mallet, 0.5);
            }
        })),
        ("sfx-chapter-end", () => Render(2.2, s =>
        {
            int[] notes = [60, 67, 72, 76, 79];
            for (var i = 0; i < notes.Length; i++)
            {
                s.Note(i * 0.12, notes[i], 0.9, Voice.Mallet, 0.45);
            }

            foreach (var note in (int[])[60, 64, 67, 72])
            {
                // The chord enters just after the run's fifth note (0.48 s), and 0.5 + 1.7 fills
                // the 2.2 s buffer exactly.
                s.Note(0.5, note, 1.7, Voice.Pad, 0.22);
            }
        })),
    ];

    /// <summary>
    /// The buffer is as long as seconds says, and Synth.Note drops samples past its end, so a
    /// note's start plus length must fit or its release fade is cut off.
    /// </summary>
    private static float[] Render(double seconds, Action<Synth> notes)
    {
        var synth = new Synth(SampleRate, seconds);
        notes(synth);
        return Loudness.Limited(synth.Buffer, SampleRate, Loudness.EffectLufs);
    }
}
