using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// One thing the canvas renderer draws: a textured quad, a run of text, or a new clip rectangle for
/// what follows. Two equal commands draw the same pixels.
/// </summary>
internal readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Texture2D? Texture,
    int TextureVersion,
    DynamicSpriteFont? Font,
    string? Text,
    Vector2 Position,
    Rectangle Source,
    Color Tint,
    Vector2 Scale)
{
    public static DrawCommand Quad(Texture2D texture, int textureVersion, Vector2 position, Rectangle source, Color tint, Vector2 scale) =>
        new(DrawCommandKind.Quad, texture, textureVersion, null, null, position, source, tint, scale);

    public static DrawCommand TextRun(DynamicSpriteFont font, string text, Vector2 position, Color tint, Vector2 scale) =>
        new(DrawCommandKind.Text, null, 0, font, text, position, default, tint, scale);

    public static DrawCommand ClipTo(Rectangle clip) =>
        new(DrawCommandKind.Clip, null, 0, null, null, default, clip, default, default);
}
