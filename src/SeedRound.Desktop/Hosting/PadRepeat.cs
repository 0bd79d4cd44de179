using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// A held pad direction presses again, as a held key does on a keyboard: once at once, again after
/// <see cref="Delay"/>, then every <see cref="Interval"/>. The first press is the engine's own (the key
/// went down); this only adds the repeats.
/// </summary>
public sealed class PadRepeat
{
    public const float Delay = 0.4f;
    public const float Interval = 0.1f;

    private static readonly GameKey[] Directions = [GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right];

    private readonly float[] heldFor = new float[Directions.Length];

    /// <summary>The directions of <paramref name="held"/> that repeat in this sample, <paramref name="seconds"/> after the previous one.</summary>
    public InputSnapshot Repeats(InputSnapshot held, float seconds)
    {
        var repeats = default(InputSnapshot);
        for (var i = 0; i < Directions.Length; i++)
        {
            if (!held.IsKeyDown(Directions[i]))
            {
                heldFor[i] = 0f;
                continue;
            }

            var before = heldFor[i];
            heldFor[i] += seconds;
            if (before > 0f && Count(heldFor[i]) > Count(before))
            {
                repeats = repeats.WithKeyPressed(Directions[i]);
            }
        }

        return repeats;
    }

    /// <summary>How many repeats are due after holding for <paramref name="t"/> seconds.</summary>
    private static int Count(float t) => t < Delay ? 0 : 1 + (int)((t - Delay) / Interval);
}
