/*
 * Paints two indoor scenes, a café and an office, with fixed pixel coordinates on a canvas the
 * caller supplies. Catalog lists Cafe and Office as draw methods together with the size W by H,
 * which the layout depends on. Later calls cover earlier ones, so the order of statements is the
 * depth order and moving a block changes what hides what. Office calls Desk twice for its
 * workplaces. The canvas is the only state passed between the steps, and every Save here is paired
 * with a Restore, so shifts, turns and clips end with the block that needs them.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

internal static partial class Backgrounds
{
    public static void Cafe(SKCanvas c)
    {
        Wall(c, Pal.Cream, Pal.Sand);
        // Tiled wainscot behind the counter.
        for (float y = 640; y < Floor; y += 40)
        {
            // Shifts every second row by half a tile to get a brick pattern: y = 640 gives 16 % 2
            // = 0 and starts at 0, y = 680 gives 17 % 2 = 1 and starts at -40. The row height must
            // stay 40 in both the loop and this division.
            for (float x = ((y / 40) % 2) * -40; x < W; x += 80)
            {
                c.RRect(x + 2, y + 2, 76, 36, 6, Gfx.Mix(Pal.Teal, Pal.Sage, 0.5f));
            }
        }

        c.Rect(0, 626, W, 18, Pal.DarkWood);

        // The menu board.
        c.RRect(330, 150, 660, 430, 20, Pal.DarkWood);
        c.RRect(350, 170, 620, 390, 12, new SKColor(0x2C, 0x3A, 0x36));
        c.Text("MENU", 660, 262, Fonts.Black, 84, Pal.Cream);
        c.Seg(480, 290, 840, 290, Gfx.A(Pal.Cream, 0.5f), 4);
        string[] items = ["espresso", "flat white", "cocoa", "seed bun"];
        // Paired with items by index, so a new dish needs a price here too, or the loop below runs
        // past the end of this array.
        string[] prices = ["2", "3", "3", "4"];
        for (int i = 0; i < items.Length; i++)
        {
            // Baselines fall at 350, 402, 454 and 506. A fifth row would land at 558, right on the
            // lower edge of the inner board at 560.
            float y = 350 + (i * 52);
            c.Text(items[i], 400, y, Fonts.Bold, 36, Gfx.A(Pal.Cream, 0.9f), SKTextAlign.Left);
            // A dash of 1 with round caps on a 5 pixel line comes out as a dot, repeated every 15
            // pixels. The paint is native memory, and the using frees it at the end of each row.
            using var dots = new SKPaint { Color = Gfx.A(Pal.Cream, 0.4f), IsAntialias = true, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([1, 14], 0), Style = SKPaintStyle.Stroke };
            c.DrawLine(620, y - 8, 860, y - 8, dots);
            c.Text("$" + prices[i], 920, y, Fonts.Black, 38, Pal.Honey, SKTextAlign.Right);
        }

        Props.Cup(c, 880, 250, 44, Pal.Cream, true);

        foreach (float x in new[] { 215f, 660f, 1105f })
        {
            // The exact float comparison holds because x comes from the same 660f literal in the
            // array; a computed position would need a tolerance.
            Props.Lamp(c, x, 0, x == 660 ? 80 : 150, 130, Pal.Mustard, true);
        }

        // Shelves of cups either side of the board, inside the width that stays on screen.
        foreach (float sx in new[] { 115f, 1005f })
        {
            for (int row = 0; row < 2; row++)
            {
                // Shelf tops lie at 300 and 470. The shelves span 115 to 315 and 1005 to 1205,
                // which leaves 15 pixels to the menu board at 330 to 990.
                float sy = 300 + (row * 170);
                c.Rect(sx, sy, 200, 16, Pal.DarkWood);
                for (int k = 0; k < 3; k++)
                {
                    // Adding the row moves the colour cycle on by one, so cups above each other
                    // differ: coral, cream, mustard on the first shelf and cream, mustard, coral
                    // on the second.
                    var col = (k + row) % 3 == 0 ? Pal.Coral : (k + row) % 3 == 1 ? Pal.Cream : Pal.Mustard;
                    Props.Cup(c, sx + 38 + (k * 62), sy, 44, col, false);
                }
            }
        }

        // Counter with an espresso machine, a cake dome and a jar of beans.
        c.Rect(0, 930, W, 40, Gfx.Light(Pal.Stone, 0.3f));
        c.Rect(0, 966, W, 10, Gfx.Dark(Pal.Stone, 0.2f));
        // The front ends at 976 + 220 = 1196, the row where the floor fill and the checker pattern
        // below begin. Change these together, or a gap or overlap appears.
        c.Rect(0, 976, W, 220, Pal.Wood);
        for (float x = 0; x < W; x += 66)
        {
            c.Rect(x, 976, 6, 220, Gfx.Dark(Pal.Wood, 0.12f));
        }

        // Centre line of the espresso machine. Its parts are placed relative to this value, so
        // changing it moves the whole machine with its shadow and cups.
        float ex = 380;
        c.GroundShadow(ex, 932, 170, 12);
        c.RRect(ex - 160, 720, 320, 210, 24, Gfx.Light(Pal.Stone, 0.4f));
        c.RRect(ex - 160, 700, 320, 50, 20, Pal.Charcoal);
        c.Rect(ex - 140, 800, 280, 20, Gfx.Dark(Pal.Stone, 0.25f));
        foreach (float gx in new[] { ex - 70, ex + 70 })
        {
            c.RRect(gx - 30, 820, 60, 26, 6, Pal.Charcoal);
            c.Rect(gx - 6, 846, 12, 20, Pal.Charcoal);
            Props.Cup(c, gx, 928, 40, Pal.Cream, false);
        }

        c.Circle(ex, 766, 18, Pal.Mustard);
        c.Circle(ex - 110, 766, 12, Pal.Coral);
        c.Circle(ex + 110, 766, 12, Pal.Leaf);
        c.GroundShadow(800, 932, 110, 10);
        c.Oval(800, 928, 110, 14, Gfx.Light(Pal.Stone, 0.4f));
        c.RRect(730, 860, 140, 60, 20, Pal.Peach);
        c.Rect(730, 880, 140, 12, Pal.Cream);
        c.Circle(800, 850, 12, Pal.Coral);
        using (var dome = new SKPath())
        {
            // Starts at the left and sweeps clockwise over the top, so only the upper half of the
            // oval is used: from (700, 880) through (800, 760) to (900, 880). It comes after the
            // cake so that the glass tint lies over it.
            dome.AddArc(new SKRect(700, 760, 900, 1000), 180, 180);
            c.Shape(dome, Gfx.A(Pal.Sky, 0.35f));
        }

        c.Oval(760, 800, 20, 30, Gfx.A(Pal.White, 0.5f));
        c.RRect(960, 820, 110, 110, 20, Gfx.A(Pal.Sky, 0.4f));
        for (int i = 0; i < 12; i++)
        {
            // Scatters the beans without a random source. The remainder spreads x over 980 to
            // 1053, and the whole-number division i / 4 stacks three layers of four, 22 pixels
            // apart. For i = 5, 85 % 80 = 5 gives x = 985 and y = 878.
            c.Oval(980 + (i * 17 % 80), 900 - (i / 4 * 22), 9, 6, Pal.DarkWood);
        }

        Props.Cup(c, 1150, 930, 56, Pal.Coral, true);

        using (var floor = Gfx.Linear(0, 1196, 0, H, Gfx.Dark(Pal.Sand, 0.1f), Gfx.Dark(Pal.Sand, 0.4f)))
        {
            c.Rect(0, 1196, W, H - 1196, floor);
        }

        CheckerFloor(c, 1196, Gfx.A(Pal.Ink, 0.08f));
    }

    public static void Office(SKCanvas c)
    {
        Wall(c, Gfx.Light(Pal.Sky, 0.7f), Gfx.Light(Pal.Sky, 0.35f));
        // A long window with the city by day.
        float wx = 110, wy = 130, ww = 620, wh = 520;
        c.RRect(wx - 16, wy - 16, ww + 32, wh + 32, 12, Pal.Cream);
        using (var sky = Gfx.Linear(0, wy, 0, wy + wh, Pal.Sky, Gfx.Light(Pal.Sky, 0.5f)))
        {
            c.Rect(wx, wy, ww, wh, sky);
        }

        c.Save();
        // The cloud and skylines may spill over the window, since both skylines run 20 pixels past
        // each side; the clip cuts them at the glass. The Restore below lifts it before the bars
        // and the rest of the room are drawn.
        c.ClipRect(new SKRect(wx, wy, wx + ww, wy + wh));
        Props.Cloud(c, wx + 80, wy + 110, 0.6f, Gfx.A(Pal.White, 0.8f));
        CitySilhouette(c, wx - 20, wx + ww + 20, wy + wh, 330, Gfx.Mix(Pal.Sky, Pal.Teal, 0.3f), 31, Gfx.A(Pal.White, 0.5f));
        // Drawn after the 330 skyline so that this lower one stands in front of it.
        CitySilhouette(c, wx - 20, wx + ww + 20, wy + wh, 200, Gfx.Mix(Pal.Sky, Pal.DeepTeal, 0.5f), 37, Gfx.A(Pal.Honey, 0.5f));
        c.Restore();
        for (int i = 1; i < 4; i++)
        {
            // Three bars centred on the quarter points, x = 265, 420 and 575, split the glass into
            // four panes.
            c.Rect(wx + (ww * i / 4f) - 7, wy, 14, wh, Pal.Cream);
        }

        // Whiteboard with notes and a rising line, kept inside the width that is always on screen.
        c.Save();
        // Everything up to the matching Restore is written 100 pixels too far right and shifted
        // back here, so the board given as 870 to 1270 lands on 770 to 1170. Items added inside
        // this block need the unshifted numbers.
        c.Translate(-100, 0);
        c.RRect(870, 200, 400, 330, 14, Pal.Stone);
        c.RRect(882, 212, 376, 306, 8, Pal.White);
        using (var chart = new SKPath())
        {
            chart.MoveTo(910, 470);
            chart.LineTo(980, 440);
            chart.LineTo(1040, 455);
            chart.LineTo(1110, 380);
            chart.LineTo(1180, 300);
            c.Stroke(chart, Pal.Coral, 10);
        }

        // Arrowhead laid around the last chart point (1180, 300); move both together.
        c.PolyFill(Pal.Coral, 1200, 280, 1166, 290, 1190, 316);
        c.Seg(910, 240, 910, 490, Pal.Charcoal, 5);
        c.Seg(910, 490, 1230, 490, Pal.Charcoal, 5);
        var noteCols = new[] { Pal.Honey, Pal.Rose, Pal.Sage, Pal.Honey };
        for (int i = 0; i < 4; i++)
        {
            // Remainder and whole-number division turn i into a two by two grid: i = 3 gives
            // column 1, row 1, so (1020, 310).
            float nx = 950 + (i % 2 * 70), ny = 240 + (i / 2 * 70);
            c.Save();
            // Tilts run -8, -1, 6 and 13 degrees, turning about a point close to the note's
            // middle. Without the Save and Restore around it, each tilt would add to the one
            // before.
            c.RotateDegrees((i * 7) - 8, nx + 25, ny + 25);
            c.Rect(nx, ny, 54, 54, noteCols[i]);
            c.Restore();
        }

        c.Rect(900, 530, 340, 12, Gfx.Dark(Pal.Stone, 0.2f));
        c.RRect(960, 524, 50, 10, 4, Pal.Coral);
        c.RRect(1020, 524, 50, 10, 4, Pal.Teal);

        // The company's seedling over the whiteboard, no name: the player names the studio.
        Props.Seedling(c, 1070, 192, 80);
        c.Restore();

        Props.Lamp(c, 330, 0, 70, 120, Pal.Charcoal, false);
        Props.Lamp(c, 960, 0, 70, 120, Pal.Charcoal, false);

        // Two desks with monitors.
        Desk(c, 120, 880, 520, 2);
        Desk(c, 700, 900, 520, 7);
        Props.HousePlant(c, 1240, 1180, 420, 9);

        using (var floor = Gfx.Linear(0, Floor, 0, H, new SKColor(0x9C, 0xA6, 0xAE), new SKColor(0x5E, 0x68, 0x74)))
        {
            c.Rect(0, Floor, W, H - Floor, floor);
        }

        c.Rect(0, Floor - 14, W, 20, Gfx.Dark(Pal.Stone, 0.3f));
        // Chair backs in front of the desks.
        foreach (float x in new[] { 360f, 980f })
        {
            // The chairs come after the desks and the floor because they overlap both. Their
            // centres sit 20 pixels off the desk centres at 380 and 960.
            c.GroundShadow(x, 1320, 140, 18);
            c.Seg(x, 1180, x, 1300, Pal.Ink, 18);
            c.Seg(x - 110, 1320, x + 110, 1320, Pal.Ink, 14);
            c.Seg(x, 1300, x - 60, 1336, Pal.Ink, 12);
            c.Seg(x, 1300, x + 60, 1336, Pal.Ink, 12);
            foreach (float wheelX in new[] { x - 110, x - 60, x + 60, x + 110 })
            {
                c.Circle(wheelX, 1338, 12, Pal.Charcoal);
            }
            c.RRect(x - 140, 960, 280, 240, 60, Pal.Coral);
            c.RRect(x - 120, 980, 240, 180, 50, Gfx.Light(Pal.Coral, 0.1f));
        }
    }

    private static void Desk(SKCanvas c, float x, float top, float w, int seed)
    {
        c.GroundShadow(x + (w / 2), Floor, w * 0.55f, 18);
        c.Rect(x, top, w, 26, Pal.Wood);
        c.Rect(x, top + 26, w, 8, Gfx.Dark(Pal.Wood, 0.2f));
        // The height is worked out from Floor, so the legs end there whatever the desk height.
        // This needs top to be less than Floor - 34.
        c.Rect(x + 20, top + 34, 16, Floor - top - 34, Pal.Charcoal);
        c.Rect(x + w - 36, top + 34, 16, Floor - top - 34, Pal.Charcoal);
        float mx = x + (w / 2);
        c.Rect(mx - 10, top - 70, 20, 70, Pal.Charcoal);
        c.RRect(mx - 70, top - 10, 140, 14, 6, Pal.Charcoal);
        c.RRect(mx - 170, top - 290, 340, 220, 14, Pal.Charcoal);
        using (var screen = Gfx.Linear(0, top - 280, 0, top - 80, Pal.DeepTeal, Pal.Teal))
        {
            c.RRect(mx - 158, top - 278, 316, 196, 8, screen);
        }

        // A fixed seed repeats the same line lengths on each run of the same runtime, while the
        // two desks get different screens.
        var rng = new Random(seed);
        for (int i = 0; i < 6; i++)
        {
            // Widths run from 60 to just under 240. Even with the 20 pixel indent a line ends
            // before mx + 120, inside the screen edge at mx + 158.
            float lw = 60 + (float)(rng.NextDouble() * 180);
            c.RRect(mx - 140 + (i % 2 * 20), top - 256 + (i * 28), lw, 12, 6, i % 3 == 0 ? Pal.Honey : Gfx.A(Pal.Cream, 0.7f));
        }

        // The seed also sets the cup's last flag: true for the desk with seed 2, false for the one
        // with seed 7.
        Props.Cup(c, x + w - 80, top, 42, Pal.Mustard, seed % 2 == 0);
        c.RRect(x + 40, top - 16, 110, 16, 4, Pal.Cream);
    }
}
