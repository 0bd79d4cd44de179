using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SeedRound.Engine.Text;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// One thing the canvas renderer draws: a textured quad, a run of text, or a new clip rectangle for
/// what follows. Two equal commands draw the same pixels. A run of text names its face and its size in
/// canvas pixels: the glyphs are picked when it is drawn, for the scale it is drawn at.
/// </summary>
internal readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Texture2D? Texture,
    int TextureVersion,
    FontMetrics? Face,
    float Size,
    float Width,
    string? Text,
    Vector2 Position,
    Rectangle Source,
    Color Tint,
    Vector2 Scale)
{
    public static DrawCommand Quad(Texture2D texture, int textureVersion, Vector2 position, Rectangle source, Color tint, Vector2 scale) =>
        new(DrawCommandKind.Quad, texture, textureVersion, null, 0f, 0f, null, position, source, tint, scale);

    /// <summary>A run at <paramref name="size"/> canvas pixels that the layout made <paramref name="width"/> wide.</summary>
    public static DrawCommand TextRun(FontMetrics face, float size, float width, string text, Vector2 position, Color tint, Vector2 squeeze) =>
        new(DrawCommandKind.Text, null, 0, face, size, width, text, position, default, tint, squeeze);

    public static DrawCommand ClipTo(Rectangle clip) =>
        new(DrawCommandKind.Clip, null, 0, null, 0f, 0f, null, default, clip, default, default);
}
