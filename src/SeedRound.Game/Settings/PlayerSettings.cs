namespace SeedRound.Game.Settings;

/// <summary>
/// The player's own options, changed in the settings panel (and by M and V) while the game runs.
/// Every change raises <see cref="Changed"/>, so the scene, the sound and the file that keeps them
/// follow at once. Values out of range are brought into it, never refused.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The text sizes the panel offers, in percent of the game's own size.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    private int textSize = 100;
    private bool highContrast;
    private bool reducedMotion;
    private TransitionSpeed speed;
    private float musicVolume = 0.6f;
    private float effectsVolume = 0.8f;
    private bool soundMuted;
    private bool muteWhenUnfocused;
    private bool selfVoicing;

    /// <summary>Raised after any option changed, with the option's key (as in the file).</summary>
    public event Action<string>? Changed;

    /// <summary>Percent of the game's own text size: one of <see cref="TextSizes"/>.</summary>
    public int TextSize { get => textSize; set => Set(ref textSize, NearestTextSize(value), PlayerSettingsFile.TextSizeKey); }

    /// <summary>The text's multiplier: 1 at 100 %.</summary>
    public float TextScale => textSize / 100f;

    public bool HighContrast { get => highContrast; set => Set(ref highContrast, value, PlayerSettingsFile.HighContrastKey); }

    public bool ReducedMotion { get => reducedMotion; set => Set(ref reducedMotion, value, PlayerSettingsFile.ReducedMotionKey); }

    public TransitionSpeed Speed { get => speed; set => Set(ref speed, Enum.IsDefined(value) ? value : TransitionSpeed.Normal, PlayerSettingsFile.SpeedKey); }

    /// <summary>From 0 to 1.</summary>
    public float MusicVolume { get => musicVolume; set => Set(ref musicVolume, Level(value), PlayerSettingsFile.MusicKey); }

    /// <summary>From 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Level(value), PlayerSettingsFile.EffectsKey); }

    public bool SoundMuted { get => soundMuted; set => Set(ref soundMuted, value, PlayerSettingsFile.MutedKey); }

    public bool MuteWhenUnfocused { get => muteWhenUnfocused; set => Set(ref muteWhenUnfocused, value, PlayerSettingsFile.UnfocusedKey); }

    public bool SelfVoicing { get => selfVoicing; set => Set(ref selfVoicing, value, PlayerSettingsFile.SelfVoicingKey); }

    /// <summary>The text size after <paramref name="size"/> in <see cref="TextSizes"/>, back to the first after the last.</summary>
    public static int NextTextSize(int size, int step = 1)
    {
        var index = IndexOf(NearestTextSize(size));
        var count = TextSizes.Count;
        return TextSizes[(((index + step) % count) + count) % count];
    }

    public static int NearestTextSize(int size)
    {
        var best = TextSizes[0];
        foreach (var candidate in TextSizes)
        {
            if (Math.Abs(candidate - size) < Math.Abs(best - size))
            {
                best = candidate;
            }
        }

        return best;
    }

    private static int IndexOf(int size)
    {
        for (var i = 0; i < TextSizes.Count; i++)
        {
            if (TextSizes[i] == size)
            {
                return i;
            }
        }

        return 0;
    }

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void Set<T>(ref T field, T value, string key)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed?.Invoke(key);
    }
}
