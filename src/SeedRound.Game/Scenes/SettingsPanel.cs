/*
 * Builds the settings card with one row for each entry of Options and connects it to a
 * SettingsMenu on the host object. Each row's key, button and value label go into the menu's rows,
 * which in turn supply the buttons for the PanelKeys on the panel. The order matters: the menu
 * comes before the rows and Done, and the key handling after both. The panel is returned hidden,
 * with its value labels still empty.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Settings;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The settings panel over the story (and over the menu, which opens it): one row a setting, each a
/// button with the setting's name on the left and its value on the right, and Done. Opened by the
/// menu's Settings or F2; Esc or Done closes it.
/// </summary>
public static class SettingsPanel
{
    public const string PanelName = "Settings";
    public const string DoneName = "SettingsDone";

    private const float RowWidth = 860f;
    /// <summary>
    /// Shared by the rows and Done. Nine rows with gaps of 12 take 9 x 104 + 8 x 12 = 1032, so they
    /// run from 215 to 1247 below the card's top, and Done starts at 1460 - 56 - 104 = 1300. A
    /// tenth row would add 116 and overlap Done, as this list does not scroll.
    /// </summary>
    private const float RowHeight = 104f;

    /// <summary>The rows in order: the option's key and what the row calls it.</summary>
    public static readonly IReadOnlyList<(string Key, string Title)> Options =
    [
        (PlayerSettingsFile.TextSizeKey, "Text size"),
        (PlayerSettingsFile.HighContrastKey, "High-contrast text"),
        (PlayerSettingsFile.ReducedMotionKey, "Reduced motion"),
        (PlayerSettingsFile.SpeedKey, "Transition speed"),
        (PlayerSettingsFile.MusicKey, "Music"),
        (PlayerSettingsFile.EffectsKey, "Effects"),
        (PlayerSettingsFile.MutedKey, "Sound"),
        (PlayerSettingsFile.UnfocusedKey, "Quiet in the background"),
        (PlayerSettingsFile.SelfVoicingKey, "Self-voicing"),
    ];

    /// <summary>The name of the row of <paramref name="key"/>.</summary>
    public static string RowName(string key) => "Setting_" + key;

    public static SettingsMenu Build(GameRuntime runtime, SceneObject overlays, SceneObject host)
    {
        var panel = Stretched(runtime, PanelName, overlays);
        AddShade(panel, 0.45f);
        var card = GameMenu.Card(runtime, panel, "SettingsCard", new(960f, 1460f));
        GameMenu.Title(runtime, card, "SettingsTitle", "<b>Settings</b>", -60f);
        var hint = Placed(runtime, "SettingsHint", card, new(0.5f, 1f), new(0f, -150f), new(RowWidth, 50f), new(0.5f, 1f));
        AddLabel(hint, "Left and Right step the one in focus", 30f, Ink.WithAlpha(0.75f), TextAlignment.MiddleCenter);

        var list = Placed(runtime, "SettingsRows", card, new(0.5f, 1f), new(0f, -215f), new(RowWidth, 0f), new(0.5f, 1f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ControlChildWidth = true;
        layout.FitToChildren = true;

        // Sits on the host and not on the panel, so hiding the panel does not deactivate the
        // menu's own object.
        var menu = host.AddComponent<SettingsMenu>();
        menu.panel = panel;
        foreach (var (key, title) in Options)
        {
            menu.rows.Add(BuildRow(runtime, list, key, title));
        }

        var doneObject = Placed(runtime, DoneName, card, new(0.5f, 0f), new(0f, 56f), new(RowWidth, RowHeight), new(0.5f, 0f));
        var done = AddButton(doneObject, "<b>Done</b>", 42f, menu.Close);

        var keys = panel.AddComponent<PanelKeys>();
        // Copies the buttons that are in menu.rows at this moment, so it must follow the loop.
        // Done is not among them; it is given separately, as both the primary and the dismiss
        // button.
        keys.buttons = [.. menu.rows.Select(r => r.Button)];
        keys.primary = done;
        keys.dismiss = done;
        panel.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds the button by hand because AddButton gives a single centred label, and a row needs
    /// two. No click handler is attached here; the button goes to the menu inside the Row.
    /// </summary>
    private static SettingsMenu.Row BuildRow(GameRuntime runtime, SceneObject list, string key, string title)
    {
        var obj = Placed(runtime, RowName(key), list, new(0f, 1f), Vector2.Zero, new(RowWidth, RowHeight), new(0f, 1f));
        var image = AddImage(obj, "ui_button", type: ImageType.Sliced);
        image.Border = new Vector4(40f);
        var button = obj.AddComponent<Button>();

        var name = Stretched(runtime, obj.Name + "Label", obj);
        name.Transform.SizeDelta = new Vector2(-80f, -16f);
        var nameLabel = AddLabel(name, title, 38f, Ink, TextAlignment.MiddleLeft);
        nameLabel.Wrap = false;

        // Covers the same 780 by 88 area as the name, and only the alignment keeps the two apart.
        // Neither wraps, so a long title and a long value can meet in the middle.
        var value = Stretched(runtime, obj.Name + "Value", obj);
        value.Transform.SizeDelta = new Vector2(-80f, -16f);
        var valueLabel = AddLabel(value, "", 38f, Ink, TextAlignment.MiddleRight);
        valueLabel.Wrap = false;
        return new SettingsMenu.Row(key, button, valueLabel);
    }
}
