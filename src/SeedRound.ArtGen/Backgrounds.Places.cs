/*
 * Paints five full-canvas story backdrops, and a laurel ornament that two of them use, onto the
 * canvas the caller passes in. Each scene works from back to front, so a call covers what earlier
 * calls left and the order of statements decides what stays visible. Positions are absolute pixels
 * grouped around x = 660, while W and H mark the right and bottom edges. No scene keeps state for
 * the next one, and scattered details come from generators with fixed seeds, created afresh on
 * each call. Gradients and paths made here are released through using once they are drawn.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The places the second half of the story goes to: an investor's tower, a wedding, a festival.</summary>
internal static partial class Backgrounds
{
    /// <summary>Vance Capital on floor forty: glass from wall to wall, the city far below, one cold table.</summary>
    public static void VanceOffice(SKCanvas c)
    {
        // The line where window meets floor. Skyline, mullions, floor and reflection are measured
        // from it, but the table and the plant use their own fixed heights and would not follow if
        // it moved.
        float glassBottom = 1000;
        using (var sky = Gfx.Linear(0, 0, 0, glassBottom, new SKColor(0x7F, 0xB6, 0xC8), Gfx.Light(Pal.Sky, 0.45f), Gfx.Light(Pal.Honey, 0.55f)))
        {
            c.Rect(0, 0, W, glassBottom, sky);
        }

        Props.Cloud(c, 170, 560, 0.6f, Gfx.A(Pal.White, 0.5f));
        Props.Cloud(c, 1000, 500, 0.45f, Gfx.A(Pal.White, 0.45f));
        // From forty floors up the city is roofs and the tops of towers, hazy with distance.
        CitySilhouette(c, -40, W + 40, glassBottom - 120, 360, Gfx.A(Gfx.Mix(Pal.Sky, Pal.Teal, 0.35f), 0.8f), 61, Gfx.A(Pal.White, 0.35f));
        // Drawn after the hazier skyline and set 80 px lower, so it reads as the nearer row of
        // roofs.
        CitySilhouette(c, -40, W + 40, glassBottom - 40, 220, Gfx.Mix(Pal.Sky, Pal.DeepTeal, 0.45f), 67, Gfx.A(Pal.Honey, 0.4f));
        // Closes the last 60 px above the floor line, covering the foot of both skylines.
        c.Rect(0, glassBottom - 60, W, 60, Gfx.Mix(Pal.Sky, Pal.DeepTeal, 0.55f));

        // The glass: tall panes, thin steel mullions and a sheen running across them.
        for (float x = 0; x <= W; x += 220)
        {
            // Subtracting 7 centres the 14 px mullion on each multiple of 220, so the first one,
            // at x = 0, shows only its right half.
            c.Rect(x - 7, 0, 14, glassBottom, Gfx.Mix(Pal.Charcoal, Pal.Sky, 0.35f));
        }

        c.Rect(0, 250, W, 10, Gfx.Mix(Pal.Charcoal, Pal.Sky, 0.45f));
        // Each sheen is a slanted band whose foot lies 420 px left of its head. The first runs
        // from 140–260 at the top to -280 to -160 at the bottom, so it leaves through the left
        // edge and the canvas cuts it off.
        foreach (var (x0, w) in new[] { (140f, 120f), (560f, 60f), (980f, 150f) })
        {
            c.PolyFill(Gfx.A(Pal.White, 0.16f), x0, 0, x0 + w, 0, x0 + w - 420, glassBottom, x0 - 420, glassBottom);
        }

        // The firm's name etched on the glass: below the top bar and above the portraits' heads.
        c.RRect(380, 226, 560, 100, 10, Gfx.A(Pal.White, 0.22f));
        c.Text("VANCE CAPITAL", 660, 294, Fonts.Black, 58, Gfx.A(Pal.Navy, 0.75f));
        c.Seg(430, 312, 890, 312, Gfx.A(Pal.Navy, 0.4f), 3);
        c.Text("40", 1140, 300, Fonts.Black, 52, Gfx.A(Pal.Navy, 0.45f));

        // A dark polished floor that mirrors the window.
        using (var floor = Gfx.Linear(0, glassBottom, 0, H, new SKColor(0x3A, 0x44, 0x56), new SKColor(0x1A, 0x1E, 0x2C)))
        {
            c.Rect(0, glassBottom, W, H - glassBottom, floor);
        }

        // The gradient and the rectangle below share the 300 px depth. The colour reaches zero
        // alpha just where the rectangle stops, so the reflection ends without an edge.
        using (var mirror = Gfx.Linear(0, glassBottom, 0, glassBottom + 300, Gfx.A(Pal.Sky, 0.28f), Gfx.A(Pal.Sky, 0f)))
        {
            c.Rect(0, glassBottom, W, 300, mirror);
        }

        // Straddles the floor line by 8 px on each side to hide the join between glass and floor.
        c.Rect(0, glassBottom - 8, W, 16, Gfx.Mix(Pal.Charcoal, Pal.Sky, 0.25f));

        // The long glass table with two chairs on the far side and one folder on it.
        float ty = 900;
        c.GroundShadow(660, 1120, 520, 22, 0.35f);
        // The near edge, 100 to 1220, is wider than the far edge, 180 to 1140, which makes the
        // flat shape read as a table top seen from the front. The rim below repeats the near
        // edge's span and must change with it.
        c.PolyFill(Gfx.A(Gfx.Light(Pal.Sky, 0.5f), 0.55f), 180, ty, 1140, ty, 1220, ty + 60, 100, ty + 60);
        c.Rect(100, ty + 60, 1120, 12, Gfx.A(Gfx.Light(Pal.Sky, 0.7f), 0.9f));
        foreach (float lx in new[] { 200f, 1120f })
        {
            // The height is worked out from ty so that the legs end at y = 1120, level with the
            // shadow: they start at 972 and are 148 px long.
            c.Rect(lx - 10, ty + 72, 20, 1120 - ty - 72, Pal.Charcoal);
            c.Rect(lx - 60, 1112, 120, 14, Pal.Charcoal);
        }

        foreach (float cx in new[] { 470f, 850f })
        {
            // The chair backs end exactly at ty, the table's far edge. That places them behind the
            // table although they are painted after it.
            c.RRect(cx - 90, ty - 200, 180, 200, 40, Pal.Charcoal);
            c.RRect(cx - 74, ty - 186, 148, 150, 30, Gfx.Light(Pal.Charcoal, 0.1f));
        }

        // Save and Restore confine the tilt to the folder; without them the cup and the plant
        // would be rotated too.
        c.Save();
        c.RotateDegrees(-4, 660, ty + 30);
        c.RRect(590, ty + 14, 150, 34, 4, Pal.Navy);
        c.Rect(600, ty + 20, 80, 6, Gfx.A(Pal.Honey, 0.8f));
        c.Restore();
        Props.Cup(c, 1020, ty + 40, 40, Pal.White, false);

        // One sculptural plant, kept at the edge where it frames rather than crowds.
        Props.Pot(c, 1200, 1030, 120, 120, Pal.Charcoal);
        // Doubling dx at the top fans the stems out. For dx = -30 and h = 420 the stem runs from
        // (1170, 1030) to (1140, 610), and its leaf from y = 730 up to 570, past the stem's tip.
        foreach (var (dx, h) in new[] { (-30f, 420f), (0f, 520f), (30f, 380f) })
        {
            c.Seg(1200 + dx, 1030, 1200 + (dx * 2), 1030 - h, Pal.Forest, 10);
            using var leaf = Gfx.LeafShape(1200 + (dx * 2), 1030 - h + 120, 1200 + (dx * 2), 1030 - h - 40, 28);
            c.Shape(leaf, Pal.Leaf);
        }
    }

    /// <summary>A rooftop wedding at dusk: a floral arch, a cake too big for its table, the city lighting up.</summary>
    public static void Rooftop(SKCanvas c)
    {
        // Skylines, parapet, deck and the foot of the arch hang from this line; the cake table and
        // the chairs have fixed heights.
        float horizon = 980;
        using (var sky = Gfx.Linear(0, 0, 0, horizon, new SKColor(0x4A, 0x3A, 0x6A), new SKColor(0x9A, 0x56, 0x78), Pal.Coral, Pal.Peach, Pal.Honey))
        {
            c.Rect(0, 0, W, horizon + 20, sky);
        }

        using (var sun = Gfx.Radial(660, horizon, 520, Gfx.A(Pal.Honey, 0.85f), Gfx.A(Pal.Peach, 0f)))
        {
            // The circle has the gradient's own radius, so the glow has faded to nothing at its
            // rim.
            c.DrawCircle(660, horizon, 520, sun);
        }

        // The disc reaches from y = 840 to 1080. It has to come before the skylines and the
        // parapet, which cover its lower part and make the sun look half set.
        c.Circle(660, horizon - 20, 120, Gfx.Light(Pal.Honey, 0.45f));
        CitySilhouette(c, -40, W + 40, horizon, 300, Gfx.Mix(Pal.Plum, Pal.Coral, 0.35f), 71, Gfx.A(Pal.Honey, 0.55f));
        CitySilhouette(c, -40, W + 40, horizon + 40, 180, Gfx.Mix(Pal.Plum, Pal.Night, 0.35f), 73, Gfx.A(Pal.Honey, 0.7f));
        Props.StringLights(c, 0, W, 300, 90, 12, Pal.Ink);

        // The parapet and the deck.
        c.Rect(0, horizon + 30, W, 70, Gfx.Mix(Pal.Terracotta, Pal.Plum, 0.4f));
        // A lighter strip on top of the parapet. The parapet spans 1010 to 1080, exactly where the
        // deck begins.
        c.Rect(0, horizon + 30, W, 12, Gfx.Light(Pal.Terracotta, 0.2f));
        using (var deck = Gfx.Linear(0, horizon + 100, 0, H, Gfx.Dark(Pal.Wood, 0.1f), Gfx.Dark(Pal.Wood, 0.55f)))
        {
            c.Rect(0, horizon + 100, W, H - horizon - 100, deck);
        }

        // The seams are 80 px apart at the parapet and 240 px apart at the bottom, which gives the
        // perspective. Seam i = 2 runs from x = 820 to x = 1140; the outermost ones simply run off
        // the canvas.
        for (int i = -12; i <= 12; i++)
        {
            c.Seg(660 + (i * 80), horizon + 100, 660 + (i * 240), H, Gfx.A(Gfx.Dark(Pal.Wood, 0.5f), 0.35f), 3);
        }

        // The floral arch, centred where the couple stood.
        float ax = 660, aTop = 420, aBottom = horizon + 110, half = 230;
        using (var arch = new SKPath())
        {
            // One continuous outline: up the left leg to y = 650, over a half circle of radius 230
            // and down the right leg. The arc starts at 180 degrees and sweeps clockwise through
            // the top, and passing false joins it to the leg instead of starting a new contour.
            arch.MoveTo(ax - half, aBottom);
            arch.LineTo(ax - half, aTop + half);
            arch.ArcTo(new SKRect(ax - half, aTop, ax + half, aTop + (half * 2)), 180, 180, false);
            arch.LineTo(ax + half, aBottom);
            c.Stroke(arch, Pal.Cream, 26);
        }

        var blooms = new[] { Pal.Rose, Pal.Cream, Pal.Coral, Pal.Honey };
        // The fixed seed keeps the flowers the same on every call. Each bloom takes two numbers,
        // first the sideways shift and then the radius, so adding or reordering draws changes the
        // blooms that follow.
        var rng = new Random(83);
        for (int i = 0; i <= 22; i++)
        {
            // Spreads 23 blooms evenly over the half circle: i = 0 is the left end at (430, 650),
            // i = 11 the top at (660, 420) and i = 22 the right end at (890, 650).
            float a = (180 + (i * 180f / 22)) * MathF.PI / 180f;
            float bx = ax + (MathF.Cos(a) * half), by = aTop + half + (MathF.Sin(a) * half);
            using var leaf = Gfx.LeafShape(bx, by, bx + (MathF.Cos(a + 1.2f) * 50), by + (MathF.Sin(a + 1.2f) * 50), 14);
            c.Shape(leaf, i % 2 == 0 ? Pal.Leaf : Pal.Forest);
            // The petals shift by up to 8 px sideways and are 20 to 28 px in radius, while the
            // dark centre below stays on the arch, so blooms look uneven but still follow the
            // curve.
            c.Circle(bx + (float)(rng.NextDouble() * 16) - 8, by, 20 + (float)(rng.NextDouble() * 8), blooms[i % blooms.Length]);
            c.Circle(bx, by, 7, Gfx.Dark(blooms[i % blooms.Length], 0.25f));
        }

        foreach (float side in new[] { ax - half, ax + half })
        {
            for (int k = 0; k < 3; k++)
            {
                // Three more blooms go down each leg at y = 730, 820 and 910, swinging 8 px left,
                // right and left, with each leaf pointing away from its bloom's swing.
                float by = aTop + half + 80 + (k * 90);
                c.Circle(side + (k % 2 == 0 ? -8 : 8), by, 22, blooms[(k + 1) % blooms.Length]);
                using var leaf = Gfx.LeafShape(side, by + 10, side + (k % 2 == 0 ? 46 : -46), by + 40, 12);
                c.Shape(leaf, Pal.Leaf);
            }
        }

        // The huge cake on its table, left of the arch.
        float cx = 260, tableY = 1010;
        c.GroundShadow(cx, tableY + 130, 170, 16, 0.3f);
        c.Rect(cx - 150, tableY, 300, 130, Pal.Cream);
        c.Rect(cx - 150, tableY, 300, 20, Gfx.Dark(Pal.Cream, 0.08f));
        for (int k = 0; k < 5; k++)
        {
            // Folds of the tablecloth. The last one starts at x = 400 and leans to 410, the
            // table's right edge, so another fold or a wider step would spill over.
            c.Seg(cx - 140 + (k * 70), tableY + 20, cx - 130 + (k * 70), tableY + 130, Gfx.Dark(Pal.Cream, 0.08f), 6);
        }

        (float W, float H)[] tiers = [(220, 110), (170, 100), (120, 90)];
        // The y of the surface the next tier stands on. Each pass draws upwards from it and then
        // raises it by the tier's height: 1010, 900, 800 and finally 710, where the flowers on top
        // are placed.
        float ty = tableY;
        foreach (var (tw, th) in tiers)
        {
            c.RRect(cx - (tw / 2), ty - th, tw, th, 12, Pal.White);
            c.Rect(cx - (tw / 2), ty - 26, tw, 12, Pal.Rose);
            // The icing dots start 14 px inside the left edge and repeat every 28 px, giving 8, 6
            // and 4 dots on the three tiers.
            for (float dx = -tw / 2 + 14; dx < tw / 2; dx += 28)
            {
                c.Circle(cx + dx, ty - th + 6, 8, Gfx.Dark(Pal.Cream, 0.04f));
            }

            ty -= th;
        }

        c.Circle(cx - 20, ty - 16, 16, Pal.Coral);
        c.Circle(cx + 18, ty - 12, 14, Pal.Rose);
        using (var topLeaf = Gfx.LeafShape(cx, ty - 10, cx + 40, ty - 50, 10))
        {
            c.Shape(topLeaf, Pal.Leaf);
        }

        // Rows of chairs with bows, seen from behind, to the right.
        foreach (var (x, y, s) in new[] { (960f, 1020f, 0.8f), (1110f, 1020f, 0.8f), (900f, 1110f, 1f), (1080f, 1110f, 1f) })
        {
            // Every measure is multiplied by s around (x, y), so one drawing serves both rows. The
            // larger front chairs come last in the list and therefore overlap the back row.
            c.RRect(x - (50 * s), y - (120 * s), 100 * s, 130 * s, 14 * s, Pal.Cream);
            c.Rect(x - (44 * s), y, 10 * s, 60 * s, Pal.Cream);
            c.Rect(x + (34 * s), y, 10 * s, 60 * s, Pal.Cream);
            c.Circle(x, y - (70 * s), 16 * s, Pal.Rose);
            using var tail = Gfx.Poly(x, y - (70 * s), x - (24 * s), y - (20 * s), x - (6 * s), y - (24 * s));
            c.Shape(tail, Pal.Rose);
        }

        // Painted last so that it darkens everything beneath it; it starts at zero alpha, so no
        // line shows at y = 1300.
        using var fade = Gfx.Linear(0, 1300, 0, H, Gfx.A(Pal.Night, 0f), Gfx.A(Pal.Night, 0.5f));
        c.Rect(0, 1300, W, H - 1300, fade);
    }

    /// <summary>The festival's red carpet at night: ropes, a logo wall, flashbulbs and searchlights.</summary>
    public static void RedCarpet(SKCanvas c)
    {
        using (var sky = Gfx.Linear(0, 0, 0, 900, Pal.Night, Pal.Navy, Pal.Plum))
        {
            c.Rect(0, 0, W, 900, sky);
        }

        // Searchlights sweep the sky from behind the building.
        LightCone(c, 360, 820, 100, 0, 120, 0.22f, Pal.Cream);
        LightCone(c, 960, 820, 1240, 40, 120, 0.22f, Pal.Cream);

        // The logo wall: a reel motif repeated in a grid, no words to clash with the films' names.
        float wallTop = 250, wallBottom = 780;
        // Wall and ground cover the sky from here down, along with the lower ends of the
        // searchlights, so the beams seem to rise from behind the building.
        c.Rect(0, wallTop - 20, W, 20, Gfx.Dark(Pal.Plum, 0.45f));
        c.Rect(0, wallTop, W, wallBottom - wallTop, Gfx.Dark(Pal.Plum, 0.2f));
        c.Save();
        // Holds the reels within the wall: row 4 is centred on y = 830, below the wall's foot at
        // 780. The Restore after the loops matters because the ground and most of the carpet lie
        // outside this clip.
        c.ClipRect(new SKRect(0, wallTop, W, wallBottom));
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 9; col++)
            {
                // Odd rows move right by 80 px, half the column step, for a staggered pattern: row
                // 0 starts at x = 60, row 1 at 140.
                float x = 60 + (col * 160) + (row % 2 * 80), y = wallTop + 60 + (row * 130);
                // Leaves a clear patch for the crest. Row 0 drops the reels at x = 540 and 700,
                // row 1 those at 620 and 780; the lower rows are kept and the door is painted over
                // them.
                if (MathF.Abs(x - 660) < 170 && y < 470)
                {
                    continue;
                }

                c.Circle(x, y, 34, Gfx.A(Pal.Honey, 0.5f));
                // Repeats the wall's own colour to turn the disc into an 8 px ring, so it must
                // change together with the wall.
                c.Circle(x, y, 26, Gfx.Dark(Pal.Plum, 0.2f));
                for (int k = 0; k < 5; k++)
                {
                    // Five dots 72 degrees apart; taking off 90 puts the first at the top.
                    float a = ((k * 72) - 90) * MathF.PI / 180f;
                    c.Circle(x + (MathF.Cos(a) * 14), y + (MathF.Sin(a) * 14), 5, Gfx.A(Pal.Honey, 0.5f));
                }
            }
        }

        c.Restore();
        // The festival's laurel over the door, on a clear patch of the wall.
        using (var crest = Gfx.Star(660, 360, 48, 20))
        {
            c.Shape(crest, Pal.Mustard);
        }

        Laurel(c, 660, 360, 90, Pal.Mustard);

        // The red carpet runs from the front to the doors, in perspective.
        float doorY = 700;
        c.Rect(560, 490, 200, doorY - 490, Pal.Soot);
        // Two 82 px door leaves inside the 200 px frame leave 14 px at either side and an 8 px gap
        // down the middle.
        c.Rect(574, 504, 82, doorY - 504, Gfx.A(Pal.Honey, 0.45f));
        c.Rect(664, 504, 82, doorY - 504, Gfx.A(Pal.Honey, 0.45f));
        using (var ground = Gfx.Linear(0, wallBottom, 0, H, new SKColor(0x2A, 0x22, 0x34), new SKColor(0x10, 0x0C, 0x16)))
        {
            c.Rect(0, wallBottom, W, H - wallBottom, ground);
        }

        using (var carpet = Gfx.Linear(0, doorY, 0, H, Gfx.Mix(Pal.Coral, Pal.Brick, 0.5f), Gfx.Dark(Pal.Brick, 0.35f)))
        using (var carpetPath = Gfx.Poly(580, doorY, 740, doorY, 1180, H, 140, H))
        {
            c.DrawPath(carpetPath, carpet);
        }

        // The gold edges share the carpet's outer corners and widen from 12 px at the door to 30
        // px at the front, in keeping with the perspective.
        c.PolyFill(Gfx.A(Pal.Honey, 0.5f), 580, doorY, 592, doorY, 170, H, 140, H);
        c.PolyFill(Gfx.A(Pal.Honey, 0.5f), 728, doorY, 740, doorY, 1180, H, 1150, H);

        // Velvet ropes on brass posts along both sides.
        foreach (int side in new[] { -1, 1 })
        {
            for (int k = 0; k < 4; k++)
            {
                // t goes from 0 at the farthest post to 1 at the nearest and drives height, scale
                // and distance from the centre: k = 0 gives y = 800, s = 0.7 and 120 px, k = 3
                // gives y = 1220, s = 1.4 and 480 px.
                float t = k / 3f;
                float y = 800 + (t * 420), s = 0.7f + (t * 0.7f);
                float x = 660 + (side * (120 + (t * 360)));
                c.GroundShadow(x, y, 30 * s, 6 * s);
                c.RRect(x - (8 * s), y - (150 * s), 16 * s, 150 * s, 6 * s, Pal.Mustard);
                c.Circle(x, y - (156 * s), 14 * s, Gfx.Light(Pal.Mustard, 0.2f));
                c.Oval(x, y, 26 * s, 8 * s, Gfx.Dark(Pal.Mustard, 0.2f));
                // Each post but the last carries a rope to the next one.
                if (k < 3)
                {
                    // Repeats the formulas for t, s, x and y above for post k + 1; if only one set
                    // is changed, the ropes no longer meet the posts.
                    float t2 = (k + 1) / 3f, s2 = 0.7f + (t2 * 0.7f);
                    float x2 = 660 + (side * (120 + (t2 * 360))), y2 = 800 + (t2 * 420);
                    using var rope = new SKPath();
                    rope.MoveTo(x, y - (140 * s));
                    // The control point lies 50 px below the midpoint of the two ends, and a
                    // quadratic curve goes half way to it, so the rope sags by 25 px in the
                    // middle.
                    rope.QuadTo((x + x2) / 2, ((y - (140 * s)) + (y2 - (140 * s2))) / 2 + 50, x2, y2 - (140 * s2));
                    c.Stroke(rope, Pal.Brick, 12 * s);
                }
            }
        }

        // Flashbulbs going off along the press line, at the edges: clear of the crest and of the faces.
        foreach (var (x, y, r) in new[] { (150f, 320f, 40f), (1175f, 300f, 36f), (150f, 660f, 28f), (1180f, 620f, 30f) })
        {
            // Gradient and circle both use three times the bulb's radius, so the halo fades out
            // before its edge.
            using var glow = Gfx.Radial(x, y, r * 3, Gfx.A(Pal.White, 0.5f), Gfx.A(Pal.White, 0f));
            c.DrawCircle(x, y, r * 3, glow);
            using var s = Gfx.Sparkle(x, y, r);
            c.Shape(s, Pal.White);
        }

        using var fade = Gfx.Linear(0, 1350, 0, H, Gfx.A(Pal.Night, 0f), Gfx.A(Pal.Night, 0.5f));
        c.Rect(0, 1350, W, H - 1350, fade);
    }

    /// <summary>A harbour at night: boats at their moorings, the lighthouse on the breakwater, lights in the water.</summary>
    public static void HarbourNight(SKCanvas c)
    {
        float waterTop = 760;
        using (var sky = Gfx.Linear(0, 0, 0, waterTop, Pal.Night, Pal.Navy, Gfx.Mix(Pal.Plum, Pal.Navy, 0.4f)))
        {
            c.Rect(0, 0, W, waterTop, sky);
        }

        // One generator serves the stars and then the streaks on the water. The 70 stars use four
        // numbers each, so changing their count or their draws also rearranges the streaks.
        var rng = new Random(91);
        for (int i = 0; i < 70; i++)
        {
            // Stars keep between y = 240 and 660, clear of the water line at 760.
            c.Circle((float)(rng.NextDouble() * W), 240 + (float)(rng.NextDouble() * 420), 1.5f + (float)(rng.NextDouble() * 2.5f), Gfx.A(Pal.Cream, 0.4f + (float)(rng.NextDouble() * 0.5f)));
        }

        // The moon and the lighthouse keep to where no portrait's head stands: the middle and the far right.
        using (var halo = Gfx.Radial(660, 320, 220, Gfx.A(Pal.Cream, 0.3f), Gfx.A(Pal.Cream, 0f)))
        {
            c.DrawCircle(660, 320, 220, halo);
        }

        c.Circle(660, 320, 70, Gfx.Light(Pal.Honey, 0.7f));
        c.Circle(642, 306, 14, Gfx.Light(Pal.Honey, 0.45f));

        // The town on the far shore and the lighthouse at the end of the breakwater.
        CitySilhouette(c, -40, 900, waterTop, 160, new SKColor(0x24, 0x26, 0x44), 93, Gfx.A(Pal.Honey, 0.6f));
        c.PolyFill(new SKColor(0x1C, 0x1E, 0x36), 820, waterTop, 1320, waterTop - 40, 1320, waterTop + 10, 820, waterTop + 10);
        float lx = 1175, lTop = 560;
        // The beams start at y = 580 and are drawn before the tower, so the lamp room, from 564 to
        // 604, hides where they begin.
        LightCone(c, lx, lTop + 20, 1500, 420, 90, 0.35f, Pal.Honey);
        LightCone(c, lx, lTop + 20, 760, 470, 60, 0.16f, Pal.Honey);
        c.PolyFill(Pal.Cream, lx - 44, waterTop - 36, lx + 44, waterTop - 36, lx + 26, lTop + 40, lx - 26, lTop + 40);
        c.PolyFill(Pal.Coral, lx - 39, waterTop - 110, lx + 39, waterTop - 110, lx + 34, waterTop - 160, lx - 34, waterTop - 160);
        c.PolyFill(Pal.Coral, lx - 31, lTop + 120, lx + 31, lTop + 120, lx + 28, lTop + 80, lx - 28, lTop + 80);
        c.Rect(lx - 34, lTop + 4, 68, 40, Gfx.Light(Pal.Honey, 0.5f));
        c.PolyFill(Pal.Charcoal, lx - 44, lTop + 6, lx + 44, lTop + 6, lx, lTop - 40);

        // The water: dark, with the lights drawn out into wobbling streaks.
        using (var water = Gfx.Linear(0, waterTop, 0, H, new SKColor(0x1E, 0x2C, 0x4A), new SKColor(0x0C, 0x10, 0x1E)))
        {
            c.Rect(0, waterTop, W, H - waterTop, water);
        }

        for (int i = 0; i < 60; i++)
        {
            // Streaks may fall as low as y = 1200; those beyond 1110 disappear under the quay
            // painted later.
            float x = (float)(rng.NextDouble() * W), y = waterTop + 20 + (float)(rng.NextDouble() * 420);
            float w = 20 + (float)(rng.NextDouble() * 60);
            c.RRect(x, y, w, 5, 2.5f, Gfx.A(Pal.Honey, 0.12f + (float)(rng.NextDouble() * 0.25f)));
        }

        for (int k = 0; k < 9; k++)
        {
            // The moon's reflection, in line with the moon at x = 660. From the first bar to the
            // ninth the width shrinks from 80 to 32 px and the alpha from 0.4 to 0.12, while k % 3
            // shifts the bars by 0, 14 or 28 px to make them waver.
            c.RRect(660 - 40 + (k % 3 * 14), waterTop + 30 + (k * 34), 80 - (k * 6), 8, 4, Gfx.A(Pal.Cream, 0.4f - (k * 0.035f)));
        }

        // Fishing boats at their moorings, masts up, cabin lights on.
        foreach (var (x, s, hull) in new[] { (230f, 1f, Pal.Teal), (560f, 0.8f, Pal.Coral), (850f, 1.1f, Pal.Mustard) })
        {
            // All boats share this line, y = 970, and s scales each one around (x, y).
            float y = waterTop + 210;
            c.Seg(x + (20 * s), y - (60 * s), x + (20 * s), y - (420 * s), Pal.Ink, 8 * s);
            c.Seg(x + (20 * s), y - (400 * s), x + (170 * s), y - (60 * s), Gfx.A(Pal.Ink, 0.8f), 3 * s);
            c.Seg(x + (20 * s), y - (400 * s), x - (120 * s), y - (60 * s), Gfx.A(Pal.Ink, 0.8f), 3 * s);
            c.RRect(x - (60 * s), y - (140 * s), 120 * s, 90 * s, 10 * s, Pal.Cream);
            c.Rect(x - (40 * s), y - (120 * s), 34 * s, 30 * s, Gfx.Light(Pal.Honey, 0.3f));
            c.Rect(x + (6 * s), y - (120 * s), 34 * s, 30 * s, Gfx.Light(Pal.Honey, 0.3f));
            // The hull comes after mast, stays and cabin because it covers their lower ends; the
            // cabin reaches about 10 * s below the deck line.
            c.PolyFill(hull, x - (170 * s), y - (60 * s), x + (200 * s), y - (70 * s), x + (150 * s), y + (10 * s), x - (140 * s), y + (10 * s));
            c.Rect(x - (160 * s), y - (56 * s), 350 * s, 10 * s, Gfx.Light(hull, 0.3f));
            c.RRect(x - (140 * s), y + (14 * s), 290 * s, 10 * s, 5 * s, Gfx.A(Gfx.Light(hull, 0.2f), 0.3f));
        }

        // The quay in front: stone edge, bollards and a string of festival lights.
        float quay = 1110;
        using (var stone = Gfx.Linear(0, quay, 0, H, new SKColor(0x3A, 0x36, 0x48), new SKColor(0x14, 0x12, 0x1C)))
        {
            c.Rect(0, quay, W, H - quay, stone);
        }

        c.Rect(0, quay, W, 18, new SKColor(0x52, 0x4C, 0x62));
        for (float x = 40; x < W; x += 140)
        {
            c.Rect(x, quay + 18, 4, 70, Gfx.A(Pal.Ink, 0.4f));
        }

        foreach (float bx in new[] { 140f, 1180f })
        {
            c.GroundShadow(bx, quay + 8, 50, 8);
            c.RRect(bx - 30, quay - 70, 60, 76, 14, Pal.Ink);
            c.RRect(bx - 40, quay - 80, 80, 24, 10, Pal.Charcoal);
        }

        using (var rope = new SKPath())
        {
            // Starts on the right-hand bollard, and is drawn after bollards and boats so that the
            // rope lies over them.
            rope.MoveTo(1180, quay - 60);
            rope.QuadTo(1060, quay - 20, 1000, waterTop + 90);
            c.Stroke(rope, Pal.Sand, 6);
        }

        Props.StringLights(c, 0, W, 180, 50, 10, Pal.Ink);
    }

    /// <summary>The awards stage: gold curtains, a laurel on the screen, the trophy waiting by the podium.</summary>
    public static void Awards(SKCanvas c)
    {
        using (var bg = Gfx.Linear(0, 0, 0, H, new SKColor(0x2C, 0x18, 0x30), new SKColor(0x12, 0x0A, 0x16)))
        {
            c.Rect(0, 0, W, H, bg);
        }

        // The screen behind the stage shows a laurel around a star.
        float sx = 300, sy = 270, sw = 720, sh = 470;
        using (var glow = Gfx.Radial(660, 500, 720, Gfx.A(Pal.Honey, 0.3f), Gfx.A(Pal.Honey, 0f)))
        {
            c.DrawCircle(660, 500, 720, glow);
        }

        // A frame 12 px wide on every side of the screen, visible only because the screen is
        // painted over its middle.
        c.RRect(sx - 12, sy - 12, sw + 24, sh + 24, 14, Pal.Ink);
        using (var screen = Gfx.Linear(0, sy, 0, sy + sh, Pal.Plum, Gfx.Mix(Pal.Plum, Pal.Coral, 0.4f)))
        {
            c.Rect(sx, sy, sw, sh, screen);
        }

        Laurel(c, 660, 480, 140, Pal.Honey);
        using (var star = Gfx.Star(660, 480, 70, 30))
        {
            c.Shape(star, Pal.Mustard);
        }

        // Gold curtains, drawn back; they frame the stage and run off the edges.
        Curtains(c, 0, 0, 300, 1060, Gfx.Dark(Pal.Mustard, 0.2f), Gfx.Dark(Pal.Mustard, 0.4f), 4);

        // The valance comes after the curtains to cover their tops.
        c.Rect(0, 0, W, 250, Gfx.Dark(Pal.Mustard, 0.3f));
        for (float x = 0; x < W; x += 80)
        {
            // Same colour as the valance and centred on its lower edge, so only the lower half of
            // each oval shows, as a scallop.
            c.Oval(x + 40, 250, 44, 24, Gfx.Dark(Pal.Mustard, 0.3f));
        }

        // Spotlights on the stage.
        LightCone(c, 300, 250, 520, 1060, 220, 0.22f, Pal.Cream);
        LightCone(c, 1020, 250, 820, 1060, 220, 0.22f, Pal.Cream);

        // The stage, its lip and the lectern; the glass trophy on a plinth.
        using (var boards = Gfx.Linear(0, 900, 0, 1060, Gfx.Dark(Pal.Wood, 0.25f), Gfx.Dark(Pal.Wood, 0.5f)))
        {
            // The boards cover the lower ends of the spotlight beams, and the pale oval that
            // follows puts the pool of light back on top of them.
            c.Rect(0, 900, W, 160, boards);
        }

        c.Oval(660, 960, 460, 50, Gfx.A(Pal.Honey, 0.18f));
        c.Rect(0, 1060, W, 36, Gfx.Dark(Pal.Mustard, 0.3f));
        float px = 640;
        c.GroundShadow(px, 990, 130, 16);
        c.PolyFill(Pal.Ink, px - 100, 740, px + 100, 740, px + 80, 990, px - 80, 990);
        c.PolyFill(Gfx.Light(Pal.Ink, 0.15f), px - 120, 720, px + 120, 720, px + 100, 760, px - 100, 760);
        // Despite the variable's name this is a star, set on the front of the lectern.
        using (var laurelBadge = Gfx.Star(px, 860, 34, 15))
        {
            c.Shape(laurelBadge, Pal.Mustard);
        }

        using (var mic = new SKPath())
        {
            mic.MoveTo(px + 40, 720);
            mic.QuadTo(px + 60, 660, px + 20, 630);
            c.Stroke(mic, Pal.Charcoal, 6);
        }

        // The microphone's head covers the end of its stem at (660, 630).
        c.Oval(px + 16, 624, 12, 16, Pal.Charcoal);

        float tx = 1000;
        c.GroundShadow(tx, 990, 90, 12);
        c.Rect(tx - 70, 840, 140, 150, Pal.Ink);
        // The slab's top at y = 830 is where the trophy stands; the plinth ends at 990, level with
        // the lectern.
        c.Rect(tx - 80, 830, 160, 20, Gfx.Light(Pal.Ink, 0.15f));
        using (var trophyGlow = Gfx.Radial(tx, 720, 160, Gfx.A(Pal.Sky, 0.4f), Gfx.A(Pal.Sky, 0f)))
        {
            c.DrawCircle(tx, 720, 160, trophyGlow);
        }

        // Points mirror around tx: a 100 px foot, a 60 px waist at y = 780, the widest part at 620
        // and a peak at 580.
        c.PolyFill(Gfx.A(Gfx.Light(Pal.Sky, 0.5f), 0.85f), tx - 50, 830, tx + 50, 830, tx + 30, 780, tx + 70, 620, tx, 580, tx - 70, 620, tx - 30, 780);
        c.PolyFill(Gfx.A(Pal.White, 0.7f), tx - 40, 620, tx - 10, 600, tx - 16, 780, tx - 30, 780);
        c.Rect(tx - 56, 814, 112, 16, Pal.Mustard);

        // Comes last so that the audience sits in front of the stage.
        Audience(c, new SKColor(0x2E, 0x1E, 0x34), new SKColor(0x0C, 0x08, 0x10), Pal.Honey, 97);
    }

    /// <summary>Two laurel branches curving up round a centre, the festival's sign of a prize.</summary>
    public static void Laurel(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        // Angles are measured from 90 degrees, which is straight down because y grows downwards.
        // Side 1 runs from 120 to 256 degrees up the left, side -1 from 60 to -76 up the right,
        // leaving a 60 degree gap below and 28 degrees at the top.
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < 9; i++)
            {
                float a = (90 + (side * (30 + (i * 17)))) * MathF.PI / 180f;
                float x = cx + (MathF.Cos(a) * r), y = cy + (MathF.Sin(a) * r);
                // A quarter turn from the radius, pointing along the circle towards the branch's
                // foot. The leaf covers 0.3 r that way and 0.12 r outwards, which is 27 and 10.8
                // px for r = 90.
                float tangent = a - (side * MathF.PI / 2);
                float lx = x + (MathF.Cos(tangent) * r * 0.3f), ly = y + (MathF.Sin(tangent) * r * 0.3f);
                using var leaf = Gfx.LeafShape(x, y, lx + (MathF.Cos(a) * r * 0.12f), ly + (MathF.Sin(a) * r * 0.12f), r * 0.07f);
                c.Shape(leaf, col);
            }

            using var stem = new SKPath();
            float a0 = (90 + (side * 30)) * MathF.PI / 180f, a1 = (90 + (side * 166)) * MathF.PI / 180f;
            // AddArc takes degrees, hence the conversion back. The sweep is signed, 136 or -136,
            // and ends at the ninth leaf (30 + 8 * 17 = 166), so a new leaf count or step needs a
            // new 166 as well.
            stem.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), a0 * 180 / MathF.PI, (a1 - a0) * 180 / MathF.PI);
            c.Stroke(stem, col, r * 0.03f);
        }
    }
}
