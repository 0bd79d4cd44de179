using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using Color = Microsoft.Xna.Framework.Color;
using EngineColor = SeedRound.Engine.Ui.Color;
using Rect = SeedRound.Engine.SceneGraph.Rect;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Draws the runtime's active objects onto the 1080 × 1920 canvas in the scene graph's draw order:
/// children after their parent, later siblings on top. <see cref="CanvasSpace"/> turns canvas units
/// into render-target pixels.
/// </summary>
public sealed class CanvasRenderer : IDisposable, IDrawOrderVisitor
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly FontCache fonts = new();
    private readonly Texture2D white;
    private readonly RasterizerState scissorState = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly Stack<Rectangle> clips = new();
    private readonly CanvasSpace space = CanvasSpace.Fit((int)GameRuntime.CanvasSize.X, (int)GameRuntime.CanvasSize.Y);

    public CanvasRenderer(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        textures = new TextureCache(device);
        white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
    }

    public void Draw(GameRuntime runtime, RenderTarget2D target)
    {
        device.SetRenderTarget(target);
        device.Clear(Color.Black);
        clips.Clear();
        var full = new Rectangle(0, 0, target.Width, target.Height);
        clips.Push(full);
        Begin(full);
        runtime.Scenes.WalkDrawOrder(this);
        batch.End();
        device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        batch.Dispose();
        textures.Dispose();
        fonts.Dispose();
        white.Dispose();
        scissorState.Dispose();
    }

    private void Begin(Rectangle clip)
    {
        device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissorState);
    }

    void IDrawOrderVisitor.Enter(SceneObject obj)
    {
        var mask = EnabledMask(obj);
        if (mask is not null)
        {
            var clip = Rectangle.Intersect(clips.Peek(), ToTarget(obj.Transform.WorldRect));
            batch.End();
            clips.Push(clip);
            Begin(clip);
        }

        if (mask is null || mask.ShowGraphic)
        {
            DrawObject(obj);
        }
        else
        {
            DrawLabels(obj);
        }
    }

    void IDrawOrderVisitor.Leave(SceneObject obj)
    {
        if (EnabledMask(obj) is not null)
        {
            batch.End();
            clips.Pop();
            Begin(clips.Peek());
        }
    }

    private static Mask? EnabledMask(SceneObject obj) => obj.GetComponent<Mask>() is { Enabled: true } mask ? mask : null;

    private void DrawObject(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.Enabled:
                    DrawImage(image);
                    break;
                case TextLabel label when label.Enabled:
                    DrawLabel(label);
                    break;
            }
        }
    }

    private void DrawLabels(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is TextLabel { Enabled: true } label)
            {
                DrawLabel(label);
            }
        }
    }

    private void DrawImage(Image image)
    {
        var tint = ToXna(image.Color);
        if (tint.A == 0)
        {
            return;
        }

        var texture = image.Sprite is { } sprite ? textures.Get(sprite) : white;
        if (texture is null)
        {
            return;
        }

        if (image.Type == ImageType.Sliced && image.Sprite is not null)
        {
            Span<ImageSlice> slices = stackalloc ImageSlice[9];
            var count = image.GetSlices(slices);
            for (var i = 0; i < count; i++)
            {
                var piece = slices[i].Source;
                var sourceRect = new Rectangle((int)MathF.Round(piece.X), (int)MathF.Round(piece.Y), Math.Max(1, (int)MathF.Round(piece.Width)), Math.Max(1, (int)MathF.Round(piece.Height)));
                DrawQuad(texture, ToTargetF(slices[i].Destination), sourceRect, tint);
            }

            return;
        }

        var rect = image.GetDrawRect(out var sourceFraction);
        if (rect.Width <= 0 || rect.Height <= 0 || sourceFraction <= 0)
        {
            return;
        }

        var source = new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * sourceFraction)), texture.Height);
        DrawQuad(texture, ToTargetF(rect), source, tint);
    }

    private void DrawLabel(TextLabel label)
    {
        var layout = label.Layout;
        if (layout.Runs.Length == 0)
        {
            return;
        }

        var worldScale = label.Transform.WorldScale;
        var scale = worldScale.Y;
        if (scale <= 0 || worldScale.X <= 0)
        {
            return;
        }

        // A label squeezed sideways (a name plate opening) squeezes its glyphs too, not only their places.
        var squeeze = new Vector2(worldScale.X / scale, 1f);

        foreach (ref readonly var run in layout.Runs)
        {
            var color = ToXna(label.GetRunColor(run));
            if (color.A == 0)
            {
                continue;
            }

            var topLeft = label.GetRunCanvasTopLeft(run);
            var font = fonts.Get(run.Font, run.Size * scale);
            var pixel = space.CanvasToTarget(topLeft);
            var position = new Vector2(pixel.X, pixel.Y);
            font.DrawText(batch, run.Text, position, color, scale: squeeze);
        }
    }

    // Sub-pixel positions keep slow tweens smooth; a destination rectangle would snap to whole pixels.
    private void DrawQuad(Texture2D texture, RectangleF dest, Rectangle source, Color tint) =>
        batch.Draw(
            texture,
            new Vector2(dest.X, dest.Y),
            source,
            tint,
            0f,
            Vector2.Zero,
            new Vector2(dest.Width / source.Width, dest.Height / source.Height),
            SpriteEffects.None,
            0f);

    private static Color ToXna(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private RectangleF ToTargetF(Rect rect)
    {
        var topLeft = space.CanvasToTarget(new System.Numerics.Vector2(rect.X, rect.Y + rect.Height));
        return new RectangleF(topLeft.X, topLeft.Y, rect.Width, rect.Height);
    }

    private Rectangle ToTarget(Rect rect) => ToTargetF(rect).ToRectangle();

    private readonly record struct RectangleF(float X, float Y, float Width, float Height)
    {
        public Rectangle ToRectangle()
        {
            var x0 = (int)MathF.Round(X);
            var y0 = (int)MathF.Round(Y);
            return new Rectangle(x0, y0, (int)MathF.Round(X + Width) - x0, (int)MathF.Round(Y + Height) - y0);
        }
    }
}
