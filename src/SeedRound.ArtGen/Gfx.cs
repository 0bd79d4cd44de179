/*
 * Builds Skia paints, colours and paths, and extends SKCanvas with one-call shapes made from them.
 * The paint and path builders return a new object on each call, which the caller owns and
 * disposes. Drawing methods that take a colour make their own paint and release it before
 * returning, while the overloads that take an SKPaint leave it to the caller. Nothing is kept
 * between calls, so what shows on top depends on the order of drawing.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>Small drawing helpers so the pictures read as shapes, not paint plumbing.</summary>
internal static class Gfx
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Line(SKColor c, float width) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// No stop positions are passed, so the colours spread evenly between the two points: with
    /// three, the middle one sits halfway. Clamp extends the end colours past both points.
    /// </summary>
    public static SKPaint Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Clamp carries the last colour on beyond r, so a glow must end at zero alpha to vanish at its
    /// edge.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Soft(SKColor c, float blur) => new()
    {
        Color = c,
        IsAntialias = true,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // The difference is taken as int, so it can go negative: 200 towards 100 at 0.25 gives
        // 175. The clamp keeps the byte cast in range when t lies outside 0 to 1.
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + ((y - x) * t)), 0, 255);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    /// <summary>
    /// The target borrows c's alpha, so Mix leaves transparency as it was and shifts only the
    /// colour.
    /// </summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0x2A, 0x16, 0x24, c.Alpha), t);

    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(0xFF, 0xFA, 0xF0, c.Alpha), t);

    /// <summary>
    /// Replaces the alpha instead of scaling it, so a translucent colour can come out more opaque.
    /// The cast drops the fraction: 0.5 gives 127.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0, 255));

    public static void Rect(this SKCanvas c, float x, float y, float w, float h, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRect(x, y, w, h, p);
    }

    public static void Rect(this SKCanvas c, float x, float y, float w, float h, SKPaint p) => c.DrawRect(x, y, w, h, p);

    public static void RRect(this SKCanvas c, float x, float y, float w, float h, float r, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRoundRect(x, y, w, h, r, r, p);
    }

    public static void RRect(this SKCanvas c, float x, float y, float w, float h, float r, SKPaint p) => c.DrawRoundRect(x, y, w, h, r, r, p);

    public static void Circle(this SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var p = Fill(col);
        c.DrawCircle(cx, cy, r, p);
    }

    public static void Oval(this SKCanvas c, float cx, float cy, float rx, float ry, SKColor col)
    {
        using var p = Fill(col);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    public static void Stroke(this SKCanvas c, SKPath path, SKColor col, float width)
    {
        using var p = Line(col, width);
        c.DrawPath(path, p);
    }

    public static void Seg(this SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float width)
    {
        using var p = Line(col, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Shape(this SKCanvas c, SKPath path, SKColor col)
    {
        using var p = Fill(col);
        c.DrawPath(path, p);
    }

    /// <summary>A soft contact shadow under an object; blurred so it never reads as an outline.</summary>
    public static void GroundShadow(this SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.25f)
    {
        // The blur follows the shadow's height but stays at 4 or more: ry 14 gives 6.3, ry 6 gives
        // 4.
        using var p = Soft(A(new SKColor(0x3A, 0x1E, 0x2A), alpha), Math.Max(4, ry * 0.45f));
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>
    /// Takes x, y pairs in drawing order. The count must be even and at least two, or the indexing
    /// throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }

        p.Close();
        return p;
    }

    public static void PolyFill(this SKCanvas c, SKColor col, params float[] xy)
    {
        using var p = Poly(xy);
        c.Shape(p, col);
    }

    /// <summary>A four-pointed sparkle star.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.22f)
    {
        var p = new SKPath();
        // Each side bends towards a control point w out from the centre on both axes. A smaller
        // waist pinches the star thinner; at 0.5 the sides turn straight and it becomes a diamond.
        float w = r * waist;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + w, cy - w, cx + r, cy);
        p.QuadTo(cx + w, cy + w, cx, cy + r);
        p.QuadTo(cx - w, cy + w, cx - r, cy);
        p.QuadTo(cx - w, cy - w, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>
    /// Walks points * 2 corners, even ones on rOuter and odd ones on rInner, 180 / points degrees
    /// apart: 36 for five points. Since y grows downwards, the default -90 puts the first tip
    /// straight up.
    /// </summary>
    public static SKPath Star(float cx, float cy, float rOuter, float rInner, int points = 5, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? rOuter : rInner;
            float a = (rotationDeg + (i * 180f / points)) * MathF.PI / 180f;
            float x = cx + (r * MathF.Cos(a));
            float y = cy + (r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return p;
    }

    /// <summary>
    /// The size is a scale, not a width: at 20 the tip lies 18 below cy and the notch 8 above it.
    /// The two curves mirror each other's control points, so change them in pairs.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size;
        var p = new SKPath();
        p.MoveTo(cx, cy + (s * 0.9f));
        p.CubicTo(cx - (s * 1.35f), cy + (s * 0.05f), cx - (s * 0.95f), cy - (s * 1.05f), cx, cy - (s * 0.4f));
        p.CubicTo(cx + (s * 0.95f), cy - (s * 1.05f), cx + (s * 1.35f), cy + (s * 0.05f), cx, cy + (s * 0.9f));
        p.Close();
        return p;
    }

    /// <summary>A rounded leaf from base to tip, bulging to both sides.</summary>
    public static SKPath LeafShape(float x0, float y0, float x1, float y1, float width)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt((dx * dx) + (dy * dy));
        // The line from base to tip, turned a quarter and scaled to width, gives the control
        // offset. A quadratic curve reaches half its control's offset, so the leaf is width across
        // in total, not on each side. Base and tip must differ, because len is the divisor.
        float nx = -dy / len * width, ny = dx / len * width;
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(mx + nx, my + ny, x1, y1);
        p.QuadTo(mx - nx, my - ny, x0, y0);
        p.Close();
        return p;
    }

    /// <summary>
    /// Here y is the baseline, not the middle of the letters, and align decides which part of the
    /// text x marks.
    /// </summary>
    public static void Text(this SKCanvas c, string text, float x, float y, SKTypeface face, float size, SKColor col, SKTextAlign align = SKTextAlign.Center)
    {
        using var font = new SKFont(face, size);
        using var p = Fill(col);
        c.DrawText(text, x, y, align, font, p);
    }

    /// <summary>A stable seed from a name, so every picture draws the same on every run.</summary>
    public static int Seed(string name)
    {
        // FNV-1a over the UTF-16 units, relying on uint multiplication wrapping.
        // string.GetHashCode would not do, as .NET varies it from one process to the next.
        uint h = 2166136261;
        foreach (char ch in name)
        {
            h = (h ^ ch) * 16777619;
        }

        // Clearing the top bit keeps the result from going negative.
        return (int)(h & 0x7FFFFFFF);
    }
}
