/*
 * Holds the shared colours as read-only values that the drawing code uses directly or passes
 * through Gfx to shade, blend or fade. Those helpers return new colours, so nothing here changes
 * at run time, but editing one entry shifts each tint derived from it. The dark and light targets
 * that Gfx mixes towards are set there, not here.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The game's limited warm palette; every picture draws from these.</summary>
internal static class Pal
{
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xE4);
    public static readonly SKColor Paper = new(0xFB, 0xEC, 0xD6);
    public static readonly SKColor Sand = new(0xEE, 0xD5, 0xB4);
    public static readonly SKColor Peach = new(0xF6, 0xB8, 0x8E);
    public static readonly SKColor Coral = new(0xE9, 0x6F, 0x55);
    public static readonly SKColor Terracotta = new(0xC2, 0x55, 0x3F);
    public static readonly SKColor Brick = new(0x9E, 0x3D, 0x33);
    /// <summary>
    /// The coin's rim is Gfx.Dark of this at 0.25, which works out as 192, 141, 52.
    /// </summary>
    public static readonly SKColor Mustard = new(0xF2, 0xB5, 0x3A);
    public static readonly SKColor Honey = new(0xF7, 0xD0, 0x6E);
    public static readonly SKColor Leaf = new(0x5E, 0xA8, 0x6B);
    public static readonly SKColor Sage = new(0x9C, 0xC0, 0x93);
    public static readonly SKColor Forest = new(0x2F, 0x6E, 0x52);
    public static readonly SKColor Teal = new(0x2E, 0x84, 0x83);
    public static readonly SKColor DeepTeal = new(0x1E, 0x4F, 0x5C);
    public static readonly SKColor Sky = new(0x9F, 0xD3, 0xDB);
    public static readonly SKColor Navy = new(0x22, 0x2E, 0x4A);
    public static readonly SKColor Night = new(0x16, 0x1C, 0x33);
    public static readonly SKColor Plum = new(0x5C, 0x3A, 0x5E);
    public static readonly SKColor Rose = new(0xE8, 0x8F, 0x9A);
    public static readonly SKColor Wood = new(0xB9, 0x7A, 0x4E);
    public static readonly SKColor DarkWood = new(0x7C, 0x4B, 0x33);
    public static readonly SKColor Ink = new(0x2B, 0x20, 0x28);
    // Darker than any other colour here: pure red still reads on it at 4.8:1.
    public static readonly SKColor Soot = new(0x10, 0x0C, 0x12);
    public static readonly SKColor Charcoal = new(0x35, 0x38, 0x46);
    public static readonly SKColor Stone = new(0xC9, 0xC2, 0xB8);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    /// <summary>
    /// Carries its own alpha, 64 of 255 or about a quarter. Gfx.Dark and Gfx.Light keep it, while
    /// Gfx.A replaces it.
    /// </summary>
    public static readonly SKColor Shadow = new(0x3A, 0x20, 0x28, 0x40);
}
