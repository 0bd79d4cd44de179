/*
 * Paints the Start and Splash pictures and holds the canvas size that the other scenes share. Both
 * begin with a sky gradient, a glow and a fan of rays, then build up layers towards the viewer,
 * ending with tufts or sprouts on the nearest ground. Hill layers fill down to the bottom edge, so
 * each one hides the foot of what was drawn before it and their order matters. Splash also
 * measures its tagline and throws if a sparkle comes too close, so a bad layout stops the drawing
 * instead of producing an image.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The 1320 x 1920 backgrounds. Detail sits in the upper 55%; the lower part sits behind the text panel.</summary>
internal static partial class Backgrounds
{
    /// <summary>
    /// Many scenes write the centre as a literal 660, so changing this width alone would leave
    /// their artwork off centre.
    /// </summary>
    public const int W = 1320;
    public const int H = 1920;

    private static void SunriseSky(SKCanvas c, float horizon)
    {
        using var sky = Gfx.Linear(0, 0, 0, horizon,
            new SKColor(0x4A, 0x3A, 0x6A), new SKColor(0xB8, 0x5C, 0x6E), Pal.Coral, Pal.Peach, Pal.Honey);
        // The fill runs 40 units past the horizon because the first hill's edge dips as low as
        // horizon + 20 in its troughs; without the overlap, bare canvas would show there.
        c.Rect(0, 0, W, horizon + 40, sky);
    }

    /// <summary>
    /// Fills everything from a sine curve down to the bottom edge, so call it from the farthest
    /// hill to the nearest. The edge swings amp units either side of y. The waves value counts half
    /// periods: 3 gives one and a half full waves across the canvas.
    /// </summary>
    private static void Hills(SKCanvas c, float y, SKColor col, float amp, float phase, float waves)
    {
        using var p = new SKPath();
        p.MoveTo(0, H);
        // The step has to divide W evenly so that the last point lands on the right edge: 1320 /
        // 20 = 66 steps. Otherwise the line to the corner would cut off a slanted wedge.
        for (int x = 0; x <= W; x += 20)
        {
            float yy = y + (MathF.Sin((x / (float)W * MathF.PI * waves) + phase) * amp);
            p.LineTo(x, yy);
        }

        p.LineTo(W, H);
        p.Close();
        c.Shape(p, col);
    }

    /// <summary>
    /// The point (x, y) is the dip between the wings, and the tips lie 20 * s to each side and
    /// slightly higher.
    /// </summary>
    private static void Birds(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x - (20 * s), y - (6 * s));
        p.QuadTo(x - (10 * s), y - (12 * s), x, y);
        p.QuadTo(x + (10 * s), y - (12 * s), x + (20 * s), y - (6 * s));
        c.Stroke(p, col, 4 * s);
    }

    public static void Start(SKCanvas c)
    {
        float horizon = 1060;
        SunriseSky(c, horizon);
        using (var glow = Gfx.Radial(660, horizon, 700, Gfx.A(Pal.Honey, 0.9f), Gfx.A(Pal.Peach, 0.25f), Gfx.A(Pal.Peach, 0f)))
        {
            c.DrawCircle(660, horizon, 700, glow);
        }

        // Sun rays fan out behind the reel.
        for (int i = 0; i < 14; i++)
        {
            // Angles run from 180 to 354 degrees, the half circle above the horizon because y
            // grows downwards. Each ray is 5 degrees wide in a step of 13, leaving 8 degrees of
            // sky between. A length of 1400 passes the top corners, which are about 1249 away.
            float a0 = (180 + (i * 13)) * MathF.PI / 180f, a1 = a0 + (5 * MathF.PI / 180f);
            c.PolyFill(Gfx.A(Pal.Cream, 0.12f), 660, horizon, 660 + (MathF.Cos(a0) * 1400), horizon + (MathF.Sin(a0) * 1400), 660 + (MathF.Cos(a1) * 1400), horizon + (MathF.Sin(a1) * 1400));
        }

        c.Circle(660, horizon, 230, Gfx.Light(Pal.Honey, 0.35f));
        Props.Cloud(c, 130, 330, 1.1f, Gfx.A(Pal.Cream, 0.55f));
        Props.Cloud(c, 960, 220, 0.9f, Gfx.A(Pal.Cream, 0.45f));
        Props.Cloud(c, 1020, 560, 0.6f, Gfx.A(Pal.Cream, 0.35f));
        Birds(c, 300, 520, 1.2f, Gfx.A(Pal.Plum, 0.7f));
        Birds(c, 360, 470, 0.9f, Gfx.A(Pal.Plum, 0.7f));
        Birds(c, 1050, 420, 1f, Gfx.A(Pal.Plum, 0.6f));

        Hills(c, horizon - 20, new SKColor(0xE6, 0x9A, 0x7A), 40, 0.5f, 3);
        Hills(c, horizon + 40, new SKColor(0xC9, 0x8A, 0x72), 50, 2.2f, 2.2f);

        // The film strip unspools from the reel and curls off to the left.
        using (var strip = new SKPath())
        {
            strip.MoveTo(560, 1060);
            strip.CubicTo(380, 1180, 160, 1060, 60, 1180);
            strip.CubicTo(-20, 1260, -40, 1320, -80, 1360);
            Props.FilmStrip(c, strip, 90, Pal.Charcoal, Pal.Honey);
        }

        // This hill comes after the film strip so that it covers the lower end of the curl.
        Hills(c, horizon + 150, Gfx.Mix(Pal.Sage, Pal.Forest, 0.35f), 45, 1.2f, 2.6f);
        Props.FilmReel(c, 660, 860, 250, Gfx.Mix(Pal.Peach, Pal.Honey, 0.5f));
        c.GroundShadow(660, 1120, 240, 26, 0.3f);
        Props.Seedling(c, 660, 860, 560);
        // Sparkles in the open sky around the sprout, never on its leaves.
        foreach (var (x, y, r) in new[] { (515f, 490f, 20f), (815f, 480f, 24f), (250f, 660f, 18f), (1085f, 700f, 20f), (330f, 830f, 14f), (1000f, 860f, 15f), (180f, 520f, 12f) })
        {
            using var s = Gfx.Sparkle(x, y, r);
            c.Shape(s, Gfx.A(Pal.Cream, 0.9f));
        }

        Hills(c, horizon + 320, Gfx.Mix(Pal.Leaf, Pal.Forest, 0.5f), 35, 0.2f, 1.8f);
        Hills(c, horizon + 520, Pal.Forest, 30, 2.8f, 1.4f);
        // Darkens the lower picture gradually from y = 1400. The tufts are added afterwards and
        // keep their full colour.
        using var fade = Gfx.Linear(0, 1400, 0, H, Gfx.A(Pal.Night, 0f), Gfx.A(Pal.Night, 0.45f));
        c.Rect(0, 1400, W, H - 1400, fade);
        Tufts(c, 1240, 1700, 22, Gfx.Light(Pal.Forest, 0.15f), 5);
    }

    /// <summary>
    /// Scatters count tufts between y0 and y1 from a seeded generator. Each takes three draws, for
    /// x, y and size, so changing their number or order rearranges the field.
    /// </summary>
    private static void Tufts(SKCanvas c, float y0, float y1, int count, SKColor col, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (float)(rng.NextDouble() * W), y = y0 + (float)(rng.NextDouble() * (y1 - y0));
            float s = 0.6f + (float)rng.NextDouble();
            for (int k = -1; k <= 1; k++)
            {
                // The three blades root 6 * s apart. At s = 1 the outer two lean 22 units sideways
                // and rise 40, while the middle one stands straight and rises 54.
                using var blade = Gfx.LeafShape(x + (k * 6 * s), y, x + (k * 22 * s), y - (40 * s) - (k == 0 ? 14 * s : 0), 5 * s);
                c.Shape(blade, col);
            }
        }
    }

    public static void Splash(SKCanvas c)
    {
        using (var bg = Gfx.Linear(0, 0, 0, H, Pal.Honey, Pal.Peach, Pal.Coral, Pal.Terracotta))
        {
            c.Rect(0, 0, W, H, bg);
        }

        using (var glow = Gfx.Radial(660, 760, 820, Gfx.A(Pal.Cream, 0.75f), Gfx.A(Pal.Cream, 0f)))
        {
            c.DrawCircle(660, 760, 820, glow);
        }

        for (int i = 0; i < 24; i++)
        {
            // Twenty-four rays at 15-degree steps close the full circle, each 6 degrees wide with
            // a gap of 9.
            float a0 = i * 15 * MathF.PI / 180f, a1 = a0 + (6 * MathF.PI / 180f);
            c.PolyFill(Gfx.A(Pal.Cream, 0.1f), 660, 900, 660 + (MathF.Cos(a0) * 1600), 900 + (MathF.Sin(a0) * 1600), 660 + (MathF.Cos(a1) * 1600), 900 + (MathF.Sin(a1) * 1600));
        }

        // Title lettering with a soft drop in terracotta.
        using (var shadowFont = new SKFont(Fonts.Black, 250))
        using (var drop = Gfx.Fill(Gfx.A(Pal.Brick, 0.55f)))
        {
            // Offset 8 right and 12 down from the cream letters, which must be drawn afterwards to
            // sit on top.
            c.DrawText("SEED", 668, 412, SKTextAlign.Center, shadowFont, drop);
            c.DrawText("ROUND", 668, 642, SKTextAlign.Center, shadowFont, drop);
        }

        c.Text("SEED", 660, 400, Fonts.Black, 250, Pal.Cream);
        c.Text("ROUND", 660, 630, Fonts.Black, 250, Pal.Cream);
        SKRect lettering;
        using (var tag = new SKFont(Fonts.Bold, 54))
        using (var ink = Gfx.Fill(Pal.Brick))
        {
            c.DrawText("a startup story", 660, 735, SKTextAlign.Center, tag, ink);
            float width = tag.MeasureText("a startup story");
            // The box is as wide as the measured tagline and ends at its descent, so it follows
            // the font and the wording. The strings drawn and measured must stay identical.
            lettering = new SKRect(660 - (width / 2), 150, 660 + (width / 2), 735 + tag.Metrics.Descent);
        }

        c.GroundShadow(660, 1232, 200, 24, 0.3f);
        Props.FilmReel(c, 660, 1056, 170, Gfx.Mix(Pal.Peach, Pal.Coral, 0.4f));
        Props.Seedling(c, 660, 1056, 215);
        // Sparkles ring the reel, well clear of the tagline: one that touches a letter reads as a typo.
        foreach (var (x, y, r) in new[] { (440f, 870f, 26f), (885f, 850f, 32f), (400f, 1040f, 22f), (930f, 1035f, 26f), (340f, 945f, 14f), (985f, 940f, 16f) })
        {
            var box = new SKRect(x - r, y - r, x + r, y + r);
            // Adds 24 units of clearance on each side. The sparkle at (885, 850) with radius 32
            // thus claims space from y = 794 down, below the tagline's baseline at 735.
            box.Inflate(24, 24);
            if (box.IntersectsWith(lettering))
            {
                throw new InvalidOperationException($"A splash sparkle at ({x}, {y}) touches the title lettering; move it further out.");
            }

            using var s = Gfx.Sparkle(x, y, r);
            c.Shape(s, Gfx.A(Pal.Cream, 0.95f));
        }

        // A calm ground for the loading bar.
        using var ground = Gfx.Linear(0, 1260, 0, H, Gfx.Dark(Pal.Terracotta, 0.1f), Gfx.Dark(Pal.Terracotta, 0.35f));
        using var groundPath = new SKPath();
        groundPath.MoveTo(0, 1300);
        // The control point is not on the curve: the crest at the centre is y = 1245, midway
        // between 1190 and 1300. That is just under the reel's shadow at 1232.
        groundPath.QuadTo(660, 1190, W, 1300);
        groundPath.LineTo(W, H);
        groundPath.LineTo(0, H);
        groundPath.Close();
        c.DrawPath(groundPath, ground);
        // A few more sprouts coming up across the field.
        foreach (var (x, y, h) in new[] { (200f, 1330f, 90f), (1110f, 1320f, 80f), (380f, 1290f, 60f), (960f, 1285f, 56f) })
        {
            c.GroundShadow(x, y, h * 0.4f, 6, 0.25f);
            Props.Seedling(c, x, y, h);
        }
    }
}
