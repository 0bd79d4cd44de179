using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>
/// Geometry and the shared body parts of an 800 x 1400 portrait, drawn facing right; portraits for
/// the right-hand side are mirrored afterwards. The body is cut by the bottom edge at the waist.
/// </summary>
internal sealed class Rig
{
    public const int W = 800;
    public const int H = 1400;

    public Rig(SKColor skin, float lift = 0, float shoulderHalf = 262, float headRx = 158, float headRy = 178)
    {
        Skin = skin;
        Hx = 410;
        Hy = 560 - lift;
        Rx = headRx;
        Ry = headRy;
        ShoulderY = 792 - lift;
        Sh = shoulderHalf;
        Fx = Hx + 24;
    }

    public SKColor Skin { get; }

    public SKColor SkinShade => Gfx.Dark(Skin, 0.16f);

    public SKColor Iris { get; init; } = new(0x4A, 0x2E, 0x22);

    public SKColor Brow { get; init; } = new(0x2B, 0x22, 0x30);

    public SKColor Lips { get; init; } = new(0xB0, 0x4A, 0x4E);

    /// <summary>Head centre.</summary>
    public float Hx { get; }

    public float Hy { get; }

    public float Rx { get; }

    public float Ry { get; }

    /// <summary>Centre line of the face, shifted towards where the person looks.</summary>
    public float Fx { get; }

    public float ShoulderY { get; }

    public float Sh { get; }

    public float Cx => 400;

    public float EyeY => Hy + 14;

    public float EyeL => Fx - 70;

    public float EyeR => Fx + 66;

    public SKPath TorsoPath()
    {
        var p = new SKPath();
        float l = Cx - Sh, r = Cx + Sh, y = ShoulderY;
        p.MoveTo(l - 12, H + 2);
        p.LineTo(l, y + 190);
        p.CubicTo(l, y + 40, l + 70, y, l + 170, y - 6);
        p.LineTo(r - 170, y - 6);
        p.CubicTo(r - 70, y, r, y + 40, r, y + 190);
        p.LineTo(r + 12, H + 2);
        p.Close();
        return p;
    }

    public void Neck(SKCanvas c)
    {
        c.RRect(Hx - 62, Hy + 100, 120, ShoulderY - Hy - 40, 40, Skin);
        c.Oval(Hx - 2, Hy + 168, 60, 34, SkinShade);
    }

    /// <summary>The top as one colour with the arms shaded a touch darker so they read apart from the chest.</summary>
    public void Torso(SKCanvas c, SKColor cloth)
    {
        using var torso = TorsoPath();
        c.Shape(torso, cloth);
        Arms(c, Gfx.Dark(cloth, 0.1f));
    }

    public void Arms(SKCanvas c, SKColor col)
    {
        float l = Cx - Sh, r = Cx + Sh, y = ShoulderY;
        using var left = new SKPath();
        left.MoveTo(l - 12, H + 2);
        left.LineTo(l, y + 190);
        left.CubicTo(l, y + 90, l + 30, y + 40, l + 80, y + 20);
        left.CubicTo(l + 100, y + 200, l + 96, y + 400, l + 110, H + 2);
        left.Close();
        c.Shape(left, col);
        using var right = new SKPath();
        right.MoveTo(r + 12, H + 2);
        right.LineTo(r, y + 190);
        right.CubicTo(r, y + 90, r - 30, y + 40, r - 80, y + 20);
        right.CubicTo(r - 100, y + 200, r - 96, y + 400, r - 110, H + 2);
        right.Close();
        c.Shape(right, col);
    }

    public void Ears(SKCanvas c)
    {
        c.Oval(Hx - Rx + 4, Hy + 26, 30, 44, Skin);
        c.Oval(Hx - Rx + 8, Hy + 28, 14, 24, SkinShade);
        c.Oval(Hx + Rx - 10, Hy + 26, 22, 40, Skin);
    }

