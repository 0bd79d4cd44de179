using System.Numerics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Ui;

/// <summary>
/// A scroll view: while the pointer is held, <see cref="Content"/> follows it sideways (or up and down
/// when <see cref="Vertical"/>), kept so the viewport never shows past the content's edges (content
/// narrower than the viewport stays at its left edge; shorter content stays at its top edge). With <see cref="Inertia"/>, the content glides on after the release and
/// slows down. The component belongs on the viewport object; the content must be its child.
/// Positions set by other code (a snap to a page) are left alone: only the scroll view's own moves
/// are clamped.
/// </summary>
public sealed class ScrollRect : Component, IPointerTarget
{
    /// <summary>Below this speed (canvas units per second) a glide stops.</summary>
    private const float StopSpeed = 1f;

    [NotCopied]
    private bool dragging;

    [NotCopied]
    private float velocity;

    [NotCopied]
    private float dragDistance;

    public RectTransform? Content { get; set; }

    /// <summary>Scroll up and down instead of sideways.</summary>
    public bool Vertical { get; set; }

    /// <summary>Glide on after the release. Off by default, so snapping code has the content to itself.</summary>
    public bool Inertia { get; set; }

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool IsDragging => dragging;

    public float Velocity => velocity;

    bool IPointerTarget.HitTest(Vector2 canvasPoint) => Transform.WorldRect.Contains(canvasPoint);

    void IPointerTarget.OnPointerDown(Vector2 canvasPoint)
    {
        dragging = true;
        velocity = 0;
        dragDistance = 0;
    }

    void IPointerTarget.OnDrag(Vector2 delta)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        // Pointer deltas are canvas units; the content moves in its parent's units.
        var scale = Vertical ? Transform.WorldScale.Y : Transform.WorldScale.X;
        var along = Vertical ? delta.Y : delta.X;
        var step = scale != 0 ? along / scale : along;
        var moved = MoveBy(step);
        dragDistance += moved;
    }

    void IPointerTarget.OnPointerUp(bool inside) => dragging = false;

    protected internal override void Update()
    {
        var dt = Runtime.Time.UnscaledDeltaTime;
        if (dragging)
        {
            if (dt > 0)
            {
                // The speed of the last frame's drag is what the glide starts with.
                velocity = dragDistance / dt;
            }

            dragDistance = 0;
            return;
        }

        if (!Inertia || velocity == 0 || Content is null || dt <= 0)
        {
            velocity = 0;
            return;
        }

        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < StopSpeed)
        {
            velocity = 0;
            return;
        }

        if (MoveBy(velocity * dt) == 0)
        {
            velocity = 0;
        }
    }

    /// <summary>
    /// Moves the content by <paramref name="step"/> of the viewport's units along the axis (y up: a positive
    /// step on a vertical view brings later rows into view), within its bounds, as a drag would.
    /// Returns how far it actually moved.
    /// </summary>
    public float ScrollBy(float step) => MoveBy(step);

    internal float MoveBy(float step)
    {
        if (Content is null)
        {
            return 0;
        }

        if (Vertical)
        {
            return MoveVerticallyBy(Content, step);
        }

        var viewportWidth = Transform.Width;
        var contentWidth = Content.Width;
        var left = ContentLeft(Content, viewportWidth, contentWidth);
        var target = left + step;
        // Content that other code left outside the bounds may come back in but not go further out.
        var minLeft = Math.Min(Math.Min(0, viewportWidth - contentWidth), left);
        var maxLeft = Math.Max(0, left);
        target = Math.Clamp(target, minLeft, maxLeft);
        var moved = target - left;
        if (moved != 0)
        {
            Content.AnchoredX += moved;
        }

        return moved;
    }

    private float MoveVerticallyBy(RectTransform content, float step)
    {
        var viewportHeight = Transform.Height;
        var contentHeight = content.Height;

        // How far the content's top edge stands above the viewport's top edge: 0 shows the first rows.
        var over = ContentBottom(content, viewportHeight, contentHeight) + contentHeight - viewportHeight;
        var minOver = Math.Min(0, over);
        var maxOver = Math.Max(Math.Max(0, contentHeight - viewportHeight), over);
        var moved = Math.Clamp(over + step, minOver, maxOver) - over;
        if (moved != 0)
        {
            content.AnchoredY += moved;
        }

        return moved;
    }

    private static float ContentBottom(RectTransform content, float parentHeight, float height) =>
        (parentHeight * content.AnchorMin.Y) + content.AnchoredY - (content.Pivot.Y * height)
        + (parentHeight * (content.AnchorMax.Y - content.AnchorMin.Y) * content.Pivot.Y);

    // The content's left edge measured from the viewport's left edge, in the viewport's units.
    private static float ContentLeft(RectTransform content, float parentWidth, float width) =>
        (parentWidth * content.AnchorMin.X) + content.AnchoredX - (content.Pivot.X * width)
        + (parentWidth * (content.AnchorMax.X - content.AnchorMin.X) * content.Pivot.X);
}
