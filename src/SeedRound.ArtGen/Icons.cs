/*
 * Draws each icon in a fixed 96-unit square, layering flat shapes from back to front, so the order
 * of calls decides what covers what. Most icons start with Badge, the shared disc, and put a pale
 * symbol on it. Coin and Diamond take a centre and radius instead, so other pictures can reuse
 * them. Sprout is the common drawing behind both notification icons and the program icon, and the
 * larger or resized versions scale the canvas around it rather than change its coordinates.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The 96 x 96 counter icons, drawn big and simple so they read at HUD size.</summary>
internal static class Icons
{
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        // The same disc, darker and a tenth of r lower, shows below the face as the coin's
        // thickness.
        c.Circle(cx, cy + (r * 0.1f), r, Gfx.Dark(Pal.Mustard, 0.25f));
        c.Circle(cx, cy, r, Pal.Mustard);
        c.Circle(cx, cy, r * 0.76f, Gfx.Dark(Pal.Mustard, 0.1f));
        // The baseline sits 0.42 r below the centre so that the sign looks centred: 17.64 units
        // down at r = 42.
        c.Text("$", cx, cy + (r * 0.42f), Fonts.Black, r * 1.2f, Gfx.Light(Pal.Honey, 0.4f));
        c.Oval(cx - (r * 0.45f), cy - (r * 0.5f), r * 0.2f, r * 0.12f, Gfx.A(Pal.White, 0.6f));
    }

    public static void Diamond(SKCanvas c, float cx, float cy, float r)
    {
        var gem = new SKColor(0x5C, 0xC8, 0xD6);
        float top = cy - (r * 0.62f), mid = cy - (r * 0.18f), bottom = cy + (r * 0.9f);
        // The whole outline goes down first in the dark shade; the parts that later facets leave
        // bare become the shaded sides.
        c.PolyFill(Gfx.Dark(gem, 0.15f), cx - r, mid, cx - (r * 0.55f), top, cx + (r * 0.55f), top, cx + r, mid, cx, bottom);
        c.PolyFill(gem, cx - (r * 0.55f), top, cx + (r * 0.55f), top, cx + (r * 0.35f), mid, cx - (r * 0.35f), mid);
        c.PolyFill(Gfx.Light(gem, 0.35f), cx - (r * 0.35f), mid, cx + (r * 0.35f), mid, cx, bottom);
        // This highlight overlaps the top facet, so it has to come after it.
        c.PolyFill(Gfx.Light(gem, 0.6f), cx - (r * 0.55f), top, cx - (r * 0.2f), top, cx - (r * 0.35f), mid, cx - r, mid);
    }

    private static void Badge(SKCanvas c, SKColor col)
    {
        // The shade disc sits 4 lower, leaving a crescent at the bottom. Together they span 4 to
        // 92 across and 2 to 94 down, just inside the square.
        c.Circle(48, 50, 44, Gfx.Dark(col, 0.25f));
        c.Circle(48, 46, 44, col);
    }

    public static void Money(SKCanvas c) => Coin(c, 48, 46, 42);

    public static void Diamonds(SKCanvas c) => Diamond(c, 48, 46, 44);

    public static void Audience(SKCanvas c)
    {
        Badge(c, Pal.Coral);
        c.Circle(30, 38, 11, Gfx.Light(Pal.Coral, 0.55f));
        c.RRect(14, 52, 32, 24, 12, Gfx.Light(Pal.Coral, 0.55f));
        c.Circle(66, 38, 11, Gfx.Light(Pal.Coral, 0.55f));
        c.RRect(50, 52, 32, 24, 12, Gfx.Light(Pal.Coral, 0.55f));
        // The front figure comes last because its body overlaps both of the paler ones behind.
        c.Circle(48, 32, 14, Pal.Cream);
        c.RRect(28, 50, 40, 30, 15, Pal.Cream);
    }

    public static void Subscribers(SKCanvas c)
    {
        Badge(c, Pal.Teal);
        // A bell with a small plus.
        using var bell = new SKPath();
        bell.MoveTo(24, 64);
        bell.QuadTo(30, 60, 30, 44);
        bell.CubicTo(30, 22, 66, 22, 66, 44);
        bell.QuadTo(66, 60, 72, 64);
        bell.Close();
        c.Shape(bell, Pal.Cream);
        c.Circle(48, 70, 7, Pal.Cream);
        c.Circle(48, 22, 5, Pal.Cream);
        c.Circle(72, 26, 12, Pal.Mustard);
        c.Seg(66, 26, 78, 26, Pal.Ink, 4);
        c.Seg(72, 20, 72, 32, Pal.Ink, 4);
    }

    public static void Rating(SKCanvas c)
    {
        Badge(c, Pal.Leaf);
        // A thumbs-up.
        c.RRect(22, 44, 16, 32, 5, Pal.Cream);
        using var thumb = new SKPath();
        thumb.MoveTo(42, 44);
        thumb.LineTo(52, 22);
        thumb.QuadTo(62, 20, 60, 34);
        thumb.LineTo(58, 42);
        thumb.LineTo(72, 42);
        thumb.QuadTo(80, 44, 76, 54);
        thumb.LineTo(70, 72);
        thumb.QuadTo(68, 76, 62, 76);
        thumb.LineTo(42, 76);
        thumb.Close();
        c.Shape(thumb, Pal.Cream);
    }

    public static void Stars(SKCanvas c)
    {
        // Same star, 4 units lower, for the shaded edge; it must be drawn before the bright one.
        using var shade = Gfx.Star(48, 52, 44, 20);
        c.Shape(shade, Gfx.Dark(Pal.Mustard, 0.25f));
        using var star = Gfx.Star(48, 48, 44, 20);
        c.Shape(star, Pal.Mustard);
        using var inner = Gfx.Star(48, 49, 24, 11);
        c.Shape(inner, Gfx.Light(Pal.Honey, 0.4f));
    }

    public static void Level(SKCanvas c)
    {
        Badge(c, Pal.Plum);
        // A clapperboard: the level is the scene number.
        c.RRect(22, 44, 52, 34, 5, Pal.Cream);
        c.Save();
        // Turns about the stick's lower left corner, which stays put like a hinge while the right
        // end rises by about 12.6 units.
        c.RotateDegrees(-14, 22, 40);
        c.Rect(22, 28, 52, 12, Pal.Cream);
        for (int i = 0; i < 4; i++)
        {
            // Stripes step by 13 and lean left by 4; the last spans 61 to 71, still within the
            // stick's 22 to 74.
            c.PolyFill(Pal.Plum, 26 + (i * 13), 28, 32 + (i * 13), 28, 28 + (i * 13), 40, 22 + (i * 13), 40);
        }

        // Ends the tilt, so that the bar below is drawn level on the board.
        c.Restore();
        c.Rect(22, 50, 52, 5, Pal.Plum);
    }

    /// <summary>The notification's small icon: the game's sprout on a teal badge, plain enough for a panel's 16 to 24 pixels.</summary>
    public static void NotificationSmall(SKCanvas c) => Sprout(c);

    /// <summary>The program's own icon, the notification's sprout, drawn afresh at any size so small ones stay sharp.</summary>
    public static void Program(SKCanvas c, int size)
    {
        c.Save();
        // The 96f forces float division: size 16 scales by about 0.167, where integer division
        // would give 0.
        c.Scale(size / 96f);
        Sprout(c);
        c.Restore();
    }

    /// <summary>The notification's large picture: the sprout with a clock, for "the timer has run out".</summary>
    public static void NotificationLarge(SKCanvas c)
    {
        c.Save();
        // Fills a 256-pixel square, and the clock below is still placed in 96-unit coordinates. It
        // follows the sprout because it covers the right leaf's tip.
        c.Scale(256f / 96f);
        Sprout(c);
        c.Circle(72, 26, 15, Gfx.Dark(Pal.Mustard, 0.2f));
        c.Circle(72, 25, 14, Pal.Mustard);
        c.Circle(72, 25, 10, Pal.Cream);
        c.Seg(72, 25, 72, 18, Pal.Ink, 2.5f);
        c.Seg(72, 25, 77, 27, Pal.Ink, 2.5f);
        c.Restore();
    }

    private static void Sprout(SKCanvas c)
    {
        Badge(c, Pal.Teal);
        c.Oval(48, 74, 22, 7, Gfx.Dark(Pal.Teal, 0.3f));
        c.Seg(48, 74, 48, 44, Pal.Cream, 6);
        // Both leaves start on the stem's line, at heights 50 and 46, and are drawn over it to
        // hide the joins.
        using var left = Gfx.LeafShape(48, 50, 20, 32, 16);
        c.Shape(left, Gfx.Light(Pal.Leaf, 0.35f));
        using var right = Gfx.LeafShape(48, 46, 76, 24, 18);
        c.Shape(right, Gfx.Light(Pal.Leaf, 0.5f));
    }
}
