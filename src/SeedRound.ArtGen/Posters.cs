/*
 * Paints each poster as a flat scene straight onto the canvas it is given, back to front, so later
 * shapes cover earlier ones and the order of calls inside a scene is part of the picture. Every
 * scene starts with Sky, which paints over the whole canvas, and some then add Rays, Figure, Rain
 * or Birds from the private helpers. Scattered details come from Random with a fixed seed, so a
 * given runtime repeats the same layout on each run. Tilted or clipped parts sit between Save and
 * Restore, which keeps the transform and clip from reaching what is drawn next.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The 900 x 420 pictures on the screenplay panel: one per kind of film, and the ones about the company.</summary>
internal static partial class Posters
{
    /// <summary>
    /// W and H drive the backgrounds and the random scatter, but most scene coordinates are plain
    /// numbers laid out for this size, such as 450 for the horizontal centre. Changing either
    /// constant therefore does not rescale the scenes.
    /// </summary>
    public const int W = 900;
    public const int H = 420;

    /// <summary>
    /// The gradient runs straight down from y = 0 to H, so the colours are listed from top to
    /// bottom. It fills the full canvas and would wipe out anything drawn before it.
    /// </summary>
    private static void Sky(SKCanvas c, params SKColor[] colors)
    {
        using var p = Gfx.Linear(0, 0, 0, H, colors);
        c.Rect(0, 0, W, H, p);
    }

    private static void Rays(SKCanvas c, float cx, float cy, int count, SKColor col)
    {
        // Each step covers 360 / count degrees and the wedge fills the first half of it, leaving
        // an equal gap. With count 18 the wedges start every 20 degrees and are 10 degrees wide.
        // The length of 1200 is more than the canvas diagonal of about 993, so from a centre on
        // the canvas the outer ends stay out of sight.
        for (int i = 0; i < count; i++)
        {
            float a0 = i * 360f / count * MathF.PI / 180f, a1 = a0 + (180f / count * MathF.PI / 180f);
            c.PolyFill(col, cx, cy, cx + (MathF.Cos(a0) * 1200), cy + (MathF.Sin(a0) * 1200), cx + (MathF.Cos(a1) * 1200), cy + (MathF.Sin(a1) * 1200));
        }
    }

    /// <summary>A simple standing figure in silhouette, feet at (x, y).</summary>
    private static void Figure(SKCanvas c, float x, float y, float h, SKColor col)
    {
        // The proportions are set for a figure 200 units tall and scaled from there. With h = 150,
        // s is 0.75, so the head's centre is about 131 above the feet with a radius of 18. Legs
        // reach up to 80 and the body down to 56, and this overlap in one colour hides the joint.
        float s = h / 200f;
        c.Circle(x, y - (175 * s), 24 * s, col);
        c.RRect(x - (34 * s), y - (146 * s), 68 * s, 90 * s, 28 * s, col);
        c.RRect(x - (26 * s), y - (80 * s), 22 * s, 80 * s, 10 * s, col);
        c.RRect(x + (4 * s), y - (80 * s), 22 * s, 80 * s, 10 * s, col);
    }

    private static void Rain(SKCanvas c, int seed, SKColor col)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 120; i++)
        {
            // Drops lean 10 to the left as they fall 30, so start points run past the right edge
            // to keep that side covered. The seed fixes the sequence, and x is drawn before y, so
            // swapping or adding calls to rng moves the drops.
            float x = (float)(rng.NextDouble() * (W + 100)), y = (float)(rng.NextDouble() * H);
            c.Seg(x, y, x - 10, y + 30, col, 3);
        }
    }

    public static void Drama(SKCanvas c)
    {
        Sky(c, Pal.Night, Pal.Plum, new SKColor(0x8A, 0x4E, 0x6A));
        Backgrounds.City(c, 0, W, 330, 200, Gfx.Mix(Pal.Night, Pal.Plum, 0.5f), 3, Gfx.A(Pal.Honey, 0.5f));
        using (var street = Gfx.Linear(0, 320, 0, H, new SKColor(0x3A, 0x2A, 0x44), new SKColor(0x1A, 0x14, 0x24)))
        {
            c.Rect(0, 320, W, 100, street);
        }

        // One streetlamp, one person, a long reflection.
        float lx = 560;
        using (var pool = Gfx.Radial(lx, 390, 240, Gfx.A(Pal.Honey, 0.5f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawOval(lx, 390, 240, 40, pool);
        }

        // The light widens from 40 across at the lamp to 320 at the ground while fading from 0.4
        // to 0.05. It is drawn before the post and lamp head so that they stay solid dark on top
        // of it.
        using (var cone = Gfx.Linear(lx, 90, lx, 390, Gfx.A(Pal.Honey, 0.4f), Gfx.A(Pal.Honey, 0.05f)))
        using (var conePath = Gfx.Poly(lx - 20, 96, lx + 20, 96, lx + 160, 390, lx - 160, 390))
        {
            c.DrawPath(conePath, cone);
        }

        c.Seg(lx, 90, lx, 392, Pal.Ink, 10);
        c.RRect(lx - 30, 74, 60, 26, 8, Pal.Ink);
        c.Oval(lx, 102, 22, 8, Gfx.Light(Pal.Honey, 0.5f));
        Figure(c, 500, 380, 150, Pal.Ink);
        // Umbrella over the figure.
        using (var umbrella = new SKPath())
        {
            // Angles start at the right and run clockwise, so 180 plus a sweep of 180 gives the
            // upper half of the oval. Its flat edge lies at y = 230, just touching the top of the
            // head: the figure stands at 380, its head centre is near 249 and its radius is 18.
            // Moving the figure means moving the umbrella and its handle too.
            umbrella.AddArc(new SKRect(440, 190, 560, 270), 180, 180);
            c.Shape(umbrella, Pal.Coral);
        }

        c.Seg(500, 230, 500, 300, Pal.Ink, 5);
        c.Rect(470, 386, 60, 30, Gfx.A(Pal.Ink, 0.5f));
        // Rain goes last so that it falls in front of the street, the lamp and the figure.
        Rain(c, 4, Gfx.A(Pal.Sky, 0.45f));
    }

    public static void Comedy(SKCanvas c)
    {
        Sky(c, Pal.Honey, Pal.Mustard);
        Rays(c, 450, 230, 18, Gfx.A(Pal.Cream, 0.25f));
        // A grinning face and a banana peel that is about to do its job.
        c.Circle(450, 200, 130, Pal.Cream);
        c.Circle(405, 170, 18, Pal.Ink);
        c.Circle(495, 170, 18, Pal.Ink);
        c.Seg(380, 130, 420, 122, Pal.Ink, 10);
        c.Seg(480, 122, 520, 130, Pal.Ink, 10);
        using (var grin = new SKPath())
        {
            grin.MoveTo(370, 220);
            grin.QuadTo(450, 236, 530, 220);
            grin.CubicTo(520, 310, 380, 310, 370, 220);
            grin.Close();
            c.Shape(grin, new SKColor(0x6E, 0x22, 0x30));
            c.Save();
            // The teeth and tongue are drawn larger than the mouth and trimmed by this clip. The
            // lower lip reaches only y = 287.5 at its middle, while the tongue's oval extends to
            // 324. The Restore below must come before the cheeks, which lie outside the mouth and
            // would otherwise vanish.
            c.ClipPath(grin, SKClipOperation.Intersect, true);
            c.Rect(360, 210, 180, 28, Pal.White);
            c.Oval(450, 300, 50, 24, new SKColor(0xE0, 0x6A, 0x78));
            c.Restore();
        }

        c.Oval(360, 230, 24, 14, Gfx.A(Pal.Rose, 0.7f));
        c.Oval(540, 230, 24, 14, Gfx.A(Pal.Rose, 0.7f));
        // A custard pie in flight, with speed lines.
        c.Save();
        // The pie and its speed lines are laid out level and then turned together about (730,
        // 320). A negative angle turns anticlockwise, which lifts the right side. The layers go
        // from the lowest upwards, so each one covers the back of the one beneath.
        c.RotateDegrees(-18, 730, 320);
        for (int i = 0; i < 3; i++)
        {
            c.Seg(560 - (i * 10), 300 + (i * 26), 640 - (i * 10), 300 + (i * 26), Gfx.A(Pal.Cream, 0.8f), 8);
        }

        c.Oval(730, 340, 110, 26, Pal.White);
        c.Oval(730, 326, 96, 30, Pal.Wood);
        c.Oval(730, 314, 90, 26, Pal.Cream);
        c.Circle(700, 300, 16, Pal.Cream);
        c.Circle(760, 302, 14, Pal.Cream);
        c.Circle(730, 290, 16, Pal.Coral);
        c.Restore();
        var cols = new[] { Pal.Coral, Pal.Teal, Pal.Plum, Pal.Cream };
        var rng = new Random(9);
        for (int i = 0; i < 30; i++)
        {
            float x = (float)(rng.NextDouble() * W), y = (float)(rng.NextDouble() * H);
            float rot = (float)(rng.NextDouble() * 180);
            // Keeps confetti off the face by skipping centres with x between 290 and 610 and y
            // between 40 and 360, so fewer than 30 pieces may appear. All three random values are
            // taken before this test, so a skipped piece uses up as many as a drawn one and
            // changing the bounds leaves the other pieces where they are.
            if (MathF.Abs(x - 450) < 160 && MathF.Abs(y - 200) < 160)
            {
                continue;
            }

            c.Save();
            c.RotateDegrees(rot, x, y);
            c.Rect(x - 9, y - 4, 18, 8, cols[i % cols.Length]);
            c.Restore();
        }
    }

    public static void Thriller(SKCanvas c)
    {
        Sky(c, new SKColor(0x10, 0x18, 0x20), new SKColor(0x1C, 0x2E, 0x36));
        c.Circle(720, 110, 60, Pal.Coral);
        using (var halo = Gfx.Radial(720, 110, 160, Gfx.A(Pal.Coral, 0.35f), Gfx.A(Pal.Coral, 0f)))
        {
            c.DrawCircle(720, 110, 160, halo);
        }

        // A narrow alley: two walls, a door ajar, and a long shadow reaching out of it.
        c.PolyFill(new SKColor(0x16, 0x20, 0x28), 0, 0, 300, 80, 300, 340, 0, H);
        // The walls shrink from the full canvas height at the outer edges to the span from 80 to
        // 340 at x = 300 and x = 600, which gives the depth. The floor polygon that follows meets
        // them along y = 340, so these corner points have to move together.
        c.PolyFill(new SKColor(0x14, 0x1C, 0x24), W, 0, 600, 80, 600, 340, W, H);
        c.PolyFill(new SKColor(0x20, 0x2C, 0x34), 300, 340, 600, 340, W, H, 0, H);
        c.Rect(380, 140, 140, 200, new SKColor(0x0A, 0x0E, 0x12));
        // Only the strip from x = 380 to 430 of the dark doorway is lit, and the rest reads as the
        // door itself. The light on the floor starts from the same two lower corners, (380, 340)
        // and (430, 336), so that it joins the opening without a seam.
        using (var light = Gfx.Linear(0, 140, 0, 340, Pal.Honey, Gfx.Light(Pal.Honey, 0.4f)))
        using (var gap = Gfx.Poly(380, 140, 430, 150, 430, 336, 380, 340))
        {
            c.DrawPath(gap, light);
        }

        using (var spill = Gfx.Poly(380, 340, 430, 336, 560, H, 300, H))
        using (var spillPaint = Gfx.Linear(0, 340, 0, H, Gfx.A(Pal.Honey, 0.6f), Gfx.A(Pal.Honey, 0.1f)))
        {
            c.DrawPath(spill, spillPaint);
        }

        // The shadow widens from 14 at the doorway to 50 at the bottom edge. It must follow the
        // spilled light, and the small circle must follow the lit gap, or the light would cover
        // them.
        c.PolyFill(new SKColor(0x0A, 0x0E, 0x12), 400, 338, 414, 338, 470, H, 420, H);
        c.Circle(404, 190, 10, new SKColor(0x0A, 0x0E, 0x12));
        for (int i = 0; i < 4; i++)
        {
            // Four windows step down the left wall, all faint except the third, at (160, 200),
            // which is lit at 0.8.
            c.Rect(60 + (i * 50), 120 + (i * 40), 40, 26, Gfx.A(Pal.Honey, i == 2 ? 0.8f : 0.15f));
        }

        c.Seg(0, 60, 300, 120, Gfx.A(Pal.Coral, 0.8f), 3);
    }

    public static void Documentary(SKCanvas c)
    {
        Sky(c, Pal.Sky, Gfx.Light(Pal.Honey, 0.4f));
        c.Circle(700, 120, 56, Gfx.Light(Pal.Honey, 0.2f));
        c.PolyFill(Gfx.Mix(Pal.Sage, Pal.Sky, 0.5f), 0, 300, 200, 110, 380, 300);
        c.PolyFill(Gfx.Mix(Pal.Sage, Pal.Sky, 0.3f), 260, 300, 500, 70, 760, 300);
        // The snowcap shares the peak (500, 70) with the mountain before it, and its outer corners
        // follow the slopes: at y = 108 the left flank is at x = 460. If the mountain is reshaped,
        // these points need recomputing. The ground is painted later from y = 290 and hides the
        // mountains' bases at 300.
        c.PolyFill(Pal.Cream, 460, 108, 500, 70, 540, 108, 520, 120, 500, 104, 480, 122);
        c.PolyFill(Gfx.Mix(Pal.Sage, Pal.Sky, 0.5f), 620, 300, 800, 150, 960, 300);
        using (var ground = Gfx.Linear(0, 290, 0, H, Pal.Sage, Pal.Forest))
        {
            c.Rect(0, 290, W, 130, ground);
        }

        for (int i = 0; i < 7; i++)
        {
            // The two remainders break up the row without random numbers: odd trees shift 30 to
            // the right, and the depth cycles through 300, 316 and 332. The first four land at x =
            // 40, 200, 300 and 460, so the gaps alternate between 160 and 100.
            float x = 40 + (i * 130) + (i % 2 * 30), y = 300 + (i % 3 * 16);
            c.PolyFill(Pal.Forest, x - 20, y + 30, x, y - 40, x + 20, y + 30);
        }

        // The camera watching it all.
        float tx = 220, ty = 250;
        // The camera hangs from the tripod's top at (tx, ty), but the feet and shadow use fixed
        // heights near 404. Changing tx moves the whole thing, while changing ty lifts the camera
        // and stretches the legs.
        c.GroundShadow(tx, 404, 90, 10);
        c.Seg(tx, ty, tx - 70, 404, Pal.Ink, 8);
        c.Seg(tx, ty, tx + 70, 404, Pal.Ink, 8);
        c.Seg(tx, ty, tx + 6, 400, Pal.Ink, 6);
        c.RRect(tx - 60, ty - 70, 110, 70, 12, Pal.Charcoal);
        c.RRect(tx + 40, ty - 60, 50, 50, 8, Gfx.Light(Pal.Charcoal, 0.1f));
        c.Circle(tx + 92, ty - 35, 22, Pal.Ink);
        c.Circle(tx + 92, ty - 35, 12, Pal.Teal);
        c.Circle(tx - 30, ty - 90, 24, Pal.Charcoal);
        c.Circle(tx + 20, ty - 90, 24, Pal.Charcoal);
        Birds(c, 600, 180);
        Birds(c, 640, 150);
    }

    private static void Birds(SKCanvas c, float x, float y)
    {
        // Both wings are one open path meeting at (x, y), stroked rather than filled so that only
        // the line shows. The bird is 32 wide.
        using var p = new SKPath();
        p.MoveTo(x - 16, y - 4);
        p.QuadTo(x - 8, y - 10, x, y);
        p.QuadTo(x + 8, y - 10, x + 16, y - 4);
        c.Stroke(p, Pal.Charcoal, 4);
    }

    public static void SciFi(SKCanvas c)
    {
        Sky(c, Pal.Night, Pal.Navy, Pal.Plum);
        var rng = new Random(12);
        for (int i = 0; i < 80; i++)
        {
            // Arguments are evaluated from left to right, so each star takes its x, y and size
            // from the sequence in that order. Radii run from 1.5 to 3.5.
            c.Circle((float)(rng.NextDouble() * W), (float)(rng.NextDouble() * H), 1.5f + (float)(rng.NextDouble() * 2), Gfx.A(Pal.Cream, 0.7f));
        }

        // A ringed planet.
        using (var ringBack = Gfx.Line(Gfx.A(Pal.Honey, 0.8f), 14))
        {
            // The ring circles the planet by being drawn twice: a full, fainter oval here, then
            // the planet over its middle, then the near half again in front. Both passes must use
            // the same rotation and oval or the halves will not line up.
            c.Save();
            c.RotateDegrees(-15, 620, 220);
            c.DrawOval(620, 220, 220, 50, ringBack);
            c.Restore();
        }

        // The gradient's centre is 40 up and to the left of the planet's, which puts the first
        // colour on that side. Its radius of 200 still covers the disc, whose farthest point is
        // about 187 away.
        using (var planet = Gfx.Radial(580, 180, 200, Pal.Coral, Pal.Terracotta, Pal.Brick))
        {
            c.DrawCircle(620, 220, 130, planet);
        }

        c.Save();
        c.RotateDegrees(-15, 620, 220);
        // The clip is set after the rotation, so it tilts with the ring. Its top edge at y = 220
        // runs through the ring's centre and keeps only the lower half. The other sides leave room
        // for the stroke, which reaches from 393 to 847 across and down to 277.
        c.ClipRect(new SKRect(380, 220, 860, 300));
        using (var ringFront = Gfx.Line(Pal.Honey, 14))
        {
            c.DrawOval(620, 220, 220, 50, ringFront);
        }

        c.Restore();
        c.Circle(780, 70, 22, Pal.Sage);
        // A rocket climbing on the left.
        c.Save();
        // The rocket is drawn upright along x = 220 and the rotation tips it 30 degrees clockwise,
        // towards the right. Flames and fins come before the body so that it covers where they
        // attach.
        c.RotateDegrees(30, 220, 240);
        using (var flame = Gfx.LeafShape(220, 320, 220, 420, 26))
        {
            c.Shape(flame, Pal.Mustard);
        }

        using (var flameCore = Gfx.LeafShape(220, 320, 220, 380, 12))
        {
            c.Shape(flameCore, Pal.Cream);
        }

        c.PolyFill(Pal.Coral, 180, 300, 160, 340, 200, 320);
        c.PolyFill(Pal.Coral, 260, 300, 280, 340, 240, 320);
        using (var body = Gfx.LeafShape(220, 330, 220, 110, 44))
        {
            c.Shape(body, Pal.Cream);
        }

        c.Circle(220, 220, 18, Pal.Teal);
        c.Circle(220, 220, 10, Pal.Sky);
        c.Restore();
    }

    public static void Romance(SKCanvas c)
    {
        Sky(c, Pal.Rose, Pal.Peach, Pal.Honey);
        c.Circle(450, 300, 120, Gfx.Light(Pal.Honey, 0.4f));
        using (var hill = new SKPath())
        {
            hill.MoveTo(0, H);
            hill.LineTo(0, 330);
            // The curve only bends towards its control point: at the middle the crest is at y =
            // 290, not 250. The figures stand at 320, a little below the crest, and so appear on
            // the near side of the hill.
            hill.QuadTo(450, 250, W, 330);
            hill.LineTo(W, H);
            hill.Close();
            c.Shape(hill, Pal.Plum);
        }

        // Two figures leaning in, hearts rising between them.
        Figure(c, 410, 320, 150, Gfx.Dark(Pal.Plum, 0.4f));
        Figure(c, 490, 320, 140, Gfx.Dark(Pal.Plum, 0.4f));
        // Bridges the gap between the two heads, whose facing edges are near x = 428 and x = 473.
        // It shares their colour, so the three shapes merge into one silhouette.
        c.Oval(450, 205, 30, 16, Gfx.Dark(Pal.Plum, 0.4f));
        foreach (var (x, y, s) in new[] { (450f, 120f, 30f), (520f, 80f, 18f), (390f, 70f, 14f), (600f, 140f, 12f), (300f, 130f, 16f) })
        {
            using var heart = Gfx.Heart(x, y, s);
            c.Shape(heart, Pal.Coral);
        }

        Props.Cloud(c, 80, 110, 0.5f, Gfx.A(Pal.Cream, 0.6f));
        Props.Cloud(c, 700, 80, 0.4f, Gfx.A(Pal.Cream, 0.6f));
    }

    public static void Pitch(SKCanvas c)
    {
        Sky(c, Gfx.Light(Pal.Sky, 0.6f), Gfx.Light(Pal.Sky, 0.3f));
        c.Rect(0, 330, W, 90, Pal.Wood);
        c.Rect(0, 330, W, 10, Gfx.Light(Pal.Wood, 0.2f));
        // A laptop showing the deck's money slide.
        c.GroundShadow(450, 340, 280, 14);
        c.RRect(220, 60, 460, 270, 16, Pal.Charcoal);
        c.RRect(236, 76, 428, 238, 8, Pal.Cream);
        c.PolyFill(Gfx.Light(Pal.Charcoal, 0.15f), 180, 330, 720, 330, 690, 346, 210, 346);
        // A title bar rather than a name: the player names the studio.
        c.RRect(260, 96, 200, 26, 8, Pal.Terracotta);
        c.Rect(260, 134, 160, 8, Pal.Sand);
        c.Rect(260, 150, 110, 8, Pal.Sand);
        float[] bars = [30, 50, 80, 120];
        for (int i = 0; i < bars.Length; i++)
        {
            // Bars grow upwards from a shared baseline at y = 290, so the top is the baseline
            // minus the height. The last one, 120 tall, starts at y = 170 and x = 598. The
            // highlight goes by index 3, so it does not follow the end of the list if bars are
            // added.
            c.RRect(460 + (i * 46), 290 - bars[i], 32, bars[i], 5, i == 3 ? Pal.Leaf : Pal.Sage);
        }

        c.Circle(320, 240, 50, Pal.Sand);
        Props.Seedling(c, 320, 280, 80);
        // Notes and a coffee beside it.
        c.Save();
        c.RotateDegrees(-8, 110, 300);
        c.Rect(60, 250, 110, 80, Pal.White);
        c.Rect(72, 266, 80, 6, Pal.Sand);
        c.Rect(72, 282, 60, 6, Pal.Sand);
        c.Restore();
        Props.Cup(c, 790, 336, 56, Pal.Coral, true);
        // The sticky note sits high enough that the coffee's steam rises clear of it.
        c.RRect(730, 100, 100, 100, 6, Pal.Honey);
        c.Rect(748, 126, 64, 8, Gfx.Dark(Pal.Honey, 0.2f));
        c.Rect(748, 146, 44, 8, Gfx.Dark(Pal.Honey, 0.2f));
    }

    public static void Crew(SKCanvas c)
    {
        Sky(c, Pal.Peach, Pal.Coral);
        Rays(c, 450, 420, 14, Gfx.A(Pal.Cream, 0.18f));
        c.Rect(0, 380, W, 40, Gfx.Dark(Pal.Coral, 0.25f));
        // The crew, shoulder to shoulder, each with a tell-tale detail: Mila, Theo, the founder and Ravik.
        var people = new (float X, SKColor Skin, SKColor Hair, SKColor Top, int Kind)[]
        {
            (180, new SKColor(0xB8, 0x7C, 0x58), new SKColor(0x4E, 0x2A, 0x22), Pal.Charcoal, 0),
            (360, new SKColor(0xF0, 0xC4, 0xA2), new SKColor(0xC0, 0x68, 0x3A), Pal.Terracotta, 1),
            (540, new SKColor(0xD9, 0x9E, 0x76), new SKColor(0x2B, 0x22, 0x30), Pal.Mustard, 2),
            (720, new SKColor(0x8E, 0x5B, 0x3E), new SKColor(0x2E, 0x1F, 0x1C), Gfx.Mix(Pal.Leaf, Pal.DarkWood, 0.45f), 3),
        };
        // Each person is layered as top, neck, head, face and then the detail for their Kind,
        // which has to come last to sit over the head. The top is 220 tall from y + 80, so its
        // rounded lower end falls below the canvas and is cut off. Kind 2 stands 20 higher than
        // the others.
        foreach (var p in people)
        {
            float x = p.X, y = p.Kind == 2 ? 170 : 190;
            c.RRect(x - 70, y + 80, 140, 220, 60, p.Top);
            c.Rect(x - 18, y + 40, 36, 50, Gfx.Dark(p.Skin, 0.12f));
            c.Circle(x, y, 54, p.Skin);
            c.Circle(x - 18, y, 7, Pal.Ink);
            c.Circle(x + 18, y, 7, Pal.Ink);
            using (var smile = new SKPath())
            {
                smile.MoveTo(x - 18, y + 22);
                smile.QuadTo(x, y + 36, x + 18, y + 22);
                c.Stroke(smile, new SKColor(0x6E, 0x22, 0x30), 5);
            }

            // Kind picks the detail, and a value other than 0, 1 or 2 gets the last branch, so a
            // fifth person needs a case of their own. The ring radius of 14 in case 1 leaves space
            // around the eye dots of radius 7.
            switch (p.Kind)
            {
                case 0:
                    c.PolyFill(Pal.Teal, x - 56, y - 24, x + 56, y - 24, x + 40, y - 60, x - 40, y - 60);
                    c.RRect(x - 10, y - 34, 100, 14, 6, Gfx.Dark(Pal.Teal, 0.2f));
                    break;
                case 1:
                    c.Oval(x, y - 40, 56, 26, p.Hair);
                    using (var frame = Gfx.Line(Pal.Ink, 4))
                    {
                        c.DrawCircle(x - 18, y, 14, frame);
                        c.DrawCircle(x + 18, y, 14, frame);
                    }

                    break;
                case 2:
                    c.Oval(x, y - 36, 58, 30, p.Hair);
                    c.Circle(x, y + 150, 26, Pal.Cream);
                    break;
                default:
                    c.Oval(x, y - 38, 58, 30, Pal.Mustard);
                    c.Rect(x - 58, y - 30, 116, 18, Gfx.Dark(Pal.Mustard, 0.12f));
                    c.Seg(x - 60, y + 90, x + 60, y + 280, Pal.DarkWood, 14);
                    break;
            }
        }

        // The camera that took the picture sits in front.
        c.RRect(380, 330, 140, 80, 12, Pal.Ink);
        c.Circle(450, 370, 30, Pal.Charcoal);
        c.Circle(450, 370, 16, Pal.Teal);
    }

    public static void Platform(SKCanvas c)
    {
        Sky(c, Pal.Teal, Pal.DeepTeal);
        Rays(c, 450, 210, 16, Gfx.A(Pal.Sky, 0.08f));
        // A phone with the streaming app open.
        c.GroundShadow(450, 410, 140, 10, 0.35f);
        c.RRect(340, 20, 220, 390, 32, Pal.Ink);
        c.RRect(352, 34, 196, 362, 22, Pal.Night);
        c.RRect(420, 40, 60, 10, 5, Pal.Ink);
        c.RRect(364, 60, 172, 110, 12, Pal.Coral);
        c.Circle(450, 115, 30, Pal.Cream);
        // The triangle uses the card's own colour, so it looks cut out of the cream disc.
        c.PolyFill(Pal.Coral, 440, 98, 440, 132, 468, 115);
        var thumbs = new[] { Pal.Mustard, Pal.Sage, Pal.Plum, Pal.Sky, Pal.Rose, Pal.Honey };
        for (int i = 0; i < 6; i++)
        {
            // The remainder gives the column and the whole-number division gives the row, three to
            // a row: i = 4 lands in column 1, row 1, at (422, 278). The second row ends at y =
            // 358, just above the progress bar at 370, so a third would run into it. The loop's 6
            // has to match the length of thumbs.
            float x = 364 + (i % 3 * 58), y = 186 + (i / 3 * 92);
            c.RRect(x, y, 52, 80, 8, thumbs[i]);
        }

        c.RRect(364, 370, 172, 12, 6, Gfx.A(Pal.Cream, 0.3f));
        c.RRect(364, 370, 110, 12, 6, Pal.Mustard);
        // Likes and stars floating off the screen.
        foreach (var (x, y, s) in new[] { (210f, 120f, 28f), (680f, 90f, 22f), (720f, 280f, 30f), (160f, 300f, 18f) })
        {
            using var heart = Gfx.Heart(x, y, s);
            c.Shape(heart, Pal.Coral);
        }

        foreach (var (x, y, s) in new[] { (260f, 220f, 26f), (650f, 190f, 20f), (780f, 160f, 14f), (120f, 200f, 14f) })
        {
            using var star = Gfx.Star(x, y, s, s * 0.45f);
            c.Shape(star, Pal.Mustard);
        }

        Icons.Coin(c, 620, 360, 26);
        Icons.Coin(c, 260, 360, 20);
    }
}
