using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>One poster for each film and series the cards name, drawn from what its logline promises.</summary>
internal static partial class Posters
{
    /// <summary>Paper Boats: a grandmother and her grandson sail paper boats on a puddle in the rain.</summary>
    public static void PaperBoats(SKCanvas c)
    {
        Sky(c, new SKColor(0x4A, 0x5E, 0x86), Pal.Rose, Gfx.Light(Pal.Peach, 0.3f));
        c.Circle(700, 120, 50, Gfx.Light(Pal.Honey, 0.4f));
        using (var ground = Gfx.Linear(0, 290, 0, H, Gfx.Mix(Pal.Sage, Pal.Navy, 0.4f), Gfx.Mix(Pal.Forest, Pal.Navy, 0.5f)))
        {
            c.Rect(0, 290, W, H - 290, ground);
        }

        // The puddle mirrors the sky; the boats sit on it.
        using (var puddle = Gfx.Linear(0, 320, 0, 400, Gfx.Light(Pal.Rose, 0.3f), Gfx.Mix(Pal.Sky, Pal.Navy, 0.3f)))
        {
            c.DrawOval(540, 360, 300, 46, puddle);
        }

        foreach (var (x, y, s, col) in new[] { (450f, 356f, 1f, Pal.Cream), (600f, 370f, 0.8f, Pal.Honey), (700f, 350f, 0.6f, Pal.White) })
        {
            PaperBoat(c, x, y, s, col);
        }

        // Grandmother, bun and cardigan, and the boy beside her, pointing.
        Figure(c, 210, 330, 200, Pal.Plum);
        c.Circle(214, 128, 16, Pal.Plum);
        Figure(c, 300, 334, 120, Gfx.Dark(Pal.Plum, 0.3f));
        c.Seg(316, 260, 372, 236, Gfx.Dark(Pal.Plum, 0.3f), 10);
        Rain(c, 14, Gfx.A(Pal.Cream, 0.35f));
    }

    private static void PaperBoat(SKCanvas c, float x, float y, float s, SKColor col)
    {
        c.PolyFill(Gfx.Dark(col, 0.12f), x - (60 * s), y - (22 * s), x + (60 * s), y - (22 * s), x + (40 * s), y, x - (40 * s), y);
        c.PolyFill(col, x - (34 * s), y - (22 * s), x, y - (76 * s), x + (34 * s), y - (22 * s));
        c.PolyFill(Gfx.Dark(col, 0.06f), x, y - (76 * s), x + (34 * s), y - (22 * s), x + (8 * s), y - (22 * s));
        c.Oval(x, y + (4 * s), 56 * s, 5 * s, Gfx.A(Pal.Cream, 0.4f));
    }

    /// <summary>The Intern Who Knew Too Much: the raccoon in charge, in a tie, and an intern who has noticed.</summary>
    public static void Intern(SKCanvas c)
    {
        Sky(c, Pal.Honey, Pal.Mustard);
        Rays(c, 560, 220, 16, Gfx.A(Pal.Cream, 0.22f));
        // The big desk and the boss's chair.
        c.Rect(0, 330, W, 90, Pal.Wood);
        c.Rect(0, 330, W, 10, Gfx.Light(Pal.Wood, 0.2f));
        c.RRect(470, 70, 180, 250, 40, Pal.Plum);
        c.RRect(490, 90, 140, 200, 30, Gfx.Light(Pal.Plum, 0.12f));
        // The raccoon: grey head, black mask, striped tail over the armrest, a very small tie.
        float rx = 560, ry = 210;
        using (var tail = new SKPath())
        {
            tail.MoveTo(rx + 60, ry + 100);
            tail.QuadTo(rx + 180, ry + 60, rx + 170, ry - 40);
            c.Stroke(tail, Pal.Stone, 40);
        }

        // Rings round the tail, clipped to it so they wrap rather than float.
        c.Save();
        using (var tailShape = new SKPath())
        {
            tailShape.MoveTo(rx + 60, ry + 100);
            tailShape.QuadTo(rx + 180, ry + 60, rx + 170, ry - 40);
            using var outline = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 40, StrokeCap = SKStrokeCap.Round };
            using var filled = outline.GetFillPath(tailShape);
            c.ClipPath(filled, SKClipOperation.Intersect, true);
        }

