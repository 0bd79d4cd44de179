using System.Numerics;
using System.Runtime.CompilerServices;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Ui;

/// <summary>
/// Places the active children one after another along an axis, inside the padding and with
/// <see cref="Spacing"/> between them; inactive children, and children whose
/// <see cref="LayoutElement"/> says so, take no room. Each child's size is its own
/// (size delta) unless the group controls it. Children are anchored to the group's top-left corner.
/// The group rearranges only when something that decides the arrangement changed (its own size,
/// its settings, a child's size, pivot, anchors or active flag, the set of children), so a tween
/// that moves one child is not fought every frame. A group that fits itself to its children does so
/// in the bottom-up sizing pass too, so nested fitted groups settle within one frame.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutGroup, ILayoutSelf
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    [NotCopied]
    private int lastSignature;

    [NotCopied]
    private bool arranged;

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float Spacing { get; set; }

    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    /// <summary>Vertical group: every child as wide as the inside of the group. Horizontal: the inside width shared equally.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Horizontal group: every child as tall as the inside of the group. Vertical: the inside height shared equally.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>Size the group along its axis to hold its children: padding, children and spacing.</summary>
    public bool FitToChildren { get; set; }

    /// <summary>The length along the axis that the children and padding took at the last arrangement.</summary>
    public float ContentLength { get; private set; }

    protected abstract bool IsVertical { get; }

    public void SetPadding(float left, float right, float top, float bottom)
    {
        PaddingLeft = left;
        PaddingRight = right;
        PaddingTop = top;
        PaddingBottom = bottom;
    }

    /// <summary>Rearranges at the next layout stage even if nothing seems to have changed.</summary>
    public void MarkDirty() => arranged = false;

    public void ArrangeChildren()
    {
        if (arranged && Signature() == lastSignature)
        {
            return;
        }

        Arrange();
        lastSignature = Signature();
        arranged = true;
    }

    void ILayoutSelf.UpdateOwnSize()
    {
        if (!FitToChildren)
        {
            return;
        }

        var vertical = IsVertical;
        var length = MeasureChildren(vertical, out var count) + (count > 1 ? Spacing * (count - 1) : 0f)
            + (vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight);
        if (Main(Transform.Size, vertical) == length)
        {
            return;
        }

        if (vertical)
        {
            Transform.SetHeight(length);
        }
        else
        {
            Transform.SetWidth(length);
        }
    }

    private float MeasureChildren(bool vertical, out int count)
    {
        var children = SceneObject.Children;
        count = 0;
        var sum = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (Counts(children[i]))
            {
                count++;
                sum += Main(children[i].Transform.Size, vertical);
            }
        }

        return sum;
    }

    private void Arrange()
    {
        var vertical = IsVertical;
        var children = SceneObject.Children;
        var mainSum = MeasureChildren(vertical, out var count);

        var padMainStart = vertical ? PaddingTop : PaddingLeft;
        var padMain = vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
        var padCrossStart = vertical ? PaddingLeft : PaddingTop;
        var padCross = vertical ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        var spacingTotal = count > 1 ? Spacing * (count - 1) : 0f;
        var controlMain = vertical ? ControlChildHeight : ControlChildWidth;
        var controlCross = vertical ? ControlChildWidth : ControlChildHeight;

        var size = Transform.Size;
        var innerMain = Main(size, vertical) - padMain;
        var share = count > 0 ? Math.Max(0f, (innerMain - spacingTotal) / count) : 0f;
        if (controlMain && !FitToChildren)
        {
            mainSum = share * count;
        }

        var total = mainSum + spacingTotal;
        ContentLength = total + padMain;
        if (FitToChildren)
        {
            if (vertical)
            {
                Transform.SetHeight(ContentLength);
            }
            else
            {
                Transform.SetWidth(ContentLength);
            }

            size = Transform.Size;
            innerMain = total;
        }

        var innerCross = Cross(size, vertical) - padCross;
        var (alongFactor, acrossFactor) = Factors(ChildAlignment, vertical);
        var position = padMainStart + ((innerMain - total) * alongFactor);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Counts(child))
            {
                continue;
            }

            var rect = child.Transform;
            var childSize = rect.Size;
            var mainLength = controlMain && !FitToChildren ? share : Main(childSize, vertical);
            var crossLength = controlCross ? Math.Max(0f, innerCross) : Cross(childSize, vertical);
            var crossPosition = padCrossStart + ((innerCross - crossLength) * acrossFactor);

            var width = vertical ? crossLength : mainLength;
            var height = vertical ? mainLength : crossLength;
            var left = vertical ? crossPosition : position;
            var top = vertical ? position : crossPosition;

            rect.AnchorMin = TopLeft;
            rect.AnchorMax = TopLeft;
            rect.SizeDelta = new Vector2(width, height);
            rect.AnchoredPosition = new Vector2(left + (rect.Pivot.X * width), -(top + ((1f - rect.Pivot.Y) * height)));
            position += mainLength + Spacing;
        }
    }

    private static bool Counts(SceneObject child) =>
        child.ActiveSelf && !child.IsDestroyed && child.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    private static float Main(Vector2 size, bool vertical) => vertical ? size.Y : size.X;

    private static float Cross(Vector2 size, bool vertical) => vertical ? size.X : size.Y;

    // Fractions of the free room that go before the children: along the axis, and across it.
    private static (float Along, float Across) Factors(ChildAlignment alignment, bool vertical)
    {
        var index = (int)alignment;
        var horizontal = (index % 3) * 0.5f;
        var down = (index / 3) * 0.5f;
        return vertical ? (down, horizontal) : (horizontal, down);
    }

    private int Signature()
    {
        var hash = default(HashCode);
        hash.Add(Transform.Size);
        hash.Add(PaddingLeft);
        hash.Add(PaddingRight);
        hash.Add(PaddingTop);
        hash.Add(PaddingBottom);
        hash.Add(Spacing);
        hash.Add(ChildAlignment);
        hash.Add(ControlChildWidth);
        hash.Add(ControlChildHeight);
        hash.Add(FitToChildren);
        var children = SceneObject.Children;
        hash.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            hash.Add(RuntimeHelpers.GetHashCode(child));
            hash.Add(Counts(child));
            if (Counts(child))
            {
                var rect = child.Transform;
                hash.Add(rect.SizeDelta);
                hash.Add(rect.Pivot);
                hash.Add(rect.AnchorMin);
                hash.Add(rect.AnchorMax);
            }
        }

        return hash.ToHashCode();
    }
}
