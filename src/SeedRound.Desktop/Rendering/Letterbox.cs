using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// What the bars beside the canvas show when the window's shape differs from it: the scene's background,
/// blurred and darkened, stretched over the whole window. The blur is made once per background, by
/// halving it into ever smaller targets (each halving a two-by-two average) and drawing the smallest
/// one large with linear filtering; it does not follow the sway, so the bars stay still.
/// </summary>
internal sealed class Letterbox(GraphicsDevice device) : IDisposable
{
    /// <summary>How much of the background's light the bars keep.</summary>
    public const float Brightness = 0.45f;

    // The smallest halving: about this many pixels across, whatever the picture's size.
    private const int BlurredWidth = 24;

    private readonly SpriteBatch batch = new(device);
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private RenderTarget2D? blurred;
    private Texture2D? source;
    private Rectangle sourceRect;
    private int sourceVersion;

    /// <summary>Whether a window of this view has bars at all.</summary>
    public static bool HasBars(CanvasSpace view) => view.OffsetX >= 0.5f || view.OffsetY >= 0.5f;

    /// <summary>
    /// Fills the bars of the bound target beside <paramref name="view"/> with the blurred, darkened part
    /// <paramref name="backgroundRect"/> of <paramref name="background"/> (or nothing without one);
    /// <paramref name="version"/> tells a texture filled anew from the one before. The part the canvas
    /// covers is left alone: at full screen on 1920 x 1080 that is a third of the window's pixels.
    /// </summary>
    public void Draw(CanvasSpace view, Texture2D? background, Rectangle backgroundRect, int version)
    {
        if (background is null || background.IsDisposed || backgroundRect.Width <= 0 || backgroundRect.Height <= 0)
        {
            return;
        }

        if (blurred is null || !ReferenceEquals(background, source) || backgroundRect != sourceRect || version != sourceVersion)
        {
            blurred = Blur(background, backgroundRect);
            (source, sourceRect, sourceVersion) = (background, backgroundRect, version);
        }

        var bounds = device.Viewport.Bounds;

        // Covering the window: the picture's shape kept, its middle shown.
        var scale = MathF.Max(bounds.Width / (float)blurred.Width, bounds.Height / (float)blurred.Height);
        var size = new Vector2(blurred.Width * scale, blurred.Height * scale);
        var place = new Rectangle((int)((bounds.Width - size.X) / 2f), (int)((bounds.Height - size.Y) / 2f), (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        var (first, second) = Bars(view, bounds);
        foreach (var bar in (ReadOnlySpan<Rectangle>)[first, second])
        {
            if (bar.Width <= 0 || bar.Height <= 0)
            {
                continue;
            }

            device.ScissorRectangle = bar;
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, scissored);
            batch.Draw(blurred, place, new Color(Brightness, Brightness, Brightness, 1f));
            batch.End();
        }
    }

    /// <summary>The two bars beside the canvas in a target of <paramref name="bounds"/>: left and right, or above and below.</summary>
    internal static (Rectangle First, Rectangle Second) Bars(CanvasSpace view, Rectangle bounds)
    {
        if (view.OffsetX >= view.OffsetY)
        {
            var left = (int)MathF.Ceiling(view.OffsetX);
            var right = (int)MathF.Floor(view.OffsetX + view.ViewWidth);
            return (new Rectangle(0, 0, left, bounds.Height), new Rectangle(right, 0, bounds.Width - right, bounds.Height));
        }

        var top = (int)MathF.Ceiling(view.OffsetY);
        var bottom = (int)MathF.Floor(view.OffsetY + view.ViewHeight);
        return (new Rectangle(0, 0, bounds.Width, top), new Rectangle(0, bottom, bounds.Width, bounds.Height - bottom));
    }

    public void Dispose()
    {
        blurred?.Dispose();
        batch.Dispose();
        scissored.Dispose();
    }

    private RenderTarget2D Blur(Texture2D background, Rectangle rect)
    {
        blurred?.Dispose();
        var bound = device.GetRenderTargets();
        Texture2D from = background;
        var fromRect = rect;
        var (width, height) = (rect.Width, rect.Height);
        RenderTarget2D? target;
        do
        {
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            device.SetRenderTarget(target);
            device.Clear(Color.Black);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(from, new Rectangle(0, 0, width, height), fromRect, Color.White);
            batch.End();
            if (!ReferenceEquals(from, background))
            {
                from.Dispose();
            }

            from = target;
            fromRect = target.Bounds;
        }
        while (width > BlurredWidth);

        device.SetRenderTargets(bound);
        return target;
    }
}