        foreach (float y in new[] { ry + 40, ry - 10, ry - 56 })
        {
            c.Seg(rx + 100, y + 30, rx + 230, y - 10, Pal.Charcoal, 18);
        }

        c.Restore();

        c.RRect(rx - 70, ry + 20, 140, 110, 40, Pal.Stone);
        c.PolyFill(Pal.Coral, rx - 12, ry + 30, rx + 12, ry + 30, rx + 16, ry + 100, rx, ry + 116, rx - 16, ry + 100);
        c.PolyFill(Pal.White, rx - 40, ry + 20, rx - 12, ry + 30, rx - 20, ry + 56);
        c.PolyFill(Pal.White, rx + 40, ry + 20, rx + 12, ry + 30, rx + 20, ry + 56);
        c.PolyFill(Pal.Stone, rx - 66, ry - 40, rx - 50, ry - 100, rx - 20, ry - 60);
        c.PolyFill(Pal.Stone, rx + 66, ry - 40, rx + 50, ry - 100, rx + 20, ry - 60);
        c.Oval(rx, ry - 30, 70, 58, Pal.Stone);
        c.Oval(rx, ry - 28, 58, 20, Pal.Charcoal);
        c.Circle(rx - 24, ry - 30, 9, Pal.White);
        c.Circle(rx + 24, ry - 30, 9, Pal.White);
        c.Circle(rx - 22, ry - 30, 4, Pal.Ink);
        c.Circle(rx + 22, ry - 30, 4, Pal.Ink);
        c.Oval(rx, ry, 26, 16, Pal.Cream);
        c.Circle(rx, ry - 6, 8, Pal.Ink);
        // The intern at the side, coffee in the air.
        Figure(c, 190, 360, 190, Pal.Teal);
        c.Seg(216, 218, 266, 160, Pal.Teal, 16);
        Props.Cup(c, 280, 150, 36, Pal.Cream, false);
        foreach (var (x, y) in new[] { (300f, 120f), (320f, 100f), (290f, 96f) })
        {
            c.Circle(x, y, 7, Pal.DarkWood);
        }

