using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Settings;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Ui;

/// <summary>
/// Puts the player's settings on the scene as soon as they change: the text size on every label under
/// <see cref="scaled"/> (each keeps the size it was built with, so steps never compound), the
/// high-contrast look of the story (an opaque white text panel and choice buttons with black text and
/// no coloured words), and self-voicing on or off.
/// </summary>
public sealed class PlayerLook : Component
{
    /// <summary>The ink of high-contrast text, on white: 21:1.</summary>
    public static readonly Color ContrastInk = new(0f, 0f, 0f, 1f);

    /// <summary>The objects whose labels follow the text size.</summary>
    public SceneObject[] scaled = [];

    public Image textPanel = null!;
    public TextLabel mainText = null!;
    public Image namePlate = null!;
    public Image[] choiceImages = [];
    public TextLabel[] choiceLabels = [];
    public SelfVoicing? voicing;

    private Color panelColor;
    private Color textColor;
    private Color plateColor;
    private Color choiceColor;
    private Color choiceTextColor;
    private PlayerSettings? settings;

    protected override void Start()
    {
        panelColor = textPanel.Color;
        textColor = mainText.Color;
        plateColor = namePlate.Color;
        choiceColor = choiceImages.Length > 0 ? choiceImages[0].Color : Color.White;
        choiceTextColor = choiceLabels.Length > 0 ? choiceLabels[0].Color : ContrastInk;
        settings = PlatformServices.Of(Runtime).Settings;
        settings.Changed += OnChanged;
        ApplyTextSize();
        ApplyContrast();
    }

    protected override void OnDestroy()
    {
        if (settings is not null)
        {
            settings.Changed -= OnChanged;
        }
    }

    private void OnChanged(string key)
    {
        switch (key)
        {
            case PlayerSettingsFile.TextSizeKey:
                ApplyTextSize();

                // The speaker's name changed size with the rest: its plate takes the name's new width.
                namePlate.GetComponent<CharacterNamePanel>()?.SetWidth();
                break;
            case PlayerSettingsFile.HighContrastKey:
                ApplyContrast();
                break;
            case PlayerSettingsFile.SelfVoicingKey when voicing is not null && voicing.On != settings!.SelfVoicing:
                voicing.Toggle();
                break;
        }
    }

    private void ApplyTextSize()
    {
        var scale = settings!.TextScale;
        foreach (var root in scaled)
        {
            foreach (var label in root.GetComponentsInChildren<Engine.Ui.TextLabel>(includeInactive: true))
            {
                var size = label.GetComponent<BaseFontSize>() ?? Remember(label);
                label.FontSize = size.size * scale;
            }
        }
    }

    private static BaseFontSize Remember(TextLabel label)
    {
        var size = label.SceneObject.AddComponent<BaseFontSize>();
        size.size = label.FontSize;
        return size;
    }

    private void ApplyContrast()
    {
        var on = settings!.HighContrast;
        textPanel.Color = on ? Color.White : panelColor;
        mainText.Color = on ? ContrastInk : textColor;
        mainText.TagColors = !on;
        namePlate.Color = on ? new Color(0.12f, 0.12f, 0.14f, 1f) : plateColor;
        foreach (var image in choiceImages)
        {
            image.Color = on ? Color.White : choiceColor;
        }

        foreach (var label in choiceLabels)
        {
            label.Color = on ? ContrastInk : choiceTextColor;
            label.TagColors = !on;
        }
    }
}
