/*
 * Paints the Home and Garage interiors on an SKCanvas in fixed coordinates, with y growing
 * downwards. Each scene works like a painter, from the far wall to the nearest object, so the
 * order of calls decides what hides what and moving a call changes the picture. Small helpers lay
 * down the wall, the boards, a skyline and a camera on a tripod, and the scenes add furniture over
 * them. Views through an opening are drawn between Save and Restore with a clip, which must be
 * undone before the room continues. The skyline comes from a seeded generator, so a scene gives
 * the same buildings on each run.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

internal static partial class Backgrounds
{
    /// <summary>
    /// The y where wall meets floor, leaving 740 of the 1920 units for the floor. Many heights in
    /// the scenes are plain numbers chosen to suit it, such as sofa legs ending at 1190, so
    /// changing it means revisiting them too.
    /// </summary>
    private const float Floor = 1180;

    /// <summary>
    /// The gradient ends exactly at floorY, so the bottom colour is reached at the floor line.
    /// Nothing is painted below it, and the caller has to cover the floor itself.
    /// </summary>
    private static void Wall(SKCanvas c, SKColor top, SKColor bottom, float floorY = Floor)
    {
        using var p = Gfx.Linear(0, 0, 0, floorY, top, bottom);
        c.Rect(0, 0, W, floorY, p);
    }

    /// <summary>
    /// Call this after the wall and its decorations but before the furniture: the band it lays
    /// along the wall starts 16 units above floorY and would cover chair or sofa legs drawn
    /// earlier.
    /// </summary>
    private static void WoodFloor(SKCanvas c, SKColor col, float floorY = Floor)
    {
        using var p = Gfx.Linear(0, floorY, 0, H, Gfx.Light(col, 0.05f), Gfx.Dark(col, 0.3f));
        c.Rect(0, floorY, W, H - floorY, p);
        // Boards converge towards a vanishing point high in the room.
        for (int i = -12; i <= 12; i++)
        {
            // Neighbouring boards are 90 apart at the wall and 260 apart at the bottom edge, which
            // is what makes them fan out. Board 0 stays vertical at 660, while board 1 runs from
            // 750 to 920. With the default floor, the lines would meet near y = 788.
            float xTop = 660 + (i * 90), xBottom = 660 + (i * 260);
            c.Seg(xTop, floorY, xBottom, H, Gfx.A(Gfx.Dark(col, 0.4f), 0.35f), 3);
        }

        // This band straddles the join, 16 units above and 6 below, so it hides the upper ends of
        // the boards. The shadow that follows starts at its lower edge.
        c.Rect(0, floorY - 16, W, 22, Gfx.Dark(col, 0.15f));
        using var fade = Gfx.Linear(0, floorY, 0, floorY + 80, Gfx.A(Pal.Ink, 0.18f), Gfx.A(Pal.Ink, 0f));
        c.Rect(0, floorY + 6, W, 80, fade);
    }

    /// <summary>
    /// Forwards its arguments unchanged, giving code outside this class the same skyline that the
    /// scenes draw for themselves.
    /// </summary>
    public static void City(SKCanvas c, float x0, float x1, float baseY, float maxH, SKColor col, int seed, SKColor? windows = null)
        => CitySilhouette(c, x0, x1, baseY, maxH, col, seed, windows);

    /// <summary>
    /// Places buildings from left to right until one would start at or past x1; if x0 is not less
    /// than x1, nothing is drawn. Only the left edge is tested, so the last building can stick out
    /// beyond x1 by almost its full width. Callers therefore clip the result or let it run off the
    /// canvas.
    /// </summary>
    private static void CitySilhouette(SKCanvas c, float x0, float x1, float baseY, float maxH, SKColor col, int seed, SKColor? windows = null)
    {
        // The draws are taken in a fixed order: width, height, mast, then one per window cell. An
        // extra draw anywhere shifts the buildings after it, and passing windows changes the
        // skyline for the same seed.
        var rng = new Random(seed);
        float x = x0;
        while (x < x1)
        {
            float w = 40 + (float)(rng.NextDouble() * 70);
            // Heights fall between 35% and 100% of maxH, so a maxH of 300 gives 105 to 300. A mast
            // can add another 24 on top.
            float h = maxH * (0.35f + (float)(rng.NextDouble() * 0.65f));
            c.Rect(x, baseY - h, w, h + 4, col);
            if (rng.NextDouble() < 0.3)
            {
                c.Rect(x + (w * 0.4f), baseY - h - 24, 4, 24, col);
            }

            if (windows is SKColor wc)
            {
                for (float wy = baseY - h + 14; wy < baseY - 12; wy += 22)
                {
                    // The limit keeps a 7-wide window at least 5 units from the right wall. A
                    // building 60 wide gets columns at offsets 8, 24 and 40, since the next one,
                    // 56, is past the limit of 48.
                    for (float wx = x + 8; wx < x + w - 12; wx += 16)
                    {
                        if (rng.NextDouble() < 0.42)
                        {
                            c.Rect(wx, wy, 7, 10, wc);
                        }
                    }
                }
            }

            // The 2 extra units leave a slit of background that keeps neighbours in the same
            // colour apart.
            x += w + 2;
        }
    }

    /// <summary>
    /// Works inwards from the view outside: window, wall pieces, floor, rug, sofa, lamp, and last
    /// the side table, which overlaps the sofa.
    /// </summary>
    public static void Home(SKCanvas c)
    {
        Wall(c, Gfx.Light(Pal.Peach, 0.35f), Pal.Peach);
        // Window with a morning sky and the city far off.
        float wx = 400, wy = 190, ww = 520, wh = 620;
        c.RRect(wx - 26, wy - 26, ww + 52, wh + 52, 18, Pal.Cream);
        using (var sky = Gfx.Linear(0, wy, 0, wy + wh, Pal.Sky, Gfx.Light(Pal.Honey, 0.3f)))
        {
            c.Rect(wx, wy, ww, wh, sky);
        }

        c.Circle(wx + 390, wy + 170, 60, Gfx.Light(Pal.Honey, 0.4f));
        Props.Cloud(c, wx + 40, wy + 160, 0.55f, Gfx.A(Pal.White, 0.8f));
        c.Save();
        // Both skylines start left of the pane and may overrun it on the right, so the clip cuts
        // through buildings instead of showing where a row begins. The Restore below is essential,
        // or the rest of the room would be confined to the window.
        c.ClipRect(new SKRect(wx, wy, wx + ww, wy + wh));
        CitySilhouette(c, wx - 10, wx + ww + 10, wy + wh, 300, Gfx.Mix(Pal.Sky, Pal.Teal, 0.35f), 4);
        CitySilhouette(c, wx - 30, wx + ww + 10, wy + wh, 180, Gfx.Mix(Pal.Sky, Pal.DeepTeal, 0.55f), 9);
        c.Restore();
        // The glazing bars come after the skylines so that they cross in front of the city.
        c.Rect(wx + (ww / 2) - 9, wy, 18, wh, Pal.Cream);
        c.Rect(wx, wy + (wh * 0.45f), ww, 18, Pal.Cream);
        c.Rect(wx - 50, wy + wh + 10, ww + 100, 30, Gfx.Dark(Pal.Cream, 0.08f));
        // Curtains.
        c.Rect(wx - 120, wy - 70, ww + 240, 16, Pal.DarkWood);
        // Both curtains use one outline that is shifted and not mirrored, so a change to the curve
        // affects the two sides alike.
        foreach (float side in new[] { wx - 110, wx + ww + 20 })
        {
            using var curtain = new SKPath();
            curtain.MoveTo(side, wy - 60);
            curtain.LineTo(side + 90, wy - 60);
            curtain.CubicTo(side + 70, wy + 200, side + 120, wy + 500, side + 95, wy + wh + 120);
            curtain.LineTo(side - 5, wy + wh + 120);
            curtain.Close();
            c.Shape(curtain, Pal.Coral);
            c.Seg(side + 30, wy - 50, side + 34, wy + wh + 110, Gfx.Dark(Pal.Coral, 0.15f), 10);
            c.Seg(side + 62, wy - 50, side + 70, wy + wh + 110, Gfx.Light(Pal.Coral, 0.15f), 8);
        }

        // Frames and a shelf on the right wall.
        // The picture hangs clear above the books so the shelf reads as a shelf.
        // Both sit right of where the right-hand portrait's head stands, so neither pokes out of it.
        c.RRect(1122, 300, 96, 130, 8, Pal.Cream);
        c.Rect(1134, 312, 72, 106, Pal.Sage);
        c.Circle(1160, 350, 14, Pal.Honey);
        c.PolyFill(Pal.Forest, 1134, 418, 1160, 370, 1180, 396, 1206, 372, 1206, 418);
        c.RRect(170, 360, 120, 160, 8, Pal.Cream);
        c.Rect(182, 372, 96, 136, Pal.Mustard);
        c.Circle(230, 440, 30, Pal.Coral);
        c.Rect(1120, 560, 140, 18, Pal.DarkWood);
        float bx = 1128;
        var bookCols = new[] { Pal.Teal, Pal.Mustard, Pal.Coral, Pal.Plum, Pal.Sage, Pal.Terracotta };
        for (int i = 0; i < 3; i++)
        {
            // Width and height are derived from the index: the books are 24 by 90, 30 by 97 and 36
            // by 104. They start at 1128, 1156 and 1190, which leaves bx at 1230, where the plant
            // stands, so there is no room for a fourth.
            float bw = 24 + (i % 3 * 6), bh = 90 + (i * 7 % 30);
            c.Rect(bx, 560 - bh, bw, bh, bookCols[i]);
            bx += bw + 4;
        }

        c.Circle(1230, 540, 20, Pal.Leaf);
        c.Rect(1221, 540, 18, 20, Pal.Terracotta);

        // The floor goes in here because its band would cover the sofa legs, which reach 10 units
        // below the floor line.
        WoodFloor(c, Pal.Wood);
        // Rug and sofa under the window.
        c.Oval(660, 1330, 560, 110, Gfx.Dark(Pal.Mustard, 0.05f));
        c.Oval(660, 1330, 470, 85, Pal.Honey);
        c.Oval(660, 1330, 380, 62, Gfx.Dark(Pal.Mustard, 0.05f));
        c.GroundShadow(660, 1190, 430, 26, 0.3f);
        c.RRect(250, 860, 820, 220, 50, Gfx.Dark(Pal.Teal, 0.1f));
        c.RRect(230, 990, 860, 170, 40, Pal.Teal);
        c.RRect(210, 930, 110, 230, 40, Gfx.Dark(Pal.Teal, 0.05f));
        c.RRect(1000, 930, 110, 230, 40, Gfx.Dark(Pal.Teal, 0.05f));
        c.RRect(330, 960, 320, 60, 24, Gfx.Light(Pal.Teal, 0.12f));
        c.RRect(670, 960, 320, 60, 24, Gfx.Light(Pal.Teal, 0.12f));
        c.Rect(290, 1160, 20, 30, Pal.DarkWood);
        c.Rect(1010, 1160, 20, 30, Pal.DarkWood);
        using (var pillow = Gfx.Poly(470, 870, 630, 860, 640, 970, 460, 980))
        {
            c.Shape(pillow, Pal.Coral);
        }

        using (var pillow2 = Gfx.Poly(820, 880, 960, 860, 975, 970, 810, 975))
        {
            c.Shape(pillow2, Pal.Cream);
        }

        c.Circle(890, 920, 22, Pal.Mustard);
        // Throw blanket.
        c.PolyFill(Pal.Mustard, 560, 990, 700, 990, 720, 1160, 540, 1160);
        for (int i = 0; i < 4; i++)
        {
            // Stripes are 44 apart at the top and 50 at the bottom, so they spread with the
            // flaring blanket: the first runs from 556 to 550, the last from 688 to 700.
            c.Seg(556 + (i * 44), 1000, 550 + (i * 50), 1150, Gfx.Dark(Pal.Mustard, 0.12f), 5);
        }

        // Plant on the left, its leaves kept off the cushions.
        Props.HousePlant(c, 140, 1200, 560, 12);
        float lx = 1175, shadeTop = 700;
        c.GroundShadow(lx, 1200, 90, 14);
        c.Seg(lx, shadeTop + 100, lx, 1190, Pal.Ink, 10);
        c.Oval(lx, 1194, 60, 12, Pal.Ink);
        // Drawn after the sofa, so the glow also warms its right arm, and before the shade, which
        // covers the middle of it.
        using (var lampGlow = Gfx.Radial(lx, shadeTop + 110, 260, Gfx.A(Pal.Honey, 0.45f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawCircle(lx, shadeTop + 110, 260, lampGlow);
        }

        c.PolyFill(Pal.Mustard, lx - 60, shadeTop, lx + 60, shadeTop, lx + 90, shadeTop + 120, lx - 90, shadeTop + 120);
        c.PolyFill(Gfx.Dark(Pal.Mustard, 0.12f), lx, shadeTop, lx + 60, shadeTop, lx + 90, shadeTop + 120, lx, shadeTop + 120);
        // Laptop and mug on a little side table: the startup is born here.
        c.GroundShadow(1010, 1290, 130, 16);
        c.RRect(880, 1180, 260, 24, 10, Pal.DarkWood);
        c.Rect(900, 1200, 16, 90, Pal.DarkWood);
        c.Rect(1104, 1200, 16, 90, Pal.DarkWood);
        c.PolyFill(Pal.Charcoal, 910, 1180, 1040, 1180, 1060, 1100, 930, 1100);
        c.Circle(985, 1140, 12, Pal.Cream);
        Props.Cup(c, 1095, 1180, 46, Pal.Coral, true);
    }

    public static void Garage(SKCanvas c)
    {
        Wall(c, new SKColor(0xC8, 0xB8, 0xA8), new SKColor(0xA8, 0x98, 0x8C));
        // Breeze-block texture.
        for (int row = 0; row < 24; row++)
        {
            float y = row * 50;
            for (int col = -1; col < 14; col++)
            {
                // Odd rows move by 55, half of the 110 pitch, as in laid brick. Column -1 fills
                // the gap this opens at the left edge. The 24 rows reach past the floor line, and
                // the concrete painted later hides the excess.
                float x = (col * 110) + (row % 2 * 55);
                c.Rect(x, y, 106, 46, Gfx.A(Pal.White, 0.045f * ((row + col) % 3)));
            }
        }

        // The roller door, half up: evening light spills under it.
        float dx = 280, dw = 760, dTop = 180, dBottom = 1180, open = 760;
        c.Rect(dx - 30, dTop - 40, dw + 60, dBottom - dTop + 40, new SKColor(0x77, 0x6A, 0x62));
        using (var outside = Gfx.Linear(0, open, 0, dBottom, Pal.Honey, Pal.Coral))
        {
            c.Rect(dx, open, dw, dBottom - open, outside);
        }

        c.Circle(dx + 540, open + 170, 70, Gfx.Light(Pal.Honey, 0.5f));
        c.Save();
        c.ClipRect(new SKRect(dx, open, dx + dw, dBottom));
        // The buildings stand on open + 260 while the drive starts at open + 250, so the drive
        // must follow to cover their feet.
        CitySilhouette(c, dx, dx + dw, open + 260, 160, Gfx.Mix(Pal.Plum, Pal.Coral, 0.45f), 21);
        using (var drive = Gfx.Linear(0, open + 250, 0, dBottom, Gfx.Mix(Pal.Stone, Pal.Honey, 0.4f), Gfx.Dark(Pal.Stone, 0.1f)))
        {
            c.Rect(dx, open + 250, dw, dBottom - open - 250, drive);
        }

        c.Restore();
        for (float y = dTop; y < open; y += 44)
        {
            c.Rect(dx, y, dw, 44, new SKColor(0xE3, 0xDA, 0xCF));
            c.Rect(dx, y + 30, dw, 14, new SKColor(0xCF, 0xC4, 0xB8));
        }

        c.Rect(dx, open - 24, dw, 24, new SKColor(0x8E, 0x82, 0x7A));
        c.RRect(dx + (dw / 2) - 60, open - 18, 120, 14, 7, Pal.Charcoal);
        c.Rect(dx - 30, dTop - 40, 30, dBottom - dTop + 40, new SKColor(0x8E, 0x82, 0x7A));
        c.Rect(dx + dw, dTop - 40, 30, dBottom - dTop + 40, new SKColor(0x8E, 0x82, 0x7A));

        Props.StringLights(c, 0, W, 110, 60, 11, Pal.Ink);

        // Concrete floor with the light from the door.
        using (var floor = Gfx.Linear(0, Floor, 0, H, new SKColor(0x9A, 0x8E, 0x86), new SKColor(0x5E, 0x54, 0x52)))
        {
            c.Rect(0, Floor, W, H - Floor, floor);
        }

        using (var spill = Gfx.Linear(0, Floor, 0, Floor + 520, Gfx.A(Pal.Honey, 0.3f), Gfx.A(Pal.Honey, 0f)))
        using (var spillPath = Gfx.Poly(dx, Floor, dx + dw, Floor, dx + dw + 300, Floor + 520, dx - 300, Floor + 520))
        {
            c.DrawPath(spillPath, spill);
        }

        // A rug where the first takes get filmed.
        c.Oval(700, 1420, 430, 100, Gfx.Dark(Pal.Teal, 0.1f));
        c.Oval(700, 1420, 370, 80, Pal.Teal);
        for (int i = -3; i <= 3; i++)
        {
            c.Oval(700 + (i * 96), 1420, 22, 22, Gfx.Light(Pal.Teal, 0.25f));
        }

        // A poster for the film they have not made yet.
        c.Save();
        // The pivot is the centre of the honey circle, so the circle stays put while the rest of
        // the poster tilts around it. The poster parts are written as if upright, and Restore ends
        // the tilt.
        c.RotateDegrees(-4, 160, 250);
        c.Rect(80, 160, 160, 230, Pal.Cream);
        c.Rect(92, 172, 136, 170, Pal.Coral);
        c.Circle(160, 250, 48, Pal.Honey);
        Props.Seedling(c, 160, 300, 90);
        c.Rect(100, 352, 120, 10, Pal.Ink);
        c.Rect(115, 370, 90, 8, Gfx.A(Pal.Ink, 0.5f));
        c.Restore();

        // Workbench and pegboard on the left.
        c.Rect(60, 430, 190, 300, new SKColor(0xB8, 0x8C, 0x60));
        for (float py = 450; py < 720; py += 30)
        {
            for (float px = 78; px < 240; px += 30)
            {
                c.Circle(px, py, 4, Gfx.Dark(Pal.Wood, 0.3f));
            }
        }

        c.Seg(110, 480, 110, 600, Pal.Charcoal, 10);
        c.RRect(96, 470, 28, 30, 6, Pal.Coral);
        using (var ring = Gfx.Line(Pal.Mustard, 10))
        {
            c.DrawCircle(190, 540, 36, ring);
        }

        c.Rect(150, 620, 80, 18, Pal.Teal);

        // Tripod with a camera, looking at the door; it stands low in front of the door, clear of the
        // pegboard, so the camera sits behind the left-hand portrait's shoulder rather than its face.
        TripodCamera(c, 400, 880, 1.15f);

        // Stacked boxes on the right; the ring light stands in front of the door, in the column between the
        // two portraits, so its stand never rises out of anyone's head.
        c.GroundShadow(1100, 1190, 210, 20);
        // The lower pair ends at 1190, just past the floor line. The upper pair ends at 760 + 200
        // = 960 and 720 + 180 = 900, exactly where the lower boxes begin, so move them together.
        Props.Box(c, 930, 960, 200, 230, 0);
        Props.Box(c, 1120, 900, 180, 290, 1);
        Props.Box(c, 970, 760, 150, 200, 2);
        Props.Box(c, 1140, 720, 140, 180, 4);
        c.RRect(980, 1070, 120, 40, 6, Gfx.A(Pal.Cream, 0.7f));
        float rlx = 660, rly = 360;
        c.GroundShadow(rlx, Floor, 110, 12);
        // The pole starts at the ring's lowest point, rly + 70, so changing the ring's radius of
        // 70 means changing this offset too.
        c.Seg(rlx, rly + 70, rlx, Floor - 70, Pal.Ink, 8);
        c.Seg(rlx, Floor - 70, rlx - 90, Floor, Pal.Ink, 8);
        c.Seg(rlx, Floor - 70, rlx + 90, Floor, Pal.Ink, 8);
        using (var ringLight = Gfx.Line(Gfx.Light(Pal.Honey, 0.6f), 20))
        using (var ringGlow = Gfx.Radial(rlx, rly, 180, Gfx.A(Pal.Honey, 0.5f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawCircle(rlx, rly, 180, ringGlow);
            c.DrawCircle(rlx, rly, 70, ringLight);
        }
    }

    /// <summary>
    /// Every offset is multiplied by s and measured from x and headY, so scaling keeps the head in
    /// place and moves the feet. The lens is built on the right, with no option to mirror it.
    /// </summary>
    private static void TripodCamera(SKCanvas c, float x, float headY, float s)
    {
        // For the garage call this gives 880 + 470 * 1.15 = 1420.5, the middle of the rug, so the
        // rug has to be painted first.
        float footY = headY + (470 * s);
        c.GroundShadow(x, footY, 170 * s, 16 * s);
        c.Seg(x, headY + (40 * s), x - (140 * s), footY, Pal.Ink, 12 * s);
        c.Seg(x, headY + (40 * s), x + (140 * s), footY, Pal.Ink, 12 * s);
        c.Seg(x, headY + (40 * s), x + (20 * s), footY - (10 * s), Gfx.Light(Pal.Ink, 0.15f), 10 * s);
        c.Seg(x, headY + (30 * s), x, headY + (200 * s), Pal.Charcoal, 16 * s);
        c.RRect(x - (30 * s), headY + (20 * s), 60 * s, 30 * s, 6 * s, Pal.Charcoal);
        // Camera body, lens towards the door (right).
        c.RRect(x - (90 * s), headY - (90 * s), 170 * s, 110 * s, 16 * s, Pal.Charcoal);
        c.RRect(x - (60 * s), headY - (118 * s), 70 * s, 34 * s, 8 * s, Pal.Charcoal);
        c.RRect(x + (70 * s), headY - (78 * s), 70 * s, 86 * s, 12 * s, Gfx.Light(Pal.Charcoal, 0.1f));
        c.Oval(x + (140 * s), headY - (35 * s), 14 * s, 40 * s, Pal.Ink);
        c.Oval(x + (142 * s), headY - (35 * s), 8 * s, 26 * s, Pal.Teal);
        c.Circle(x - (60 * s), headY - (65 * s), 9 * s, Pal.Coral);
        c.Rect(x - (90 * s), headY - (20 * s), 170 * s, 10 * s, Gfx.Light(Pal.Charcoal, 0.15f));
    }
}
