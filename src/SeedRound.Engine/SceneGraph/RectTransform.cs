using System.Numerics;

namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// The rectangle of a scene object, in the usual UI terms. Canvas units, x to the right, y up; the
/// canvas is <see cref="GameRuntime.CanvasSize"/> with its origin at the centre. The anchors are
/// fractions of the parent's rectangle; <see cref="AnchoredPosition"/> places the pivot relative to the
/// anchors' reference point; <see cref="SizeDelta"/> is the size beyond the anchors' span.
/// Sizes and world rectangles are computed from the current values whenever they are read.
/// </summary>
public sealed class RectTransform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    internal RectTransform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public RectTransform? Parent => SceneObject.Parent?.Transform;

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = new Vector2(value, AnchoredPosition.Y);
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = new Vector2(AnchoredPosition.X, value);
    }

    /// <summary>The rectangle's own size: the parent's size over the anchors' span, plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ComputeSize();

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the canvas, with every ancestor's position and scale applied.</summary>
    public Rect WorldRect
    {
        get
        {
            ComputeWorld(out var pivot, out var scale, out var size);
            var min = pivot - (scale * Pivot * size);
            var extent = scale * size;
            return Rect.FromMinMax(Vector2.Min(min, min + extent), Vector2.Max(min, min + extent));
        }
    }

    /// <summary>Where the pivot is on the canvas.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            ComputeWorld(out var pivot, out _, out _);
            return pivot;
        }
    }

    /// <summary>The product of this and every ancestor's <see cref="LocalScale"/>.</summary>
    public Vector2 WorldScale
    {
        get
        {
            ComputeWorld(out _, out var scale, out _);
            return scale;
        }
    }

    /// <summary>Sets the width whatever the anchors are, by adjusting <see cref="SizeDelta"/>.</summary>
    public void SetWidth(float width)
    {
        var span = ParentSize().X * (AnchorMax.X - AnchorMin.X);
        SizeDelta = new Vector2(width - span, SizeDelta.Y);
    }

    /// <summary>Sets the height whatever the anchors are, by adjusting <see cref="SizeDelta"/>.</summary>
    public void SetHeight(float height)
    {
        var span = ParentSize().Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = new Vector2(SizeDelta.X, height - span);
    }

    /// <summary>Fills the parent: anchors at the corners, no offset, no extra size.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Copies anchors, pivot, position, size and scale from another rectangle.</summary>
    public void CopyFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        LocalScale = other.LocalScale;
    }

    private Vector2 ParentSize() => Parent?.ComputeSize() ?? GameRuntime.CanvasSize;

    private Vector2 ComputeSize() => (ParentSize() * (AnchorMax - AnchorMin)) + SizeDelta;

    // One walk up the chain gives the pivot on the canvas, the accumulated scale and the own size.
    private void ComputeWorld(out Vector2 pivotWorld, out Vector2 scaleWorld, out Vector2 size)
    {
        Vector2 parentPivot;
        Vector2 parentScale;
        Vector2 parentSize;
        Vector2 parentPivotFraction;
        var parent = Parent;
        if (parent is null)
        {
            parentPivot = Vector2.Zero;
            parentScale = Vector2.One;
            parentSize = GameRuntime.CanvasSize;
            parentPivotFraction = Half;
        }
        else
        {
            parent.ComputeWorld(out parentPivot, out parentScale, out parentSize);
            parentPivotFraction = parent.Pivot;
        }

        size = (parentSize * (AnchorMax - AnchorMin)) + SizeDelta;
        var parentMin = -parentPivotFraction * parentSize;
        var reference = parentMin + (parentSize * (AnchorMin + ((AnchorMax - AnchorMin) * Pivot)));
        var localPivot = reference + AnchoredPosition;
        pivotWorld = parentPivot + (parentScale * localPivot);
        scaleWorld = parentScale * LocalScale;
    }
}
