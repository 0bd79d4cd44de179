/*
 * Paints the larger venues: a film set, a bank, a pitch stage, a city rooftop at night and a
 * screening room. Each public method covers the backdrop first and then adds objects from far to
 * near, so later shapes hide the ends and joins of earlier ones. Helpers supply light cones,
 * lamps, marble, floor tiles, an audience and curtains. Canvas transforms and clips are set
 * between Save and Restore, and must be balanced or they would bend the rest of the scene. Random
 * details use fixed seeds, so veins, stars and crowds come out the same on each run.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

internal static partial class Backgrounds
{
    /// <summary>
    /// Draws a triangle with its tip at the source and its base centred on the target. The spread
    /// is half the base width, and the light fades to nothing at the target, so the base shows no
    /// edge. Source and target must differ, because a zero length would turn the offsets into NaN.
    /// </summary>
    private static void LightCone(SKCanvas c, float x, float y, float tx, float ty, float spread, float alpha, SKColor col)
    {
        float dx = tx - x, dy = ty - y;
        float len = MathF.Sqrt((dx * dx) + (dy * dy));
        // This is the direction turned by 90 degrees and scaled to spread. From (660, 0) to (660,
        // 1150) with a spread of 240 it gives (-240, 0), so the base runs from 420 to 900.
        float nx = -dy / len * spread, ny = dx / len * spread;
        using var p = Gfx.Linear(x, y, tx, ty, Gfx.A(col, alpha), Gfx.A(col, 0f));
        using var cone = Gfx.Poly(x, y, tx + nx, ty + ny, tx - nx, ty - ny);
        c.DrawPath(cone, p);
    }

    /// <summary>
    /// The lamp is built facing right and then turned about (x, y). Angles go clockwise on screen,
    /// so 90 points straight down, 60 down to the right and 120 down to the left.
    /// </summary>
    private static void Spotlight(SKCanvas c, float x, float y, float angle, float s, SKColor body)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        c.RRect(x - (50 * s), y - (40 * s), 120 * s, 80 * s, 14 * s, body);
        c.Rect(x + (60 * s), y - (48 * s), 18 * s, 96 * s, Gfx.Dark(body, 0.3f));
        c.Oval(x + (78 * s), y, 8 * s, 40 * s, Gfx.Light(Pal.Honey, 0.5f));
        c.Restore();
    }

    /// <summary>
    /// Builds the set from back to front: dark wall, truss, painted flat, light, floor, and finally
    /// the chair and clapperboard.
    /// </summary>
    public static void Set(SKCanvas c)
    {
        using (var bg = Gfx.Linear(0, 0, 0, Floor, new SKColor(0x2A, 0x24, 0x3A), new SKColor(0x3E, 0x32, 0x48)))
        {
            c.Rect(0, 0, W, Floor, bg);
        }

        // Truss across the top.
        c.Rect(0, 70, W, 16, Pal.Charcoal);
        c.Rect(0, 130, W, 16, Pal.Charcoal);
        for (float x = 0; x < W; x += 60)
        {
            // The braces join the centre lines of the two bars, 78 and 138, so they must move with
            // the bars.
            c.Seg(x, 78, x + 60, 138, Pal.Charcoal, 6);
        }

        // The painted backdrop: a sunset over the sea on a timber frame.
        float bx = 300, by = 230, bw = 720, bh = 570;
        c.Rect(bx - 20, by - 20, bw + 40, bh + 40, Pal.DarkWood);
        using (var paint = Gfx.Linear(0, by, 0, by + (bh * 0.62f), Pal.Plum, Pal.Coral, Pal.Honey))
        {
            c.Rect(bx, by, bw, bh * 0.62f, paint);
        }

        c.Save();
        c.ClipRect(new SKRect(bx, by, bx + bw, by + bh));
        // Centred on the painted horizon at 62% of the height. The sea is drawn next and covers
        // the lower half, which leaves a setting sun.
        c.Circle(bx + (bw / 2), by + (bh * 0.62f), 130, Gfx.Light(Pal.Honey, 0.4f));
        using (var sea = Gfx.Linear(0, by + (bh * 0.62f), 0, by + bh, Pal.Teal, Pal.DeepTeal))
        {
            c.Rect(bx, by + (bh * 0.62f), bw, bh * 0.38f, sea);
        }

        for (int i = 0; i < 6; i++)
        {
            float y = by + (bh * 0.66f) + (i * 34);
            // Each streak starts 14 further in and is 28 narrower, so it stays centred under the
            // sun. Widths shrink from 240 to 100 while the opacity drops from 0.6 to 0.2.
            c.RRect(bx + (bw / 2) - 120 + (i * 14), y, 240 - (i * 28), 8, 4, Gfx.A(Pal.Honey, 0.6f - (i * 0.08f)));
        }

        // A palm silhouette painted on the flat, small and in the middle: between the two portraits'
        // heads, so its fronds never sprout from one.
        float px = bx + (bw / 2) - 20, py = by + 150;
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(px - 30, by + bh);
            trunk.QuadTo(px - 30, by + 320, px, py);
            c.Stroke(trunk, Gfx.A(Pal.Night, 0.8f), 18);
        }

        for (int i = 0; i < 5; i++)
        {
            // The angles go from -160 to 0 in steps of 40, fanning over the top of the trunk. The
            // extra 40 in y below makes the fronds droop: the outermost tips end lower than the
            // crown, the middle one about 29 above it.
            float a = (-160 + (i * 40)) * MathF.PI / 180f;
            using var frond = Gfx.LeafShape(px, py, px + (MathF.Cos(a) * 100), py + (MathF.Sin(a) * 70) + 40, 20);
            c.Shape(frond, Gfx.A(Pal.Night, 0.8f));
        }

        c.Restore();
        // Sandbags holding the flat.
        // Kept clear of the director's chair so nothing peeks through its frame.
        foreach (float x in new[] { bx + 60, bx + bw - 260 })
        {
            c.RRect(x, by + bh + 10, 70, 44, 18, Pal.Sand);
        }

        // Spotlights on stands, throwing light at the set.
        // The stands sit at the edges and the lamps high, clear of where the portraits' heads stand.
        LightCone(c, 150, 250, 700, 1150, 300, 0.35f, Pal.Honey);
        // The left beam aims at 700 and this one at 620, so they cross in the middle. Both come
        // before the lamps, whose housings then cover the tips of the cones.
        LightCone(c, 1170, 250, 620, 1150, 300, 0.35f, Pal.Honey);
        foreach (var (x, ang) in new[] { (130f, 60f), (1190f, 120f) })
        {
            c.GroundShadow(x, Floor + 10, 120, 14);
            c.Seg(x, 270, x, Floor - 20, Pal.Ink, 12);
            c.Seg(x, Floor - 80, x - 90, Floor + 4, Pal.Ink, 10);
            c.Seg(x, Floor - 80, x + 90, Floor + 4, Pal.Ink, 10);
            Spotlight(c, x, 250, ang, 1.2f, Pal.Charcoal);
        }

        for (int i = 0; i < 5; i++)
        {
            // Five lamps, spaced 230 apart around the centre at 660, hang just under the truss and
            // point straight down.
            Spotlight(c, 200 + (i * 230), 170, 90, 0.7f, Pal.Ink);
        }

        // Floor, cables, director's chair and the clapperboard.
        using (var floor = Gfx.Linear(0, Floor, 0, H, new SKColor(0x4A, 0x40, 0x50), new SKColor(0x22, 0x1C, 0x2A)))
        {
            // Painted over the lower end of the set so that everything before it stops at a clean
            // floor line. The cable, chair and clapperboard rest on the floor and must come later.
            c.Rect(0, Floor, W, H - Floor, floor);
        }

        c.Oval(660, Floor + 120, 520, 90, Gfx.A(Pal.Honey, 0.12f));
        using (var cable = new SKPath())
        {
            cable.MoveTo(150, Floor + 4);
            cable.CubicTo(300, Floor + 160, 600, Floor + 60, 760, Floor + 200);
            cable.CubicTo(900, Floor + 320, 1100, Floor + 220, 1170, Floor + 4);
            c.Stroke(cable, Pal.Ink, 10);
        }

        DirectorChair(c, 1010, 900);
        Clapperboard(c, 250, 1010, 1.1f, -8);
    }

    /// <summary>
    /// The feet are tied to Floor, while the seat, back and arms follow seatY. A different seatY
    /// therefore changes the length of the legs, not where the chair stands.
    /// </summary>
    private static void DirectorChair(SKCanvas c, float x, float seatY)
    {
        c.GroundShadow(x, Floor + 6, 150, 16);
        c.Seg(x - 110, seatY - 240, x - 110, Floor, Pal.DarkWood, 16);
        c.Seg(x + 110, seatY - 240, x + 110, Floor, Pal.DarkWood, 16);
        c.Seg(x - 110, seatY + 20, x + 110, Floor, Pal.DarkWood, 12);
        c.Seg(x + 110, seatY + 20, x - 110, Floor, Pal.DarkWood, 12);
        c.Rect(x - 116, seatY - 230, 232, 90, Pal.Coral);
        c.Text("DIRECTOR", x, seatY - 170, Fonts.Black, 34, Pal.Cream);
        c.Rect(x - 126, seatY - 10, 252, 30, Pal.Coral);
        c.Rect(x - 140, seatY - 90, 280, 16, Pal.DarkWood);
    }

    private static void Clapperboard(SKCanvas c, float x, float y, float s, float tilt)
    {
        // The shadow is placed before the canvas is moved and scaled, so its offsets need s
        // applied by hand. The shapes after Scale use plain board units, 260 wide.
        c.GroundShadow(x + (130 * s), y + (190 * s), 150 * s, 14 * s);
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        c.RRect(0, 40, 260, 150, 10, Pal.Ink);
        c.Rect(14, 80, 232, 4, Gfx.A(Pal.Cream, 0.6f));
        c.Rect(14, 120, 232, 4, Gfx.A(Pal.Cream, 0.6f));
        c.Rect(130, 84, 4, 100, Gfx.A(Pal.Cream, 0.6f));
        c.Text("SCENE 1", 70, 112, Fonts.Black, 22, Pal.Cream);
        c.Text("TAKE 3", 190, 112, Fonts.Black, 22, Pal.Cream);
        // A chalk scrawl where the production's name goes: the player names the studio.
        using (var scrawl = new SKPath())
        {
            scrawl.MoveTo(40, 160);
            scrawl.CubicTo(70, 130, 90, 175, 120, 150);
            scrawl.CubicTo(150, 130, 170, 170, 200, 150);
            scrawl.QuadTo(215, 142, 225, 156);
            c.Stroke(scrawl, Pal.Honey, 6);
        }
        // The lower stick overlaps the top of the board by 4 units, so no gap shows between them.
        c.Rect(0, 14, 260, 30, Pal.Ink);
        for (int i = 0; i < 5; i++)
        {
            // Stripes are 26 wide on a pitch of 52, so cream and ink alternate evenly. The lower
            // edge is shifted 16 to the left, which gives the slant.
            c.PolyFill(Pal.Cream, 10 + (i * 52), 14, 36 + (i * 52), 14, 20 + (i * 52), 44, -6 + (i * 52), 44);
        }

        // A transform affects only what is drawn after it, so just the upper stick turns and the
        // board stays level. A tilt of -8 gives -22 degrees about the stick's lower left corner,
        // which lifts its right end like an open clapper.
        c.RotateDegrees(tilt - 14, 0, 10);
        c.Rect(0, -20, 260, 30, Pal.Ink);
        for (int i = 0; i < 5; i++)
        {
            c.PolyFill(Pal.Cream, 10 + (i * 52), -20, 36 + (i * 52), -20, 20 + (i * 52), 10, -6 + (i * 52), 10);
        }

        c.Restore();
    }

    /// <summary>
    /// Fills the rectangle with a diagonal gradient and adds veins from the seed. The clip is
    /// needed because a vein can start 100 units left of the slab and runs 420 across.
    /// </summary>
    private static void Marble(SKCanvas c, float x, float y, float w, float h, SKColor baseCol, int seed)
    {
        using (var p = Gfx.Linear(x, y, x + w, y + h, Gfx.Light(baseCol, 0.2f), baseCol))
        {
            c.Rect(x, y, w, h, p);
        }

        var rng = new Random(seed);
        c.Save();
        c.ClipRect(new SKRect(x, y, x + w, y + h));
        // The number of veins grows with the area, and the 3 guarantees some on a small slab. For
        // the bank wall, 1320 * 1180 / 90000 is cut to 17, giving 20 veins.
        for (int i = 0; i < (int)(w * h / 90000) + 3; i++)
        {
            // Long, lazy veins running corner to corner, with a thinner branch.
            using var vein = new SKPath();
            float vx = x - 100 + (float)(rng.NextDouble() * w), vy = y + (float)(rng.NextDouble() * h);
            vein.MoveTo(vx, vy);
            vein.CubicTo(vx + 120, vy + 40 + (float)(rng.NextDouble() * 80), vx + 260, vy - 60, vx + 420, vy + 60 + (float)(rng.NextDouble() * 60));
            c.Stroke(vein, Gfx.A(Gfx.Dark(baseCol, 0.3f), 0.28f), 2.5f + (float)(rng.NextDouble() * 2.5f));
            using var branch = new SKPath();
            branch.MoveTo(vx + 200, vy + 10);
            branch.QuadTo(vx + 260, vy + 90, vx + 300, vy + 180);
            c.Stroke(branch, Gfx.A(Gfx.Dark(baseCol, 0.3f), 0.18f), 2);
        }

        c.Restore();
    }

    /// <summary>
    /// The wall comes first, then the vault, the columns and the counter in front of them. The
    /// floor goes in last and covers the bottom of the counter.
    /// </summary>
    public static void Bank(SKCanvas c)
    {
        var marble = new SKColor(0xE8, 0xDF, 0xD4);
        Marble(c, 0, 0, W, Floor, marble, 41);
        // Cornice and a brass name plate, low enough to clear the top bar; "savings bank" is true of
        // Hal's bank in both editions.
        c.Rect(0, 90, W, 30, Gfx.Dark(marble, 0.12f));
        c.Rect(0, 120, W, 10, Gfx.Dark(marble, 0.25f));
        c.RRect(420, 222, 480, 64, 10, Gfx.Dark(Pal.Mustard, 0.25f));
        c.RRect(428, 230, 464, 48, 7, Gfx.Light(Pal.Mustard, 0.15f));
        c.Text("SAVINGS BANK", 660, 268, Fonts.Black, 40, Gfx.Dark(Pal.Mustard, 0.45f));

        // The vault door, ajar in its steel frame.
        float vx = 660, vy = 600, vr = 270;
        c.Circle(vx, vy, vr + 40, Gfx.Dark(Pal.Stone, 0.35f));
        c.Circle(vx, vy, vr + 20, Gfx.Dark(Pal.Stone, 0.5f));
        // The shadow lies about 17 units off centre and so reaches 287, staying within the 290
        // ring of the frame. The door drawn next leaves only a thin crescent of it at the lower
        // right.
        c.Circle(vx + 14, vy + 10, vr, Gfx.A(Pal.Ink, 0.3f));
        // The light centre is moved up and to the left, so the door shades off towards the lower
        // right, on the same side as its shadow.
        using (var door = Gfx.Radial(vx - 80, vy - 80, vr * 1.4f, Gfx.Light(Pal.Stone, 0.4f), Gfx.Dark(Pal.Stone, 0.2f)))
        {
            c.DrawCircle(vx, vy, vr, door);
        }

        c.Circle(vx, vy, vr * 0.78f, Gfx.Dark(Pal.Stone, 0.08f));
        c.Circle(vx, vy, vr * 0.72f, Gfx.Light(Pal.Stone, 0.15f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * MathF.PI / 180f;
            // The bolts sit about 238 from the centre with a radius of 14, which places them
            // between the inner disc's edge at about 211 and the rim at 270. Changing either
            // factor can push them over an edge.
            c.Circle(vx + (MathF.Cos(a) * vr * 0.88f), vy + (MathF.Sin(a) * vr * 0.88f), 14, Gfx.Dark(Pal.Stone, 0.35f));
        }

        for (int i = 0; i < 3; i++)
        {
            // Three spokes stand 120 degrees apart, turned by 20 so that none is upright. With
            // their knobs they reach 170, inside the pale disc of about 194. The hub is drawn
            // later to cover the point where they meet.
            float a = ((i * 120) + 20) * MathF.PI / 180f;
            c.Seg(vx, vy, vx + (MathF.Cos(a) * 150), vy + (MathF.Sin(a) * 150), Pal.Charcoal, 24);
            c.Circle(vx + (MathF.Cos(a) * 150), vy + (MathF.Sin(a) * 150), 20, Pal.Mustard);
        }

        c.Circle(vx, vy, 56, Pal.Charcoal);
        c.Circle(vx, vy, 30, Pal.Mustard);

        // Fluted columns either side.
        foreach (float x in new[] { 90f, 1090f })
        {
            c.Rect(x - 20, 150, 180, 40, Gfx.Dark(marble, 0.1f));
            c.Rect(x, 190, 140, Floor - 240, Gfx.Light(marble, 0.3f));
            for (int k = 1; k < 5; k++)
            {
                // Four grooves at 28, 56, 84 and 112 divide the shaft into five equal strips. The
                // base block comes afterwards and hides the bottom of the shaft.
                c.Rect(x + (k * 28) - 4, 200, 8, Floor - 260, Gfx.Dark(marble, 0.12f));
            }

            c.Rect(x - 20, Floor - 60, 180, 60, Gfx.Dark(marble, 0.1f));
        }

        // Brass sconces on the columns.
        foreach (float x in new[] { 160f, 1160f })
        {
            using var glow = Gfx.Radial(x, 300, 150, Gfx.A(Pal.Honey, 0.45f), Gfx.A(Pal.Honey, 0f));
            c.DrawCircle(x, 300, 150, glow);
            c.PolyFill(Pal.Mustard, x - 34, 320, x + 34, 320, x + 20, 270, x - 20, 270);
            c.Rect(x - 6, 320, 12, 40, Pal.Mustard);
        }

        // The counter: marble top, dark wood front with brass trim, a green banker's lamp.
        c.GroundShadow(660, Floor + 10, 640, 20);
        c.Rect(100, 900, 1120, 40, Gfx.Light(marble, 0.2f));
        c.Rect(100, 940, 1120, 10, Pal.Mustard);
        // The front reaches down to 1190, and the floor painted at the end trims it to the floor
        // line at 1180.
        c.Rect(110, 950, 1100, 240, Pal.DarkWood);
        for (int i = 0; i < 5; i++)
        {
            c.Rect(140 + (i * 216), 980, 180, 180, Gfx.Dark(Pal.DarkWood, 0.15f));
            c.Rect(152 + (i * 216), 992, 156, 156, Gfx.Light(Pal.DarkWood, 0.06f));
        }

        // The lamp stands clear of the vault's rim.
        c.Rect(260, 780, 20, 120, Pal.Mustard);
        using (var shade = new SKPath())
        {
            // Starting at 180 degrees and sweeping 180 traces the upper half of the oval, so the
            // shade is a dome with a flat edge at y = 790. The pole begins at 780 and is tucked
            // behind it.
            shade.AddArc(new SKRect(180, 740, 360, 840), 180, 180);
            c.Shape(shade, Pal.Forest);
        }

        using (var lampGlow = Gfx.Radial(270, 800, 160, Gfx.A(Pal.Honey, 0.4f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawCircle(270, 820, 160, lampGlow);
        }

        c.Oval(270, 900, 70, 10, Pal.Mustard);
        // Paperwork and a pen stand.
        c.Save();
        // Turns only the two sheets; without the Restore after them, the pen stand and the floor
        // would tilt as well.
        c.RotateDegrees(-6, 820, 890);
        c.Rect(740, 870, 200, 30, Pal.White);
        c.Rect(760, 860, 200, 30, Pal.Cream);
        c.Restore();
        c.Rect(1030, 860, 60, 40, Pal.Charcoal);
        c.Seg(1060, 860, 1090, 780, Pal.Ink, 6);

        using (var floor = Gfx.Linear(0, Floor, 0, H, Gfx.Dark(marble, 0.1f), Gfx.Dark(marble, 0.45f)))
        {
            c.Rect(0, Floor, W, H - Floor, floor);
        }

        CheckerFloor(c, Floor, Gfx.A(Pal.Charcoal, 0.12f));
    }

    /// <summary>Floor tiles in perspective, converging on a point above the middle of the room.</summary>
    private static void CheckerFloor(SKCanvas c, float floorY, SKColor tile)
    {
        const int rows = 8;
        const float cols = 7;
        // The vanishing point lies 900 above the floor line, at y = 280 for the bank. The sides of
        // the tiles all point towards it.
        float vpx = W / 2f, vpy = floorY - 900;
        // These are the edges of the rows, one more than there are rows. The power 1.5 makes rows
        // deeper as they come nearer: from 1180 the first ends at about 1213 and the second at
        // 1272.5, while the last is about 134 deep and ends exactly at H.
        float[] ys = Enumerable.Range(0, rows + 1).Select(k => floorY + ((H - floorY) * MathF.Pow(k / (float)rows, 1.5f))).ToArray();
        // Scales a column's distance from the centre by how far y lies below the vanishing point.
        // The factor is 1 at the bottom edge and 900 / 1640, about 0.55, at the bank's floor line,
        // so tiles narrow from about 415 to 228 units.
        float X(float j, float y) => vpx + (((j * W / cols) - vpx + 90) * 2.2f * (y - vpy) / (H - vpy));
        for (int i = 0; i < rows; i++)
        {
            for (int j = -8; j < 16; j++)
            {
                // The column index starts below zero, and in C# a negative odd number leaves -1,
                // as in -7 % 2. Comparing with 0 handles both signs, where a test for 1 would miss
                // tiles.
                if ((i + j) % 2 != 0)
                {
                    continue;
                }

                c.PolyFill(tile, X(j, ys[i]), ys[i], X(j + 1, ys[i]), ys[i], X(j + 1, ys[i + 1]), ys[i + 1], X(j, ys[i + 1]), ys[i + 1]);
            }
        }
    }

    /// <summary>
    /// The hall, the screen and the beams come first, then the boards and podium. The audience is
    /// drawn last because the heads of its first row rise in front of the stage lip.
    /// </summary>
    public static void Stage(SKCanvas c)
    {
        using (var bg = Gfx.Linear(0, 0, 0, H, new SKColor(0x1E, 0x22, 0x3C), new SKColor(0x12, 0x14, 0x26)))
        {
            c.Rect(0, 0, W, H, bg);
        }

        // The big screen with a pitch slide.
        float sx = 170, sy = 140, sw = 980, sh = 560;
        using (var glow = Gfx.Radial(660, 420, 800, Gfx.A(Pal.Sky, 0.3f), Gfx.A(Pal.Sky, 0f)))
        {
            c.DrawCircle(660, 420, 800, glow);
        }

        c.RRect(sx - 14, sy - 14, sw + 28, sh + 28, 16, Pal.Ink);
        using (var slide = Gfx.Linear(0, sy, 0, sy + sh, Pal.Cream, Gfx.Light(Pal.Peach, 0.3f)))
        {
            c.Rect(sx, sy, sw, sh, slide);
        }

        // A title bar, not a name: the player names the studio.
        c.RRect(sx + 60, sy + 60, 400, 56, 12, Pal.Terracotta);
        c.Rect(sx + 60, sy + 140, 300, 14, Pal.Sand);
        c.Rect(sx + 60, sy + 170, 220, 14, Pal.Sand);
        float[] bars = [60, 100, 150, 230, 330];
        for (int i = 0; i < bars.Length; i++)
        {
            // All bars stand on one base line, 60 above the bottom of the screen, so each top is
            // found by subtracting the bar's height. The last one gets its own colour through
            // bars.Length and not a fixed index.
            c.RRect(sx + 520 + (i * 80), sy + sh - 60 - bars[i], 56, bars[i], 8, i == bars.Length - 1 ? Pal.Leaf : Pal.Sage);
        }

        using (var trend = new SKPath())
        {
            // The points of the trend line are set by hand and not taken from bars, so changing
            // the bar values means adjusting them as well.
            trend.MoveTo(sx + 520, sy + sh - 140);
            trend.LineTo(sx + 720, sy + sh - 240);
            trend.LineTo(sx + 900, sy + sh - 430);
            c.Stroke(trend, Pal.Coral, 10);
        }

        c.Circle(sx + 210, sy + 380, 110, Pal.Sand);
        Props.Seedling(c, sx + 210, sy + 460, 170);

        // Stage lights from above.
        LightCone(c, 300, 0, 420, 1150, 200, 0.22f, Pal.Honey);
        LightCone(c, 1020, 0, 900, 1150, 200, 0.22f, Pal.Honey);
        // The beams end at 1150, but the boards painted next start at 960 and cover them there.
        // The pale oval on the boards then stands for the pool of light.
        LightCone(c, 660, 0, 660, 1150, 240, 0.18f, Pal.Rose);

        // Stage floor with a lip, and the podium.
        using (var boards = Gfx.Linear(0, 960, 0, 1120, Gfx.Dark(Pal.Wood, 0.2f), Gfx.Dark(Pal.Wood, 0.45f)))
        {
            c.Rect(0, 960, W, 160, boards);
        }

        c.Oval(660, 1000, 500, 60, Gfx.A(Pal.Honey, 0.16f));
        c.Rect(0, 1120, W, 40, Gfx.Dark(Pal.Wood, 0.6f));
        float px = 920;
        c.GroundShadow(px, 1050, 150, 18);
        c.PolyFill(Pal.Charcoal, px - 120, 760, px + 120, 760, px + 95, 1050, px - 95, 1050);
        // The desk top overlaps the body by 20 units and is wider, so it must follow the body to
        // read as a ledge.
        c.PolyFill(Gfx.Light(Pal.Charcoal, 0.12f), px - 140, 740, px + 140, 740, px + 120, 780, px - 120, 780);
        c.Circle(px, 880, 48, Pal.Cream);
        Props.Seedling(c, px, 912, 70);
        using (var mic = new SKPath())
        {
            mic.MoveTo(px - 40, 740);
            mic.QuadTo(px - 60, 680, px - 20, 650);
            c.Stroke(mic, Pal.Ink, 6);
        }

        c.Oval(px - 16, 644, 12, 16, Pal.Ink);

        Audience(c, new SKColor(0x2E, 0x30, 0x4C), new SKColor(0x0C, 0x0D, 0x18), Pal.Sky, 8);
    }

    /// <summary>The audience in silhouette, row behind row, sinking into the dark behind the text panel.</summary>
    private static void Audience(SKCanvas c, SKColor front, SKColor back, SKColor glint, int seed)
    {
        // Only the height jitter is random, one draw per person, so changing the spacing of one
        // row alters the jitter in the rows after it.
        var rng = new Random(seed);
        for (int row = 0; row < 5; row++)
        {
            float y = 1230 + (row * 150);
            float size = 1f + (row * 0.2f);
            // The weight goes from 0 in the first row to 1 in the fifth, so the 4 is tied to the
            // row count. The front colour belongs to the smallest row nearest the stage, and back
            // to the largest one nearest the viewer.
            var col = Gfx.Mix(front, back, row / 4f);
            // Odd rows are shifted by 60 so that heads fall between those behind. The spacing
            // grows with the figures, from 130 to 234, and the loop runs past the right edge so
            // that the row is not cut short.
            for (float x = -40 + ((row % 2) * 60); x < W + 60; x += 130 * size)
            {
                // One value moves the head, shoulders and glint together by up to 20 units;
                // separate draws would pull the figure apart.
                float jitter = (float)(rng.NextDouble() * 20);
                c.Circle(x, y - (60 * size) - jitter, 42 * size, col);
                c.RRect(x - (70 * size), y - (20 * size) - jitter, 140 * size, 200 * size, 60 * size, col);
                c.Oval(x - (14 * size), y - (92 * size) - jitter, 18 * size, 8 * size, Gfx.A(glint, 0.12f));
            }
        }

        using var hush = Gfx.Linear(0, 1250, 0, H, Gfx.A(back, 0f), Gfx.A(back, 0.75f));
        c.Rect(0, 1250, W, H - 1250, hush);
    }

    /// <summary>
    /// Stars and moon come first, then the skylines from far to near, and finally the roof with its
    /// rail, water tower and lights.
    /// </summary>
    public static void CityNight(SKCanvas c)
    {
        using (var sky = Gfx.Linear(0, 0, 0, 1150, Pal.Night, Pal.Navy, Pal.Plum, new SKColor(0xB0, 0x5A, 0x6A)))
        {
            c.Rect(0, 0, W, H, sky);
        }

        // Each star uses four draws, in the order x, y, size and opacity, so one more draw would
        // rearrange the whole sky. Stars stay above y = 700, and the moon covers those behind it.
        var rng = new Random(17);
        for (int i = 0; i < 90; i++)
        {
            float x = (float)(rng.NextDouble() * W), y = (float)(rng.NextDouble() * 700);
            float r = 1.5f + (float)(rng.NextDouble() * 3);
            c.Circle(x, y, r, Gfx.A(Pal.Cream, 0.5f + (float)(rng.NextDouble() * 0.5f)));
        }

        foreach (var (x, y) in new[] { (250f, 250f), (470f, 226f), (880f, 240f), (1180f, 640f), (540f, 560f) })
        {
            using var s = Gfx.Sparkle(x, y, 14);
            c.Shape(s, Gfx.A(Pal.Cream, 0.8f));
        }

        // The moon with a soft halo.
        // It hangs in the column between the two portraits, so it never sits on a head like a halo.
        float mx = 660, my = 300;
        using (var halo = Gfx.Radial(mx, my, 260, Gfx.A(Pal.Cream, 0.35f), Gfx.A(Pal.Cream, 0f)))
        {
            c.DrawCircle(mx, my, 260, halo);
        }

        c.Circle(mx, my, 90, Gfx.Light(Pal.Honey, 0.7f));
        c.Circle(mx - 28, my - 20, 17, Gfx.Light(Pal.Honey, 0.45f));
        c.Circle(mx + 28, my + 28, 24, Gfx.Light(Pal.Honey, 0.45f));
        c.Circle(mx + 35, my - 42, 10, Gfx.Light(Pal.Honey, 0.45f));

        // Three layers of skyline, nearer ones darker with warmer windows.
        CitySilhouette(c, -20, W + 20, 1000, 520, new SKColor(0x3C, 0x3A, 0x62), 51, Gfx.A(Pal.Honey, 0.35f));
        // Each layer stands lower than the one behind and hides its base: even the shortest
        // building here, 35% of 640, rises to 856, well above the far layer's base at 1000.
        // Separate seeds keep the outlines from repeating.
        CitySilhouette(c, -40, W + 20, 1080, 640, new SKColor(0x2A, 0x2A, 0x4A), 53, Gfx.A(Pal.Honey, 0.6f));
        // A landmark tower with a blinking light.
        c.PolyFill(new SKColor(0x24, 0x24, 0x40), 590, 1100, 650, 480, 670, 480, 730, 1100);
        c.Rect(656, 420, 8, 70, new SKColor(0x24, 0x24, 0x40));
        c.Circle(660, 416, 10, Pal.Coral);
        using (var blink = Gfx.Radial(660, 416, 40, Gfx.A(Pal.Coral, 0.6f), Gfx.A(Pal.Coral, 0f)))
        {
            c.DrawCircle(660, 416, 40, blink);
        }

        // Comes after the tower because its buildings rise to 1013 or higher and cover the tower's
        // foot at 1100.
        CitySilhouette(c, -60, W + 40, 1160, 420, new SKColor(0x1A, 0x1A, 0x30), 57, Gfx.A(Pal.Mustard, 0.85f));

        // A rooftop in the foreground with a rail and a water tower.
        using (var roof = Gfx.Linear(0, 1160, 0, H, new SKColor(0x2A, 0x24, 0x38), new SKColor(0x10, 0x0E, 0x1A)))
        {
            // Starts at the base line of the nearest skyline, and so covers the 4 units by which
            // its buildings extend below it.
            c.Rect(0, 1160, W, H - 1160, roof);
        }

        c.Rect(0, 1150, W, 16, new SKColor(0x3A, 0x34, 0x4C));
        c.Rect(0, 1040, W, 10, new SKColor(0x12, 0x10, 0x1E));
        for (float x = 20; x < W; x += 90)
        {
            c.Rect(x, 1040, 8, 116, new SKColor(0x12, 0x10, 0x1E));
        }

        // The water tower: a staved barrel under a cone roof, rimmed by the moonlight on its right.
        float tx = 250;
        var towerCol = new SKColor(0x16, 0x12, 0x22);
        var rim = Gfx.A(Gfx.Light(Pal.Plum, 0.3f), 0.7f);
        c.Seg(tx - 70, 1150, tx - 60, 890, Pal.Ink, 12);
        c.Seg(tx + 70, 1150, tx + 60, 890, Pal.Ink, 12);
        c.Seg(tx - 66, 1000, tx + 66, 1060, Pal.Ink, 6);
        c.Seg(tx + 66, 1000, tx - 66, 1060, Pal.Ink, 6);
        c.Rect(tx - 96, 880, 192, 14, Pal.Ink);
        c.RRect(tx - 90, 720, 180, 166, 10, towerCol);
        c.Rect(tx + 78, 726, 8, 154, rim);
        foreach (float hoop in new[] { 760f, 810f, 860f })
        {
            c.Rect(tx - 90, hoop, 180, 6, new SKColor(0x2C, 0x26, 0x3E));
        }

        c.PolyFill(towerCol, tx - 104, 726, tx, 640, tx + 104, 726);
        // A thin strip along the right slope of the cone, 12 units deep at the tip and 14 wide at
        // the eave. It must follow the cone, which would otherwise paint over it.
        c.PolyFill(rim, tx, 640, tx + 104, 726, tx + 90, 726, tx, 652);
        Props.StringLights(c, 300, W, 1000, 40, 9, Pal.Ink);
    }

    /// <summary>A pair of stage curtains drawn back to both sides, <paramref name="inset"/> from the edges, with their folds.</summary>
    private static void Curtains(SKCanvas c, float inset, float top, float width, float bottom, SKColor cloth, SKColor fold, int folds)
    {
        float drop = bottom - top;
        // The direction mirrors the shape: the left curtain grows rightwards from inset, and the
        // right one leftwards from W - inset. With an inset of 40 and a width of 200, their tops
        // span 40 to 240 and 1280 to 1080.
        foreach (var (x0, dir) in new[] { (inset, 1), (W - inset, -1) })
        {
            using var curtain = new SKPath();
            curtain.MoveTo(x0, top);
            curtain.LineTo(x0 + (dir * width), top);
            curtain.CubicTo(x0 + (dir * width * 0.7f), top + (drop * 0.39f), x0 + (dir * width), top + (drop * 0.756f), x0 + (dir * width * 0.6f), bottom);
            curtain.LineTo(x0, bottom);
            curtain.Close();
            c.Shape(curtain, cloth);
            for (int k = 1; k <= folds; k++)
            {
                // Fold lines lean towards the outer edge as they fall. Three folds end at 51% of
                // the width, inside the hem at 60%; a fourth would end at 68% and leave the cloth.
                c.Seg(x0 + (dir * k * width * 0.22f), top + 10, x0 + (dir * k * width * 0.17f), bottom - 10, fold, 10);
            }
        }
    }

    /// <summary>
    /// The curtains go in before the screen, which trims their inner edges, and the seats come last
    /// as the nearest layer.
    /// </summary>
    public static void Screening(SKCanvas c)
    {
        using (var bg = Gfx.Linear(0, 0, 0, H, new SKColor(0x3A, 0x22, 0x34), new SKColor(0x16, 0x0E, 0x18)))
        {
            c.Rect(0, 0, W, H, bg);
        }

        float sx = 200, sy = 170, sw = 920, sh = 520;
        using (var spill = Gfx.Radial(660, 430, 900, Gfx.A(Pal.Sky, 0.35f), Gfx.A(Pal.Sky, 0f)))
        {
            c.DrawCircle(660, 430, 900, spill);
        }

        // Curtains frame the screen.
        Curtains(c, 40, 80, 200, 900, Pal.Brick, Gfx.Dark(Pal.Brick, 0.2f), 3);

        // Covers the curtain tops, which start at 80. The scallops below are 64 wide on a pitch of
        // 60, so they overlap and leave no gaps along the edge.
        c.Rect(0, 50, W, 50, Gfx.Dark(Pal.Brick, 0.2f));
        for (float x = 0; x < W; x += 60)
        {
            c.Oval(x + 30, 100, 32, 18, Gfx.Dark(Pal.Brick, 0.2f));
        }

        // The screen, glowing with the film's opening shot: the seedling at sunrise.
        using (var screen = Gfx.Linear(0, sy, 0, sy + sh, Gfx.Light(Pal.Sky, 0.5f), Gfx.Light(Pal.Honey, 0.4f)))
        {
            c.Rect(sx, sy, sw, sh, screen);
        }

        c.Save();
        c.ClipRect(new SKRect(sx, sy, sx + sw, sy + sh));
        // Centred on the bottom edge of the screen, so the clip leaves only the upper half, rising
        // behind the hill.
        c.Circle(660, sy + sh, 160, Gfx.Light(Pal.Honey, 0.5f));
        using (var hill = new SKPath())
        {
            hill.MoveTo(sx, sy + sh);
            // The crest reaches half the control height, 75 above the bottom edge. The seedling is
            // placed at 70, just below the crest, so that it is rooted in the hill.
            hill.QuadTo(660, sy + sh - 150, sx + sw, sy + sh);
            c.Shape(hill, Gfx.Mix(Pal.Sage, Pal.Sky, 0.3f));
        }

        Props.Seedling(c, 660, sy + sh - 70, 200);
        c.Restore();

        // The screen's light falls on a low stage in front of it.
        using (var glowFloor = Gfx.Radial(660, 760, 600, Gfx.A(Pal.Sky, 0.22f), Gfx.A(Pal.Sky, 0f)))
        {
            c.DrawCircle(660, 760, 600, glowFloor);
        }

        c.Rect(140, 800, 1040, 70, new SKColor(0x4A, 0x2C, 0x3A));
        c.Rect(140, 800, 1040, 8, Gfx.A(Gfx.Light(Pal.Sky, 0.3f), 0.4f));
        foreach (float x in new[] { 240f, 660f, 1080f })
        {
            c.Circle(x, 840, 8, Gfx.A(Pal.Honey, 0.8f));
        }

        // Rows of seats, nearer rows bigger, their tops lit by the screen.
        for (int row = 0; row < 6; row++)
        {
            // The squared term widens the steps towards the viewer: rows start at 900, 1024, 1176,
            // 1356, 1564 and 1800. Painting in this order lets each row overlap the one behind it.
            float y = 900 + (row * row * 14) + (row * 110);
            float s = 0.7f + (row * 0.22f);
            float seatW = 120 * s, gap = 14 * s;
            var col = Gfx.Dark(Gfx.Mix(Pal.Brick, Pal.Plum, 0.3f + (row * 0.08f)), 0.05f + (row * 0.05f));
            // Puts twenty of the forty seats on each side of the centre, so that rows stay centred
            // whatever their scale. Odd rows then move by half a seat width.
            float start = (W / 2f) - ((seatW + gap) * 20);
            for (int k = 0; k < 40; k++)
            {
                float x = start + (k * (seatW + gap)) + (row % 2 * (seatW / 2));
                // Skips seats that lie fully outside the canvas; the margins are wide enough to
                // keep those cut by an edge.
                if (x > W + seatW || x < -seatW * 2)
                {
                    continue;
                }

                c.RRect(x, y, seatW, 150 * s, 30 * s, Gfx.Dark(col, 0.15f));
                c.RRect(x + (6 * s), y + (4 * s), seatW - (12 * s), 120 * s, 26 * s, col);
                c.RRect(x + (14 * s), y + (6 * s), seatW - (28 * s), 14 * s, 7 * s, Gfx.A(Gfx.Light(Pal.Sky, 0.3f), 0.3f));
            }
        }

        // The house lights are down: nearer rows sink into the dark behind the text panel.
        using (var fade = Gfx.Linear(0, 1050, 0, H, Gfx.A(Pal.Night, 0f), Gfx.A(Pal.Night, 0.55f), Gfx.A(Pal.Night, 0.85f)))
        {
            // Has to come after the seats, since it darkens what is already there; the top of the
            // picture down to y = 1050 keeps its brightness.
            c.Rect(0, 1050, W, H - 1050, fade);
        }
    }
}