    public void Head(SKCanvas c)
    {
        // The head casts a soft shadow on the chest; it gives the flat figure a little depth.
        using (var cast = Gfx.Soft(Gfx.A(Pal.Ink, 0.16f), 14))
        {
            c.DrawOval(Hx, ShoulderY + 18, 120, 34, cast);
        }

        using var head = new SKPath();
        // A soft jaw: wider at the cheeks, rounder at the chin.
        head.AddOval(new SKRect(Hx - Rx, Hy - Ry, Hx + Rx, Hy + Ry));
        c.Shape(head, Skin);
    }

    public void Face(SKCanvas c, Mood mood)
    {
        Eye(c, EyeL, 1f, mood);
        Eye(c, EyeR, 0.9f, mood);
        Brows(c, mood);
        // Nose on the side the face turns to.
        using var nose = new SKPath();
        nose.MoveTo(Fx + 10, Hy + 44);
        nose.QuadTo(Fx + 34, Hy + 78, Fx + 26, Hy + 90);
        nose.LineTo(Fx + 4, Hy + 90);
        nose.Close();
        c.Shape(nose, Gfx.A(SkinShade, 0.8f));
        Mouth(c, mood);
        // Cheeks stay inside the head so every expression keeps the same outline for the cross-fade.
        c.Save();
        using (var cheekClip = new SKPath())
        {
            cheekClip.AddOval(new SKRect(Hx - Rx + 4, Hy - Ry + 4, Hx + Rx - 4, Hy + Ry - 4));
            c.ClipPath(cheekClip, SKClipOperation.Intersect, true);
        }

        if (mood == Mood.Happy)
        {
            c.Oval(EyeL - 18, Hy + 96, 36, 20, Gfx.A(Pal.Rose, 0.55f));
            c.Oval(EyeR + 22, Hy + 96, 30, 18, Gfx.A(Pal.Rose, 0.55f));
        }
        else
        {
            c.Oval(EyeL - 18, Hy + 96, 30, 16, Gfx.A(Pal.Rose, 0.25f));
            c.Oval(EyeR + 22, Hy + 96, 26, 14, Gfx.A(Pal.Rose, 0.25f));
        }

        c.Restore();

        if (mood == Mood.Sad)
        {
            using var tear = new SKPath();
            float tx = EyeR + 8, ty = EyeY + 50;
            tear.MoveTo(tx, ty);
            tear.CubicTo(tx + 14, ty + 22, tx + 14, ty + 34, tx, ty + 36);
            tear.CubicTo(tx - 14, ty + 34, tx - 14, ty + 22, tx, ty);
            c.Shape(tear, new SKColor(0x8C, 0xC8, 0xE8));
            c.Circle(tx - 4, ty + 26, 4, Pal.White);
        }
    }

    private void Eye(SKCanvas c, float x, float squash, Mood mood)
    {
        float y = EyeY;
        float rx = 34 * squash, ry = 40;
        c.Oval(x, y, rx, ry, Pal.White);
        float look = mood == Mood.Sad ? 4 : 10;
        float down = mood == Mood.Sad ? 8 : 2;
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        c.Circle(x + look, y + down, 25, Iris);
        c.Circle(x + look, y + down, 13, Pal.Ink);
        c.Circle(x + look - 9, y + down - 10, 8, Pal.White);
        c.Circle(x + look + 8, y + down + 9, 4, Pal.White);
        var lid = Skin;
        switch (mood)
        {
            case Mood.Happy:
                // Cheeks push up into a smiling eye.
                c.Oval(x, y + ry + 12, rx + 14, 26, lid);
                break;
            case Mood.Sad:
                {
                    // Lids slope down towards the outer corners.
                    (float leftY, float rightY) = SadLid(x, y, ry);
                    using var droop = Gfx.Poly(x - rx - 4, y - ry - 4, x + rx + 4, y - ry - 4, x + rx + 4, rightY, x - rx - 4, leftY);
                    c.Shape(droop, lid);
                    break;
                }

            case Mood.Stern:
                c.Rect(x - rx - 4, y - ry - 4, (rx * 2) + 8, ry * 0.75f, lid);
                break;
        }

        c.Restore();
        // Upper lash line for definition.
        using var lash = new SKPath();
        if (mood == Mood.Stern)
        {
            float top = y - ry + (ry * 0.75f) - 2;
            lash.MoveTo(x - rx - 2, top);
            lash.LineTo(x + rx + 2, top);
        }
        else if (mood == Mood.Sad)
        {
            (float leftY, float rightY) = SadLid(x, y, ry);
            lash.MoveTo(x - rx, leftY);
            lash.LineTo(x + rx, rightY);
        }
        else
        {
            lash.AddArc(new SKRect(x - rx, y - ry, x + rx, y + ry), 195, 150);
        }

        c.Stroke(lash, Pal.Ink, 8);
    }

