namespace SeedRound.Desktop.Services.Sound;

/// <summary>
/// The levels of the music loops playing at once: the newest rises to full, every other one falls to
/// silence and is let go. Levels move linearly; the gain is the sine of the level, so two loops
/// crossing keep the sum of their powers even (no dip in the middle of a change of place).
/// </summary>
public sealed class CrossFade<T>(double seconds)
{
    private readonly List<Entry> entries = [];

    public int Count => entries.Count;

    public bool Settled => entries.TrueForAll(e => e.Level == e.Target);

    public IEnumerable<(T Loop, float Gain)> Gains => entries.Select(e => (e.Loop, Gain(e.Level)));

    private static float Gain(float level) => (float)Math.Sin(level * Math.PI / 2);

    /// <summary>Fades every loop out and <paramref name="loop"/> (when there is one) in from silence.</summary>
    public void FadeTo(T? loop)
    {
        foreach (var entry in entries)
        {
            entry.Target = 0f;
        }

        if (loop is not null)
        {
            entries.Add(new Entry(loop) { Target = 1f });
        }
    }

    /// <summary>Moves the levels on by <paramref name="elapsed"/> seconds; gives the loops now silent, to stop.</summary>
    public List<T> Step(double elapsed)
    {
        var step = (float)(elapsed / seconds);
        var silent = new List<T>();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            entry.Level = entry.Target > entry.Level ? Math.Min(entry.Target, entry.Level + step) : Math.Max(entry.Target, entry.Level - step);
            if (entry.Level <= 0f && entry.Target <= 0f)
            {
                silent.Add(entry.Loop);
                entries.RemoveAt(i);
            }
        }

        return silent;
    }

    /// <summary>Lets every loop go at once (when the sound closes).</summary>
    public List<T> Clear()
    {
        var all = entries.Select(e => e.Loop).ToList();
        entries.Clear();
        return all;
    }

    private sealed class Entry(T loop)
    {
        public T Loop { get; } = loop;

        public float Level { get; set; }

        public float Target { get; set; }
    }
}
