/*
 * Builds the object tree of the screenplay card in one pass and hands its parts to a Screenplay
 * component through that component's fields. Build makes the blocker, the card, the masked
 * viewport with its scrolling column, the picture and one row, and last the two buttons, whose
 * clicks go to the component's Back and Pick. The card is left at its closed position, with the
 * blocker and the picture inactive. Each button also carries a PressedLook, which swaps its art as
 * the pointer goes down and up.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The screenplay panel of the game scene: a dimmer that takes the taps meant for the choices, and a
/// tall card resting below the screen with the picture slot, the scrolling rows and Pick and Back.
/// </summary>
public static class ScreenplayPanel
{
    public const string BlockerName = "ScreenplayBlocker";
    public const string PanelName = "Screenplay";
    public const string ViewportName = "ScreenplayRows";
    public const string CellsPanelName = "CellsPanel";
    public const string ImageName = "ScreenplayImage";
    public const string CellName = "ScreenplayCell";
    public const string PickName = "ScreenplayPick";
    public const string BackName = "ScreenplayBack";
    public const string PickLabel = "Pick";
    public const string BackLabel = "Back";

    /// <summary>
    /// The frame and the height of the rows' window follow this size. RowsWidth and the button
    /// offsets do not, so a narrower card needs those changed too.
    /// </summary>
    public static readonly Vector2 CardSize = new(960f, 1700f);

    private const float RowsWidth = 880f;
    /// <summary>
    /// Height kept free of rows at the foot of the card. The buttons reach 70 + 140 = 210 up from
    /// the bottom edge, which leaves 40 between them and the rows.
    /// </summary>
    private const float ButtonsBand = 250f;
    /// <summary>
    /// Takes precedence over the Ink that the static using of SceneKit brings in, so labels built
    /// here get this brown.
    /// </summary>
    private static readonly Color Ink = new(0.29f, 0.19f, 0.13f, 1f);
    private static readonly Color SoftInk = new(0.36f, 0.27f, 0.22f, 1f);

    // The cream button art tinted to the palette's coral: the move forward stands out from the way back.
    private static readonly Color PickTint = new(0.93f, 0.47f, 0.38f, 1f);

    public static Screenplay Build(GameRuntime runtime, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parent);

        // Starts both inactive and at alpha 0, so it covers nothing until it is switched on.
        var blockerObject = Stretched(runtime, BlockerName, parent);
        var blocker = AddImage(blockerObject, null, new Color(0.08f, 0.05f, 0.1f, 0f));
        blockerObject.SetActive(false);

        var card = Placed(runtime, PanelName, parent, new(0.5f, 0.5f), new(0f, Screenplay.ClosedY), CardSize);
        var frame = AddImage(card, "ui_screenplay_frame", type: ImageType.Sliced);
        frame.Border = new Vector4(60f);

        // Anchor and pivot are both top centre, so -60 is the gap below the card's top edge and
        // the height runs down from there: 1700 - 60 - 250 = 1390.
        var viewport = Placed(
            runtime,
            ViewportName,
            card,
            new(0.5f, 1f),
            new(0f, -60f),
            new(RowsWidth, CardSize.Y - 60f - ButtonsBand),
            new(0.5f, 1f));
        var scroll = AddVerticalScroll(viewport);

        // The height of 0 is only a start: FitToChildren takes it from the rows, and the scroll
        // moves this column inside the fixed viewport.
        var rows = Placed(runtime, CellsPanelName, viewport, new(0.5f, 1f), Vector2.Zero, new(RowsWidth, 0f), new(0.5f, 1f));
        var cellsPanel = rows.AddComponent<VerticalLayoutGroup>();
        // The third value is the top padding, and it starts without room for a picture because the
        // picture starts inactive. A shown picture reaches 30 + 440 = 470 down, so the padding
        // must be at least that for the first row to clear it.
        cellsPanel.SetPadding(0f, 0f, Screenplay.PaddingWithoutPicture, 40f);
        cellsPanel.Spacing = 24f;
        cellsPanel.ChildAlignment = ChildAlignment.UpperCenter;
        cellsPanel.FitToChildren = true;
        scroll.Content = rows.Transform;

        // The picture sits in the room the top padding leaves above the rows, and scrolls with them.
        var pictureObject = Placed(runtime, ImageName, rows, new(0.5f, 1f), new(0f, -30f), new(RowsWidth - 80f, 440f), new(0.5f, 1f));
        // Without this the column would stack the picture as one more row instead of leaving it in
        // the top padding.
        pictureObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var picture = AddImage(pictureObject, null);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        pictureObject.SetActive(false);

        var cell = BuildCell(runtime, rows);

        // Has to exist before the buttons are built, since their click handlers are bound to this
        // instance.
        var screenplay = card.AddComponent<Screenplay>();
        screenplay.screenplay = card.Transform;
        screenplay.cellsPanel = cellsPanel;
        screenplay.screenplayCell = cell;
        screenplay.screenplayImage = picture;
        // The list begins with the very row that screenplayCell refers to, and that row is left
        // active.
        screenplay.cells = [cell];
        screenplay.blocker = blocker;
        screenplay.scroll = scroll;
        // Both buttons are 390 wide, centred at -225 and 225, so they span -420 to -30 and 30 to
        // 420: a gap of 60 between them and 60 to either edge of the card.
        screenplay.backButton = BuildButton(runtime, card, BackName, BackLabel, -225f, Color.White, Ink, screenplay.Back);
        screenplay.pickButton = BuildButton(runtime, card, PickName, PickLabel, 225f, PickTint, Color.White, screenplay.Pick);
        return screenplay;
    }

    /// <summary>
    /// Makes one row with empty labels. The row is 830 wide and its labels 780, which leaves 25 on
    /// either side.
    /// </summary>
    private static ScreenplayCell BuildCell(GameRuntime runtime, SceneObject rows)
    {
        var textWidth = RowsWidth - 100f;
        var row = Placed(runtime, CellName, rows, new(0.5f, 1f), Vector2.Zero, new(RowsWidth - 50f, 120f), new(0.5f, 1f));
        var look = AddImage(row, "ui_panel", new Color(1f, 1f, 1f, 0.85f), ImageType.Sliced);
        look.Border = new Vector4(48f);
        look.RaycastTarget = false;
        // The row's height of 120 is only a start. Both labels fit their height to their text, and
        // this group fits the row to the labels, so a long text pushes the rows below it down
        // instead of running over them.
        var group = row.AddComponent<VerticalLayoutGroup>();
        group.SetPadding(0f, 0f, 24f, 30f);
        group.Spacing = 6f;
        group.ChildAlignment = ChildAlignment.UpperCenter;
        group.FitToChildren = true;

        var name = AddLabel(Placed(runtime, "Name", row, new(0.5f, 1f), Vector2.Zero, new(textWidth, 50f)), "", 44f, Ink);
        name.Font = BoldFamily(runtime);
        name.FitHeight = true;
        var text = AddLabel(Placed(runtime, "Text", row, new(0.5f, 1f), Vector2.Zero, new(textWidth, 46f)), "", 38f, SoftInk);
        text.RichText = true;
        text.Wrap = true;
        text.FitHeight = true;

        var cell = row.AddComponent<ScreenplayCell>();
        cell.name = name;
        cell.text = text;
        return cell;
    }

    /// <summary>
    /// The offset x runs from the centre of the card's bottom edge, and the click handler is
    /// attached at once, so its target must already exist.
    /// </summary>
    private static Button BuildButton(GameRuntime runtime, SceneObject card, string objectName, string label, float x, Color tint, Color ink, Action click)
    {
        var obj = Placed(runtime, objectName, card, new(0.5f, 0f), new(x, 70f), new(390f, 140f), new(0.5f, 0f));
        var image = AddImage(obj, "ui_button", tint, ImageType.Sliced);
        image.Border = new Vector4(40f);
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(click);
        obj.AddComponent<PressedLook>();
        var caption = Stretched(runtime, "Label", obj);
        var text = AddLabel(caption, "<b>" + label + "</b>", 48f, ink, TextAlignment.MiddleCenter);
        text.Wrap = false;
        return button;
    }

    // The name label is set in the bold face throughout, not by markup, so a name shows exactly as written.
    private static FontFamily? BoldFamily(GameRuntime runtime)
    {
        // Without a default font there are no faces to build from, and the label's Font is then
        // set to null.
        if (runtime.Fonts.Default is not { } family)
        {
            return null;
        }

        var bold = family.GetFace(FontStyle.Bold);
        // The bold and bold italic faces each take two of the four places, so no style can fall
        // back to a regular weight.
        return new FontFamily(family.Name + "-Bold", bold, bold, family.GetFace(FontStyle.BoldItalic), family.GetFace(FontStyle.BoldItalic));
    }

    /// <summary>Shows the pressed art while the pointer holds the button down.</summary>
    private sealed class PressedLook : Component
    {
        private const string PressedAddress = "ui_button_pressed";

        private Button? button;
        private Image? image;
        /// <summary>
        /// Taken at each press and not in Start, because SetSprite puts the normal art on the image
        /// whenever its load ends, which can be after Start.
        /// </summary>
        private Sprite? normal;
        private Sprite? pressed;
        private bool showingPressed;

        protected override void Start()
        {
            button = GetComponent<Button>();
            image = GetComponent<Image>();
            // Not awaited, so Start returns at once; Update does nothing until the pressed art is
            // there.
            _ = LoadPressedAsync();
        }

        protected override void Update()
        {
            if (button is null || image is null || pressed is null)
            {
                return;
            }

            var down = button.IsPressed;
            // Acts only when the state changes. Otherwise the second frame of a press would store
            // the pressed art as normal, and a release would no longer bring the normal art back.
            if (down == showingPressed)
            {
                return;
            }

            if (down)
            {
                normal = image.Sprite;
            }

            image.Sprite = down ? pressed : normal;
            showingPressed = down;
        }

        private async Task LoadPressedAsync()
        {
            var request = await Runtime.Assets.Load<Sprite>(PressedAddress);
            // After a failed load pressed stays null, so the button keeps its normal art and its
            // clicks still work.
            if (request.Succeeded)
            {
                pressed = request.Asset;
            }
        }
    }
}
