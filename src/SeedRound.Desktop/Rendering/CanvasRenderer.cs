using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using Color = Microsoft.Xna.Framework.Color;
using EngineColor = SeedRound.Engine.Ui.Color;
using Rect = SeedRound.Engine.SceneGraph.Rect;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Draws the runtime's active objects of the 1080 × 1920 canvas in the scene graph's draw order:
/// children after their parent, later siblings on top. <see cref="CanvasSpace"/> turns canvas units
/// into canvas pixels, and places those in the target drawn into.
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

    // What the canvas shows (once shown is set), and what the latest Prepare wrote down; swapped by Render.
    private DrawList drawn = new();
    private DrawList pending = new();
    private bool shown;

    /// <param name="decode">Decodes a sprite's pixels from its content file, a row at a time, for sprites that come without them or whose texture was dropped.</param>
    public CanvasRenderer(GraphicsDevice device, Action<Sprite, PictureRowHandler> decode)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        textures = new TextureCache(device, decode);
        white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
    }

    /// <summary>How many textures were uploaded, and their pixels' bytes on the GPU side.</summary>
    public (int Count, long Bytes) TextureStats => textures.Stats;

    /// <summary>How many glyph atlases the text has filled, and their bytes.</summary>
    public (int Count, long Bytes) GlyphAtlasStats => fonts.AtlasStats;

    /// <summary>Textures dropped so far to keep within the texture budget.</summary>
    public int TextureEvictions => textures.Evictions;

    /// <summary>Wall time spent uploading new textures so far: loading, not time the animations should see pass.</summary>
    public double UploadSeconds => textures.UploadSeconds;

    /// <summary>Pictures decoded from their files so far.</summary>
    public int TextureDecodes => textures.Decodes;

    /// <summary>Window pixels a canvas unit, which decides the size large pictures are kept at.</summary>
    public float ViewScale
    {
        set => textures.ViewScale = value;
    }

    /// <summary>Starts decoding a picture the game will soon draw.</summary>
    public void Prefetch(Sprite sprite) => textures.Prefetch(sprite);

    /// <summary>What the latest <see cref="Prepare"/> wrote down draws at least one picture.</summary>
    public bool PreparedAnyQuad
    {
        get
        {
            foreach (ref readonly var command in pending.Items)
            {
                if (command.Kind == DrawCommandKind.Quad)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Walks the runtime's active objects and writes down what they draw (uploading textures seen for
    /// the first time), in canvas pixels: one a unit, origin top-left, y down. True when that differs
    /// from what the window shows: then <see cref="Render"/> must draw it. Comparing the drawing itself,
    /// not a change flag, keeps this right for any widget that draws through this class, without a rule
    /// to remember when one is added.
    /// </summary>
    public bool Prepare(GameRuntime runtime)
    {
        pending.Clear();
        clips.Clear();
        clips.Push(new Rectangle(0, 0, (int)space.CanvasWidth, (int)space.CanvasHeight));
        runtime.Scenes.WalkDrawOrder(this);
        textures.EndFrame();
        return !shown || !pending.SameAs(drawn);
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> wrote down into the bound render target (the back buffer when
    /// none is), scaled and placed by <paramref name="view"/>: the scene itself is drawn at the target's
    /// pixel size, never a finished canvas scaled afterwards. From then on it is what the window shows.
    /// </summary>
    public void Render(CanvasSpace view)
    {
        Draw(pending, view);
        (drawn, pending) = (pending, drawn);
        shown = true;
    }

    /// <summary>
    /// The first picture of the drawing <see cref="Render"/> (when <paramref name="next"/>) or
    /// <see cref="RenderAgain"/> would draw: the scene's background, which every scene draws first.
    /// </summary>
    public (Texture2D? Texture, Rectangle Source, int Version) FirstPicture(bool next)
    {
        var list = next || !shown ? pending : drawn;
        foreach (ref readonly var command in list.Items)
        {
            if (command.Kind == DrawCommandKind.Quad)
            {
                return (command.Texture, command.Source, command.TextureVersion);
            }
        }

        return (null, default, 0);
    }

    /// <summary>Draws what the window shows once more (the window was exposed or resized, or a picture of it is wanted).</summary>
    public void RenderAgain(CanvasSpace view) => Draw(shown ? drawn : pending, view);

    public void Dispose()
    {
        batch.Dispose();
        textures.Dispose();
        fonts.Dispose();
        white.Dispose();
        scissorState.Dispose();
    }

    private void Draw(DrawList list, CanvasSpace view)
    {
        var transform = Matrix.CreateScale(view.Scale, view.Scale, 1f) * Matrix.CreateTranslation(view.OffsetX, view.OffsetY, 0f);
        var bounds = device.Viewport.Bounds;
        Begin(ToView(new Rectangle(0, 0, (int)space.CanvasWidth, (int)space.CanvasHeight), view, bounds), transform);
        var commands = list.Items;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    batch.Draw(command.Texture, command.Position, command.Source, command.Tint, 0f, Vector2.Zero, command.Scale, SpriteEffects.None, 0f);
                    break;
                case DrawCommandKind.Text:
                    DrawText(command, view.Scale);
                    break;
                case DrawCommandKind.Clip:
                    batch.End();
                    Begin(ToView(command.Source, view, bounds), transform);
                    break;
            }
        }

        batch.End();
    }

    // Glyphs are rasterised at the canvas size, or at the size they cover in a target that shows the
    // canvas larger than it is (a big full screen, a high-DPI window), in whole pixels, and drawn at the
    // exact size through the transform. A window that shows the canvas smaller gets them scaled down, which
    // keeps their strokes dark and on whole pixels; rasterised smaller they come out lighter and, placed
    // between pixels, soft. The pen moves by whole pixels of the rasterised size, which add up differently
    // from the layout's wherever that is not the size laid out: the difference is spread between the
    // characters, so each run still ends where the layout put the next one.
    private void DrawText(in DrawCommand command, float viewScale)
    {
        var face = command.Face!;
        var text = command.Text!;
        var magnified = MathF.Max(1f, viewScale);
        var font = fonts.Get(face, command.Size * magnified);
        var fit = command.Size / font.FontSize;
        var gaps = Characters(text) - 1;
        var spacing = gaps > 0 ? ((command.Width / fit) - face.MeasureWidth(text, font.FontSize)) / gaps : 0f;
        font.DrawText(batch, text, command.Position, command.Tint, scale: command.Scale * fit, characterSpacing: spacing);
    }

    private static int Characters(string text)
    {
        var count = 0;
        foreach (var c in text)
        {
            if (!char.IsLowSurrogate(c))
            {
                count++;
            }
        }

        return count;
    }

    // A clip in canvas pixels as the target's pixels it covers, never outside the target.
    private static Rectangle ToView(Rectangle clip, CanvasSpace view, Rectangle bounds)
    {
        var x0 = (int)MathF.Round(view.OffsetX + (clip.X * view.Scale));
        var y0 = (int)MathF.Round(view.OffsetY + (clip.Y * view.Scale));
        var x1 = (int)MathF.Round(view.OffsetX + (clip.Right * view.Scale));
        var y1 = (int)MathF.Round(view.OffsetY + (clip.Bottom * view.Scale));
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), bounds);
    }

    private void Begin(Rectangle clip, Matrix transform)
    {
        device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissorState, transformMatrix: transform);
    }

    void IDrawOrderVisitor.Enter(SceneObject obj)
    {
        var mask = EnabledMask(obj);
        if (mask is not null)
        {
            var clip = Rectangle.Intersect(clips.Peek(), ToTarget(obj.Transform.WorldRect));
            clips.Push(clip);
            pending.Add(DrawCommand.ClipTo(clip));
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
            clips.Pop();
            pending.Add(DrawCommand.ClipTo(clips.Peek()));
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

    private const float PressedShade = 0.82f;

    private void DrawImage(Image image)
    {
        var tint = ToXna(image.Color);
        if (tint.A == 0)
        {
            return;
        }

        // A button held down by the pointer looks pushed in; the focus ring is its hover look.
        if (image.SceneObject.GetComponent<Engine.Ui.Button>() is { IsPressed: true })
        {
            tint = new Color((byte)(tint.R * PressedShade), (byte)(tint.G * PressedShade), (byte)(tint.B * PressedShade), tint.A);
        }

        var texture = image.Sprite is { } sprite ? textures.Get(sprite) : white;
        if (texture is null)
        {
            return;
        }

        var version = image.Sprite?.PixelsVersion ?? 0;

        if (image.Type == ImageType.Sliced && image.Sprite is not null)
        {
            Span<ImageSlice> slices = stackalloc ImageSlice[9];
            var count = image.GetSlices(slices);
            // Slices are in the sprite's pixels; its texture may be kept smaller.
            var texels = TextureCache.PlacementOf(texture).WholeWidth / (float)image.Sprite.Width;
            for (var i = 0; i < count; i++)
            {
                var piece = slices[i].Source;
                var sourceRect = new Rectangle((int)MathF.Round(piece.X * texels), (int)MathF.Round(piece.Y * texels), Math.Max(1, (int)MathF.Round(piece.Width * texels)), Math.Max(1, (int)MathF.Round(piece.Height * texels)));
                DrawQuad(texture, version, ToTargetF(slices[i].Destination), sourceRect, tint);
            }

            return;
        }

        var rect = image.GetDrawRect(out var sourceFraction);
        if (rect.Width <= 0 || rect.Height <= 0 || sourceFraction <= 0)
        {
            return;
        }

        var whole = TextureCache.PlacementOf(texture);
        var source = new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(whole.WholeWidth * sourceFraction)), whole.WholeHeight);
        DrawQuad(texture, version, ToTargetF(rect), source, tint);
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
            var pixel = space.CanvasToTarget(topLeft);
            var position = new Vector2(pixel.X, pixel.Y);
            pending.Add(DrawCommand.TextRun(run.Font, run.Size * scale, run.Width * scale, run.Text, position, color, squeeze));
        }
    }

    // Sub-pixel positions keep slow tweens smooth; a destination rectangle would snap to whole pixels.
    // The source is in the whole picture's texels; a texture keeping only the painted part draws the part
    // of the quad that shows it, which is also fewer pixels to fill.
    private void DrawQuad(Texture2D texture, int textureVersion, RectangleF dest, Rectangle source, Color tint)
    {
        var scale = new Vector2(dest.Width / source.Width, dest.Height / source.Height);
        if (TextureCache.PlacementOf(texture).Cut(new Vector2(dest.X, dest.Y), source, scale) is { } cut)
        {
            pending.Add(DrawCommand.Quad(texture, textureVersion, cut.Position, cut.Source, tint, scale));
        }
    }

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
