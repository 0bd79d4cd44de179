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
        // A three-quarter turn: the head sits a little towards the side the person faces, the face
        // further still, and the far shoulder reads narrower than the near one.
        Hx = 418;
        Hy = 560 - lift;
        Rx = headRx;
        Ry = headRy;
        ShoulderY = 792 - lift;
        Sh = shoulderHalf;
        Fx = Hx + 28;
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

    /// <summary>The outer edge of the near shoulder (the side away from where the person looks).</summary>
    public float NearEdge => Cx - (Sh * 1.03f);

    /// <summary>The outer edge of the far shoulder, turned a little away.</summary>
    public float FarEdge => Cx + (Sh * 0.9f);

    public float EyeY => Hy + 14;

    public float EyeL => Fx - 70;

    public float EyeR => Fx + 66;

    public SKPath TorsoPath()
    {
        var p = new SKPath();
        float l = NearEdge, r = FarEdge, y = ShoulderY;
        p.MoveTo(l - 10, H + 2);
        p.CubicTo(l - 8, y + 420, l - 4, y + 260, l, y + 180);
        p.CubicTo(l, y + 40, l + 70, y, l + 170, y - 6);
        p.LineTo(r - 150, y - 4);
        p.CubicTo(r - 62, y + 6, r, y + 50, r, y + 190);
        p.CubicTo(r + 2, y + 260, r + 6, y + 420, r + 8, H + 2);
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

    /// <summary>
    /// Upper arms hanging at the sides: a rounded shoulder cap, an inner edge that curves in under the
    /// armpit and out again at the elbow, a crease where the sleeve bends and a lit shoulder, so they
    /// read as arms rather than tubes. The far arm is narrower, turned away.
    /// </summary>
    public void Arms(SKCanvas c, SKColor col)
    {
        Arm(c, col, NearEdge, 1, 1f);
        Arm(c, col, FarEdge, -1, 0.86f);
    }

    private void Arm(SKCanvas c, SKColor col, float edge, int inward, float width)
    {
        float y = ShoulderY, w = 112 * width;
        using var arm = new SKPath();
        arm.MoveTo(edge - (inward * 10), H + 2);
        arm.CubicTo(edge - (inward * 8), y + 420, edge - (inward * 4), y + 260, edge, y + 180);
        arm.CubicTo(edge, y + 80, edge + (inward * 34), y + 30, edge + (inward * 86 * width), y + 18);
        arm.CubicTo(edge + (inward * (w + 4)), y + 90, edge + (inward * (w - 8)), y + 220, edge + (inward * (w - 16)), y + 330);
        arm.CubicTo(edge + (inward * (w - 20)), y + 420, edge + (inward * (w - 4)), y + 500, edge + (inward * (w + 6)), H + 2);
        arm.Close();
        c.Shape(arm, col);
        using var light = new SKPath();
        light.MoveTo(edge + (inward * 12), y + 170);
        light.CubicTo(edge + (inward * 14), y + 90, edge + (inward * 40), y + 48, edge + (inward * 76 * width), y + 36);
        c.Stroke(light, Gfx.Light(col, 0.12f), 10);
        using var crease = new SKPath();
        crease.MoveTo(edge + (inward * 18), y + 470);
        crease.QuadTo(edge + (inward * 50 * width), y + 450, edge + (inward * (w - 26)), y + 480);
        c.Stroke(crease, Gfx.A(Gfx.Dark(col, 0.2f), 0.5f), 5);
    }

    /// <summary>A forearm from the elbow, low at the side, to the wrist, with a cuff; the hand goes on after.</summary>
    public void Forearm(SKCanvas c, SKColor sleeve, float ex, float ey, float wx, float wy, float width = 96)
    {
        float dx = wx - ex, dy = wy - ey, len = MathF.Sqrt((dx * dx) + (dy * dy));
        float nx = -dy / len, ny = dx / len;
        float we = width / 2, ww = width * 0.3f;
        using var fore = Gfx.Poly(ex + (nx * we), ey + (ny * we), wx + (nx * ww), wy + (ny * ww), wx - (nx * ww), wy - (ny * ww), ex - (nx * we), ey - (ny * we));
        c.Shape(fore, sleeve);
        c.Circle(ex, ey, we, sleeve);
        c.Seg(ex + (nx * we * 0.7f), ey + (ny * we * 0.7f), wx + (nx * ww * 0.7f), wy + (ny * ww * 0.7f), Gfx.Light(sleeve, 0.1f), 8);
        float cx = wx - (dx / len * 16), cy = wy - (dy / len * 16);
        c.Seg(cx + (nx * (ww + 6)), cy + (ny * (ww + 6)), cx - (nx * (ww + 6)), cy - (ny * (ww + 6)), Gfx.Dark(sleeve, 0.18f), 20);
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
        var f = FaceSpec.For(mood);
        Eye(c, EyeL, 1f, f);
        Eye(c, EyeR, 0.9f, f);
        Brows(c, f);
        // Nose on the side the face turns to.
        using var nose = new SKPath();
        nose.MoveTo(Fx + 10, Hy + 44);
        nose.QuadTo(Fx + 34, Hy + 78, Fx + 26, Hy + 90);
        nose.LineTo(Fx + 4, Hy + 90);
        nose.Close();
        c.Shape(nose, Gfx.A(SkinShade, 0.8f));
        // The mouth, cheeks, tears and sweat stay inside the head so every expression keeps the same outline for the cross-fade.
        c.Save();
        using (var headClip = new SKPath())
        {
            headClip.AddOval(new SKRect(Hx - Rx + 4, Hy - Ry + 4, Hx + Rx - 4, Hy + Ry - 4));
            c.ClipPath(headClip, SKClipOperation.Intersect, true);
        }

        Mouth(c, f.Mouth);

        float big = f.Blush > 0.4f ? 1.2f : 1f;
        c.Oval(EyeL - 18, Hy + 96, 30 * big, 16 * big, Gfx.A(Pal.Rose, f.Blush));
        c.Oval(EyeR + 22, Hy + 96, 26 * big, 14 * big, Gfx.A(Pal.Rose, f.Blush));
        if (f.Tear)
        {
            using var tear = new SKPath();
            float tx = EyeR + 8, ty = EyeY + 50;
            tear.MoveTo(tx, ty);
            tear.CubicTo(tx + 14, ty + 22, tx + 14, ty + 34, tx, ty + 36);
            tear.CubicTo(tx - 14, ty + 34, tx - 14, ty + 22, tx, ty);
            c.Shape(tear, TearBlue);
            c.Circle(tx - 4, ty + 26, 4, Pal.White);
        }

        if (f.Sweat)
        {
            // A bead of sweat at the front temple, under the brow's outer end.
            using var drop = new SKPath();
            float sx = EyeR + 46, sy = EyeY - 46;
            drop.MoveTo(sx, sy);
            drop.CubicTo(sx + 12, sy + 18, sx + 12, sy + 30, sx, sy + 32);
            drop.CubicTo(sx - 12, sy + 30, sx - 12, sy + 18, sx, sy);
            c.Shape(drop, Gfx.A(TearBlue, 0.9f));
            c.Circle(sx - 3, sy + 22, 3.5f, Pal.White);
        }

        c.Restore();
    }

    private static readonly SKColor TearBlue = new(0x8C, 0xC8, 0xE8);
    private static readonly SKColor MouthDark = new(0x6E, 0x22, 0x30);
    private static readonly SKColor Tongue = new(0xE0, 0x6A, 0x78);

    private void Eye(SKCanvas c, float x, float squash, FaceSpec f)
    {
        float y = EyeY;
        float rx = 34 * squash, ry = 40;
        c.Oval(x, y, rx, ry, Pal.White);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        float px = x + f.LookX, py = y + f.LookY, pr = f.Pupil;
        c.Circle(px, py, pr, Iris);
        c.Circle(px, py, pr * 0.52f, Pal.Ink);
        c.Circle(px - (pr * 0.36f), py - (pr * 0.4f), pr * 0.32f, Pal.White);
        c.Circle(px + (pr * 0.32f), py + (pr * 0.36f), pr * 0.16f, Pal.White);
        if (f.Watery)
        {
            // Welling up: a bright band along the lower lid and a bigger glint.
            c.Oval(x, y + ry - 6, rx + 2, 14, Gfx.A(TearBlue, 0.85f));
            c.Circle(px + (pr * 0.1f), py - (pr * 0.55f), pr * 0.2f, Pal.White);
        }

        var lid = Skin;
        switch (f.Lid)
        {
            case Lid.Smile:
                // Cheeks push up into a smiling eye.
                c.Oval(x, y + ry + 12, rx + 14, 26, lid);
                break;
            case Lid.Droop:
            case Lid.Scowl:
                {
                    (float leftY, float rightY) = SlopedLid(x, y, ry, f.Lid);
                    using var droop = Gfx.Poly(x - rx - 4, y - ry - 4, x + rx + 4, y - ry - 4, x + rx + 4, rightY, x - rx - 4, leftY);
                    c.Shape(droop, lid);
                    break;
                }

            case Lid.Heavy:
                c.Rect(x - rx - 4, y - ry - 4, (rx * 2) + 8, ry * 0.75f, lid);
                break;
            case Lid.Half:
                c.Rect(x - rx - 4, y - ry - 4, (rx * 2) + 8, ry * 0.98f, lid);
                break;
        }

        c.Restore();
        // Upper lash line for definition.
        using var lash = new SKPath();
        switch (f.Lid)
        {
            case Lid.Heavy:
            case Lid.Half:
                {
                    float top = y - ry + (ry * (f.Lid == Lid.Heavy ? 0.75f : 0.98f)) - 2;
                    lash.MoveTo(x - rx - 2, top);
                    lash.LineTo(x + rx + 2, top);
                    break;
                }

            case Lid.Droop:
            case Lid.Scowl:
                {
                    (float leftY, float rightY) = SlopedLid(x, y, ry, f.Lid);
                    lash.MoveTo(x - rx, leftY);
                    lash.LineTo(x + rx, rightY);
                    break;
                }

            default:
                lash.AddArc(new SKRect(x - rx, y - ry, x + rx, y + ry), 195, 150);
                break;
        }

        c.Stroke(lash, Pal.Ink, 8);
    }

    /// <summary>A sad lid slopes down towards the outer corner; a scowl slopes down towards the nose.</summary>
    private (float Left, float Right) SlopedLid(float x, float y, float ry, Lid lid)
    {
        float inner = y - (ry * 0.66f), outer = y - (ry * 0.22f);
        if (lid == Lid.Scowl)
        {
            (inner, outer) = (y - (ry * 0.12f), y - (ry * 0.7f));
        }

        return x > Fx ? (inner, outer) : (outer, inner);
    }

    private void Brows(SKCanvas c, FaceSpec f)
    {
        var (outer, inner, arch, lift) = f.Brow;
        float y = EyeY - 64 + lift;
        BrowStroke(c, EyeL, y, -38, outer, 38, inner, arch);
        // The right brow mirrors the left across its eye.
        BrowStroke(c, EyeR, y, -38 * 0.9f, inner, 38 * 0.9f, outer, arch);
    }

    private void BrowStroke(SKCanvas c, float ex, float y, float x0, float y0, float x1, float y1, float arch)
    {
        using var p = new SKPath();
        p.MoveTo(ex + x0, y + y0);
        p.QuadTo(ex + ((x0 + x1) / 2), y + ((y0 + y1) / 2) + arch, ex + x1, y + y1);
        c.Stroke(p, Brow, 17);
    }

    private void Mouth(SKCanvas c, MouthShape shape)
    {
        float mx = Fx + 8, my = Hy + 128;
        switch (shape)
        {
            case MouthShape.Grin:
            case MouthShape.BigGrin:
                {
                    float w = shape == MouthShape.BigGrin ? 68 : 58, d = shape == MouthShape.BigGrin ? 68 : 58;
                    using var open = new SKPath();
                    open.MoveTo(mx - w, my - 12);
                    open.QuadTo(mx, my - 2, mx + w, my - 14);
                    open.CubicTo(mx + (w * 0.86f), my + d, mx - (w * 0.86f), my + d, mx - w, my - 12);
                    open.Close();
                    OpenMouth(c, open, new SKRect(mx - w - 2, my - 20, mx + w + 2, my + 2), () => c.Oval(mx + 4, my + (d * 0.76f), w * 0.58f, 20, Tongue));
                    break;
                }

            case MouthShape.Frown:
                {
                    using var frown = new SKPath();
                    frown.MoveTo(mx - 40, my + 20);
                    frown.QuadTo(mx, my - 18, mx + 40, my + 18);
                    c.Stroke(frown, MouthDark, 12);
                    break;
                }

            case MouthShape.OpenFrown:
                {
                    using var open = new SKPath();
                    open.MoveTo(mx - 40, my + 26);
                    open.CubicTo(mx - 30, my - 20, mx + 30, my - 22, mx + 40, my + 24);
                    open.QuadTo(mx, my + 8, mx - 40, my + 26);
                    open.Close();
                    OpenMouth(c, open, new SKRect(mx - 42, my - 24, mx + 42, my - 10), null);
                    break;
                }

            case MouthShape.Pout:
                {
                    // A small, wobbling frown, pulled in.
                    using var pout = new SKPath();
                    pout.MoveTo(mx - 28, my + 16);
                    pout.QuadTo(mx - 14, my + 2, mx, my + 8);
                    pout.QuadTo(mx + 14, my + 2, mx + 28, my + 14);
                    c.Stroke(pout, MouthDark, 11);
                    break;
                }

            case MouthShape.Lips:
            case MouthShape.Pressed:
                {
                    // Stern lips are level; pressed ones turn up at the corners against the tears.
                    float up = shape == MouthShape.Pressed ? 8 : 0, w = shape == MouthShape.Pressed ? 32 : 38;
                    using var lips = new SKPath();
                    lips.MoveTo(mx - w, my + 2 - up);
                    lips.QuadTo(mx, my - 14 + up, mx + w, my - up);
                    lips.QuadTo(mx, my + 22, mx - w, my + 2 - up);
                    lips.Close();
                    c.Shape(lips, Lips);
                    using var seam = new SKPath();
                    seam.MoveTo(mx - w + 4, my + 2 - up);
                    seam.QuadTo(mx, my + 8, mx + w - 4, my - up);
                    c.Stroke(seam, Gfx.Dark(Lips, 0.4f), 3);
                    break;
                }

            case MouthShape.Line:
                c.Seg(mx - 36, my + 6, mx + 36, my + 8, MouthDark, 11);
                break;
            case MouthShape.Wavy:
                {
                    using var wave = new SKPath();
                    wave.MoveTo(mx - 42, my + 10);
                    wave.QuadTo(mx - 28, my - 4, mx - 14, my + 10);
                    wave.QuadTo(mx, my + 22, mx + 14, my + 10);
                    wave.QuadTo(mx + 28, my - 4, mx + 42, my + 10);
                    c.Stroke(wave, MouthDark, 10);
                    break;
                }

            case MouthShape.Grimace:
                {
                    // Clenched teeth, corners pulled down.
                    using var open = new SKPath();
                    open.MoveTo(mx - 46, my + 14);
                    open.QuadTo(mx, my - 14, mx + 46, my + 12);
                    open.LineTo(mx + 40, my + 34);
                    open.QuadTo(mx, my + 20, mx - 40, my + 36);
                    open.Close();
                    OpenMouth(c, open, new SKRect(mx - 48, my - 16, mx + 48, my + 24), () =>
                    {
                        c.Seg(mx - 48, my + 16, mx + 48, my + 14, Gfx.Dark(Pal.Stone, 0.1f), 3);
                        foreach (float tx in new[] { -24f, 0f, 24f })
                        {
                            c.Seg(mx + tx, my - 10, mx + tx, my + 34, Gfx.Dark(Pal.Stone, 0.1f), 3);
                        }
                    });
                    break;
                }

            default:
                {
                    using var smile = new SKPath();
                    smile.MoveTo(mx - 44, my - 4);
                    smile.QuadTo(mx, my + 30, mx + 44, my - 8);
                    c.Stroke(smile, MouthDark, 12);
                    break;
                }
        }
    }

    /// <summary>A hand gripping something, seen from the back: palm, three finger creases and the thumb on top.</summary>
    /// <summary>An open mouth: the dark shape, the teeth and whatever else shows inside it, clipped to it.</summary>
    private static void OpenMouth(SKCanvas c, SKPath shape, SKRect teeth, Action? inside)
    {
        c.Shape(shape, MouthDark);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        c.Rect(teeth.Left, teeth.Top, teeth.Width, teeth.Height, Pal.White);
        inside?.Invoke();
        c.Restore();
    }

    public void Hand(SKCanvas c, float x, float y, float r = 46, float angle = 0)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        c.Oval(x, y, r, r * 0.85f, Skin);
        foreach (float k in new[] { -0.45f, 0f, 0.45f })
        {
            c.Seg(x + (r * 0.55f), y + (k * r * 0.75f), x + (r * 0.9f), y + (k * r * 0.8f), SkinShade, r * 0.09f);
        }

        c.Oval(x - (r * 0.1f), y - (r * 0.66f), r * 0.56f, r * 0.3f, Gfx.Light(Skin, 0.08f));
        c.Oval(x - (r * 0.1f), y - (r * 0.6f), r * 0.4f, r * 0.14f, Gfx.Light(Skin, 0.16f));
        c.Restore();
    }
}
