/*
 * Paints the game's interface art in code, each public method drawing one picture with fixed pixel
 * coordinates onto the canvas it is given. Nothing carries over between calls except the two
 * shared button colours, so the pictures can be drawn in any order. Within a picture the order of
 * calls is the layering, as later shapes cover earlier ones. Buttons, panels and the nameplate go
 * through Slab, both envelopes share EnvelopeBody, and the larger scenes borrow drawings from
 * Icons and Props.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>
/// Interface pieces. The nine-slice ones keep their corners inside the stated border and a flat
/// middle, and any lip or highlight runs the full length of an edge so it stretches cleanly.
/// </summary>
internal static class Ui
{
    /// <summary>
    /// MenuButton paints with the same pair as Button, so a change here alters both; ButtonPressed
    /// takes only the lip.
    /// </summary>
    public static readonly SKColor ButtonFace = Pal.Cream;
    public static readonly SKColor ButtonLip = Gfx.Dark(Pal.Sand, 0.12f);

    /// <summary>A rounded slab with a lip along its bottom edge; corner plus lip stay inside the border.</summary>
    private static void Slab(SKCanvas c, float w, float h, float r, float top, float lip, SKColor face, SKColor lipCol)
    {
        // The lip colour fills the whole slab first and the face then covers all but the bottom
        // strip, so the lip follows the rounded corners without a shape of its own.
        c.RRect(0, top, w, h - top, r, lipCol);
        c.RRect(0, top, w, h - top - lip, r, face);
    }

    /// <summary>
    /// The face covers rows 0 to 118 and the lip shows from 118 to 128. Radius 30 plus lip 10 means
    /// a bottom border of at least 40.
    /// </summary>
    public static void Button(SKCanvas c) => Slab(c, 200, 128, 30, 0, 10, ButtonFace, ButtonLip);

    /// <summary>
    /// The face is 128 - 8 - 2 = 118 high, the same as Button's, so swapping the two moves the face
    /// 8 down while the bottom edge stays at 128.
    /// </summary>
    public static void ButtonPressed(SKCanvas c) => Slab(c, 200, 128, 30, 8, 2, Gfx.Dark(Pal.Sand, 0.02f), ButtonLip);

    public static void Panel(SKCanvas c) => Slab(c, 256, 256, 40, 0, 8, Pal.Cream, Gfx.Dark(Pal.Sand, 0.05f));

    /// <summary>
    /// Same size, radius and lip as Panel, so one set of slice borders (48 at the bottom) fits
    /// both.
    /// </summary>
    public static void PanelDark(SKCanvas c) => Slab(c, 256, 256, 40, 0, 8, Gfx.A(Pal.Navy, 0.94f), Gfx.A(Pal.Night, 0.94f));

    public static void Nameplate(SKCanvas c) => Slab(c, 200, 96, 32, 0, 8, Pal.Coral, Pal.Terracotta);

    public static void BarBack(SKCanvas c)
    {
        c.RRect(0, 0, 800, 48, 24, Gfx.A(Pal.Ink, 0.5f));
        // Inset 4 with radius 20 = 24 - 4, which keeps the rim equally wide around the round ends.
        c.RRect(4, 4, 792, 40, 20, Gfx.A(Pal.Ink, 0.35f));
    }

    public static void BarFill(SKCanvas c)
    {
        c.RRect(0, 0, 800, 48, 24, Pal.Mustard);
        c.RRect(0, 24, 800, 24, 12, Gfx.Dark(Pal.Mustard, 0.08f));
        // Squares off the rounded top corners of the shade above, so it begins on a straight line
        // at mid-height.
        c.Rect(0, 24, 800, 12, Gfx.Dark(Pal.Mustard, 0.08f));
        // Runs from 24 to 776, just the straight part between the round ends, so it stretches with
        // the middle.
        c.Rect(24, 8, 752, 8, Gfx.A(Pal.Cream, 0.55f));
    }

    public static void HudChip(SKCanvas c) => c.RRect(0, 0, 220, 88, 40, Gfx.A(Pal.Ink, 0.55f));

    /// <summary>Opaque, under the rating's digits, which come in pure red, yellow or green.</summary>
    public static void RatingPlate(SKCanvas c) => c.RRect(0, 0, 120, 64, 30, Pal.Soot);

    public static void MenuButton(SKCanvas c)
    {
        // The lip trick of Slab with circles: the same disc 6 lower leaves a crescent below the
        // face. Together they reach down to exactly 128.
        c.Circle(64, 68, 60, ButtonLip);
        c.Circle(64, 62, 60, ButtonFace);
        // Gives bars at 44, 62 and 80, centred on the face at 62 and not on the whole picture.
        for (int i = -1; i <= 1; i++)
        {
            c.Seg(40, 62 + (i * 18), 88, 62 + (i * 18), Pal.Ink, 9);
        }
    }

    public static void Close(SKCanvas c)
    {
        c.Circle(64, 68, 60, Pal.Terracotta);
        c.Circle(64, 62, 60, Pal.Coral);
        c.Seg(44, 42, 84, 82, Pal.Cream, 12);
        c.Seg(84, 42, 44, 82, Pal.Cream, 12);
    }

    /// <summary>A script page: paper middle, a film-perforation band inside the corners only, thin rule.</summary>
    public static void ScreenplayFrame(SKCanvas c)
    {
        c.RRect(0, 0, 256, 256, 48, Pal.DarkWood);
        c.RRect(10, 10, 236, 236, 40, Pal.Paper);
        using var rule = Gfx.Line(Gfx.A(Pal.DarkWood, 0.5f), 4);
        // The rule's corners end 34 + 20 = 54 in from the edge, further than the outer radius of
        // 48, so slice borders under 54 would stretch a curve.
        c.DrawRoundRect(34, 34, 188, 188, 20, 20, rule);
        foreach (var (x, y) in new[] { (22f, 22f), (234f, 22f), (22f, 234f), (234f, 234f) })
        {
            c.Circle(x, y, 6, Pal.Mustard);
        }
    }

    public static void PageMark(SKCanvas c) => c.Circle(16, 16, 15, Pal.White);

    public static void White(SKCanvas c) => c.Clear(SKColors.White);

    public static void FirstLaunch(SKCanvas c)
    {
        c.RRect(0, 0, 900, 700, 60, Gfx.Light(Pal.Peach, 0.3f));
        // Paired with the last Restore of the method, which takes the card's clip off the canvas
        // again.
        c.Save();
        using (var card = new SKPath())
        {
            card.AddRoundRect(new SKRect(0, 0, 900, 700), 60, 60);
            // From here on everything is cut to the rounded card, so the sky, rays and hill below
            // may run past its corners.
            c.ClipPath(card, SKClipOperation.Intersect, true);
        }

        using (var sky = Gfx.Linear(0, 0, 0, 700, Gfx.Light(Pal.Honey, 0.3f), Pal.Peach, Pal.Coral))
        {
            c.Rect(0, 0, 900, 700, sky);
        }

        for (int i = 0; i < 18; i++)
        {
            // Rays are 8 degrees wide and start every 20, so i = 1 covers 20 to 28. Their length
            // of 900 passes the farthest corner, about 616 away, and the clip trims them.
            float a0 = i * 20 * MathF.PI / 180f, a1 = a0 + (8 * MathF.PI / 180f);
            c.PolyFill(Gfx.A(Pal.Cream, 0.14f), 450, 420, 450 + (MathF.Cos(a0) * 900), 420 + (MathF.Sin(a0) * 900), 450 + (MathF.Cos(a1) * 900), 420 + (MathF.Sin(a1) * 900));
        }

        using (var hill = new SKPath())
        {
            hill.MoveTo(0, 560);
            // The curve only goes halfway to its control point, so the hilltop is at 515, not 470.
            hill.QuadTo(450, 470, 900, 560);
            hill.LineTo(900, 700);
            hill.LineTo(0, 700);
            hill.Close();
            c.Shape(hill, Gfx.Mix(Pal.Leaf, Pal.Forest, 0.4f));
        }

        // Confetti hangs in the sky behind the props, so no piece lands on the box or the reel.
        var confettiCols = new[] { Pal.Mustard, Pal.Teal, Pal.Cream, Pal.Plum, Pal.Leaf };
        // A fixed seed gives the same confetti on each run. Each piece takes x, y and angle in
        // that order, so an extra draw would move the pieces after it.
        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)(rng.NextDouble() * 900), y = (float)(rng.NextDouble() * 420);
            c.Save();
            c.RotateDegrees((float)(rng.NextDouble() * 180), x, y);
            c.Rect(x - 10, y - 4, 20, 8, confettiCols[i % confettiCols.Length]);
            c.Restore();
        }

        // An open gift box with diamonds bursting out, and the seedling beside it.
        c.GroundShadow(450, 560, 200, 22, 0.3f);
        foreach (var (x, y, s, rot) in new[] { (330f, 200f, 1.0f, -20f), (450f, 130f, 1.3f, 0f), (575f, 200f, 1.0f, 18f), (390f, 90f, 0.7f, -10f), (530f, 80f, 0.6f, 12f) })
        {
            c.Save();
            c.RotateDegrees(rot, x, y);
            Icons.Diamond(c, x, y, 48 * s);
            c.Restore();
        }

        c.Rect(290, 360, 320, 200, Pal.Teal);
        c.Rect(420, 360, 60, 200, Pal.Mustard);
        c.Rect(290, 360, 320, 24, Gfx.Dark(Pal.Teal, 0.25f));
        // The lid has swung open on its left edge.
        c.Save();
        // The lid is drawn as if lying closed, then turned anticlockwise 14 degrees past upright.
        // Ribbon and bow are drawn inside the same turn so that they go with it.
        c.RotateDegrees(-104, 282, 352);
        c.Rect(270, 320, 360, 60, Gfx.Light(Pal.Teal, 0.12f));
        c.Rect(420, 320, 60, 60, Gfx.Light(Pal.Mustard, 0.1f));
        using (var bowL = Gfx.LeafShape(450, 322, 360, 270, 30))
        using (var bowR = Gfx.LeafShape(450, 322, 540, 270, 30))
        {
            c.Shape(bowL, Pal.Mustard);
            c.Shape(bowR, Pal.Mustard);
        }

        // Ends the lid's turn only; the card's clip was saved earlier and still holds.
        c.Restore();

        c.GroundShadow(730, 560, 90, 14, 0.3f);
        Props.Pot(c, 730, 470, 120, 90, Pal.Terracotta);
        Props.Seedling(c, 730, 478, 190);
        c.GroundShadow(170, 560, 110, 14, 0.3f);
        Props.FilmReel(c, 170, 480, 90, Pal.Peach);
        foreach (var (x, y, r) in new[] { (120f, 120f, 26f), (780f, 110f, 30f), (625f, 300f, 18f), (655f, 395f, 16f) })
        {
            using var sp = Gfx.Sparkle(x, y, r);
            c.Shape(sp, Pal.Cream);
        }

        c.Restore();
    }

    /// <summary>
    /// EnvelopeClosed adds its flap and seal after this, while EnvelopeOpen draws flap and letter
    /// before it, so they sit behind the front.
    /// </summary>
    private static void EnvelopeBody(SKCanvas c)
    {
        c.GroundShadow(300, 430, 250, 16, 0.3f);
        c.RRect(40, 150, 520, 280, 24, Pal.Paper);
        // Side and bottom folds.
        c.PolyFill(Gfx.Dark(Pal.Paper, 0.06f), 40, 170, 300, 330, 40, 420);
        c.PolyFill(Gfx.Dark(Pal.Paper, 0.06f), 560, 170, 300, 330, 560, 420);
        // Drawn after the side folds because its tip at 290 reaches above theirs at 330 and has to
        // overlap them.
        c.PolyFill(Gfx.Dark(Pal.Paper, 0.1f), 52, 430, 300, 290, 548, 430);
    }

    public static void EnvelopeClosed(SKCanvas c)
    {
        EnvelopeBody(c);
        c.PolyFill(Gfx.Dark(Pal.Paper, 0.14f), 44, 160, 556, 160, 300, 330);
        // Wax seal with a seedling.
        c.Circle(300, 318, 52, Pal.Coral);
        c.Circle(300, 318, 40, Gfx.Dark(Pal.Coral, 0.1f));
        Props.Seedling(c, 300, 346, 70);
    }

    public static void EnvelopeOpen(SKCanvas c)
    {
        // The flap stands open behind a letter showing a sales chart.
        c.PolyFill(Gfx.Dark(Pal.Paper, 0.14f), 44, 160, 556, 160, 300, 10);
        c.RRect(100, 40, 400, 300, 14, Pal.White);
        c.Rect(130, 80, 200, 18, Pal.Sand);
        c.Rect(130, 110, 140, 14, Pal.Sand);
        float[] bars = [50, 80, 70, 120, 160];
        for (int i = 0; i < bars.Length; i++)
        {
            // Bars stand on y = 280, 64 apart. The last has x = 150 + 4 * 64 = 406 and top 280 -
            // 160 = 120, and alone gets the brighter leaf colour.
            c.RRect(150 + (i * 64), 300 - bars[i] - 20, 40, bars[i], 6, i == bars.Length - 1 ? Pal.Leaf : Pal.Sage);
        }

        Icons.Coin(c, 440, 110, 40);
        EnvelopeBody(c);
    }
}
