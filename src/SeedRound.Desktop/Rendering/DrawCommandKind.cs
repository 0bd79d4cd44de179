/*
 * Tells which fields of a DrawCommand are filled.
 */
namespace SeedRound.Desktop.Rendering;

internal enum DrawCommandKind : byte
{
    Quad,
    Text,
    /// <summary>
    /// The clip rectangle travels in Source.
    /// </summary>
    Clip,
}
