using System.Numerics;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tweening;

namespace SeedRound.Engine.Ui;

/// <summary>
/// A sprite (or a plain colour when there is no sprite) drawn over the object's rectangle, tinted by
/// <see cref="Color"/>. The host draws it; the helpers here say where, so every host agrees.
/// As a pointer target it blocks what lies below it and hands the pointer to the nearest button or
/// scroll view on its own object or above it, so a button's picture or a page's background does not
/// swallow the tap or the drag.
/// </summary>
public sealed class Image : Component, IColorTarget, IFillTarget, IPointerTarget
{
    private float fillAmount = 1f;

    [NotCopied]
    private IPointerTarget? handler;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Sliced borders in sprite pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>The drawn fraction from the left, 0 to 1; used when <see cref="Type"/> is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rectangle keeping its width-to-height ratio (Simple and Filled).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the image takes the pointer (and so blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Where the sprite goes on the canvas for a Simple or Filled image: the world rectangle, fitted to
    /// the sprite's aspect when <see cref="PreserveAspect"/> is on, cut to the fill when Filled.
    /// <paramref name="sourceWidthFraction"/> is the part of the sprite's width to sample from its left.
    /// </summary>
    public Rect GetDrawRect(out float sourceWidthFraction) => ComputeDrawRect(Transform.WorldRect, out sourceWidthFraction);

    /// <summary>
    /// The pieces of a Sliced image over its world rectangle: corners at their border size (shrunk in
    /// proportion when the rectangle is smaller than two borders), edges and centre stretched.
    /// Writes up to nine slices, leaving out empty ones, and returns how many. Without a sprite there
    /// is nothing to slice and the count is 0.
    /// </summary>
    public int GetSlices(Span<ImageSlice> slices) => ComputeSlices(Transform.WorldRect, slices);

    internal int ComputeSlices(Rect rect, Span<ImageSlice> slices)
    {
        if (Sprite is not { Width: > 0, Height: > 0 } sprite)
        {
            return 0;
        }

        var border = Border;
        var (left, right) = Fit(border.X, border.Z, rect.Width);
        var (bottom, top) = Fit(border.Y, border.W, rect.Height);
        var (sourceLeft, sourceRight) = Fit(border.X, border.Z, sprite.Width);
        var (sourceBottom, sourceTop) = Fit(border.Y, border.W, sprite.Height);

        Span<float> destX = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> destY = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        Span<float> sourceX = [0, sourceLeft, sprite.Width - sourceRight, sprite.Width];

        // Rows go up on the canvas and down in the sprite: the canvas's bottom row is the sprite's last.
        Span<float> sourceY = [sprite.Height, sprite.Height - sourceBottom, sourceTop, 0];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var width = destX[column + 1] - destX[column];
                var height = destY[row + 1] - destY[row];
                if (width <= 0 || height <= 0 || count == slices.Length)
                {
                    continue;
                }

                var destination = new Rect(destX[column], destY[row], width, height);
                var source = new Rect(sourceX[column], sourceY[row + 1], sourceX[column + 1] - sourceX[column], sourceY[row] - sourceY[row + 1]);
                slices[count++] = new ImageSlice(destination, source);
            }
        }

        return count;
    }

    // Two borders that do not fit in a length share it in proportion.
    private static (float First, float Second) Fit(float first, float second, float length)
    {
        first = Math.Max(0, first);
        second = Math.Max(0, second);
        var sum = first + second;
        if (sum <= length || sum <= 0)
        {
            return (first, second);
        }

        var scale = Math.Max(0, length) / sum;
        return (first * scale, second * scale);
    }

    internal Rect ComputeDrawRect(Rect rect, out float sourceWidthFraction)
    {
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } sprite && rect.Width > 0 && rect.Height > 0)
        {
            var spriteAspect = (float)sprite.Width / sprite.Height;
            var rectAspect = rect.Width / rect.Height;
            if (spriteAspect > rectAspect)
            {
                var height = rect.Width / spriteAspect;
                rect = new Rect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
            }
            else
            {
                var width = rect.Height * spriteAspect;
                rect = new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
            }
        }

        sourceWidthFraction = 1f;
        if (Type == ImageType.Filled)
        {
            sourceWidthFraction = fillAmount;
            rect = rect with { Width = rect.Width * fillAmount };
        }

        return rect;
    }

    bool IPointerTarget.HitTest(Vector2 canvasPoint) =>
        RaycastTarget && Transform.WorldRect.Contains(canvasPoint);

    void IPointerTarget.OnPointerDown(Vector2 canvasPoint)
    {
        handler = FindHandler();
        handler?.OnPointerDown(canvasPoint);
    }

    void IPointerTarget.OnDrag(Vector2 delta) => handler?.OnDrag(delta);

    void IPointerTarget.OnPointerUp(bool inside)
    {
        var target = handler;
        handler = null;
        target?.OnPointerUp(inside);
    }

    private IPointerTarget? FindHandler()
    {
        for (var node = SceneObject; node is not null; node = node.Parent)
        {
            var button = node.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true })
            {
                return button;
            }

            var scroll = node.GetComponent<ScrollRect>();
            if (scroll is { IsActiveAndEnabled: true })
            {
                return scroll;
            }
        }

        return null;
    }
}