        using var shock = Gfx.Sparkle(130, 110, 30);
        c.Shape(shock, Pal.Cream);
        Props.Cup(c, 760, 330, 40, Pal.Coral, true);
    }

    /// <summary>Dead Air: the studio at midnight, the ON AIR light, a phone ringing that should not be.</summary>
    public static void DeadAir(SKCanvas c)
    {
        Sky(c, new SKColor(0x0E, 0x16, 0x1E), new SKColor(0x1E, 0x30, 0x38));
        using (var lamp = Gfx.Radial(420, 280, 360, Gfx.A(Pal.Honey, 0.25f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawCircle(420, 280, 360, lamp);
        }

        // The ON AIR sign, lit.
        c.RRect(560, 50, 270, 90, 14, Pal.Ink);
        using (var glow = Gfx.Radial(695, 95, 200, Gfx.A(Pal.Coral, 0.5f), Gfx.A(Pal.Coral, 0f)))
        {
            c.DrawCircle(695, 95, 200, glow);
        }

        c.RRect(572, 62, 246, 66, 10, Pal.Coral);
        c.Text("ON AIR", 695, 114, Fonts.Black, 50, Pal.Cream);
        // The desk, the old microphone on its arm and the telephone.
        c.Rect(0, 330, W, 90, new SKColor(0x16, 0x22, 0x2A));
        c.Seg(260, 330, 300, 190, Pal.Charcoal, 12);
        c.Seg(300, 190, 400, 150, Pal.Charcoal, 12);
        c.RRect(370, 110, 90, 140, 40, Pal.Stone);
        for (int i = 0; i < 5; i++)
        {
            c.Rect(380, 130 + (i * 22), 70, 6, Gfx.Dark(Pal.Stone, 0.3f));
        }

        c.RRect(600, 270, 180, 60, 14, Pal.Brick);
        c.RRect(610, 230, 160, 40, 20, Pal.Coral);
        using (var cord = new SKPath())
        {
            cord.MoveTo(780, 300);
            cord.CubicTo(840, 330, 820, 380, 880, 400);
            c.Stroke(cord, Pal.Brick, 6);
        }

        // The ring, drawn as shaking lines.
        foreach (int side in new[] { -1, 1 })
        {
            for (int k = 1; k <= 2; k++)
            {
                using var arc = new SKPath();
                arc.AddArc(new SKRect(690 - (k * 70), 250 - (k * 50), 690 + (k * 70), 250 + (k * 50)), side < 0 ? 200 : 300, 40);
                c.Stroke(arc, Gfx.A(Pal.Cream, 0.7f), 6);
            }
        }

        // The clock says midnight.
        c.Circle(140, 130, 70, Pal.Cream);
        c.Circle(140, 130, 60, new SKColor(0x1E, 0x30, 0x38));
        c.Seg(140, 130, 140, 84, Pal.Cream, 8);
        c.Seg(140, 130, 146, 96, Pal.Cream, 6);
    }

    /// <summary>A Sweater in Draft: a half-knitted sweater on its needles, in the camera's frame.</summary>
    public static void Sweater(SKCanvas c)
    {
        Sky(c, Gfx.Light(Pal.Sage, 0.4f), Pal.Sage);
        var knit = Pal.Terracotta;
        // The sweater, finished at the top, still stitches at the hem.
        c.RRect(320, 90, 260, 210, 30, knit);
        c.PolyFill(knit, 320, 110, 230, 260, 280, 290, 340, 200);
        c.PolyFill(knit, 580, 110, 670, 260, 620, 290, 560, 200);
        c.Oval(450, 96, 60, 20, Gfx.Dark(knit, 0.2f));
        for (float x = 340; x < 580; x += 40)
        {
            using var cable = new SKPath();
            cable.MoveTo(x, 120);
            cable.QuadTo(x + 14, 170, x, 220);
            cable.QuadTo(x - 14, 260, x, 290);
            c.Stroke(cable, Gfx.Light(knit, 0.15f), 8);
        }

        for (float x = 330; x < 580; x += 20)
        {
            c.Circle(x, 306, 9, Gfx.Light(knit, 0.1f));
        }

        c.Seg(280, 316, 620, 300, Pal.Wood, 8);
        c.Circle(620, 300, 10, Pal.Mustard);
        c.Seg(300, 300, 640, 330, Pal.Wood, 8);
        c.Circle(640, 330, 10, Pal.Mustard);
        // The yarn it comes from, and a coffee, because it is Theo.
        c.Circle(740, 350, 50, knit);
        for (int i = 0; i < 4; i++)
        {
            using var wrap = new SKPath();
            wrap.AddArc(new SKRect(700, 310 + (i * 6), 780, 390 - (i * 6)), 200 + (i * 20), 140);
            c.Stroke(wrap, Gfx.Light(knit, 0.15f), 5);
        }

        using (var yarn = new SKPath())
        {
            yarn.MoveTo(700, 350);
            yarn.CubicTo(660, 380, 620, 330, 600, 316);
            c.Stroke(yarn, knit, 5);
        }

        Props.Cup(c, 150, 380, 50, Pal.Cream, true);
        // The viewfinder's corners and the red dot: it is being filmed.
        using var frame = Gfx.Line(Pal.Cream, 8);
        foreach (var (x, y, dx, dy) in new[] { (40f, 40f, 1, 1), (860f, 40f, -1, 1), (40f, 380f, 1, -1), (860f, 380f, -1, -1) })
        {
            c.DrawLine(x, y, x + (dx * 50), y, frame);
            c.DrawLine(x, y, x, y + (dy * 50), frame);
        }

        c.Circle(90, 80, 12, Pal.Coral);
    }

    /// <summary>Orbit Diner: the last diner at the edge of the galaxy, on its own asteroid, with pie.</summary>
    public static void OrbitDiner(SKCanvas c)
    {
        Sky(c, Pal.Night, Pal.Plum);
        var rng = new Random(21);
        for (int i = 0; i < 70; i++)
        {
            c.Circle((float)(rng.NextDouble() * W), (float)(rng.NextDouble() * H), 1.5f + (float)(rng.NextDouble() * 2), Gfx.A(Pal.Cream, 0.7f));
        }

        c.Circle(790, 90, 60, Pal.Sage);
        c.Circle(770, 76, 14, Gfx.Dark(Pal.Sage, 0.15f));
        // The asteroid and the diner on it.
        c.Oval(430, 330, 300, 60, Gfx.Mix(Pal.Stone, Pal.Plum, 0.4f));
        c.Oval(430, 320, 290, 44, Gfx.Mix(Pal.Stone, Pal.Plum, 0.2f));
        c.RRect(230, 190, 400, 130, 60, Gfx.Light(Pal.Stone, 0.4f));
        c.Rect(230, 270, 400, 20, Pal.Coral);
        for (int i = 0; i < 5; i++)
        {
            c.RRect(260 + (i * 72), 210, 52, 50, 10, Gfx.Light(Pal.Honey, 0.35f));
        }

        c.RRect(300, 120, 260, 64, 12, Pal.Ink);
        c.Text("DINER", 430, 170, Fonts.Black, 52, Pal.Coral);
        c.Seg(430, 184, 430, 196, Pal.Ink, 10);
        // A customer with several heads, waving, and the legendary pie floating by.
        float ax = 700, ay = 280;
        c.RRect(ax - 40, ay - 40, 80, 100, 30, Pal.Leaf);
        foreach (var (dx, dy) in new[] { (-36f, -70f), (0f, -90f), (36f, -70f) })
        {
            c.Seg(ax, ay - 30, ax + dx, ay + dy + 20, Pal.Leaf, 12);
            c.Circle(ax + dx, ay + dy, 22, Pal.Leaf);
            c.Circle(ax + dx + 4, ay + dy - 4, 8, Pal.White);
            c.Circle(ax + dx + 5, ay + dy - 4, 4, Pal.Ink);
        }

        c.Save();
        c.RotateDegrees(-20, 130, 120);
        c.PolyFill(Pal.Honey, 70, 150, 190, 150, 130, 70);
        c.PolyFill(Pal.Coral, 78, 150, 182, 150, 176, 136, 84, 136);
        c.RRect(66, 146, 128, 16, 8, Gfx.Dark(Pal.Honey, 0.15f));
        c.Restore();
    }

    /// <summary>Second Draft: two rivals, two typewriters, one desk, and a line of tape that will not last.</summary>
    public static void SecondDraft(SKCanvas c)
    {
        Sky(c, Pal.Rose, Pal.Peach);
        c.Rect(0, 300, W, 120, Pal.Wood);
        c.Rect(0, 300, W, 10, Gfx.Light(Pal.Wood, 0.2f));
        c.PolyFill(Pal.Honey, 440, 300, 460, 300, 470, H, 430, H);
        foreach (int side in new[] { -1, 1 })
        {
            float x = 450 + (side * 200);
            c.RRect(x - 110, 220, 220, 90, 16, side < 0 ? Pal.Teal : Pal.Plum);
            c.RRect(x - 96, 160, 192, 70, 10, Gfx.Dark(side < 0 ? Pal.Teal : Pal.Plum, 0.2f));
            c.Rect(x - 70, 80, 140, 110, Pal.White);
            for (int k = 0; k < 3; k++)
            {
                c.Rect(x - 56, 100 + (k * 20), 100 - (k * 20), 6, Pal.Sand);
            }

            for (int k = 0; k < 8; k++)
            {
                c.Circle(x - 84 + (k * 24), 256, 8, Pal.Cream);
            }

            // Each writer leans in from the edge.
            Figure(c, 450 + (side * 390), 380, 230, Gfx.Dark(side < 0 ? Pal.Teal : Pal.Plum, 0.35f));
        }

        // The crumpled drafts between them have started to make a heart.
        foreach (var (x, y) in new[] { (420f, 150f), (480f, 150f), (404f, 180f), (496f, 180f), (420f, 208f), (480f, 208f), (450f, 232f), (450f, 170f) })
        {
            c.Circle(x, y, 16, Pal.Cream);
            c.Seg(x - 8, y - 4, x + 8, y + 2, Gfx.Dark(Pal.Cream, 0.15f), 3);
        }

        using var heart = Gfx.Heart(450, 70, 22);
        c.Shape(heart, Pal.Coral);
    }

    /// <summary>Small Town, Big Cheese: a village cheese contest shot like a war film, searchlights and all.</summary>
    public static void BigCheese(SKCanvas c)
    {
        Sky(c, new SKColor(0x5A, 0x5A, 0x3E), Pal.Mustard, Gfx.Light(Pal.Honey, 0.3f));
        foreach (var (x, angle) in new[] { (160f, -30f), (740f, 30f) })
        {
            c.Save();
            c.RotateDegrees(angle, x, H);
            c.PolyFill(Gfx.A(Pal.Cream, 0.25f), x - 16, H, x + 16, H, x + 70, -40, x - 70, -40);
            c.Restore();
        }

        // The village hall, bunting across its front.
        c.Rect(90, 170, 300, 170, Pal.Cream);
        c.PolyFill(Pal.Terracotta, 70, 176, 240, 80, 410, 176);
        c.RRect(200, 250, 80, 90, 8, Pal.DarkWood);
        c.Rect(120, 210, 50, 40, Gfx.Light(Pal.Sky, 0.3f));
        c.Rect(310, 210, 50, 40, Gfx.Light(Pal.Sky, 0.3f));
        using (var line = new SKPath())
        {
            line.MoveTo(90, 180);
            line.QuadTo(240, 230, 390, 180);
            c.Stroke(line, Pal.Ink, 3);
        }

        var flags = new[] { Pal.Coral, Pal.Teal, Pal.Honey, Pal.Plum };
        for (int i = 0; i < 8; i++)
        {
            float t = (i + 0.5f) / 8f, x = 90 + (t * 300), y = 180 + (100 * t * (1 - t));
            c.PolyFill(flags[i % 4], x - 12, y, x + 12, y, x, y + 24);
        }

        c.Rect(0, 340, W, 80, Gfx.Mix(Pal.Leaf, Pal.DarkWood, 0.4f));
        // The champion: a wheel of cheese with a wedge gone and a rosette pinned on.
        float cx = 640, cy = 280;
        c.GroundShadow(cx, 360, 180, 14);
        c.Oval(cx, cy + 50, 170, 40, Gfx.Dark(Pal.Honey, 0.2f));
        c.Rect(cx - 170, cy - 20, 340, 70, Gfx.Dark(Pal.Honey, 0.1f));
        c.Oval(cx, cy - 20, 170, 40, Pal.Honey);
        c.PolyFill(Gfx.Dark(Pal.Honey, 0.05f), cx, cy - 20, cx + 150, cy - 40, cx + 170, cy - 20);
        foreach (var (x, y, r) in new[] { (cx - 90f, cy + 10f, 12f), (cx - 20f, cy + 26f, 9f), (cx + 60f, cy + 6f, 11f), (cx - 60f, cy - 24f, 8f) })
        {
            c.Oval(x, y, r, r * 0.7f, Gfx.Dark(Pal.Honey, 0.25f));
        }

        c.Circle(cx - 120, cy - 70, 40, Pal.Teal);
        c.Circle(cx - 120, cy - 70, 26, Gfx.Light(Pal.Teal, 0.3f));
        c.PolyFill(Pal.Teal, cx - 140, cy - 40, cx - 124, cy - 40, cx - 134, cy + 10);
        c.PolyFill(Pal.Teal, cx - 116, cy - 40, cx - 100, cy - 40, cx - 104, cy + 10);
    }

    /// <summary>Lighthouse Keepers: two lighthouses across the water, their beams meeting in Morse.</summary>
    public static void LighthouseKeepers(SKCanvas c)
    {
        Sky(c, Pal.Night, Pal.Navy, Gfx.Mix(Pal.Plum, Pal.Rose, 0.3f));
        using (var sea = Gfx.Linear(0, 300, 0, H, Pal.DeepTeal, Pal.Night))
        {
            c.Rect(0, 300, W, H - 300, sea);
        }

        foreach (int side in new[] { -1, 1 })
        {
            float x = 450 + (side * 330);
            c.PolyFill(Gfx.Mix(Pal.Charcoal, Pal.Navy, 0.5f), x - 110, 320, x + 110, 320, x + 60, 290, x - 60, 290);
            c.PolyFill(Pal.Cream, x - 40, 300, x + 40, 300, x + 24, 110, x - 24, 110);
            c.PolyFill(Pal.Coral, x - 36, 250, x + 36, 250, x + 32, 210, x - 32, 210);
            c.PolyFill(Pal.Coral, x - 29, 160, x + 29, 160, x + 27, 130, x - 27, 130);
            c.Rect(x - 30, 80, 60, 32, Gfx.Light(Pal.Honey, 0.5f));
            c.PolyFill(Pal.Charcoal, x - 40, 82, x + 40, 82, x, 46);
            LightBeam(c, x, 96, 450, 96, side);
        }

        // Dots and dashes across the water between them, ending in a heart.
        float[] code = [1, 0, 1, 1, 0, 1, 0, 0, 1];
        for (int i = 0; i < code.Length; i++)
        {
            float x = 250 + (i * 44);
            if (code[i] > 0.5f)
            {
                c.RRect(x - 16, 180, 32, 10, 5, Pal.Honey);
            }
            else
            {
                c.Circle(x, 185, 6, Pal.Honey);
            }
        }

        using (var heart = Gfx.Heart(450, 240, 20))
        {
            c.Shape(heart, Pal.Coral);
        }

        for (int k = 0; k < 6; k++)
        {
            c.RRect(380 + (k * 8), 330 + (k * 14), 140 - (k * 16), 5, 2.5f, Gfx.A(Pal.Honey, 0.4f - (k * 0.05f)));
        }
    }

    private static void LightBeam(SKCanvas c, float x, float y, float tx, float ty, int side)
    {
        using var p = Gfx.Linear(x, y, tx, ty, Gfx.A(Pal.Honey, 0.55f), Gfx.A(Pal.Honey, 0.05f));
        using var beam = Gfx.Poly(x, y - 10, tx, ty - 40, tx, ty + 40, x, y + 10);
        c.DrawPath(beam, p);
    }

    /// <summary>The Last Satellite: a lonely satellite broadcasting poems to a girl on a fishing-village roof.</summary>
    public static void LastSatellite(SKCanvas c)
    {
        Sky(c, Pal.Night, Pal.Navy, Pal.Plum);
        var rng = new Random(33);
        for (int i = 0; i < 60; i++)
        {
            c.Circle((float)(rng.NextDouble() * W), (float)(rng.NextDouble() * 260), 1.5f + (float)(rng.NextDouble() * 2), Gfx.A(Pal.Cream, 0.7f));
        }

        // The satellite, panels out, sending its rings down.
        float sx = 650, sy = 100;
        c.Save();
        c.RotateDegrees(-18, sx, sy);
        c.Rect(sx - 170, sy - 22, 110, 44, Pal.Teal);
        c.Rect(sx + 60, sy - 22, 110, 44, Pal.Teal);
        for (int k = 1; k < 4; k++)
        {
            c.Rect(sx - 170 + (k * 27), sy - 22, 3, 44, Gfx.Dark(Pal.Teal, 0.3f));
            c.Rect(sx + 60 + (k * 27), sy - 22, 3, 44, Gfx.Dark(Pal.Teal, 0.3f));
        }

        c.Rect(sx - 60, sy - 4, 120, 8, Pal.Stone);
        c.RRect(sx - 34, sy - 34, 68, 68, 12, Pal.Honey);
        c.Restore();
        for (int k = 1; k <= 3; k++)
        {
            using var ring = new SKPath();
            ring.AddArc(new SKRect(sx - (k * 60), sy - (k * 40), sx + (k * 60), sy + (k * 40)), 110, 70);
            c.Stroke(ring, Gfx.A(Pal.Honey, 0.8f - (k * 0.15f)), 6);
        }

        // The village: roofs and the sea, and the girl with a colander for a hat.
        using (var sea = Gfx.Linear(0, 330, 0, H, Pal.DeepTeal, Pal.Night))
        {
            c.Rect(0, 330, W, H - 330, sea);
        }

        foreach (var (x, w, h, col) in new[] { (60f, 130f, 90f, Pal.Coral), (200f, 110f, 70f, Pal.Cream), (330f, 150f, 110f, Pal.Mustard), (700f, 140f, 80f, Pal.Sage) })
        {
            c.Rect(x, 340 - h, w, h, Gfx.Dark(col, 0.35f));
            c.PolyFill(Gfx.Dark(col, 0.15f), x - 10, 340 - h, x + (w / 2), 300 - h, x + w + 10, 340 - h);
            c.Rect(x + (w / 2) - 12, 350 - h + 20, 24, 24, Gfx.Light(Pal.Honey, 0.4f));
        }

        float gx = 400, gy = 230 - 110 + 110;
        Figure(c, gx + 5, gy, 110, Pal.Ink);
        using (var colander = new SKPath())
        {
            colander.AddArc(new SKRect(gx - 22, gy - 128, gx + 32, gy - 90), 180, 180);
            c.Shape(colander, Pal.Stone);
        }

        c.Seg(gx - 28, gy - 109, gx + 38, gy - 109, Pal.Stone, 6);
        c.Seg(gx + 20, gy - 60, gx + 50, gy - 100, Pal.Ink, 10);
    }

    /// <summary>Harbour Lights: the old fishermen at dawn, nets and lamps, before the marina comes.</summary>
    public static void HarbourLights(SKCanvas c)
    {
        Sky(c, Gfx.Mix(Pal.Navy, Pal.Plum, 0.4f), Pal.Coral, Pal.Honey);
        c.Circle(640, 250, 70, Gfx.Light(Pal.Honey, 0.4f));
        using (var sea = Gfx.Linear(0, 260, 0, H, Gfx.Mix(Pal.Teal, Pal.Coral, 0.3f), Pal.DeepTeal))
        {
            c.Rect(0, 260, W, H - 260, sea);
        }

        for (int k = 0; k < 5; k++)
        {
            c.RRect(580 + (k * 8), 276 + (k * 14), 120 - (k * 16), 5, 2.5f, Gfx.A(Pal.Honey, 0.6f - (k * 0.1f)));
        }

        foreach (var (x, s) in new[] { (620f, 0.6f), (780f, 0.45f) })
        {
            c.Seg(x, 260 - (20 * s), x, 260 - (200 * s), Pal.Ink, 6 * s);
            c.PolyFill(Pal.Ink, x - (110 * s), 250, x + (120 * s), 250, x + (90 * s), 270, x - (90 * s), 270);
            c.Rect(x - (40 * s), 250 - (50 * s), 60 * s, 50 * s, Pal.Ink);
        }

        // The quay: two fishermen mending a net under an old lamp.
        c.Rect(0, 320, 520, 100, Gfx.Dark(Pal.Stone, 0.5f));
        c.Rect(0, 320, 520, 10, Gfx.Dark(Pal.Stone, 0.3f));
        c.Seg(460, 320, 460, 120, Pal.Ink, 8);
        c.RRect(436, 96, 48, 40, 8, Pal.Ink);
        using (var lampGlow = Gfx.Radial(460, 120, 90, Gfx.A(Pal.Honey, 0.6f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawCircle(460, 120, 90, lampGlow);
        }

        c.Rect(444, 106, 32, 22, Pal.Honey);
        Figure(c, 160, 330, 170, Pal.Ink);
        Figure(c, 330, 330, 150, Pal.Ink);
        c.Oval(160, 158, 34, 10, Pal.Ink);
        c.Oval(330, 180, 30, 9, Pal.Ink);
        using var net = new SKPaint { Color = Gfx.A(Pal.Sand, 0.8f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        for (int i = 0; i < 7; i++)
        {
            c.DrawLine(190 + (i * 18), 240, 170 + (i * 22), 330, net);
            c.DrawLine(190, 240 + (i * 13), 300, 240 + (i * 13), net);
        }

        Birds(c, 700, 120);
        Birds(c, 740, 150);
        Birds(c, 660, 160);
    }

    /// <summary>The bank's loan: the form, the stamp coming down, the pen, a small stack of coins.</summary>
    public static void Loan(SKCanvas c)
    {
        Sky(c, Gfx.Light(Pal.Sand, 0.4f), Pal.Sand);
        c.Rect(0, 300, W, 120, Pal.DarkWood);
        c.Rect(0, 300, W, 10, Gfx.Light(Pal.DarkWood, 0.2f));
        c.GroundShadow(450, 330, 240, 14);
        c.Save();
        c.RotateDegrees(-4, 450, 200);
        c.Rect(260, 40, 380, 290, Pal.White);
        c.Rect(290, 70, 200, 16, Pal.Navy);
        for (int k = 0; k < 6; k++)
        {
            c.Rect(290, 110 + (k * 26), 300 - (k % 2 * 60), 8, Pal.Sand);
        }

        c.Seg(290, 290, 450, 290, Pal.Ink, 3);
        using (var signature = new SKPath())
        {
            signature.MoveTo(300, 284);
            signature.CubicTo(330, 240, 350, 300, 380, 270);
            signature.CubicTo(400, 250, 420, 290, 440, 276);
            c.Stroke(signature, Pal.Navy, 4);
        }

        // The stamp's mark: a ring and a tick, no words.
        using (var ring = Gfx.Line(Gfx.A(Pal.Coral, 0.85f), 8))
        {
            c.DrawCircle(560, 260, 50, ring);
        }

        using (var tick = new SKPath())
        {
            tick.MoveTo(534, 262);
            tick.LineTo(554, 282);
            tick.LineTo(590, 236);
            c.Stroke(tick, Gfx.A(Pal.Coral, 0.85f), 10);
        }

        c.Restore();
        c.RRect(690, 90, 70, 110, 24, Pal.DarkWood);
        c.RRect(670, 190, 110, 40, 10, Pal.Charcoal);
        c.Rect(680, 226, 90, 10, Pal.Coral);
        c.Seg(140, 330, 240, 200, Pal.Navy, 14);
        c.Seg(140, 330, 150, 316, Pal.Mustard, 14);
        for (int i = 0; i < 4; i++)
        {
            Icons.Coin(c, 790, 340 - (i * 16), 34);
        }
    }

    /// <summary>The investor's terms: a folder on a glass table, a silver pen, the city in the reflection.</summary>
    public static void Deal(SKCanvas c)
    {
        Sky(c, Gfx.Light(Pal.Sky, 0.3f), Gfx.Light(Pal.Honey, 0.5f));
        Backgrounds.City(c, -20, W + 20, 300, 220, Gfx.Mix(Pal.Sky, Pal.Teal, 0.35f), 61, Gfx.A(Pal.White, 0.4f));
        for (float x = 0; x <= W; x += 180)
        {
            c.Rect(x - 4, 0, 8, 300, Gfx.Mix(Pal.Charcoal, Pal.Sky, 0.4f));
        }

        c.PolyFill(Gfx.A(Gfx.Light(Pal.Sky, 0.5f), 0.85f), 0, 290, W, 290, W, H, 0, H);
        c.Rect(0, 288, W, 6, Gfx.Light(Pal.Sky, 0.7f));
        c.Save();
        c.RotateDegrees(-6, 450, 350);
        c.RRect(290, 300, 320, 90, 6, Pal.Navy);
        c.Rect(300, 310, 300, 70, Gfx.Light(Pal.Navy, 0.08f));
        c.Rect(320, 330, 140, 10, Gfx.A(Pal.Honey, 0.8f));
        c.Rect(320, 352, 90, 8, Gfx.A(Pal.Cream, 0.5f));
        c.Restore();
        c.Save();
        c.RotateDegrees(20, 690, 340);
        c.RRect(600, 332, 190, 16, 8, Pal.Stone);
        c.RRect(600, 332, 40, 16, 8, Gfx.Dark(Pal.Stone, 0.2f));
        c.Restore();
    }

    /// <summary>The prestige road: laurels round a reel, the poster a festival film hopes for.</summary>
    public static void Festival(SKCanvas c)
    {
        Sky(c, Pal.Plum, Gfx.Mix(Pal.Plum, Pal.Night, 0.5f));
        Rays(c, 450, 210, 20, Gfx.A(Pal.Honey, 0.08f));
        Props.FilmReel(c, 450, 210, 110, Pal.Plum);
        Backgrounds.Laurel(c, 450, 210, 170, Pal.Honey);
        foreach (var (x, y, r) in new[] { (150f, 90f, 18f), (760f, 120f, 22f), (120f, 320f, 14f), (790f, 330f, 16f) })
        {
            using var s = Gfx.Sparkle(x, y, r);
            c.Shape(s, Gfx.A(Pal.Cream, 0.9f));
        }
    }
}
