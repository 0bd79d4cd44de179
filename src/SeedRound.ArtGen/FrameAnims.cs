/*
 * Draws one frame of an effect per call, with signatures that fit the DrawFrame delegate of
 * FrameAnimSpec. Each effect turns the frame number into a time t from 0 to 1 and computes
 * positions, sizes and alpha from it alone, so no state passes between calls and frames can be
 * drawn in any order. Where chance is used, the generator is seeded afresh with a constant on each
 * call, which keeps every piece on the same path from frame to frame. Coordinates are fixed for
 * the 540 pixel square, and at least two frames are needed because t divides by frames - 1.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The one-off effects, drawn frame by frame on a 540 x 540 transparent square at 30 fps.</summary>
internal static class FrameAnims
{
    public const int Size = 540;

    /// <summary>
    /// Full strength until the given time, then a straight line down to 0 at t = 1: Fade(0.85, 0.7)
    /// is 0.5. The start must be below 1, as the remaining time is the divisor.
    /// </summary>
    private static float Fade(float t, float from) => t < from ? 1f : Math.Clamp(1f - ((t - from) / (1f - from)), 0f, 1f);

    /// <summary>
    /// Starts fast and settles: 0.5 maps to 0.75, while 0 and 1 stay where they are.
    /// </summary>
    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));

    public static void Coins(SKCanvas c, int frame, int frames)
    {
        // The cast matters: dividing integers would give 0 for every frame but the last.
        float t = frame / (float)(frames - 1);
        const float ox = 270, oy = 400;
        var rng = new Random(21);
        if (t < 0.35f)
        {
            // Over the first 35% the ring grows from radius 30 to 120 while its line thins from 20
            // to 2 and fades out.
            float k = t / 0.35f;
            using var ring = Gfx.Line(Gfx.A(Pal.Honey, 1f - k), (18 * (1f - k)) + 2);
            c.DrawCircle(ox, oy, 30 + (k * 90), ring);
        }

        // A fountain: each coin flies on its own arc from the purse point and lands a little lower,
        // every arc chosen to stay inside the square so nothing is clipped at the frame edge.
        float alpha = Fade(t, 0.7f);
        for (int i = 0; i < 11; i++)
        {
            // Each coin takes three random numbers in a fixed order: delay, reach, apex. Adding,
            // dropping or moving a draw changes the paths of the coins after it.
            float delay = (float)(rng.NextDouble() * 0.12);
            // The index fans the coins out evenly, from -200 for coin 0 through 0 for coin 5 to
            // 200 for coin 10, and chance shifts each by up to 15.
            float reach = ((-1f + (i / 5f)) * 200) + (float)((rng.NextDouble() - 0.5) * 30);
            float apex = 150 + (float)(rng.NextDouble() * 100);
            float land = 20 + (i % 4 * 22);
            // A late coin flies faster so that all land at t = 1. With a delay of 0.12, a coin is
            // halfway at t = 0.56.
            float s = Math.Clamp((t - delay) / (1f - delay), 0f, 1f);
            // Starts at 0.06 instead of 0, so the coins have already left the purse point in the
            // first frame.
            float flight = 0.06f + (0.94f * s);
            float x = ox + (reach * flight);
            // The factor 4f(1 - f) peaks at 1 halfway, which makes apex a height in pixels; the
            // last term lowers the landing point. With apex 150 and land 20, the halfway y is 400
            // - 150 + 5 = 255.
            float y = oy - (apex * 4 * flight * (1f - flight)) + (land * flight * flight);
            float spin = MathF.Abs(MathF.Cos((t * 7) + (i * 0.9f)));
            float r = 30 + (i % 3 * 5);
            c.Save();
            c.Translate(x, y);
            // Narrowing the coin around its own centre reads as spinning. The floor of 0.2 keeps
            // it from vanishing when edge-on.
            c.Scale(Math.Max(0.2f, spin), 1);
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
            c.SaveLayer(layer);
            Icons.Coin(c, 0, 0, r);
            // The first Restore blends the layer in at the shared alpha, the second undoes the
            // move and scale. Both are needed for each coin.
            c.Restore();
            c.Restore();
        }

        if (t > 0.1f && t < 0.6f)
        {
            // The sine takes the sparkles from nothing to full size at t = 0.35 and back to
            // nothing.
            float k = (t - 0.1f) / 0.5f;
            foreach (var (dx, dy) in new[] { (-150f, -230f), (150f, -210f), (0f, -290f) })
            {
                using var s = Gfx.Sparkle(ox + dx, oy + dy, 26 * MathF.Sin(k * MathF.PI));
                c.Shape(s, Pal.Cream);
            }
        }
    }

    public static void Confetti(SKCanvas c, int frame, int frames)
    {
        float t = frame / (float)(frames - 1);
        const float ox = 270, oy = 215;
        var rng = new Random(33);
        var cols = new[] { Pal.Mustard, Pal.Coral, Pal.Teal, Pal.Leaf, Pal.Rose, Pal.Plum, Pal.Cream };
        float alpha = Fade(t, 0.7f);
        // A pop of light where the popper goes off.
        if (t < 0.25f)
        {
            float k = t / 0.25f;
            c.Circle(ox, oy, 30 + (k * 60), Gfx.A(Pal.Cream, 0.7f * (1f - k)));
        }

        // Pieces burst out fast, the air slows them, then they drift down fluttering. The spread is
        // bounded by design so the last frames are not cut at the square's edge.
        float burst = EaseOut(Math.Min(1f, 0.1f + (t * 1.6f)));
        // The spread starts at EaseOut(0.1) = 0.19, so the pieces are already apart in the first
        // frame, and it is complete from t = 0.5625. After that only flutter and fall move them.
        for (int i = 0; i < 56; i++)
        {
            float ang = (float)(rng.NextDouble() * MathF.PI * 2);
            // The square root offsets the crowding that evenly drawn distances would cause near
            // the centre. A draw of 0.25 gives 30 + 0.5 * 160 = 110; the limit is 190.
            float dist = 30 + (MathF.Sqrt((float)rng.NextDouble()) * 160);
            float spinRate = 360 + (float)(rng.NextDouble() * 540);
            float rot0 = (float)(rng.NextDouble() * 360);
            float dx = MathF.Cos(ang) * dist, dy = MathF.Sin(ang) * dist * 0.75f;
            float x = ox + (dx * burst) + (MathF.Sin((t * 9) + i) * 12 * t);
            // The fall grows with the square of time, 37.5 pixels at half time and 150 at the end.
            // The lowest centre is 215 + 142.5 + 150 = 507.5, and a piece reaches under 16 pixels
            // further, so it stays clear of the edge strip that Checker tests.
            float y = oy + (dy * burst) + (150 * t * t);
            float rot = rot0 + (t * spinRate * (i % 2 == 0 ? 1 : -1));
            var col = Gfx.A(cols[i % cols.Length], alpha);
            c.Save();
            c.RotateDegrees(rot, x, y);
            float flip = Math.Max(0.2f, MathF.Abs(MathF.Cos((t * 12) + i)));
            if (i % 4 == 0)
            {
                c.Oval(x, y, 10, 10 * flip, col);
            }
            else
            {
                c.Rect(x - 14, y - (7 * flip), 28, 14 * flip, col);
            }

            c.Restore();
        }
    }

    public static void CameraFlash(SKCanvas c, int frame, int frames)
    {
        float t = frame / (float)(frames - 1);
        const float cx = 270, cy = 270;
        // The shutter snaps shut and opens again, then the flash blooms and fades.
        float aperture = t < 0.3f ? 120 * (1f - (t / 0.3f)) : t < 0.6f ? 120 * ((t - 0.3f) / 0.3f) : 120;
        float bodyAlpha = Fade(t, 0.6f);
        if (bodyAlpha > 0)
        {
            // The body is painted opaque into one layer and faded as a whole; fading each shape by
            // itself would let the lower circles show through.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(bodyAlpha * 255)) };
            c.SaveLayer(layer);
            c.Circle(cx, cy, 190, Pal.Ink);
            c.Circle(cx, cy, 170, Pal.Charcoal);
            float rot = t * 60;
            // Six corners at the aperture's distance form the opening. That radius is 60 at t =
            // 0.15, 0 at t = 0.3, when they meet in the centre, and 120 again from t = 0.6.
            var verts = Enumerable.Range(0, 6).Select(k =>
            {
                float a = ((k * 60) + rot) * MathF.PI / 180f;
                return new SKPoint(cx + (MathF.Cos(a) * aperture), cy + (MathF.Sin(a) * aperture));
            }).ToArray();
            // The blade lines are 240 long and would run past the body, so they are clipped to the
            // rim. This Save lets the clip be removed before the layer closes.
            c.Save();
            using (var rim = new SKPath())
            {
                rim.AddCircle(cx, cy, 168);
                c.ClipPath(rim, SKClipOperation.Intersect, true);
            }

            if (aperture > 1)
            {
                using var hole = new SKPath();
                hole.AddPoly(verts, true);
                using var glass = Gfx.Radial(cx - 30, cy - 30, aperture * 1.5f, Gfx.Light(Pal.Sky, 0.4f), Pal.Teal);
                c.DrawPath(hole, glass);
            }

            for (int k = 0; k < 6; k++)
            {
                var v = verts[k];
                // Each line leaves its corner 95 degrees from the outward direction, nearly along
                // the opening's edge, so the six look like overlapping blades.
                float a = ((k * 60) + rot + 95) * MathF.PI / 180f;
                c.Seg(v.X, v.Y, v.X + (MathF.Cos(a) * 240), v.Y + (MathF.Sin(a) * 240), Gfx.Light(Pal.Charcoal, 0.25f), 5);
            }

            c.Restore();
            c.Restore();
        }

        if (t >= 0.4f)
        {
            float k = (t - 0.4f) / 0.6f;
            // Brightest at k = 0.25, which is t = 0.55, and back to 0 at t = 1, so the last frame
            // is empty.
            float a = k < 0.25f ? k / 0.25f : 1f - ((k - 0.25f) / 0.75f);
            using var flash = Gfx.Radial(cx, cy, 270, Gfx.A(Pal.White, a), Gfx.A(Pal.White, a), Gfx.A(Pal.White, a * 0.7f), Gfx.A(Pal.White, 0f));
            c.DrawCircle(cx, cy, 270, flash);
            for (int i = 0; i < 8; i++)
            {
                float ang = i * 45 * MathF.PI / 180f;
                float len = 120 + (k * 140);
                c.Seg(cx + (MathF.Cos(ang) * len * 0.6f), cy + (MathF.Sin(ang) * len * 0.6f), cx + (MathF.Cos(ang) * len), cy + (MathF.Sin(ang) * len), Gfx.A(Pal.White, a), 10);
            }
        }
    }

    public static void Hearts(SKCanvas c, int frame, int frames)
    {
        float t = frame / (float)(frames - 1);
        var rng = new Random(44);
        var cols = new[] { Pal.Coral, Pal.Rose, Gfx.Mix(Pal.Coral, Pal.Brick, 0.3f) };
        for (int i = 0; i < 9; i++)
        {
            // Starts run from -0.05 for heart 0 to 0.35 for heart 8. The first is therefore
            // already visible at t = 0, and the last is gone by t = 0.9.
            float start = (i / 9f * 0.45f) - 0.05f;
            float life = Math.Clamp((t - start) / 0.55f, 0f, 1f);
            // Skipping before the random draws is harmless only because starts rise with the
            // index: once one heart is waiting, so are all after it, and no visible heart's
            // numbers shift.
            if (life <= 0)
            {
                continue;
            }

            float x0 = 110 + (float)(rng.NextDouble() * 320);
            float sway = MathF.Sin((life * 6) + i) * 30;
            // Rises from 500 to 100, mixing 60% steady motion with 40% eased. Halfway through its
            // life a heart is at 500 - 0.6 * 400 = 260.
            float y = 500 - (((life * 0.6f) + (EaseOut(life) * 0.4f)) * 400);
            // Swells to 1.15 times its size by 15% of its life, then settles to 1 by 25%.
            float pop = life < 0.15f ? life / 0.15f * 1.15f : life < 0.25f ? 1.15f - ((life - 0.15f) / 0.1f * 0.15f) : 1f;
            float size = (34 + (float)(rng.NextDouble() * 26)) * pop;
            float alpha = Fade(life, 0.6f);
            using var heart = Gfx.Heart(x0 + sway, y, size);
            c.Shape(heart, Gfx.A(cols[i % cols.Length], alpha));
            c.Oval(x0 + sway - (size * 0.35f), y - (size * 0.2f), size * 0.18f, size * 0.12f, Gfx.A(Pal.White, alpha * 0.6f));
        }
    }

    public static void Rain(SKCanvas c, int frame, int frames)
    {
        float t = frame / (float)(frames - 1);
        // Begins at 0.3 so the first frame is not empty, and reaches full strength at t = 0.14.
        float appear = Math.Min(1f, (t + 0.06f) / 0.2f);
        float alpha = Fade(t, 0.8f) * appear;
        float bob = MathF.Sin(t * MathF.PI * 2) * 6;
        float cy = 150 + bob;
        var cloud = new SKColor(0x4A, 0x4E, 0x66);
        var rng = new Random(55);
        // Drops fall on a loop so the shower reads as continuous.
        for (int i = 0; i < 26; i++)
        {
            float x = 130 + (float)(rng.NextDouble() * 280);
            float phase = (float)rng.NextDouble();
            // The remainder sends a drop back to the top after each fall, 2.2 falls over the
            // effect. With phase 0.5 at t = 0.5, 1.6 wraps to 0.6.
            float p = ((t * 2.2f) + phase) % 1f;
            float y = cy + 60 + (p * 270);
            float dropAlpha = alpha * (1f - (p * 0.6f));
            c.Seg(x - (p * 8), y, x - (p * 8) - 6, y + 30, Gfx.A(new SKColor(0x8C, 0xC8, 0xE8), dropAlpha), 6);
            // The splash shows only in the last tenth of a fall, at the height the drop's lower
            // end is then reaching.
            if (p > 0.9f)
            {
                c.Oval(x - 12, cy + 350, 14, 4, Gfx.A(new SKColor(0x8C, 0xC8, 0xE8), dropAlpha));
            }
        }

        // The cloud is drawn opaque into a layer that fades as a whole, so its puffs never show
        // through one another while it comes and goes.
        using var cloudLayer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        // Drawn after the rain so that it hides the tops of the drops, which start at cy + 60
        // while the puffs reach down to cy + 80.
        c.SaveLayer(cloudLayer);
        c.Circle(200, cy + 10, 70, cloud);
        c.Circle(280, cy - 30, 90, cloud);
        c.Circle(360, cy + 10, 66, cloud);
        c.RRect(130, cy + 10, 300, 70, 35, cloud);
        c.Circle(260, cy - 50, 40, new SKColor(0x5E, 0x62, 0x7C));
        // A small grumpy face on the cloud.
        c.Circle(245, cy + 20, 7, Pal.Night);
        c.Circle(305, cy + 20, 7, Pal.Night);
        using var frown = new SKPath();
        frown.MoveTo(255, cy + 52);
        // The control point is above both ends, since y grows downwards, so the corners of the
        // mouth turn down.
        frown.QuadTo(275, cy + 38, 295, cy + 52);
        c.Stroke(frown, Pal.Night, 6);
        c.Restore();
    }
}
