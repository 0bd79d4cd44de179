/*
 * Draws the eight portraits of the cast on an SKCanvas with SkiaSharp, all from code. A public
 * method builds a Rig holding the figure's measures and skin colour, then paints back to front:
 * whatever hangs behind, neck, clothes, head, face, and usually hair or a hat. Later shapes cover
 * earlier ones, so the order of calls is what hides seams and decides what lies in front. Nothing
 * is kept between calls beyond fixed colours, and clips and rotations are wrapped in Save and
 * Restore so that they don't leak into the next shape. Y grows downwards, so subtracting moves a
 * point up.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>The story's people. Each is drawn facing right; the catalog mirrors those who stand on the right.</summary>
internal static class Characters
{
    private static readonly SKColor YouSkin = new(0xD9, 0x9E, 0x76);
    /// <summary>
    /// Used for the brows in the rig as well as for the hair shape, so the two match.
    /// </summary>
    private static readonly SKColor YouHair = new(0x2B, 0x22, 0x30);

    /// <summary>
    /// Picks the one garment that You paints between neck and head. A new value needs a case in
    /// that switch, which has no default: without one the portrait is drawn with a bare neck and no
    /// clothes.
    /// </summary>
    public enum Outfit
    {
        Tee,
        Hoodie,
        Designer,
        Leather,
        Suit,
    }

    /// <summary>Text that stays readable when the whole portrait is drawn mirrored.</summary>
    private static void Lettering(SKCanvas c, string text, float x, float y, float size, SKColor col)
    {
        // Keeps the flip local to this text; what the caller draws next still uses the caller's
        // own matrix.
        c.Save();
        // A negative horizontal scale means the canvas is mirrored at this moment. The test also
        // holds under a small tilt such as the 6 degrees of Hal's loan file, because the cosine of
        // that angle stays positive and only mirroring changes the sign.
        if (c.TotalMatrix.ScaleX < 0)
        {
            // Flips a second time around the vertical line through x, which cancels the mirroring
            // while the anchor point stays where it was. With a tilt in force, the letters end up
            // leaning the same way as the mirrored object they are written on.
            c.Scale(-1, 1, x, y);
        }

        c.Text(text, x, y, Fonts.Black, size, col);
        c.Restore();
    }

    // ---- The player ---------------------------------------------------------------------------

    public static void You(SKCanvas c, Outfit outfit, Mood mood = Mood.Friendly)
    {
        var r = new Rig(YouSkin) { Brow = YouHair };
        if (outfit == Outfit.Hoodie)
        {
            // The hood's back has to be painted before the neck, otherwise it would cover it. That
            // is why this part of the hoodie is here and not in Hoodie.
            c.Oval(r.Cx, r.ShoulderY - 10, 170, 80, Gfx.Dark(HoodieColor, 0.2f));
        }

        r.Neck(c);
        switch (outfit)
        {
            case Outfit.Tee: Tee(c, r); break;
            case Outfit.Hoodie: Hoodie(c, r); break;
            case Outfit.Designer: Designer(c, r); break;
            case Outfit.Leather: Leather(c, r); break;
            case Outfit.Suit: Suit(c, r, Pal.Charcoal, Pal.Coral); break;
        }

        r.Ears(c);
        r.Head(c);
        r.Face(c, mood);
        ShortHair(c, r, YouHair);
    }

    /// <summary>
    /// Shared by the back of the hood, painted in You, and the front, painted in Hoodie; both must
    /// use the same colour to read as one garment.
    /// </summary>
    private static readonly SKColor HoodieColor = Gfx.Dark(Pal.Sage, 0.12f);

    /// <summary>
    /// One closed outline: from the left temple over the crown to the right temple, then back along
    /// the lower edge, which forms the fringe. The highlight and the loose tuft go on top of the
    /// filled shape.
    /// </summary>
    private static void ShortHair(SKCanvas c, Rig r, SKColor hair)
    {
        float hx = r.Hx, hy = r.Hy;
        using var p = new SKPath();
        p.MoveTo(hx - 170, hy + 20);
        p.CubicTo(hx - 196, hy - 150, hx - 90, hy - 222, hx + 10, hy - 210);
        p.CubicTo(hx + 136, hy - 204, hx + 196, hy - 120, hx + 168, hy + 4);
        p.LineTo(hx + 150, hy - 40);
        p.CubicTo(hx + 140, hy - 90, hx + 90, hy - 118, hx + 40, hy - 108);
        p.CubicTo(hx - 20, hy - 96, hx - 60, hy - 134, hx - 104, hy - 100);
        p.CubicTo(hx - 140, hy - 74, hx - 146, hy - 30, hx - 150, hy + 20);
        p.Close();
        c.Shape(p, hair);
        using var shine = new SKPath();
        shine.MoveTo(hx - 90, hy - 170);
        shine.QuadTo(hx - 20, hy - 196, hx + 60, hy - 180);
        c.Stroke(shine, Gfx.Light(hair, 0.18f), 14);
        using var tuft = Gfx.LeafShape(hx + 40, hy - 110, hx + 130, hy - 70, 18);
        c.Shape(tuft, hair);
    }

    /// <summary>
    /// Cuts a round neckline into a garment by painting skin over the cloth, then drawing a ribbed
    /// edge around it. It has to run after the torso and any shirt panel, since those would cover
    /// the opening, and before the head.
    /// </summary>
    private static void CrewNeck(SKCanvas c, Rig r, SKColor cloth)
    {
        c.Save();
        // Limits the skin oval to the part from just above the shoulder line downwards, so its
        // upper half doesn't paint over the neck that is already there.
        c.ClipRect(new SKRect(0, r.ShoulderY - 10, Rig.W, Rig.H));
        c.Oval(r.Hx - 2, r.ShoulderY - 6, 76, 44, r.Skin);
        c.Restore();
        using var rim = new SKPath();
        // Angles run clockwise from the right because y points down, so 0 to 180 is the lower half
        // of the ellipse. Its half-width is 82, and a stroke of 14 reaches in to 75, just over the
        // edge of the 76-wide skin oval. Change the two sizes together, or a gap of cloth or skin
        // appears between them.
        rim.AddArc(new SKRect(r.Hx - 84, r.ShoulderY - 56, r.Hx + 80, r.ShoulderY + 44), 0, 180);
        c.Stroke(rim, Gfx.Dark(cloth, 0.18f), 14);
    }

    private static void Tee(SKCanvas c, Rig r)
    {
        r.Torso(c, Pal.Mustard);
        CrewNeck(c, r, Pal.Mustard);
        // The company's seedling on the chest.
        c.Circle(r.Cx + 20, r.ShoulderY + 270, 78, Pal.Cream);
        Props.Seedling(c, r.Cx + 20, r.ShoulderY + 320, 110);
    }

    private static void Hoodie(SKCanvas c, Rig r)
    {
        // The neck opening is done here rather than through CrewNeck because a hood's wide rim,
        // open at the top, takes the place of the ribbed collar.
        var col = HoodieColor;
        r.Torso(c, col);
        c.Save();
        c.ClipRect(new SKRect(0, r.ShoulderY - 10, Rig.W, Rig.H));
        c.Oval(r.Hx - 2, r.ShoulderY - 4, 80, 52, r.Skin);
        c.Restore();
        using var hoodRim = new SKPath();
        hoodRim.MoveTo(r.Hx - 150, r.ShoulderY - 20);
        hoodRim.CubicTo(r.Hx - 120, r.ShoulderY + 90, r.Hx + 110, r.ShoulderY + 90, r.Hx + 146, r.ShoulderY - 20);
        c.Stroke(hoodRim, Gfx.Light(col, 0.15f), 36);
        foreach (float dx in new[] { -44f, 40f })
        {
            // The extra tenth of dx makes the two cords spread as they fall: the left goes from
            // -44 to -48.4 and the right from 40 to 44.
            c.Seg(r.Hx + dx, r.ShoulderY + 60, r.Hx + dx + (dx * 0.1f), r.ShoulderY + 250, Pal.Cream, 9);
            // The tip is 14 wide and starts 7 to the left, which centres it on the cord. It begins
            // 4 above the cord's end so that no gap shows between them.
            c.RRect(r.Hx + dx + (dx * 0.1f) - 7, r.ShoulderY + 246, 14, 30, 5, Pal.Stone);
        }

        // The pocket's heights are fixed canvas values while its sides follow r.Cx. A change to
        // the shoulder height would move the rest of the hoodie but leave the pocket where it is.
        using var pocket = Gfx.Poly(r.Cx - 170, 1400, r.Cx - 130, 1190, r.Cx + 130, 1190, r.Cx + 170, 1400);
        c.Shape(pocket, Gfx.Dark(col, 0.08f));
        c.Seg(r.Cx - 130, 1190, r.Cx + 130, 1190, Gfx.Dark(col, 0.2f), 6);
    }

    private static void Designer(SKCanvas c, Rig r)
    {
        var baseCol = Pal.Plum;
        // Takes the outline itself instead of calling r.Torso, because the same path is needed
        // twice: to fill the base colour and to clip the print.
        using var torso = r.TorsoPath();
        c.Shape(torso, baseCol);
        c.Save();
        c.ClipPath(torso, SKClipOperation.Intersect, true);
        // A loud geometric print: triangles and dots in the brand colours.
        var rng = new Random(77);
        // The generator above has a fixed seed, so the print comes out the same on each drawing.
        // Changing the number or order of these inks recolours the pattern.
        var inks = new[] { Pal.Mustard, Pal.Coral, Pal.Teal, Pal.Rose, Pal.Cream };
        // The grid is laid out wider than the body on purpose, with seven columns from x = 100 to
        // 640, and the clip trims whatever falls outside the torso.
        for (float y = r.ShoulderY - 40; y < Rig.H + 60; y += 90)
        {
            for (float x = 100; x < 720; x += 90)
            {
                // Each tile takes two numbers from the generator, first the ink and then the
                // shape. An added, removed or swapped call shifts the sequence and changes the
                // tiles that follow.
                var ink = inks[rng.Next(inks.Length)];
                // Staggers the rows like bricks. Each row adds 1 to y / 90, so the remainder
                // switches between two values one apart and the shift between two values 45 apart.
                // If y / 90 is 9.5, the row moves by 67.5; the next, at 10.5, moves by 22.5.
                float ox = x + ((y / 90 % 2) * 45);
                switch (rng.Next(3))
                {
                    case 0: c.PolyFill(ink, ox - 34, y + 30, ox + 34, y + 30, ox, y - 30); break;
                    case 1: c.Circle(ox, y, 24, ink); break;
                    default: c.Rect(ox - 30, y - 8, 60, 16, ink); break;
                }
            }
        }

        // The sleeves are a thin dark wash at 0.18 opacity, so the print shows through them. This
        // runs before Restore so that the wash is held to the torso outline as well.
        r.Arms(c, Gfx.A(Pal.Ink, 0.18f));
        c.Restore();
        float y0 = r.ShoulderY - 6;
        // The dark top narrows from 160 wide at the neck to 20 wide, leaving a V down the open
        // front. CrewNeck must follow, because this panel covers the throat.
        c.PolyFill(Pal.Ink, r.Cx - 80, y0, r.Cx + 80, y0, r.Cx + 10, y0 + 420, r.Cx - 10, y0 + 420);
        CrewNeck(c, r, Pal.Ink);
        using var chain = new SKPath();
        chain.MoveTo(r.Hx - 60, y0 + 16);
        chain.QuadTo(r.Hx, y0 + 130, r.Hx + 56, y0 + 16);
        c.Stroke(chain, Pal.Honey, 6);
        c.Circle(r.Hx, y0 + 96, 12, Pal.Mustard);
        // Solid mustard lapels frame the print.
        c.PolyFill(Pal.Mustard, r.Cx - 92, y0, r.Cx - 10, y0 + 420, r.Cx - 60, y0 + 420, r.Cx - 150, y0 + 200, r.Cx - 120, y0 + 150, r.Cx - 150, y0 + 60);
        c.PolyFill(Pal.Mustard, r.Cx + 92, y0, r.Cx + 10, y0 + 420, r.Cx + 60, y0 + 420, r.Cx + 150, y0 + 200, r.Cx + 120, y0 + 150, r.Cx + 150, y0 + 60);
    }

    /// <summary>The leather jacket: a biker cut with wide lapels and an off-centre zip over a cream tee.</summary>
    private static void Leather(SKCanvas c, Rig r)
    {
        var hide = new SKColor(0x3B, 0x2A, 0x2C);
        var shine = Gfx.Light(hide, 0.28f);
        r.Torso(c, hide);
        float y0 = r.ShoulderY - 6;
        // A cream wedge stands in for the tee; the flap, zip and lapels below are then laid over
        // its edges, so the order of these shapes is the order of the layers.
        c.PolyFill(Pal.Cream, r.Cx - 92, y0, r.Cx + 92, y0, r.Cx + 40, y0 + 300, r.Cx - 40, y0 + 300);
        CrewNeck(c, r, Pal.Cream);
        // The zip runs from the wearer's collarbone down to the hem, off centre, with the flap folded over it.
        var flap = Gfx.Dark(hide, 0.18f);
        c.PolyFill(flap, r.Cx + 92, y0 - 4, r.Cx + 170, y0 + 40, r.Cx + 20, y0 + 330, r.Cx - 30, y0 + 320);
        c.PolyFill(hide, r.Cx - 30, y0 + 300, r.Cx + 40, y0 + 300, r.Cx + 60, Rig.H, r.Cx - 20, Rig.H);
        c.Seg(r.Cx + 96, y0 + 8, r.Cx + 10, y0 + 312, Pal.Stone, 6);
        // Starts at the very point where the slanted upper part of the zip ended, (r.Cx + 10, y0 +
        // 312). Move both ends together or the zip breaks.
        c.Seg(r.Cx + 10, y0 + 312, r.Cx + 24, Rig.H, Pal.Stone, 6);
        c.RRect(r.Cx + 2, y0 + 318, 18, 36, 5, Pal.Honey);
        // Wide lapels with their snaps.
        var lapel = Gfx.Dark(hide, 0.3f);
        c.PolyFill(lapel, r.Cx - 92, y0 - 8, r.Cx - 34, y0 + 290, r.Cx - 70, y0 + 300, r.Cx - 176, y0 + 150, r.Cx - 128, y0 + 110, r.Cx - 170, y0 + 40);
        c.PolyFill(lapel, r.Cx + 170, y0 + 40, r.Cx + 200, y0 + 150, r.Cx + 150, y0 + 120, r.Cx + 120, y0 + 60);
        c.Circle(r.Cx - 140, y0 + 138, 9, Pal.Stone);
        c.Circle(r.Cx + 176, y0 + 130, 9, Pal.Stone);
        // A slanted chest pocket, a belt at the hem and the sheen that makes it leather.
        c.Seg(r.Cx - 190, y0 + 380, r.Cx - 100, y0 + 330, Pal.Stone, 5);
        c.Save();
        using (var body = r.TorsoPath())
        {
            // The path can be disposed straight away, since the canvas keeps the clip until
            // Restore.
            c.ClipPath(body, SKClipOperation.Intersect, true);
        }

        // The belt is drawn 20 too long at each side and cut to the body by the clip, so it
        // follows the torso outline without needing its exact width at the hem.
        c.Rect(r.Cx - r.Sh - 20, Rig.H - 70, (r.Sh * 2) + 40, 30, Gfx.Dark(hide, 0.25f));
        c.Restore();
        // Drawn after Restore, so the buckle isn't clipped. At 42 high it stands 6 above and 6
        // below the 30-high belt, and the smaller rectangle that follows, in the belt's own
        // colour, leaves a frame 8 thick.
        c.RRect(r.Cx - 170, Rig.H - 76, 46, 42, 6, Pal.Stone);
        c.RRect(r.Cx - 162, Rig.H - 68, 30, 26, 4, Gfx.Dark(hide, 0.25f));
        using var gloss = new SKPath();
        gloss.MoveTo(r.NearEdge + 70, r.ShoulderY + 40);
        gloss.QuadTo(r.NearEdge + 30, r.ShoulderY + 110, r.NearEdge + 28, r.ShoulderY + 260);
        // The sheen is partly transparent and is painted last so that it tints the leather below
        // it. The near shoulder gets the wider, stronger streak and the far one a thinner, fainter
        // one.
        c.Stroke(gloss, Gfx.A(shine, 0.8f), 16);
        using var gloss2 = new SKPath();
        gloss2.MoveTo(r.FarEdge - 80, r.ShoulderY + 20);
        gloss2.QuadTo(r.FarEdge - 30, r.ShoulderY + 70, r.FarEdge - 22, r.ShoulderY + 200);
        c.Stroke(gloss2, Gfx.A(shine, 0.6f), 12);
        c.Seg(r.Cx - 150, y0 + 10, r.Cx - 60, y0 + 4, Gfx.A(shine, 0.5f), 8);
    }

    /// <summary>
    /// Collar and tie are placed from r.Hx, so they follow the head and neck, while the shirt front
    /// and lapels are placed from r.Cx and follow the body. Keep new parts on the matching axis, or
    /// they drift apart on a rig where the two differ.
    /// </summary>
    private static void Suit(SKCanvas c, Rig r, SKColor jacket, SKColor tie)
    {
        r.Torso(c, jacket);
        float y0 = r.ShoulderY - 6;
        c.PolyFill(Pal.White, r.Cx - 90, y0, r.Cx + 90, y0, r.Cx + 6, y0 + 440, r.Cx - 6, y0 + 440);
        // Shirt collar points and the tie.
        c.PolyFill(Gfx.Dark(Pal.White, 0.06f), r.Hx - 70, y0 - 20, r.Hx - 2, y0 + 40, r.Hx - 40, y0 + 86, r.Hx - 96, y0 + 20);
        c.PolyFill(Gfx.Dark(Pal.White, 0.06f), r.Hx + 66, y0 - 20, r.Hx - 2, y0 + 40, r.Hx + 36, y0 + 86, r.Hx + 92, y0 + 20);
        c.PolyFill(tie, r.Hx - 22, y0 + 40, r.Hx + 18, y0 + 40, r.Hx + 12, y0 + 72, r.Hx - 16, y0 + 72);
        // The blade starts 2 above the lower edge of the knot so that no line of shirt shows
        // between them. The next shape repeats its right half, from r.Hx - 2 outwards, in a darker
        // tone to give the tie a fold.
        c.PolyFill(tie, r.Hx - 16, y0 + 70, r.Hx + 12, y0 + 70, r.Hx + 36, y0 + 360, r.Hx - 2, y0 + 410, r.Hx - 40, y0 + 360);
        c.PolyFill(Gfx.Dark(tie, 0.15f), r.Hx - 2, y0 + 70, r.Hx + 12, y0 + 70, r.Hx + 36, y0 + 360, r.Hx - 2, y0 + 410);
        var lapel = Gfx.Dark(jacket, 0.25f);
        c.PolyFill(lapel, r.Cx - 90, y0, r.Cx - 8, y0 + 440, r.Cx - 70, y0 + 440, r.Cx - 160, y0 + 210, r.Cx - 124, y0 + 160, r.Cx - 156, y0 + 70);
        c.PolyFill(lapel, r.Cx + 90, y0, r.Cx + 8, y0 + 440, r.Cx + 70, y0 + 440, r.Cx + 160, y0 + 210, r.Cx + 124, y0 + 160, r.Cx + 156, y0 + 70);
        c.PolyFill(Pal.Mustard, r.Cx + 150, y0 + 300, r.Cx + 200, y0 + 286, r.Cx + 212, y0 + 318, r.Cx + 150, y0 + 330);
        // The pocket's edge goes over the bottom of the mustard handkerchief, which ends at y0 +
        // 330, inside this strip from 326 to 334. That makes the cloth look tucked in.
        c.Rect(r.Cx + 140, y0 + 326, 90, 8, Gfx.Dark(jacket, 0.3f));
        c.Circle(r.Cx - 4, y0 + 500, 10, Gfx.Dark(jacket, 0.4f));
    }

    // ---- Ravik ---------------------------------------------------------------------------------

    private static readonly SKColor RavikSkin = new(0x8E, 0x5B, 0x3E);
    /// <summary>
    /// Ravik and Beanie both read this directly, so the curls behind the head, the ones under the
    /// band and the brows stay the same colour.
    /// </summary>
    private static readonly SKColor RavikHair = new(0x2E, 0x1F, 0x1C);

    /// <summary>
    /// With bagInHands set, the bag, forearms and hands are painted last, in front of the finished
    /// figure; otherwise the arms stay as the torso drew them.
    /// </summary>
    public static void Ravik(SKCanvas c, Mood mood, bool bagInHands)
    {
        var r = new Rig(RavikSkin, lift: 70, shoulderHalf: 276) { Brow = RavikHair, Iris = new SKColor(0x3A, 0x24, 0x1A) };
        // Curls behind the head.
        foreach (var (dx, dy, rad) in new[] { (-160f, 10f, 44f), (-150f, 70f, 36f), (156f, 10f, 40f), (150f, 66f, 32f), (-120f, -60f, 50f), (120f, -60f, 50f) })
        {
            // These sit behind the neck and head, so only the parts that stick out past the head
            // remain visible. Beanie adds a second set in front.
            c.Circle(r.Hx + dx, r.Hy + dy, rad, RavikHair);
        }

        r.Neck(c);
        var jacket = Gfx.Mix(Pal.Leaf, Pal.DarkWood, 0.45f);
        r.Torso(c, jacket);
        float y0 = r.ShoulderY - 6;
        // Striped tee under an open field jacket.
        c.Save();
        using (var tee = Gfx.Poly(r.Cx - 100, y0, r.Cx + 100, y0, r.Cx + 80, Rig.H, r.Cx - 80, Rig.H))
        {
            c.Shape(tee, Pal.Cream);
            // Turns the tee's own outline into a clip, so the stripes can simply run across the
            // full width.
            c.ClipPath(tee, SKClipOperation.Intersect, true);
            // Each step is 56 and a stripe is 22 high, which leaves 34 of cream between stripes.
            for (float y = y0 + 40; y < Rig.H; y += 56)
            {
                c.Rect(0, y, Rig.W, 22, Pal.Navy);
            }
        }

        c.Restore();
        CrewNeck(c, r, Pal.Cream);
        foreach (int side in new[] { -1, 1 })
        {
            // side is -1 for the left and 1 for the right, so multiplying an offset by it mirrors
            // a shape around r.Cx.
            float ox = r.Cx + (side * 100);
            c.PolyFill(Gfx.Dark(jacket, 0.15f), ox, y0 - 14, ox + (side * 120), y0 - 10, ox + (side * 60), y0 + 140, ox - (side * 10), y0 + 70);
            // A rectangle is placed by its left edge, so the mirroring can't be done by sign
            // alone. The left pocket spans r.Cx - 290 to -140 and the right one r.Cx + 140 to 290.
            // The flap below is 4 wider at each side by the same reckoning.
            c.RRect(side < 0 ? ox - 190 : ox + 40, y0 + 330, 150, 130, 12, Gfx.Dark(jacket, 0.08f));
            c.RRect(side < 0 ? ox - 194 : ox + 36, y0 + 320, 158, 40, 10, Gfx.Dark(jacket, 0.18f));
        }

        // Camera-bag strap across the chest.
        using (var strap = Gfx.Poly(r.Cx - 210, y0 + 10, r.Cx - 150, y0 - 10, r.Cx + 300, Rig.H, r.Cx + 230, Rig.H))
        {
            c.Shape(strap, Pal.DarkWood);
        }

        c.RRect(r.Cx - 60, y0 + 300, 60, 70, 10, Pal.Honey);
        c.RRect(r.Cx - 48, y0 + 312, 36, 46, 6, Pal.DarkWood);

        r.Ears(c);
        r.Head(c);
        r.Face(c, mood);
        Beanie(c, r);
        if (bagInHands)
        {
            // The sleeve colour is a little darker than the jacket so that the forearms stand out
            // against the body.
            CameraBag(c, r, Gfx.Dark(jacket, 0.1f));
        }
    }

    /// <summary>
    /// Needs the head and face to be finished, because the band lies across the forehead. The curls
    /// come first so that the hat covers their upper parts.
    /// </summary>
    private static void Beanie(SKCanvas c, Rig r)
    {
        float hx = r.Hx, hy = r.Hy;
        // Curls escaping under the band.
        foreach (var (dx, dy, rad) in new[] { (-150f, -70f, 30f), (-166f, -20f, 28f), (-112f, -100f, 26f), (-66f, -110f, 22f), (152f, -66f, 28f), (162f, -20f, 24f), (112f, -100f, 24f) })
        {
            c.Circle(hx + dx, hy + dy, rad, RavikHair);
        }

        var knit = Pal.Mustard;
        using var dome = new SKPath();
        dome.MoveTo(hx - r.Rx - 14, hy - 130);
        // Both control points are at the same height, so the curve rises only three quarters of
        // the way from the base towards them. To make the hat a given amount taller, raise them by
        // a third more than that.
        dome.CubicTo(hx - r.Rx - 10, hy - r.Ry - 120, hx + r.Rx + 10, hy - r.Ry - 120, hx + r.Rx + 14, hy - 130);
        dome.Close();
        c.Shape(dome, knit);
        for (int i = -3; i <= 3; i++)
        {
            // Seven ribs that close in towards the top: 42 apart at the bottom, 30 at the top. The
            // outer ones also stop lower, 36 below the middle one when i is -3 or 3, to follow the
            // round dome.
            c.Seg(hx + (i * 42), hy - 146, hx + (i * 30), hy - r.Ry - 60 + (Math.Abs(i) * 12), Gfx.Dark(knit, 0.1f), 8);
        }

        // The turned-up band covers hy - 168 to hy - 98, hiding both the flat base of the dome at
        // hy - 130 and the lower rib ends at hy - 146.
        c.RRect(hx - r.Rx - 22, hy - 168, (r.Rx * 2) + 44, 70, 30, Gfx.Dark(knit, 0.12f));
        for (float x = hx - r.Rx - 4; x < hx + r.Rx + 14; x += 22)
        {
            c.Seg(x, hy - 158, x, hy - 108, Gfx.Dark(knit, 0.22f), 6);
        }
    }

    private static void CameraBag(SKCanvas c, Rig r, SKColor sleeve)
    {
        // The bag has a fixed place on the canvas and only the elbow ends of the arms come from
        // the rig. Change x, y, w or h here and its details and the hands move along.
        float x = 360, y = 1060, w = 330, h = 300;
        c.GroundShadow(x + (w / 2), y + h, w * 0.5f, 18, 0.2f);
        c.RRect(x, y, w, h, 34, new SKColor(0x6B, 0x40, 0x2B));
        c.RRect(x, y, w, 150, 34, Gfx.Light(new SKColor(0x6B, 0x40, 0x2B), 0.12f));
        // A square strip over the lower part of the flap fills in its rounded bottom corners,
        // leaving only the top ones round.
        c.Rect(x, y + 110, w, 40, Gfx.Light(new SKColor(0x6B, 0x40, 0x2B), 0.12f));
        c.RRect(x + (w / 2) - 30, y + 120, 60, 60, 10, Pal.Honey);
        c.RRect(x + (w / 2) - 18, y + 132, 36, 36, 6, new SKColor(0x6B, 0x40, 0x2B));
        // A lens peeking out of the side pocket.
        c.Circle(x + w - 40, y + 230, 48, Pal.Charcoal);
        c.Circle(x + w - 40, y + 230, 30, Pal.Ink);
        c.Circle(x + w - 48, y + 222, 12, Pal.Teal);
        // Both hands on the handle, each on the end of its forearm.
        r.Forearm(c, sleeve, r.NearEdge + 50, Rig.H + 10, x + 26, y + 60, 116);
        // The arm starts 10 below the portrait's bottom edge, so its cut end stays out of sight.
        // The hands are drawn after both forearms to cover the ends at the handle.
        r.Forearm(c, sleeve, r.FarEdge - 36, Rig.H + 10, x + w - 26, y + 60, 100);
        r.Hand(c, x + 30, y + 40, 46, 70);
        r.Hand(c, x + w - 30, y + 40, 46, 100);
    }

    // ---- Iris Vance, the investor --------------------------------------------------------------

    public static void Investor(SKCanvas c, Mood mood)
    {
        var silver = new SKColor(0xC3, 0xC7, 0xCF);
        var r = new Rig(new SKColor(0xF1, 0xC8, 0xA8), lift: 10, shoulderHalf: 268)
        {
            Brow = new SKColor(0x6E, 0x70, 0x7C),
            Iris = new SKColor(0x3E, 0x5E, 0x78),
            Lips = new SKColor(0xC0, 0x3A, 0x48),
        };
        float hx = r.Hx, hy = r.Hy;
        using (var back = new SKPath())
        {
            // The back half of the bob, in a darker silver. It shares its outer sides and its
            // lower edge at hy + 190 with the front shape painted at the end; change one and the
            // other has to follow.
            back.MoveTo(hx - r.Rx - 40, hy + 190);
            back.LineTo(hx - r.Rx - 40, hy - 30);
            back.CubicTo(hx - r.Rx - 34, hy - r.Ry - 60, hx + r.Rx + 34, hy - r.Ry - 60, hx + r.Rx + 36, hy - 30);
            back.LineTo(hx + r.Rx + 36, hy + 190);
            back.Close();
            c.Shape(back, Gfx.Dark(silver, 0.14f));
        }

        r.Neck(c);
        var blazer = Pal.Navy;
        r.Torso(c, blazer);
        float y0 = r.ShoulderY - 6;
        c.PolyFill(Pal.Cream, r.Cx - 96, y0, r.Cx + 96, y0, r.Cx + 10, y0 + 400, r.Cx - 10, y0 + 400);
        c.Save();
        // Skin is painted only from y0 - 4 down, for the same reason as in CrewNeck; there is no
        // ribbed edge here because the pearls mark the neckline.
        c.ClipRect(new SKRect(0, y0 - 4, Rig.W, Rig.H));
        c.Oval(hx - 2, y0, 70, 70, r.Skin);
        c.Restore();
        // Pearls.
        for (int i = 0; i <= 10; i++)
        {
            // Eleven pearls from 20 to 160 degrees in steps of 14. With y pointing down these
            // angles lie on the lower side of the ellipse, so the string hangs: i = 5 gives 90
            // degrees, the lowest pearl, at y0 + 60.
            float a = (20 + (i * 14)) * MathF.PI / 180f;
            c.Circle(hx - 2 + (MathF.Cos(a) * 72), y0 - 4 + (MathF.Sin(a) * 64), 10, Pal.White);
        }

        var lapel = Gfx.Dark(blazer, 0.3f);
        c.PolyFill(lapel, r.Cx - 96, y0, r.Cx - 8, y0 + 400, r.Cx - 60, y0 + 420, r.Cx - 168, y0 + 190, r.Cx - 132, y0 + 140, r.Cx - 170, y0 + 50);
        c.PolyFill(lapel, r.Cx + 96, y0, r.Cx + 8, y0 + 400, r.Cx + 60, y0 + 420, r.Cx + 168, y0 + 190, r.Cx + 132, y0 + 140, r.Cx + 170, y0 + 50);
        using (var brooch = Gfx.Star(r.Cx + 150, y0 + 250, 26, 11))
        {
            c.Shape(brooch, Pal.Mustard);
        }

        // Arms folded: she has heard a lot of pitches. The sleeves are lit like the forearms so the
        // fold reads as two arms rather than two bars across the blazer.
        // The lower forearm tucks its hand away; the upper one rests its hand on the other sleeve.
        r.Arms(c, Gfx.Light(blazer, 0.05f));
        // Each forearm is drawn twice, first dark and 112 wide, then lighter, 104 wide and 6
        // higher. The dark copy shows only along the underside, about 10 wide, and gives the arm
        // its shadow. The arm from the right is drawn second, so it crosses in front.
        c.Seg(r.Cx - 200, 1150, r.Cx + 170, 1226, Gfx.Dark(blazer, 0.15f), 112);
        c.Seg(r.Cx - 200, 1144, r.Cx + 170, 1220, Gfx.Light(blazer, 0.07f), 104);
        c.Seg(r.Cx + 210, 1186, r.Cx - 160, 1266, Gfx.Dark(blazer, 0.22f), 112);
        c.Seg(r.Cx + 210, 1180, r.Cx - 160, 1260, Gfx.Light(blazer, 0.13f), 104);
        c.Oval(r.Cx - 196, 1236, 40, 46, Pal.Cream);
        // Goes over the cream cuff, which in turn covers the round end of the sleeve.
        r.Hand(c, r.Cx - 214, 1226, 42);

        r.Head(c);
        c.Circle(hx - r.Rx + 2, hy + 90, 12, Pal.White);
        // A request for Friendly is drawn as Stern; the other moods pass through unchanged.
        // Callers can therefore ask for the usual default without making her smile.
        r.Face(c, mood switch { Mood.Friendly => Mood.Stern, _ => mood });

        // The bob: a crisp side part sweeping across, cut square at the jaw.
        using var front = new SKPath();
        // The outline goes up the left side, over the crown and down the right, then returns along
        // the inner edge, which leaves the face open. Its sides come down over the places where
        // ears would be, which is why r.Ears isn't called for her.
        front.MoveTo(hx - r.Rx - 40, hy + 190);
        front.LineTo(hx - r.Rx - 40, hy - 40);
        front.CubicTo(hx - r.Rx - 36, hy - r.Ry - 50, hx + r.Rx + 30, hy - r.Ry - 56, hx + r.Rx + 36, hy - 30);
        front.LineTo(hx + r.Rx + 36, hy + 190);
        front.LineTo(hx + r.Rx - 8, hy + 190);
        front.CubicTo(hx + r.Rx - 10, hy + 60, hx + r.Rx - 10, hy - 10, hx + r.Rx - 30, hy - 50);
        front.CubicTo(hx + 60, hy - 90, hx - 40, hy - 120, hx - 100, hy - 150);
        front.CubicTo(hx - 130, hy - 100, hx - r.Rx + 20, hy - 40, hx - r.Rx + 24, hy + 40);
        front.LineTo(hx - r.Rx + 14, hy + 190);
        front.Close();
        c.Shape(front, silver);
        using var shine = new SKPath();
        shine.MoveTo(hx - 70, hy - 170);
        shine.CubicTo(hx + 20, hy - 150, hx + 110, hy - 110, hx + r.Rx - 4, hy - 30);
        c.Stroke(shine, Gfx.Light(silver, 0.5f), 12);
        c.Seg(hx - r.Rx - 28, hy + 20, hx - r.Rx - 24, hy + 140, Gfx.Dark(silver, 0.1f), 8);
    }

    // ---- Supporting cast ------------------------------------------------------------------------

    public static void Mila(SKCanvas c, Mood mood)
    {
        var hair = new SKColor(0x4E, 0x2A, 0x22);
        var r = new Rig(new SKColor(0xB8, 0x7C, 0x58), lift: -10, shoulderHalf: 250) { Brow = hair };
        float hx = r.Hx, hy = r.Hy;
        // Ponytail out of the back of the cap.
        using (var tail = new SKPath())
        {
            // Painted before the neck and torso, so the ponytail falls behind the shoulder and its
            // root is hidden by the head.
            tail.MoveTo(hx - 120, hy - 60);
            tail.CubicTo(hx - 270, hy - 20, hx - 260, hy + 200, hx - 190, hy + 300);
            tail.CubicTo(hx - 190, hy + 180, hx - 150, hy + 60, hx - 80, hy - 20);
            tail.Close();
            c.Shape(tail, hair);
        }

        r.Neck(c);
        r.Torso(c, Pal.Charcoal);
        CrewNeck(c, r, Pal.Charcoal);
        // Utility vest with pockets.
        var vest = new SKColor(0xB5, 0x9A, 0x6A);
        float y0 = r.ShoulderY - 6;
        foreach (int side in new[] { -1, 1 })
        {
            // The inner edges stay 56 from the middle, leaving the dark shirt visible between the
            // two halves of the vest, while the outer ones follow the rig's shoulder width.
            float inner = r.Cx + (side * 56);
            float outer = r.Cx + (side * (r.Sh - 66));
            c.PolyFill(vest, inner, y0 + 90, r.Cx + (side * 120), y0 - 6, outer, y0 + 10, outer + (side * 8), Rig.H, inner, Rig.H);
            // The pocket's left edge is the outer edge on the left half but the inner edge on the
            // right half, plus a margin of 14. With r.Sh at 250 the outer edge is 184 from the
            // middle, so pw is 128 - 28 = 100 and the pockets span -170 to -70 and 70 to 170.
            float left = side < 0 ? outer + 14 : inner + 14;
            float pw = Math.Abs(outer - inner) - 28;
            c.RRect(left, y0 + 250, pw, 110, 10, Gfx.Dark(vest, 0.1f));
            c.RRect(left - 4, y0 + 240, pw + 8, 34, 8, Gfx.Dark(vest, 0.2f));
            c.RRect(left, y0 + 430, pw, 120, 10, Gfx.Dark(vest, 0.1f));
            c.Seg(inner, y0 + 100, inner, Rig.H, Gfx.Dark(vest, 0.2f), 6);
        }

        // Headphones resting round the neck.
        using (var band = new SKPath())
        {
            // The band comes before the ear cups so that they cover its two ends.
            band.MoveTo(hx - 112, y0 + 10);
            band.CubicTo(hx - 90, y0 + 120, hx + 90, y0 + 120, hx + 112, y0 + 10);
            c.Stroke(band, Pal.Ink, 18);
        }

        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            // Turns each cup around its own centre, since y0 + 20 is the middle of a cup 108 high
            // that starts at y0 - 34. The opposite angles make the tops of both lean in towards
            // the neck.
            c.RotateDegrees(side * -18, hx + (side * 118), y0 + 20);
            c.RRect(hx + (side * 118) - 40, y0 - 34, 80, 108, 30, Pal.Ink);
            c.RRect(hx + (side * 118) - 26, y0 - 20, 52, 80, 20, Pal.Coral);
            c.Restore();
        }

        r.Ears(c);
        r.Head(c);
        r.Face(c, mood);
        // Side bangs and a cap, brim forward.
        using (var bangs = Gfx.Poly(hx - r.Rx - 6, hy + 40, hx - r.Rx - 10, hy - 80, hx - 40, hy - 110, hx - 100, hy - 60, hx - r.Rx + 24, hy + 30))
        {
            c.Shape(bangs, hair);
        }

        var cap = Pal.Teal;
        using (var crown = new SKPath())
        {
            // The cap follows the bangs and the face, so it covers the roots of the hair. Its
            // sides are worked out from the head's radii and would fit another head size; the brim
            // below uses fixed offsets.
            crown.MoveTo(hx - r.Rx - 16, hy - 70);
            crown.CubicTo(hx - r.Rx - 10, hy - r.Ry - 100, hx + r.Rx + 10, hy - r.Ry - 100, hx + r.Rx + 14, hy - 76);
            crown.Close();
            c.Shape(crown, cap);
        }

        using (var brim = new SKPath())
        {
            // The brim reaches out to hx + 300 on the right, the way she faces, and overlaps the
            // crown's lower edge to hide the join.
            brim.MoveTo(hx - 20, hy - 90);
            brim.CubicTo(hx + 120, hy - 120, hx + 260, hy - 100, hx + 300, hy - 62);
            brim.CubicTo(hx + 220, hy - 40, hx + 100, hy - 54, hx - 10, hy - 66);
            brim.Close();
            c.Shape(brim, Gfx.Dark(cap, 0.2f));
        }

        c.Seg(hx, hy - r.Ry - 66, hx + 40, hy - 76, Gfx.Dark(cap, 0.15f), 6);
        c.Circle(hx - 10, hy - r.Ry - 66, 14, Pal.Mustard);
        c.RRect(hx - 80, hy - 160, 100, 50, 10, Pal.Cream);
        c.Circle(hx - 30, hy - 135, 14, Pal.Coral);
    }

    public static void Theo(SKCanvas c, Mood mood)
    {
        var hair = new SKColor(0xC0, 0x68, 0x3A);
        var r = new Rig(new SKColor(0xF0, 0xC4, 0xA2), lift: 0, shoulderHalf: 256) { Brow = Gfx.Dark(hair, 0.25f), Iris = new SKColor(0x4A, 0x6E, 0x4A) };
        float hx = r.Hx, hy = r.Hy;
        r.Neck(c);
        var knit = Pal.Terracotta;
        r.Torso(c, knit);
        float y0 = r.ShoulderY - 6;
        // Cable knit down the front.
        foreach (float dx in new[] { -120f, 0f, 120f })
        {
            // One wavy line per cable, at r.Cx and 120 to either side of it.
            using var cable = new SKPath();
            cable.MoveTo(r.Cx + dx, y0 + 60);
            for (float y = y0 + 60; y < Rig.H; y += 60)
            {
                cable.QuadTo(r.Cx + dx + 26, y + 30, r.Cx + dx, y + 60);
                cable.QuadTo(r.Cx + dx - 26, y + 90, r.Cx + dx, y + 120);
                // The body draws two curves, one bulging right and one bulging left, and so covers
                // 120. This second step of 60, added to the one in the loop header, makes the next
                // pass begin where the line ended: y0 + 60, then y0 + 180. Without it the line
                // would double back on itself.
                y += 60;
            }

            c.Stroke(cable, Gfx.Light(knit, 0.14f), 12);
        }

        // A darker oval makes the ribbed collar; the smaller skin oval inside it leaves a ring of
        // knitting visible.
        c.Oval(hx - 2, y0 + 4, 100, 40, Gfx.Dark(knit, 0.14f));
        c.Save();
        c.ClipRect(new SKRect(0, y0 - 20, Rig.W, Rig.H));
        c.Oval(hx - 2, y0, 76, 30, r.Skin);
        c.Restore();
        // Shirt collar peeking out.
        c.PolyFill(Pal.Cream, hx - 80, y0 - 14, hx - 4, y0 + 26, hx - 50, y0 + 60);
        c.PolyFill(Pal.Cream, hx + 76, y0 - 14, hx, y0 + 26, hx + 46, y0 + 60);

        // A pencil tucked behind a notebook held against the chest.
        c.Seg(586, 972, 556, 1120, Pal.Mustard, 18);
        c.Seg(586, 972, 582, 992, Pal.Rose, 18);
        c.Save();
        // The notebook and its details are laid out upright in fixed canvas coordinates and tilted
        // together. The pencil above is drawn outside this rotation and before it, so the cover
        // hides its lower end.
        c.RotateDegrees(-8, 520, 1180);
        c.RRect(390, 1040, 260, 330, 14, Pal.DeepTeal);
        c.Rect(400, 1050, 18, 310, Gfx.Dark(Pal.DeepTeal, 0.25f));
        c.Rect(440, 1100, 170, 16, Gfx.A(Pal.Cream, 0.8f));
        c.Rect(440, 1130, 120, 12, Gfx.A(Pal.Cream, 0.6f));
        c.Rect(600, 1040, 22, 110, Pal.Mustard);
        c.Restore();

        // The arm and hand come after the notebook to look as if they hold it. They are outside
        // the rotation, so a change to the tilt or place of the notebook needs new hand
        // coordinates.
        r.Forearm(c, Gfx.Dark(knit, 0.1f), r.NearEdge + 56, 1390, 396, 1164, 116);
        r.Hand(c, 420, 1140, 50, -40);

        r.Ears(c);
        r.Head(c);
        r.Face(c, mood);
        // Tousled hair.
        using (var mop = new SKPath())
        {
            mop.MoveTo(hx - r.Rx - 8, hy + 10);
            mop.CubicTo(hx - r.Rx - 30, hy - 170, hx - 60, hy - 240, hx + 40, hy - 214);
            mop.CubicTo(hx + 160, hy - 200, hx + r.Rx + 20, hy - 120, hx + r.Rx + 6, hy - 10);
            // From here the outline runs back from right to left in a zigzag; the lower points,
            // such as hy - 60 and hy - 80, are the tips of the locks on the forehead.
            mop.LineTo(hx + 130, hy - 90);
            mop.LineTo(hx + 100, hy - 60);
            mop.LineTo(hx + 60, hy - 110);
            mop.LineTo(hx + 10, hy - 80);
            mop.LineTo(hx - 30, hy - 120);
            mop.LineTo(hx - 80, hy - 84);
            mop.LineTo(hx - 110, hy - 120);
            mop.LineTo(hx - r.Rx + 14, hy - 40);
            mop.Close();
            c.Shape(mop, hair);
        }

        c.Seg(hx - 70, hy - 176, hx + 40, hy - 186, Gfx.Light(hair, 0.2f), 12);
        // Round glasses.
        using var frame = Gfx.Line(Pal.Ink, 9);
        c.DrawCircle(r.EyeL, r.EyeY, 52, frame);
        // The far lens is slightly smaller, 48 against 52, because the head is turned. The bridge
        // and the side arm start exactly at those radii, so a new lens size has to be entered
        // there too.
        c.DrawCircle(r.EyeR, r.EyeY, 48, frame);
        c.DrawLine(r.EyeL + 52, r.EyeY - 6, r.EyeR - 48, r.EyeY - 6, frame);
        c.DrawLine(r.EyeL - 52, r.EyeY - 8, hx - r.Rx + 6, r.EyeY - 14, frame);
        c.Oval(r.EyeL - 20, r.EyeY - 24, 14, 8, Gfx.A(Pal.White, 0.5f));
    }

    public static void June(SKCanvas c, Mood mood)
    {
        var hair = new SKColor(0x1F, 0x18, 0x1C);
        var r = new Rig(new SKColor(0x6E, 0x44, 0x32), lift: 10, shoulderHalf: 252) { Brow = hair, Lips = new SKColor(0x8A, 0x36, 0x40) };
        float hx = r.Hx, hy = r.Hy;
        foreach (var (dx, dy, rad) in new[] { (-150f, -20f, 40f), (-160f, 40f, 36f), (150f, -20f, 38f), (154f, 40f, 30f) })
        {
            c.Circle(hx + dx, hy + dy, rad, hair);
        }

        r.Neck(c);
        var coat = new SKColor(0xC8, 0x96, 0x62);
        r.Torso(c, coat);
        float y0 = r.ShoulderY - 6;
        // The dark top narrows down to the hem and the two lapels that follow cover its edges.
        c.PolyFill(Pal.Ink, r.Cx - 80, y0, r.Cx + 80, y0, r.Cx + 30, Rig.H, r.Cx - 30, Rig.H);
        c.PolyFill(Gfx.Dark(coat, 0.2f), r.Cx - 90, y0, r.Cx - 20, Rig.H, r.Cx - 90, Rig.H, r.Cx - 180, y0 + 220, r.Cx - 150, y0 + 40);
        c.PolyFill(Gfx.Dark(coat, 0.2f), r.Cx + 90, y0, r.Cx + 20, Rig.H, r.Cx + 90, Rig.H, r.Cx + 180, y0 + 220, r.Cx + 150, y0 + 40);
        // The red scarf: wrapped once, both ends hanging.
        var scarf = Gfx.Mix(Pal.Coral, Pal.Brick, 0.45f);
        c.PolyFill(Gfx.Dark(scarf, 0.12f), hx + 10, y0 + 40, hx + 110, y0 + 30, hx + 130, y0 + 420, hx + 50, y0 + 430);
        // The front end of the scarf overlaps the darker one behind it. The tops of both are left
        // rough here because the wrap round the neck, from y0 - 60 to y0 + 60, is painted over
        // them.
        c.PolyFill(scarf, hx - 60, y0 + 40, hx + 40, y0 + 50, hx + 10, y0 + 470, hx - 80, y0 + 460);
        for (int i = 0; i < 5; i++)
        {
            // Five threads 20 apart, each drifting 4 to the left. They start at y0 + 462, at about
            // the lower edge of the front end, so they look attached to it.
            c.Seg(hx - 76 + (i * 20), y0 + 462, hx - 80 + (i * 20), y0 + 500, scarf, 8);
        }

        c.RRect(hx - 130, y0 - 60, 256, 120, 56, scarf);
        c.Seg(hx - 110, y0 - 10, hx + 100, y0 - 14, Gfx.Dark(scarf, 0.15f), 8);
        c.Seg(hx - 110, y0 + 26, hx + 100, y0 + 22, Gfx.Dark(scarf, 0.15f), 8);

        r.Ears(c);
        // The earring goes between ears and head: it lies over the ear, and the head then covers
        // the part of the ring that it overlaps.
        using (var hoop = Gfx.Line(Pal.Mustard, 7))
        {
            c.DrawCircle(hx - r.Rx + 2, hy + 96, 22, hoop);
        }

        r.Head(c);
        r.Face(c, mood);
        // Curls at the hairline, then a tilted beret.
        foreach (var (dx, dy, rad) in new[] { (-130f, -90f, 34f), (-80f, -120f, 32f), (-30f, -126f, 28f), (20f, -124f, 26f), (70f, -116f, 26f), (120f, -90f, 28f) })
        {
            c.Circle(hx + dx, hy + dy, rad, hair);
        }

        c.Save();
        // Tilts the whole beret, stalk included, around a point on its lower oval, so it turns in
        // place instead of sliding off the head.
        c.RotateDegrees(-10, hx, hy - 136);
        c.Oval(hx + 10, hy - 136, 210, 70, Pal.Ink);
        c.Oval(hx + 10, hy - 156, 180, 56, Gfx.Light(Pal.Ink, 0.1f));
        c.RRect(hx + 2, hy - 222, 16, 30, 6, Pal.Ink);
        c.Restore();
    }

    public static void Hal(SKCanvas c, Mood mood)
    {
        // Uses the same rig as HalInCoat, so he has the same build and face in both outfits.
        var r = HalRig();
        float hx = r.Hx;
        r.Neck(c);
        var shirt = new SKColor(0xBF, 0xD7, 0xE6);
        r.Torso(c, shirt);
        float y0 = r.ShoulderY - 6;
        // Vest over the shirt, with a pen in the pocket and a striped tie.
        var vest = Pal.Charcoal;
        foreach (int side in new[] { -1, 1 })
        {
            // The two halves leave a V open: 140 wide at y0 + 120 and 20 wide at the hem.
            c.PolyFill(vest, r.Cx + (side * 70), y0 + 120, r.Cx + (side * 190), y0 + 20, r.Cx + (side * 200), Rig.H, r.Cx + (side * 10), Rig.H);
        }

        c.Circle(r.Cx - 44, y0 + 430, 9, Pal.Stone);
        c.Circle(r.Cx - 34, y0 + 530, 9, Pal.Stone);
        c.PolyFill(Gfx.Dark(shirt, 0.1f), hx - 80, y0 - 16, hx - 4, y0 + 40, hx - 46, y0 + 80, hx - 100, y0 + 20);
        c.PolyFill(Gfx.Dark(shirt, 0.1f), hx + 76, y0 - 16, hx - 4, y0 + 40, hx + 42, y0 + 80, hx + 96, y0 + 20);
        c.PolyFill(Pal.Navy, hx - 22, y0 + 36, hx + 16, y0 + 36, hx + 10, y0 + 70, hx - 16, y0 + 70);
        using (var tie = Gfx.Poly(hx - 16, y0 + 68, hx + 10, y0 + 68, hx + 34, y0 + 330, hx - 2, y0 + 380, hx - 40, y0 + 330))
        {
            c.Shape(tie, Pal.Navy);
            c.Save();
            c.ClipPath(tie, SKClipOperation.Intersect, true);
            // Seven slanted stripes, from y0 + 60 to y0 + 360. Each rises 40 over a width of 120
            // and is 16 thick; they start and end outside the tie, and the clip cuts them to its
            // edges.
            for (float y = y0 + 60; y < y0 + 400; y += 50)
            {
                using var stripe = Gfx.Poly(hx - 60, y, hx + 60, y - 40, hx + 60, y - 24, hx - 60, y + 16);
                c.Shape(stripe, Pal.Mustard);
            }

            c.Restore();
        }

        // The pen must come before the pocket, which covers it from y0 + 190 down and leaves the
        // upper 40 sticking out.
        c.RRect(r.Cx - 150, y0 + 150, 14, 80, 5, Pal.Coral);
        c.RRect(r.Cx - 176, y0 + 190, 70, 60, 6, Gfx.Light(vest, 0.08f));

        // The loan file, held close.
        c.Save();
        c.RotateDegrees(6, 560, 1220);
        c.RRect(430, 1040, 270, 330, 10, Gfx.Dark(Pal.Honey, 0.1f));
        // The sheet starts at 1030 and the front cover, drawn next, at 1060, so a strip of paper
        // 30 high shows above the cover, partly hidden by the tab.
        c.RRect(440, 1030, 250, 320, 6, Pal.White);
        c.RRect(420, 1060, 290, 330, 10, Pal.Mustard);
        c.RRect(420, 1044, 110, 30, 8, Pal.Mustard);
        c.Rect(460, 1120, 150, 14, Gfx.Dark(Pal.Mustard, 0.2f));
        // Goes through Lettering so that the word isn't reversed when the portrait is mirrored.
        // The anchor x of 565 is the middle of the cover, 420 + 290 / 2, and it is the line around
        // which the word is flipped. It must be drawn before Restore to share the tilt of the
        // file.
        Lettering(c, "LOAN", 565, 1200, 44, Gfx.Dark(Pal.Mustard, 0.35f));
        c.Restore();
        r.Forearm(c, Gfx.Dark(shirt, 0.1f), r.NearEdge + 56, 1396, 416, 1204, 116);
        r.Hand(c, 440, 1180, 50, -36);

        HalHead(c, r, mood);
    }

    /// <summary>
    /// Used by HalRig for the brows, in a darker tone, and by HalHead for the hair and moustache.
    /// </summary>
    private static readonly SKColor HalHair = new(0x8E, 0x84, 0x7E);

    /// <summary>
    /// Returns a new rig on each call, with a head size of its own; HalHead and Fedora scale with
    /// those radii.
    /// </summary>
    private static Rig HalRig() => new(new SKColor(0xE4, 0xAE, 0x88), lift: 0, shoulderHalf: 282, headRx: 166, headRy: 176) { Brow = Gfx.Dark(HalHair, 0.3f) };

    /// <summary>
    /// Paints everything from the neck up for both versions of Hal. The caller must have drawn the
    /// neck and clothes first, as this puts ears, head and face over them.
    /// </summary>
    private static void HalHead(SKCanvas c, Rig r, Mood mood)
    {
        var hair = HalHair;
        float hx = r.Hx, hy = r.Hy;
        // Thin on top, neat at the sides: a fringe of hair round the back of the head.
        c.Oval(hx - r.Rx + 12, hy - 6, 42, 100, hair);
        c.Oval(hx + r.Rx - 12, hy - 6, 38, 96, hair);
        r.Ears(c);
        r.Head(c);
        c.Save();
        using (var skull = new SKPath())
        {
            // An ellipse with the head's own radii serves as a clip, so the hair painted on the
            // head ends at its outline and joins up with the ovals placed behind it earlier.
            skull.AddOval(new SKRect(hx - r.Rx, hy - r.Ry, hx + r.Rx, hy + r.Ry));
            c.ClipPath(skull, SKClipOperation.Intersect, true);
        }

        // These ovals reach past the edge of the head; only the inner part survives the clip and
        // becomes the hair at the temples.
        c.Oval(hx - r.Rx + 4, hy - 40, 30, 80, hair);
        c.Oval(hx + r.Rx - 2, hy - 40, 24, 76, hair);
        using (var strands = new SKPath())
        {
            strands.MoveTo(hx - 140, hy - 110);
            strands.CubicTo(hx - 70, hy - 170, hx + 50, hy - 170, hx + 130, hy - 124);
            c.Stroke(strands, hair, 12);
            using var strands2 = new SKPath();
            strands2.MoveTo(hx - 120, hy - 140);
            strands2.CubicTo(hx - 50, hy - 186, hx + 40, hy - 186, hx + 110, hy - 150);
            c.Stroke(strands2, Gfx.A(hair, 0.7f), 9);
        }

        c.Restore();
        r.Face(c, mood);
        c.Oval(hx + 30, hy - 130, 36, 12, Gfx.A(Pal.White, 0.3f));
        // The moustache sits over the top of the mouth.
        using var tache = new SKPath();
        // Centred on r.Fx, a little to the right, and not on the head's middle. The outline
        // reaches 78 to each side of mx and returns to its first point.
        float mx = r.Fx + 8, my = hy + 112;
        tache.MoveTo(mx, my - 12);
        tache.CubicTo(mx + 40, my - 24, mx + 80, my - 4, mx + 78, my + 20);
        tache.CubicTo(mx + 50, my + 6, mx + 20, my + 10, mx, my + 6);
        tache.CubicTo(mx - 20, my + 10, mx - 50, my + 6, mx - 78, my + 20);
        tache.CubicTo(mx - 80, my - 4, mx - 40, my - 24, mx, my - 12);
        tache.Close();
        c.Shape(tache, Gfx.Dark(hair, 0.15f));
    }

    /// <summary>Hal off duty: the trench coat over the shirt and tie, collar up, and the hat he tips.</summary>
    public static void HalInCoat(SKCanvas c, Mood mood)
    {
        var r = HalRig();
        float hx = r.Hx, y0 = r.ShoulderY - 6;
        r.Neck(c);
        var coat = new SKColor(0xC9, 0xA2, 0x6A);
        r.Torso(c, coat);
        var shirt = new SKColor(0xBF, 0xD7, 0xE6);
        c.PolyFill(shirt, r.Cx - 84, y0, r.Cx + 84, y0, r.Cx + 20, y0 + 300, r.Cx - 20, y0 + 300);
        c.PolyFill(Gfx.Dark(shirt, 0.1f), hx - 80, y0 - 16, hx - 4, y0 + 40, hx - 46, y0 + 80, hx - 100, y0 + 20);
        c.PolyFill(Gfx.Dark(shirt, 0.1f), hx + 76, y0 - 16, hx - 4, y0 + 40, hx + 42, y0 + 80, hx + 96, y0 + 20);
        c.PolyFill(Pal.Navy, hx - 22, y0 + 36, hx + 16, y0 + 36, hx + 10, y0 + 70, hx - 16, y0 + 70);
        c.PolyFill(Pal.Navy, hx - 16, y0 + 68, hx + 10, y0 + 68, hx + 24, y0 + 280, hx - 30, y0 + 280);
        // Double-breasted front, wide lapels and the collar turned up at the back of the neck.
        var lapel = Gfx.Dark(coat, 0.16f);
        // The front panel begins 30 left of the middle and runs to the right, so one side of the
        // coat laps over the other. The four buttons follow its slanted upper edge, the right-hand
        // ones 10 higher than those on the left.
        c.PolyFill(Gfx.Dark(coat, 0.06f), r.Cx - 30, y0 + 280, r.Cx + 210, y0 + 240, r.Cx + 230, Rig.H, r.Cx - 40, Rig.H);
        c.PolyFill(lapel, r.Cx - 84, y0 - 10, r.Cx - 24, y0 + 300, r.Cx - 80, y0 + 300, r.Cx - 200, y0 + 150, r.Cx - 150, y0 + 110, r.Cx - 176, y0 + 30);
        c.PolyFill(lapel, r.Cx + 84, y0 - 10, r.Cx + 24, y0 + 300, r.Cx + 80, y0 + 300, r.Cx + 200, y0 + 150, r.Cx + 150, y0 + 110, r.Cx + 176, y0 + 30);
        c.PolyFill(Gfx.Dark(coat, 0.24f), hx - 120, y0 - 40, hx - 60, y0 - 60, hx - 84, y0 + 10, hx - 150, y0 + 20);
        c.PolyFill(Gfx.Dark(coat, 0.24f), hx + 120, y0 - 40, hx + 60, y0 - 60, hx + 84, y0 + 10, hx + 150, y0 + 20);
        foreach (var (bx, by) in new[] { (r.Cx + 20f, y0 + 340f), (r.Cx + 150f, y0 + 330f), (r.Cx + 24f, y0 + 460f), (r.Cx + 156f, y0 + 450f) })
        {
            c.Circle(bx, by, 13, Gfx.Dark(coat, 0.45f));
        }

        // Epaulettes and the belt with its buckle.
        c.Save();
        // The two shoulder straps mirror each other: same distances from r.NearEdge and r.FarEdge,
        // opposite angles. If one is altered, the other needs the same change with its signs
        // reversed.
        c.RotateDegrees(12, r.NearEdge + 110, r.ShoulderY + 10);
        c.RRect(r.NearEdge + 50, r.ShoulderY - 4, 110, 28, 10, lapel);
        c.Restore();
        c.Save();
        c.RotateDegrees(-12, r.FarEdge - 110, r.ShoulderY + 10);
        c.RRect(r.FarEdge - 160, r.ShoulderY - 4, 110, 28, 10, lapel);
        c.Restore();
        c.Save();
        using (var body = r.TorsoPath())
        {
            c.ClipPath(body, SKClipOperation.Intersect, true);
        }

        // As with the leather jacket's belt, the strip is longer than the body is wide and the
        // clip gives it its ends.
        c.Rect(r.Cx - r.Sh - 20, Rig.H - 110, (r.Sh * 2) + 40, 48, lapel);
        c.Restore();
        // The buckle stands 8 above and below the belt. The inner square in the belt's colour
        // leaves a frame 12 thick.
        c.RRect(r.Cx + 40, Rig.H - 118, 64, 64, 8, Gfx.Dark(coat, 0.45f));
        c.RRect(r.Cx + 52, Rig.H - 106, 40, 40, 5, lapel);
        HalHead(c, r, mood);
        // Has to be the last step: the hat covers the thin hair on top that HalHead has just
        // drawn.
        Fedora(c, r, Gfx.Dark(coat, 0.55f));
    }

    private static void Fedora(SKCanvas c, Rig r, SKColor felt)
    {
        float hx = r.Hx, hy = r.Hy;
        // Worn low, the brim just over the brows, tilted a touch towards the eyes.
        c.Save();
        c.RotateDegrees(-4, hx, hy - 100);
        // The brim goes down first and the crown's flat base rests on its centre line at hy - 92.
        // It reaches 74 past the head on each side, so with Hal's radius of 166 the half-width is
        // 240.
        c.Oval(hx + 10, hy - 92, r.Rx + 74, 30, felt);
        using var crown = new SKPath();
        crown.MoveTo(hx - r.Rx + 4, hy - 92);
        // The two curves meet at hy - 222, while their control points there lie at hy - 256. The
        // outline therefore dips between two humps, which makes the dent in the crown.
        crown.CubicTo(hx - r.Rx, hy - 236, hx - 40, hy - 256, hx + 10, hy - 222);
        crown.CubicTo(hx + 60, hy - 256, hx + r.Rx + 4, hy - 236, hx + r.Rx, hy - 92);
        crown.Close();
        c.Shape(crown, Gfx.Light(felt, 0.08f));
        // The ribbon is drawn over the crown, with its width taken from the head radius so that it
        // matches the crown's base.
        c.Rect(hx - r.Rx + 4, hy - 136, (r.Rx * 2) - 6, 34, Pal.Ink);
        c.Seg(hx - 60, hy - 206, hx + 10, hy - 222, Gfx.Light(felt, 0.2f), 8);
        c.Restore();
    }
}
