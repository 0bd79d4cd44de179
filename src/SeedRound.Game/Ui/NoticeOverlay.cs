using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Scenes;
using static SeedRound.Game.Scenes.SceneKit;

namespace SeedRound.Game.Ui;

/// <summary>
/// A card over everything else with a title, a text and a row of buttons; the last button closes it.
/// Keys 1–9 press the buttons, Enter the first, Esc closes. The game goes on under it.
/// </summary>
public sealed class NoticeOverlay : Component, IKeyPanel
{
    public const string TextName = "NoticeText";

    /// <summary>
    /// In front of the envelope and of the host's own prompt over it (the review prompt sorts at the
    /// envelope's order + 1): an author's reload errors or a report's path must not hide behind either.
    /// </summary>
    public const int SortingOrder = EnvelopePopup.SortingOrder + 2;

    private readonly List<Button> buttons = [];
    private TextLabel text = null!;

    public bool IsOpen => !IsDestroyed && SceneObject.ActiveInHierarchy;

    public IReadOnlyList<Button> KeyButtons => buttons;

    public Button? PrimaryButton => buttons.Count > 0 ? buttons[0] : null;

    public string Text => text.Text;

    /// <summary>
    /// Builds the notice as the last root of the front-most sorting order, named <paramref name="rootName"/>,
    /// so it is drawn on top and takes the keys. <paramref name="actions"/> are the buttons before Close, each with its label.
    /// </summary>
    public static NoticeOverlay Show(GameRuntime runtime, string rootName, string title, string body, params (string Label, Action OnClick)[] actions)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(actions);
        var root = Stretched(runtime, rootName);
        root.SortingOrder = SortingOrder;
        AddShade(root, 0.6f);
        var overlay = root.AddComponent<NoticeOverlay>();

        var card = Placed(runtime, rootName + "Card", root, new(0.5f, 0.5f), Vector2.Zero, new(980f, 1100f));
        AddImage(card, "ui_panel", type: ImageType.Sliced).Border = new Vector4(48f);
        var heading = Placed(runtime, rootName + "Title", card, new(0.5f, 1f), new(0f, -70f), new(880f, 90f), new(0.5f, 1f));
        AddLabel(heading, "<b>" + title + "</b>", 52f, Ink, TextAlignment.MiddleCenter);
        var words = Placed(runtime, TextName, card, new(0.5f, 1f), new(0f, -190f), new(880f, 700f), new(0.5f, 1f));
        overlay.text = AddLabel(words, body, 32f, Ink);
        overlay.text.RichText = false;

        var row = Placed(runtime, rootName + "Buttons", card, new(0.5f, 0f), new(0f, 60f), new(880f, 112f), new(0.5f, 0f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        foreach (var (label, onClick) in actions)
        {
            overlay.AddAction(runtime, row, rootName, label, onClick);
        }

        overlay.AddAction(runtime, row, rootName, "Close", overlay.Dismiss);
        return overlay;
    }

    public void Dismiss()
    {
        if (!IsDestroyed)
        {
            Runtime.Scenes.Destroy(SceneObject);
        }
    }

    private void AddAction(GameRuntime runtime, SceneObject row, string rootName, string label, Action onClick)
    {
        var obj = Placed(runtime, rootName + "Button" + buttons.Count, row, new(0f, 1f), Vector2.Zero, new(300f, 112f), new(0f, 1f));
        buttons.Add(AddButton(obj, "<b>" + label + "</b>", 40f, onClick));
    }
}
