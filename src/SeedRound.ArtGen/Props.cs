/*
 * Paints reusable props straight onto the caller's canvas, sized and placed by the arguments and
 * returning nothing. Each method works back to front, so later shapes cover earlier ones and the
 * order of calls is part of the drawing. Y grows downwards, so subtracting from y moves up. Most
 * measures scale with the size argument, but some, such as stroke widths and the pot's rim
 * overlap, are fixed in canvas units. HousePlant finishes by calling Pot, and FilmStrip gets its
 * two rows of holes from Offset.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>Objects that appear in more than one picture: the seedling, the film reel, plants, cups.</summary>
internal static class Props
{
    /// <summary>
    /// The point (x, y) is the foot of the stem, and the shape is laid out for a height of 300 and
    /// scaled by s. With h = 300 the stem ends 258 above the foot and the bud aims 70 higher, at
    /// 328, so the drawing rises above h.
    /// </summary>
    public static void Seedling(SKCanvas c, float x, float y, float h)
    {
        float s = h / 300f;
        using var stem = new SKPath();
        stem.MoveTo(x, y);
        stem.CubicTo(x - (10 * s), y - (100 * s), x + (24 * s), y - (190 * s), x + (4 * s), y - (h * 0.86f));
        c.Stroke(stem, Pal.Forest, 16 * s);
        // Repeats the end point of the stem curve. Leaves, veins and bud all grow from here, so
        // the two must change together or the leaves come off the stem.
        float tx = x + (4 * s), ty = y - (h * 0.86f);
        using var left = Gfx.LeafShape(tx, ty, tx - (150 * s), ty - (70 * s), 46 * s);
        c.Shape(left, Pal.Leaf);
        using var leftVein = new SKPath();
        leftVein.MoveTo(tx, ty);
        leftVein.QuadTo(tx - (70 * s), ty - (28 * s), tx - (130 * s), ty - (62 * s));
        c.Stroke(leftVein, Gfx.Dark(Pal.Leaf, 0.25f), 5 * s);
        using var right = Gfx.LeafShape(tx, ty, tx + (130 * s), ty - (118 * s), 40 * s);
        c.Shape(right, Pal.Sage);
        using var rightVein = new SKPath();
        rightVein.MoveTo(tx, ty);
        rightVein.QuadTo(tx + (60 * s), ty - (50 * s), tx + (112 * s), ty - (102 * s));
        c.Stroke(rightVein, Gfx.Dark(Pal.Sage, 0.25f), 5 * s);
        using var bud = Gfx.LeafShape(tx, ty, tx + (8 * s), ty - (70 * s), 14 * s);
        c.Shape(bud, Gfx.Light(Pal.Leaf, 0.2f));
    }

    /// <summary>A film reel seen face on; the holes show <paramref name="behind"/>.</summary>
    public static void FilmReel(SKCanvas c, float cx, float cy, float r, SKColor behind)
    {
        c.Circle(cx + (r * 0.04f), cy + (r * 0.06f), r, Gfx.A(Pal.Ink, 0.18f));
        c.Circle(cx, cy, r, Pal.Charcoal);
        c.Circle(cx, cy, r * 0.93f, Gfx.Light(Pal.Charcoal, 0.12f));
        c.Circle(cx, cy, r * 0.80f, Pal.Charcoal);
        for (int i = 0; i < 5; i++)
        {
            // Five holes sit 72 degrees apart, and the -90 puts the first at the top: i = 0 gives
            // cos 0 and sin -1, so its centre is (cx, cy - r * 0.5).
            float a = ((i * 72) - 90) * MathF.PI / 180f;
            // Holes are painted in the background colour, not cut out, so the reel needs a plain
            // area of that colour behind it. They span 0.3 to 0.7 of r, between the hub and the
            // 0.8 disc.
            c.Circle(cx + (MathF.Cos(a) * r * 0.5f), cy + (MathF.Sin(a) * r * 0.5f), r * 0.2f, behind);
        }

        c.Circle(cx, cy, r * 0.2f, Gfx.Light(Pal.Charcoal, 0.3f));
        c.Circle(cx, cy, r * 0.08f, Pal.Ink);
    }

    /// <summary>A strip of film along a path, with sprocket holes.</summary>
    public static void FilmStrip(SKCanvas c, SKPath along, float width, SKColor film, SKColor holes)
    {
        c.Stroke(along, film, width);
        using var dash = new SKPaint
        {
            Color = holes,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width * 0.14f,
            PathEffect = SKPathEffect.CreateDash([width * 0.16f, width * 0.2f], 0),
        };
        using var measure = new SKPathMeasure(along);
        // For a width of 100 the hole rows are centred 34 from the middle and 14 thick, covering
        // 27 to 41. That stays inside the film edge at 50 and clear of the frames, which reach 21.
        float off = width * 0.34f;
        using var inner = Offset(along, off);
        using var outer = Offset(along, -off);
        c.DrawPath(inner, dash);
        c.DrawPath(outer, dash);
        using var frames = new SKPaint
        {
            Color = Gfx.A(holes, 0.55f),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width * 0.42f,
            PathEffect = SKPathEffect.CreateDash([width * 0.7f, width * 0.18f], 0),
        };
        c.DrawPath(along, frames);
    }

    /// <summary>
    /// Builds a polyline running beside the path at distance d, and the caller must dispose it.
    /// Only the first contour is followed, since the measure is not moved on to another.
    /// </summary>
    private static SKPath Offset(SKPath path, float d)
    {
        using var m = new SKPathMeasure(path);
        var res = new SKPath();
        float len = m.Length;
        // About one step per 6 units, but at least 8: a length of 60 gives 10 steps, a length of
        // 30 gives 8. The loop includes the last step, so both ends of the path get a point.
        int steps = Math.Max(8, (int)(len / 6));
        for (int i = 0; i <= steps; i++)
        {
            m.GetPositionAndTangent(len * i / steps, out var p, out var t);
            // Moves the point along the tangent turned by 90 degrees. For a path heading right the
            // tangent is (1, 0), so a positive d lands below it and a negative d above.
            var q = new SKPoint(p.X - (t.Y * d), p.Y + (t.X * d));
            if (i == 0)
            {
                res.MoveTo(q);
            }
            else
            {
                res.LineTo(q);
            }
        }

        return res;
    }

    /// <summary>
    /// The body is w wide at top and narrows to 0.76 of w at the base. The rim is wider and begins
    /// 6 above top.
    /// </summary>
    public static void Pot(SKCanvas c, float cx, float top, float w, float h, SKColor col)
    {
        c.GroundShadow(cx, top + h, w * 0.6f, 14);
        c.PolyFill(col, cx - (w / 2), top, cx + (w / 2), top, cx + (w * 0.38f), top + h, cx - (w * 0.38f), top + h);
        c.Rect(cx - (w * 0.54f), top - 6, w * 1.08f, h * 0.16f, Gfx.Light(col, 0.12f));
        c.PolyFill(Gfx.A(Pal.Ink, 0.08f), cx + (w * 0.1f), top + (h * 0.16f), cx + (w / 2), top + (h * 0.16f), cx + (w * 0.38f), top + h, cx + (w * 0.05f), top + h);
    }

    /// <summary>A big leafy house plant in a pot.</summary>
    public static void HousePlant(SKCanvas c, float cx, float floorY, float h, int seed)
    {
        // The seed fixes the plant, so the same seed redraws the same leaves. Each leaf takes two
        // numbers in turn, angle then length; an extra draw in between would alter the leaves
        // after it.
        var rng = new Random(seed);
        float potH = h * 0.22f, potW = h * 0.28f;
        float potTop = floorY - potH;
        for (int i = 0; i < 11; i++)
        {
            // Angles fan from -160 to -20 degrees, which is upwards here. The jitter stays under 8
            // while the step is 14, so neighbouring stems keep their order.
            float a = -160 + (i * 14) + (float)(rng.NextDouble() * 8);
            float len = h * (0.3f + (float)(rng.NextDouble() * 0.28f));
            float rad = a * MathF.PI / 180f;
            float ex = cx + (MathF.Cos(rad) * len * 0.8f), ey = potTop + (MathF.Sin(rad) * len);
            using var stem = new SKPath();
            stem.MoveTo(cx, potTop + 10);
            stem.QuadTo(cx + ((ex - cx) * 0.2f), potTop - (len * 0.5f), ex, ey);
            c.Stroke(stem, Pal.Forest, 8);
            var col = i % 3 == 0 ? Pal.Forest : i % 3 == 1 ? Pal.Leaf : Gfx.Mix(Pal.Leaf, Pal.Sage, 0.5f);
            float dirX = MathF.Cos(rad), dirY = MathF.Sin(rad);
            float lx = ex + (dirX * h * 0.26f), ly = ey + (dirY * h * 0.2f) - (h * 0.02f);
            using var leaf = Gfx.LeafShape(ex, ey, lx, ly, h * 0.085f);
            c.Shape(leaf, col);
            // The end point works out at 0.8 of the way from leaf base to tip, so the vein stops
            // short of the tip.
            c.Seg(ex, ey, (ex + lx) / 2 + ((lx - ex) * 0.3f), (ey + ly) / 2 + ((ly - ey) * 0.3f), Gfx.Dark(col, 0.2f), 4);
        }

        // Drawn last so the pot hides the stem ends, which start 10 below its top.
        Pot(c, cx, potTop, potW, potH, Pal.Terracotta);
    }

    public static void Cup(SKCanvas c, float cx, float bottom, float w, SKColor col, bool steam)
    {
        float h = w * 0.9f;
        c.GroundShadow(cx, bottom, w * 0.7f, 6, 0.2f);
        using var handle = Gfx.Line(Gfx.Dark(col, 0.1f), w * 0.12f);
        c.DrawOval(cx + (w * 0.5f), bottom - (h * 0.55f), w * 0.2f, h * 0.2f, handle);
        c.RRect(cx - (w / 2), bottom - h, w, h, w * 0.2f, col);
        // Squares off the upper corners: the rounding is 0.2 of w and this band is 0.27 of w tall,
        // so only the base stays round.
        c.Rect(cx - (w / 2), bottom - h, w, h * 0.3f, col);
        c.Rect(cx - (w / 2), bottom - (h * 0.62f), w, h * 0.14f, Gfx.Dark(col, 0.12f));
        c.Oval(cx, bottom - h, w / 2, w * 0.1f, Gfx.Dark(col, 0.35f));
        if (steam)
        {
            // Steps from -1 to 1, giving two wisps, one on each side of the centre.
            for (int i = -1; i <= 1; i += 2)
            {
                using var s = new SKPath();
                float x = cx + (i * w * 0.15f);
                s.MoveTo(x, bottom - h - (w * 0.15f));
                s.CubicTo(x + (w * 0.15f), bottom - h - (w * 0.35f), x - (w * 0.15f), bottom - h - (w * 0.5f), x, bottom - h - (w * 0.7f));
                c.Stroke(s, Gfx.A(Pal.White, 0.6f), w * 0.07f);
            }
        }
    }

    public static void Box(SKCanvas c, float x, float y, float w, float h, int seed)
    {
        var baseCol = Gfx.Mix(new SKColor(0xD4, 0x9A, 0x62), new SKColor(0xC4, 0x85, 0x50), (seed % 3) / 2f);
        c.Rect(x, y, w, h, baseCol);
        c.Rect(x + (w * 0.7f), y, w * 0.3f, h, Gfx.Dark(baseCol, 0.1f));
        c.Rect(x + (w * 0.42f), y, w * 0.16f, h * 0.35f, Gfx.Light(new SKColor(0xE8, 0xC9, 0x8F), 0.1f));
        c.Rect(x, y, w, 6, Gfx.Light(baseCol, 0.15f));
        // Even seeds get an upward arrow of fixed size, 32 by 44, whatever the box measures.
        // Together with the three tones, seeds 0 to 5 give six different boxes.
        if (seed % 2 == 0)
        {
            float ax = x + (w * 0.2f), ay = y + (h * 0.55f);
            c.PolyFill(Gfx.Dark(baseCol, 0.35f), ax, ay - 22, ax + 16, ay, ax + 6, ay, ax + 6, ay + 22, ax - 6, ay + 22, ax - 6, ay, ax - 16, ay);
        }
    }

    public static void StringLights(SKCanvas c, float x0, float x1, float y, float sag, int bulbs, SKColor wire)
    {
        using var path = new SKPath();
        path.MoveTo(x0, y);
        // A quadratic curve comes only halfway to its control point, hence the doubling: a sag of
        // 40 puts the control 80 down and the wire 40 down.
        path.QuadTo((x0 + x1) / 2, y + (sag * 2), x1, y);
        c.Stroke(path, wire, 4);
        using var m = new SKPathMeasure(path);
        // Bulbs hang between the ends, not on them, so a value of 5 draws four, at 1/5 to 4/5 of
        // the wire's length.
        for (int i = 1; i < bulbs; i++)
        {
            m.GetPosition(m.Length * i / bulbs, out var p);
            using var glow = Gfx.Radial(p.X, p.Y + 14, 46, Gfx.A(Pal.Honey, 0.55f), Gfx.A(Pal.Honey, 0f));
            c.DrawCircle(p.X, p.Y + 14, 46, glow);
            c.Rect(p.X - 5, p.Y, 10, 8, wire);
            c.Oval(p.X, p.Y + 16, 9, 12, Gfx.Light(Pal.Honey, 0.3f));
        }
    }

    public static void Lamp(SKCanvas c, float x, float ceilingY, float dropY, float w, SKColor col, bool lit)
    {
        c.Seg(x, ceilingY, x, dropY, Pal.Ink, 4);
        // The beam goes down before the shade, whose lower part covers the beam's top edge. Its
        // fade reaches zero at the same 600 where the shape ends, so no hard edge shows.
        if (lit)
        {
            using var cone = Gfx.Linear(x, dropY, x, dropY + 600, Gfx.A(Pal.Honey, 0.28f), Gfx.A(Pal.Honey, 0f));
            using var beam = Gfx.Poly(x - (w * 0.45f), dropY + (w * 0.35f), x + (w * 0.45f), dropY + (w * 0.35f), x + (w * 1.6f), dropY + 600, x - (w * 1.6f), dropY + 600);
            c.DrawPath(beam, cone);
        }

        using var shade = new SKPath();
        shade.MoveTo(x - (w * 0.15f), dropY);
        shade.LineTo(x + (w * 0.15f), dropY);
        shade.LineTo(x + (w * 0.5f), dropY + (w * 0.4f));
        shade.LineTo(x - (w * 0.5f), dropY + (w * 0.4f));
        shade.Close();
        c.Shape(shade, col);
        if (lit)
        {
            c.Oval(x, dropY + (w * 0.4f), w * 0.3f, w * 0.07f, Gfx.Light(Pal.Honey, 0.4f));
        }
    }

    /// <summary>Soft flat cloud made of overlapping circles.</summary>
    public static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        c.Circle(x, y, 60 * s, col);
        c.Circle(x + (70 * s), y - (25 * s), 75 * s, col);
        c.Circle(x + (150 * s), y, 55 * s, col);
        // Fills the base from the left edge of the first circle to the right edge of the last (150
        // + 55 = 205). The shapes overlap, so a translucent colour would show darker patches.
        c.RRect(x - (60 * s), y, 265 * s, 55 * s, 27 * s, col);
    }
}
