/*
 * Builds a strip of three how-to-play pages under a parent whose size is already set, and returns
 * the PageFlipper that sits on its root. Build checks that size, lays out a masked viewport with a
 * wide row inside it and a strip of marks beneath, then has one builder per page fill the row.
 * Each page builder puts a picture in the upper part through Art and text below through Caption.
 * The finished pages and marks go to a ScrollRectCloser on the row, which the flipper is given in
 * turn.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// A short illustrated how-to-play for the first-launch panel: three pages side by side in a paged
/// scroll view that snaps to the page nearest the middle of the screen after a drag, with page marks
/// below. Keys Left and Right turn the pages. The pages fill the parent's width, so the parent needs
/// its size before the build, and it should sit in the horizontal middle of the canvas, where the
/// snap looks for the nearest page.
/// </summary>
public static class FirstLaunchPages
{
    public const string RootName = "FirstLaunchPages";
    public const string ViewportName = "FirstLaunchViewport";
    public const string RowName = "FirstLaunchRow";
    /// <summary>
    /// Sets the row's width and the number of marks, but the pages themselves are listed by hand in
    /// Build, so a new page means changing both.
    /// </summary>
    public const int PageCount = 3;

    private const float MarksHeight = 64f;
    private const float MarkSize = 28f;
    private const float SnapSpeed = 4f;

    private static readonly Color MarkOn = new(0.85f, 0.42f, 0.3f, 1f);
    private static readonly Color MarkOff = new(0.82f, 0.76f, 0.72f, 1f);
    private static readonly Color ChipText = new(0.98f, 0.95f, 0.9f, 1f);
    private static readonly Color ButtonTint = new(0.93f, 0.5f, 0.38f, 1f);

    // The size the pictures are drawn for; a smaller page shrinks them to fit.
    private static readonly Vector2 ArtDesignSize = new(820f, 330f);

    /// <summary>
    /// CountersPage places these by index, four and then three, and its caption says seven in
    /// words; adding or removing an entry affects both.
    /// </summary>
    private static readonly (string Icon, string Name)[] Counters =
    [
        ("icon_money", "Money"),
        ("icon_diamonds", "Diamonds"),
        ("icon_audience", "Audience"),
        ("icon_subscribers", "Subscribers"),
        ("icon_rating", "Rating"),
        ("icon_stars", "Stars"),
        ("icon_level", "Level"),
    ];

    public static PageFlipper Build(GameRuntime runtime, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var size = parent.Transform.Size;
        // The parent must be taller than the marks strip, since a height of exactly 64 would leave
        // pages of zero height.
        if (size.X <= 0f || size.Y <= MarksHeight)
        {
            throw new ArgumentException($"The pages fill their parent: give \"{parent.Name}\" its size before building them (it is {size.X} x {size.Y}).", nameof(parent));
        }

        var root = Stretched(runtime, RootName, parent);
        var viewport = Stretched(runtime, ViewportName, root);
        // Shortening by 64 and moving up by 32 keeps the top edge in place and frees the bottom 64
        // units for the marks: in a parent 900 high, the viewport is 836.
        viewport.Transform.SizeDelta = new(0f, -MarksHeight);
        viewport.Transform.AnchoredPosition = new(0f, MarksHeight / 2f);
        viewport.AddComponent<Mask>().ShowGraphic = false;
        var scroll = viewport.AddComponent<ScrollRect>();

        // Must match the viewport's own size, because every position on the pages is worked out
        // from it.
        var pageSize = new Vector2(size.X, size.Y - MarksHeight);
        var row = Node(runtime, RowName, viewport);
        var rowRect = row.Transform;
        // Anchored to the viewport's middle with its pivot on the left edge, so the row's X is the
        // distance from the middle to the first page's left edge. With pages 900 wide, -450
        // centres the first and -1350 the second.
        rowRect.AnchorMin = new(0.5f, 0f);
        rowRect.AnchorMax = new(0.5f, 1f);
        rowRect.Pivot = new(0f, 0.5f);
        rowRect.SizeDelta = new(pageSize.X * PageCount, 0f);

        // The first page centred before any snap has run.
        rowRect.AnchoredX = -pageSize.X / 2f;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.FitToChildren = true;
        layout.ControlChildHeight = true;
        row.AddComponent<ScrollRectAspectRatio>().layoutGroup = layout;
        scroll.Content = rowRect;

        // Left to right order; it must agree with the number each builder passes to Page, which
        // sets the starting position.
        var pages = new[]
        {
            ChoosePage(runtime, row, pageSize),
            CostPage(runtime, row, pageSize),
            CountersPage(runtime, row, pageSize),
        };

        // Centred in the 64 units left under the viewport. It starts with no width and takes it
        // from its children: three marks of 28 and two gaps of 22 come to 128.
        var marksRow = Placed(runtime, "FirstLaunchMarks", root, new(0.5f, 0f), new(0f, MarksHeight / 2f), new(0f, MarkSize));
        var marksLayout = marksRow.AddComponent<HorizontalLayoutGroup>();
        marksLayout.FitToChildren = true;
        marksLayout.Spacing = 22f;
        var marks = new Image[PageCount];
        for (var i = 0; i < PageCount; i++)
        {
            var mark = Placed(runtime, $"PageMark{i + 1}", marksRow, new(0f, 1f), Vector2.Zero, new(MarkSize, MarkSize));
            // The first mark starts lit to match the row's starting position; the closer gets the
            // same two colours below.
            marks[i] = AddImage(mark, "ui_page_mark", i == 0 ? MarkOn : MarkOff);
        }

        var closer = row.AddComponent<ScrollRectCloser>();
        closer.scrollRect = scroll;
        closer.content = rowRect;
        closer.marks = marks;
        closer.markOn = MarkOn;
        closer.markOff = MarkOff;
        closer.speed = SnapSpeed;
        // Marks and pages run in the same order, so mark i stands for page i.
        closer.childs = pages;

        var flipper = root.AddComponent<PageFlipper>();
        flipper.closer = closer;
        return flipper;
    }

    private static RectTransform ChoosePage(GameRuntime runtime, SceneObject row, Vector2 size)
    {
        var page = Page(runtime, row, size, 1);
        var art = Art(runtime, page, size);
        Choice(runtime, art, "MockChoice1", new(0f, 64f), "<b>1</b>    Pitch the investors");
        Choice(runtime, art, "MockChoice2", new(0f, -64f), "<b>2</b>    Keep building alone");
        Caption(runtime, page, size, "<b>Tap a choice</b> or press its number, <b>1–9</b>,\nto move the story on.\n<size=34><i>Esc opens the menu.</i></size>");
        return page.Transform;
    }

    private static RectTransform CostPage(GameRuntime runtime, SceneObject row, Vector2 size)
    {
        var page = Page(runtime, row, size, 2);
        var art = Art(runtime, page, size);
        Chip(runtime, art, "MockMoney", new(-170f, 0f), "icon_money", "-$500");
        Chip(runtime, art, "MockDiamonds", new(170f, 0f), "icon_diamonds", "-5");
        Caption(runtime, page, size, "Some choices cost <b>money</b> or <b>diamonds</b>.\nShort of them, the choice stays closed:\n<i>earn more and come back.</i>");
        return page.Transform;
    }

    private static RectTransform CountersPage(GameRuntime runtime, SceneObject row, Vector2 size)
    {
        var page = Page(runtime, row, size, 3);
        var art = Art(runtime, page, size);
        const float cell = 200f;
        for (var i = 0; i < Counters.Length; i++)
        {
            // Four on the top line, three centred below.
            var line = i < 4 ? 0 : 1;
            // Centres each line on zero: indexes 0 to 3 give -1.5 to 1.5, so X runs from -300 to
            // 300, and 4 to 6 give -1 to 1, so -200 to 200. The outer cells reach 400, inside the
            // 410 that half the design width allows.
            var column = i < 4 ? i - 1.5f : i - 5f;
            var (icon, name) = Counters[i];
            var counter = Placed(runtime, "Mock" + name, art, new(0.5f, 0.5f), new(column * cell, line == 0 ? 80f : -80f), new(cell, 150f));
            var picture = Placed(runtime, "Icon", counter, new(0.5f, 1f), Vector2.Zero, new(92f, 92f), new(0.5f, 1f));
            AddImage(picture, icon);
            var label = Placed(runtime, "Name", counter, new(0.5f, 0f), Vector2.Zero, new(cell, 48f), new(0.5f, 0f));
            AddLabel(label, name, 32f, Ink, TextAlignment.BottomCenter);
        }

        Caption(runtime, page, size, "Your <b>seven counters</b> grow with the story:\nevery choice can move them.\n<i>The top bar keeps them in sight.</i>");
        return page.Transform;
    }

    // Placed where the row's layout puts it, so a snap asked for before the first layout finds the first page.
    private static SceneObject Page(GameRuntime runtime, SceneObject row, Vector2 size, int number) =>
        Placed(runtime, $"FirstLaunchPage{number}", row, new(0f, 1f), new(size.X * (number - 0.5f), -size.Y / 2f), size);

    // The upper part of a page, above its caption.
    private static SceneObject Art(GameRuntime runtime, SceneObject page, Vector2 size)
    {
        // The picture takes 55% of the height and the caption 43%, raised by 10; on a page 836
        // high that is about 460 and 360, leaving some 7 units between them.
        var area = new Vector2(size.X, size.Y * 0.55f);
        var art = Placed(runtime, "Art", page, new(0.5f, 1f), new(0f, -area.Y / 2f), ArtDesignSize);
        // The tighter of width and height decides, and 1 caps it so large pages never enlarge the
        // picture. A page of 656 x 400 gives 0.8 and 220 / 330, so the scale is about 0.67.
        var fit = Math.Min(1f, Math.Min(area.X / ArtDesignSize.X, area.Y / ArtDesignSize.Y));
        art.Transform.LocalScale = new(fit, fit);
        return art;
    }

    private static void Caption(GameRuntime runtime, SceneObject page, Vector2 size, string text)
    {
        var caption = Placed(runtime, "Caption", page, new(0.5f, 0f), new(0f, 10f), new(size.X - 60f, size.Y * 0.43f), new(0.5f, 0f));
        AddLabel(caption, text, 42f, Ink, TextAlignment.MiddleCenter);
    }

    /// <summary>
    /// Only a picture of a choice: an image and a label with no Button component, so it has no
    /// click action.
    /// </summary>
    private static void Choice(GameRuntime runtime, SceneObject art, string name, Vector2 position, string text)
    {
        var button = Placed(runtime, name, art, new(0.5f, 0.5f), position, new(640f, 112f));
        AddImage(button, "ui_button", ButtonTint, ImageType.Sliced).Border = new Vector4(40f);
        var label = Stretched(runtime, "Label", button);
        // Leaves 40 units at each side, the same as the sliced border, so the text stays within
        // the 560 between the button's edges.
        label.Transform.SizeDelta = new(-80f, 0f);
        AddLabel(label, text, 40f, ChipText, TextAlignment.MiddleLeft);
    }

    private static void Chip(GameRuntime runtime, SceneObject art, string name, Vector2 position, string icon, string text)
    {
        var chip = Placed(runtime, name, art, new(0.5f, 0.5f), position, new(300f, 110f));
        AddImage(chip, "ui_panel_dark", type: ImageType.Sliced).Border = new Vector4(48f);
        var picture = Placed(runtime, "Icon", chip, new(0f, 0.5f), new(20f, 0f), new(84f, 84f), new(0f, 0.5f));
        AddImage(picture, icon);
        // Right-aligned against the chip's far edge, so a longer amount grows leftwards to the
        // icon; the label's box begins about where the icon ends, near 104.
        var label = Placed(runtime, "Amount", chip, new(1f, 0.5f), new(-28f, 0f), new(170f, 80f), new(1f, 0.5f));
        AddLabel(label, "<b>" + text + "</b>", 44f, ChipText, TextAlignment.MiddleRight);
    }
}
