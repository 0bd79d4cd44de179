using System.Globalization;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Settings;

namespace SeedRound.Game.Ui;

/// <summary>
/// The settings panel's behaviour: each row is a button that steps its option on (1–9, Enter, a
/// click), Left and Right step the focused row back and forth, F2 opens and closes the panel, and
/// every label shows the option as it is now. Changes take effect at once (see <see cref="PlayerLook"/>).
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>The volume moves in fifths: off, 20 %, ..., 100 %.</summary>
    public const float VolumeStep = 0.2f;

    public SceneObject panel = null!;
    public KeyboardControls? keys;
    public List<Row> rows = [];

    private PlayerSettings? settings;

    /// <summary>One option: its button, the label that shows its value, and how it steps.</summary>
    public sealed record Row(string Key, Button Button, TextLabel Value);

    public bool IsOpen => panel.ActiveSelf;

    public void Open()
    {
        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
            Sounds.Play(Runtime, SoundCue.PanelOpen);
        }
    }

    public void Close()
    {
        if (panel.ActiveSelf)
        {
            panel.SetActive(false);
            Sounds.Play(Runtime, SoundCue.PanelClose);
        }
    }

    /// <summary>Steps the option one way (+1) or the other (-1), wrapping round at the ends.</summary>
    public static void Step(PlayerSettings settings, string key, int step)
    {
        ArgumentNullException.ThrowIfNull(settings);
        switch (key)
        {
            case PlayerSettingsFile.TextSizeKey:
                settings.TextSize = PlayerSettings.NextTextSize(settings.TextSize, step);
                break;
            case PlayerSettingsFile.HighContrastKey:
                settings.HighContrast = !settings.HighContrast;
                break;
            case PlayerSettingsFile.ReducedMotionKey:
                settings.ReducedMotion = !settings.ReducedMotion;
                break;
            case PlayerSettingsFile.SpeedKey:
                settings.Speed = (TransitionSpeed)((((int)settings.Speed + step) % 3 + 3) % 3);
                break;
            case PlayerSettingsFile.MusicKey:
                settings.MusicVolume = NextVolume(settings.MusicVolume, step);
                break;
            case PlayerSettingsFile.EffectsKey:
                settings.EffectsVolume = NextVolume(settings.EffectsVolume, step);
                break;
            case PlayerSettingsFile.MutedKey:
                settings.SoundMuted = !settings.SoundMuted;
                break;
            case PlayerSettingsFile.UnfocusedKey:
                settings.MuteWhenUnfocused = !settings.MuteWhenUnfocused;
                break;
            case PlayerSettingsFile.SelfVoicingKey:
                settings.SelfVoicing = !settings.SelfVoicing;
                break;
        }
    }

    /// <summary>What the row of <paramref name="key"/> says the option is.</summary>
    public static string ValueText(PlayerSettings settings, string key)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return key switch
        {
            PlayerSettingsFile.TextSizeKey => settings.TextSize.ToString(CultureInfo.InvariantCulture) + " %",
            PlayerSettingsFile.HighContrastKey => OnOff(settings.HighContrast),
            PlayerSettingsFile.ReducedMotionKey => OnOff(settings.ReducedMotion),
            PlayerSettingsFile.SpeedKey => settings.Speed.ToString(),
            PlayerSettingsFile.MusicKey => Percent(settings.MusicVolume),
            PlayerSettingsFile.EffectsKey => Percent(settings.EffectsVolume),
            PlayerSettingsFile.MutedKey => settings.SoundMuted ? "Muted" : "On",
            PlayerSettingsFile.UnfocusedKey => OnOff(settings.MuteWhenUnfocused),
            PlayerSettingsFile.SelfVoicingKey => OnOff(settings.SelfVoicing),
            _ => "",
        };
    }

    protected override void Start()
    {
        settings = PlatformServices.Of(Runtime).Settings;
        settings.Changed += OnChanged;
        foreach (var row in rows)
        {
            row.Button.OnClick.Add(() => Step(settings, row.Key, 1));
        }

        ShowValues();
    }

    protected override void OnDestroy()
    {
        if (settings is not null)
        {
            settings.Changed -= OnChanged;
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.KeyPressed(GameKey.F2))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }

            return;
        }

        if (!IsOpen || settings is null)
        {
            return;
        }

        var step = input.KeyPressed(GameKey.Right) ? 1 : input.KeyPressed(GameKey.Left) ? -1 : 0;
        if (step == 0 || keys?.Focus.Current is not { } focused)
        {
            return;
        }

        // A loop, not a lambda: a frame at rest allocates nothing.
        foreach (var row in rows)
        {
            if (row.Button == focused)
            {
                Step(settings, row.Key, step);
            }
        }
    }

    private static float NextVolume(float volume, int step)
    {
        var fifths = (int)MathF.Round(volume / VolumeStep);
        return ((((fifths + step) % 6) + 6) % 6) * VolumeStep;
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string Percent(float level) => level <= 0f ? "Off" : MathF.Round(level * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    private void OnChanged(string key) => ShowValues();

    private void ShowValues()
    {
        foreach (var row in rows)
        {
            row.Value.Text = "<b>" + ValueText(settings!, row.Key) + "</b>";
        }
    }
}