    private (float Left, float Right) SadLid(float x, float y, float ry)
    {
        float inner = y - (ry * 0.66f), outer = y - (ry * 0.22f);
        return x > Fx ? (inner, outer) : (outer, inner);
    }

    private void Brows(SKCanvas c, Mood mood)
    {
        float y = EyeY - 64;
        (float lx0, float ly0, float lx1, float ly1, float arch) = mood switch
        {
            Mood.Happy => (-40f, -10f, 40f, -12f, -16f),
            Mood.Sad => (-36f, 8f, 34f, -16f, -4f),
            Mood.Stern => (-40f, -6f, 38f, 10f, -6f),
            _ => (-38f, 0f, 38f, -2f, -12f),
        };
        BrowStroke(c, EyeL, y, lx0, ly0, lx1, ly1, arch);
        // The right brow mirrors the left across its eye.
        BrowStroke(c, EyeR, y, -lx1 * 0.9f, ly1, -lx0 * 0.9f, ly0, arch);
    }

    private void BrowStroke(SKCanvas c, float ex, float y, float x0, float y0, float x1, float y1, float arch)
    {
        using var p = new SKPath();
        p.MoveTo(ex + x0, y + y0);
        p.QuadTo(ex + ((x0 + x1) / 2), y + ((y0 + y1) / 2) + arch, ex + x1, y + y1);
        c.Stroke(p, Brow, 17);
    }

    private void Mouth(SKCanvas c, Mood mood)
    {
        float mx = Fx + 8, my = Hy + 128;
        switch (mood)
        {
            case Mood.Happy:
                {
                    using var open = new SKPath();
                    open.MoveTo(mx - 58, my - 12);
                    open.QuadTo(mx, my - 2, mx + 58, my - 14);
                    open.CubicTo(mx + 50, my + 56, mx - 50, my + 58, mx - 58, my - 12);
                    open.Close();
                    c.Shape(open, new SKColor(0x6E, 0x22, 0x30));
                    c.Save();
                    c.ClipPath(open, SKClipOperation.Intersect, true);
                    c.Rect(mx - 60, my - 20, 120, 22, Pal.White);
                    c.Oval(mx + 4, my + 44, 34, 20, new SKColor(0xE0, 0x6A, 0x78));
                    c.Restore();
                    break;
                }

            case Mood.Sad:
                {
                    using var frown = new SKPath();
                    frown.MoveTo(mx - 40, my + 20);
                    frown.QuadTo(mx, my - 18, mx + 40, my + 18);
                    c.Stroke(frown, new SKColor(0x6E, 0x22, 0x30), 12);
                    break;
                }

            case Mood.Stern:
                {
                    using var lips = new SKPath();
                    lips.MoveTo(mx - 38, my + 2);
                    lips.QuadTo(mx, my - 14, mx + 38, my);
                    lips.QuadTo(mx, my + 22, mx - 38, my + 2);
                    lips.Close();
                    c.Shape(lips, Lips);
                    c.Seg(mx - 34, my + 2, mx + 34, my, Gfx.Dark(Lips, 0.4f), 3);
                    break;
                }

            default:
                {
                    using var smile = new SKPath();
                    smile.MoveTo(mx - 44, my - 4);
                    smile.QuadTo(mx, my + 30, mx + 44, my - 8);
                    c.Stroke(smile, new SKColor(0x6E, 0x22, 0x30), 12);
                    break;
                }
        }
    }

    public void Hand(SKCanvas c, float x, float y, float r = 46)
    {
        c.Oval(x, y, r, r * 0.85f, Skin);
        c.Oval(x - (r * 0.2f), y - (r * 0.55f), r * 0.5f, r * 0.28f, Gfx.Light(Skin, 0.1f));
    }
}
