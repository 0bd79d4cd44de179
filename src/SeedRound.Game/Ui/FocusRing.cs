using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Ui;

/// <summary>
/// The outline around the focused button: a dark band with a white line inside it, so it stands out
/// on the cream buttons, on the coral ones and on a dark scene alike. Drawn as plain images on a root
/// in front of everything, so it shows wherever the scene is drawn, headless pictures included.
/// </summary>
public sealed class FocusRing : Component
{
    public const string RootName = "FocusRing";

    /// <summary>In front of every overlay, the notice included.</summary>
    public const int SortingOrder = NoticeOverlay.SortingOrder + 10;

    public const float OuterWidth = 10f;
    public const float InnerWidth = 5f;

    /// <summary>How far outside the button's edge the dark band begins.</summary>
    public const float Gap = 4f;

    public static readonly Color Outer = new(0.06f, 0.07f, 0.2f, 1f);
    public static readonly Color Inner = Color.White;

    private readonly RectTransform[] bars = new RectTransform[8];

    /// <summary>The button the ring surrounds; none hides it.</summary>
    public Button? Target { get; set; }

    public static FocusRing Build(GameRuntime runtime)
    {
        var root = Stretched(runtime, RootName);
        root.SortingOrder = SortingOrder;
        var ring = root.AddComponent<FocusRing>();
        for (var i = 0; i < ring.bars.Length; i++)
        {
            var bar = Placed(runtime, RootName + "Bar" + i, root, new(0.5f, 0.5f), Vector2.Zero, Vector2.One);
            // The ring is only a picture: a click on its edge still reaches the button.
            AddImage(bar, null, i < 4 ? Outer : Inner).RaycastTarget = false;
            ring.bars[i] = bar.Transform;
        }

        root.SetActive(true);
        ring.Place();
        return ring;
    }

    protected override void Update() => Place();

    /// <summary>Moves the bars onto the target's edges now (the ring also follows it every frame).</summary>
    public void Place()
    {
        var shown = Target is { IsDestroyed: false, IsActiveAndEnabled: true };
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i].SceneObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var rect = Target!.Transform.WorldRect;
        var origin = Transform.WorldRect.Center;
        Frame(0, rect, Gap + OuterWidth, OuterWidth, origin);
        Frame(4, rect, Gap, InnerWidth, origin);
    }

    /// <summary>Four bars of <paramref name="width"/> whose outer edge lies <paramref name="outset"/> outside <paramref name="rect"/>.</summary>
    private void Frame(int first, Rect rect, float outset, float width, Vector2 origin)
    {
        var min = new Vector2(rect.XMin - outset, rect.YMin - outset);
        var max = new Vector2(rect.XMax + outset, rect.YMax + outset);
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        Bar(first, new(min.X + (w / 2f), max.Y - (width / 2f)), new(w, width), origin);
        Bar(first + 1, new(min.X + (w / 2f), min.Y + (width / 2f)), new(w, width), origin);
        Bar(first + 2, new(min.X + (width / 2f), min.Y + (h / 2f)), new(width, h), origin);
        Bar(first + 3, new(max.X - (width / 2f), min.Y + (h / 2f)), new(width, h), origin);
    }

    private void Bar(int index, Vector2 centre, Vector2 size, Vector2 origin)
    {
        bars[index].AnchoredPosition = centre - origin;
        bars[index].SizeDelta = size;
    }
}
