/*
 * Builds the backlog in two layers: a root that holds the BacklogRecorder and the StorySoFarView,
 * and below it a view object with the shade and the card. Hiding the view therefore leaves both
 * components on an active object. The card holds a scrolling column with two inactive rows, one
 * for passages and one for headings, which are handed to StorySoFarView with the scroll, the
 * recorder and the menu. The Close button is connected last, once the component it calls exists.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The story so far: a shade over the scene and a tall card with the passages read, oldest first, in a
/// column that scrolls, and Close. Its root stays active (it listens for H and Page Up); the shade and
/// the card show while it is open.
/// </summary>
public static class StorySoFarPanel
{
    public const string PanelName = "StorySoFar";
    public const string ViewName = "StorySoFarView";
    public const string RowsName = "StorySoFarRows";
    public const string CloseName = "StorySoFarClose";
    public const string Title = "The story so far";

    private static readonly Vector2 CardSize = new(960f, 1720f);
    private const float RowsWidth = 860f;
    /// <summary>
    /// Space at the top of the card for the title. With ButtonsBand it sets the height of the
    /// scrolling window: 1720 - 170 - 210 = 1340.
    /// </summary>
    private const float TitleBand = 170f;
    /// <summary>
    /// Close reaches 60 + 120 = 180 up from the card's bottom edge, so 30 remain between it and the
    /// passages.
    /// </summary>
    private const float ButtonsBand = 210f;
    private static readonly Color SoftInk = new(0.36f, 0.3f, 0.36f, 1f);

    public static StorySoFarView Build(GameRuntime runtime, SceneObject overlays, SceneActions choices, IKeyPanel menu)
    {
        var root = Stretched(runtime, PanelName, overlays);
        var recorder = root.AddComponent<BacklogRecorder>();
        recorder.choices = choices;

        var view = Stretched(runtime, ViewName, root);
        AddShade(view, 0.6f);
        var card = GameMenu.Card(runtime, view, "StorySoFarCard", CardSize);
        GameMenu.Title(runtime, card, "StorySoFarTitle", "<b>" + Title + "</b>", -60f);

        var viewport = Placed(runtime, "StorySoFarViewport", card, new(0.5f, 1f), new(0f, -TitleBand), new(RowsWidth, CardSize.Y - TitleBand - ButtonsBand), new(0.5f, 1f));
        var scroll = AddVerticalScroll(viewport);
        scroll.Inertia = true;

        // Starts at height 0 and grows with its active rows through FitToChildren; as the scroll's
        // content, it is the part that moves.
        var rowsObject = Placed(runtime, RowsName, viewport, new(0.5f, 1f), Vector2.Zero, new(RowsWidth, 0f), new(0.5f, 1f));
        var rows = rowsObject.AddComponent<VerticalLayoutGroup>();
        rows.SetPadding(0f, 0f, 10f, 40f);
        rows.Spacing = 34f;
        rows.ChildAlignment = ChildAlignment.UpperCenter;
        rows.FitToChildren = true;
        scroll.Content = rowsObject.Transform;

        var passageRow = Row(runtime, rowsObject, "StorySoFarPassage", 38f, Ink, TextAlignment.TopLeft);
        var headingRow = Row(runtime, rowsObject, "StorySoFarSection", 32f, SoftInk, TextAlignment.TopCenter);

        var closeObject = Placed(runtime, CloseName, card, new(0.5f, 0f), new(0f, 60f), new(520f, 120f), new(0.5f, 0f));
        // Built without a click handler, because the StorySoFarView it has to close is only added
        // below.
        var close = AddButton(closeObject, "<b>Close</b>", 46f);

        var panel = root.AddComponent<StorySoFarView>();
        panel.view = view;
        panel.scroll = scroll;
        panel.rows = rows;
        panel.passageRow = passageRow;
        panel.headingRow = headingRow;
        panel.closeButton = close;
        panel.recorder = recorder;
        panel.menu = menu;
        close.OnClick.Add(panel.Close);
        // Hides the view and not the root; deactivating the root would take the recorder and the
        // key handling down with it.
        view.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes an inactive, empty label of the column's width less 40, so 820. The height, 48 for
    /// size 38, is only a first value for one line, since the label wraps and fits its height to
    /// its text.
    /// </summary>
    private static TextLabel Row(GameRuntime runtime, SceneObject rows, string name, float size, Color color, TextAlignment alignment)
    {
        var obj = Placed(runtime, name, rows, new(0.5f, 1f), Vector2.Zero, new(RowsWidth - 40f, size + 10f), new(0.5f, 1f));
        var label = AddLabel(obj, "", size, color, alignment);
        label.Wrap = true;
        label.FitHeight = true;
        obj.SetActive(false);
        return label;
    }
}
