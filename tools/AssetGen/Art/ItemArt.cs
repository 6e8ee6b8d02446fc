/*
 * Draws the item sprites from code and writes them under sprites/items. Generate pairs each file
 * name with a drawing method that works around a centred origin, using the shapes and paints of
 * Gfx. Pickups go through Pickup, which puts a halo behind a separately outlined object, while the
 * larger items go straight to Sprite and get their outline there. The turret and mine methods
 * serve both routes, so changing one alters the placed item and its pickup. Within a drawing,
 * later calls cover earlier ones, so their order is part of the picture.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>Pickups (each glowing in its own colour), props, the turret, the door and the exit.</summary>
internal static class ItemArt
{
    public static void Generate()
    {
        // The gem colour is given twice, once for the halo and once for the stone; change both
        // together.
        Pickup("point", Hex(0x3A9CFF), c => Gem(c, Hex(0x3A9CFF)));
        Pickup("point2", Hex(0x40E060), c => Gem(c, Hex(0x40E060)));
        Pickup("point3", Hex(0xB050FF), c => Gem(c, Hex(0xB050FF)));
        Pickup("hp", Hex(0xFF3040), Heart);
        Pickup("ammo", Hex(0xFFC040), AmmoBox);
        Pickup("turret_pickup", Hex(0x40E0FF), c =>
        {
            // The turret is drawn for a 64-pixel sprite. Together with the 1.15 in Pickup the
            // scale is about 0.63, so the muzzle at x = 32 lands near 20, inside the 24 available.
            c.Scale(0.55f);
            TurretBase(c);
            TurretHead(c);
        });
        Pickup("mine_pickup", Hex(0xFF8030), c =>
        {
            c.Scale(0.8f);
            // The pickup shows the unarmed mine, without the red glow; mine.png below uses the
            // armed one.
            Mine(c, false);
        });
        Pickup("money", Hex(0xFFD020), Coin);
        Pickup("pass", Hex(0x40C8FF), KeyCard);
        Pickup("device", Hex(0x60FF90), Device);

        Sprite("sprites/items/chest.png", 64, 64, Chest, 1.8f);
        Sprite("sprites/items/box.png", 64, 64, Crate, 1.8f);
        Sprite("sprites/items/explosive_block.png", 64, 64, Barrel, 1.8f);
        Sprite("sprites/items/mine.png", 40, 40, c => Mine(c, true), 1.4f);
        Sprite("sprites/items/turret.png", 64, 64, c =>
        {
            TurretBase(c);
            TurretHead(c);
        }, 1.8f);
        // Base and head use the same canvas size and origin as the full turret, so stacking the
        // two images lines them up.
        Sprite("sprites/items/turret_base.png", 64, 64, TurretBase, 1.8f);
        Sprite("sprites/items/turret_head.png", 64, 64, TurretHead, 1.4f);
        // The leaf is 60 by 188 on a 64 by 192 canvas, which leaves 2 pixels on each side for the
        // outline.
        Sprite("sprites/items/door.png", 64, 192, Door, 1.6f);
        // Outline 0 writes the pixels as drawn, so the glow keeps its soft edge.
        Sprite("sprites/items/exit.png", 96, 96, Exit, 0);
    }

    /// <summary>
    /// Calls Sprite with outline 0 and does the outlining itself on an inner image, so that the
    /// halo is left out of it.
    /// </summary>
    private static void Pickup(string name, SKColor glow, Action<SKCanvas> draw)
    {
        Sprite($"sprites/items/{name}.png", 48, 48, c =>
        {
            // Radius 24 is half the canvas, so the halo fades to nothing just as it meets the
            // edges.
            using (var halo = RadialPaint(0, 0, 24, [Alpha(glow, 0.85f), Alpha(glow, 0.45f), Alpha(glow, 0)], [0f, 0.5f, 1f]))
            {
                c.DrawCircle(0, 0, 24, halo);
            }
            // The glow must stay soft, so only the object itself gets the dark outline.
            using var raw = Render(48, 48, ic =>
            {
                // Render does not centre the origin as Sprite does, so the inner canvas needs its
                // own shift before the object is enlarged.
                ic.Translate(24, 24);
                ic.Scale(1.15f);
                draw(ic);
            });
            using var inner = Outlined(raw, 1.2f, 170);
            // The outer canvas is already centred, so the 48-pixel image starts at -24 to cover it
            // exactly.
            c.DrawImage(inner, -24, -24);
        }, 0);
    }

    private static void Gem(SKCanvas c, SKColor color)
    {
        // The tip is shared by the body outline and by the facet lines below, which repeat its
        // coordinates as plain numbers.
        var bottom = P(0, 15);
        using (var body = Polygon(P(-12, -4), P(-6, -10), P(6, -10), P(12, -4), bottom))
        using (var fill = LinearPaint(-12, -10, 12, 15, [Light(color, 0.5f), color, Dark(color, 0.45f)]))
        {
            c.DrawPath(body, fill);
        }
        // Covers the band from y = -10 to -4 of the body with a flat lighter tone, so it has to
        // follow the body.
        using (var crown = Polygon(P(-12, -4), P(-6, -10), P(6, -10), P(12, -4)))
        using (var crownFill = Fill(Light(color, 0.35f)))
        {
            c.DrawPath(crown, crownFill);
        }
        // The facet lines reuse the outline's corners; moving a corner means moving these too.
        using var facet = Stroke(Alpha(Light(color, 0.75f), 0.8f), 1f);
        c.DrawLine(-12, -4, 12, -4, facet);
        c.DrawLine(-6, -4, 0, 15, facet);
        c.DrawLine(6, -4, 0, 15, facet);
        c.DrawLine(-6, -10, -6, -4, facet);
        c.DrawLine(6, -10, 6, -4, facet);
        using var sparkle = Fill(Hex(0xFFFFFF, 230));
        c.DrawCircle(-5, -7, 1.6f, sparkle);
    }

    private static void Heart(SKCanvas c)
    {
        using var heart = new SKPath();
        heart.MoveTo(0, 14);
        // Goes from the bottom tip up the left side to the notch at (0, -8); the next curve
        // mirrors the control points in x and returns to the tip.
        heart.CubicTo(-22, 0, -14, -18, 0, -8);
        heart.CubicTo(14, -18, 22, 0, 0, 14);
        heart.Close();
        using (var fill = RadialPaint(-5, -6, 20, [Hex(0xFF8A90), Hex(0xE82030), Hex(0x900A18)], [0f, 0.5f, 1f]))
        {
            c.DrawPath(heart, fill);
        }
        // Butt caps keep the arms square and at their exact length of 10, with both centred on (0,
        // 1).
        using var cross = Stroke(Hex(0xFFFFFF), 3.2f, SKStrokeCap.Butt);
        c.DrawLine(0, -4, 0, 6, cross);
        c.DrawLine(-5, 1, 5, 1, cross);
    }

    private static void AmmoBox(SKCanvas c)
    {
        RoundRect(c, -14, -9, 28, 20, 2.5f, Hex(0x6B7A3A), 0.3f);
        // The lid overlaps the top of the box, so it is drawn after it.
        RoundRect(c, -14, -12, 28, 6, 2, Hex(0x56632E), 0.3f);
        using (var latch = Fill(Hex(0xC8C8B0)))
        {
            c.DrawRect(-2, -8, 4, 4, latch);
        }
        for (var i = 0; i < 4; i++)
        {
            // Gives centres -9, -3, 3 and 9, evenly placed about the middle. The casing is 4 wide
            // around x, and the ball on its top edge forms the bullet tip.
            var x = -9 + (i * 6);
            RoundRect(c, x - 2, -1, 4, 9, 1, Hex(0xD8A030), 0.5f);
            Ball(c, x, -1, 2, Hex(0xE08A3A), 0.4f);
        }
    }

    private static void Coin(SKCanvas c)
    {
        using (var rim = RadialPaint(-4, -4, 18, [Hex(0xFFF0A0), Hex(0xF0B820), Hex(0x9A6A08)], [0f, 0.55f, 1f]))
        {
            c.DrawCircle(0, 0, 13, rim);
        }
        // The rim is brightest at the upper left and the face at the lower right; this reversed
        // light makes the face look sunken.
        using (var face = RadialPaint(3, 3, 14, [Hex(0xFFE060), Hex(0xD89A10)]))
        {
            c.DrawCircle(0, 0, 9.5f, face);
        }
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up because y grows downward. Even
            // points lie at radius 6 and odd ones at 2.6: the first is (0, -6), the second about
            // (1.5, -2.1).
            var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var r = i % 2 == 0 ? 6f : 2.6f;
            var pt = P(MathF.Cos(a) * r, MathF.Sin(a) * r);
            // The first point opens the contour; a LineTo there would add a stray line from the
            // origin.
            if (i == 0)
            {
                star.MoveTo(pt);
            }
            else
            {
                star.LineTo(pt);
            }
        }
        star.Close();
        using var starFill = Fill(Hex(0xFFF6C8));
        c.DrawPath(star, starFill);
    }

    private static void KeyCard(SKCanvas c)
    {
        RoundRect(c, -15, -10, 30, 20, 3, Hex(0x2E88D8), 0.35f);
        using (var stripe = Fill(Hex(0x1A2A40)))
        {
            c.DrawRect(-15, -5, 30, 4, stripe);
        }
        RoundRect(c, -11, 2, 7, 5.5f, 1, Hex(0xE8C040), 0.4f);
        using var hole = Fill(Hex(0x0C1420));
        // SKRect takes right and bottom, unlike RoundRect above, which takes width and height;
        // this slot is 4 by 3.
        c.DrawRoundRect(new SKRect(8, 3, 12, 6), 1, 1, hole);
    }

    private static void Device(SKCanvas c)
    {
        using (var antenna = Stroke(Hex(0xB0B8C0), 1.6f))
        {
            // Drawn before the case, whose top edge at y = -9 then hides the foot of the antenna.
            c.DrawLine(8, -8, 13, -16, antenna);
        }
        Ball(c, 13, -16, 2, Hex(0xFF4040), 0.5f);
        RoundRect(c, -13, -9, 26, 20, 4, Hex(0x7A828C), 0.35f);
        using (var screen = Fill(Hex(0x103018)))
        {
            c.DrawRoundRect(new SKRect(-9, -5, 4, 5), 2, 2, screen);
        }
        using (var wave = Stroke(Hex(0x60FF90), 1.2f))
        using (var w = new SKPath())
        {
            // The trace stays between x = -8 and 3 and within 3.5 of the middle, inside the screen
            // drawn just before.
            w.MoveTo(-8, 0);
            w.LineTo(-5, 0);
            w.LineTo(-3.5f, -3.5f);
            w.LineTo(-1.5f, 3.5f);
            w.LineTo(0.5f, 0);
            w.LineTo(3, 0);
            c.DrawPath(w, wave);
        }
        Ball(c, 9, -2, 2, Hex(0x60FF90), 0.6f);
        Ball(c, 9, 4, 2, Hex(0xFFC040), 0.6f);
    }

    private static void Chest(SKCanvas c)
    {
        var wood = Hex(0x9A5E2A);
        var gold = Hex(0xE8B830);
        // Laid down first, since it would otherwise tint the wood; 32 is half the canvas.
        Glow(c, 0, 0, 32, gold, 0.35f);
        RoundRect(c, -26, -19, 52, 38, 5, wood, 0.3f);
        using (var plank = Stroke(Dark(wood, 0.45f), 1.2f))
        {
            c.DrawLine(-24, -7, 24, -7, plank);
            c.DrawLine(-24, 6, 24, 6, plank);
        }
        // The two bands mirror each other, at -19 to -13 and 13 to 19, and cover the plank lines
        // beneath them.
        RoundRect(c, -19, -19, 6, 38, 1.5f, gold, 0.45f);
        RoundRect(c, 13, -19, 6, 38, 1.5f, gold, 0.45f);
        using (var rim = Stroke(Dark(gold, 0.3f), 2f))
        {
            // The stroke is 2 wide and its path lies 1 inside the body, so its outer side meets
            // the chest's edge exactly.
            c.DrawRoundRect(new SKRect(-25, -18, 25, 18), 4.5f, 4.5f, rim);
        }
        RoundRect(c, -5, -6, 10, 12, 2, gold, 0.5f);
        using var keyhole = Fill(Hex(0x2A1A08));
        c.DrawCircle(0, -1.5f, 1.8f, keyhole);
        c.DrawRect(-0.8f, -1, 1.6f, 4.5f, keyhole);
    }

    private static void Crate(SKCanvas c)
    {
        var wood = Hex(0xB08048);
        RoundRect(c, -26, -26, 52, 52, 3, wood, 0.25f);
        using (var grain = Stroke(Alpha(Dark(wood, 0.5f), 0.6f), 1f))
        {
            // Lines at -18, -9, 0, 9 and 18; the frame and brace are drawn later and cover parts
            // of them.
            for (var y = -18; y <= 18; y += 9)
            {
                c.DrawLine(-21, y, 21, y, grain);
            }
        }
        var frame = Dark(wood, 0.2f);
        RoundRect(c, -26, -26, 52, 6, 1.5f, frame, 0.3f);
        RoundRect(c, -26, 20, 52, 6, 1.5f, frame, 0.3f);
        RoundRect(c, -26, -26, 6, 52, 1.5f, frame, 0.3f);
        RoundRect(c, 20, -26, 6, 52, 1.5f, frame, 0.3f);
        using (var brace = Stroke(frame, 6f, SKStrokeCap.Butt))
        {
            c.DrawLine(-21, -21, 21, 21, brace);
        }
        using var nail = Fill(Hex(0x505050));
        // At 23 from the centre the nails sit in the middle of the frame boards, which run from 20
        // to 26.
        foreach (var (x, y) in new[] { (-23f, -23f), (23f, -23f), (-23f, 23f), (23f, 23f) })
        {
            c.DrawCircle(x, y, 1.3f, nail);
        }
    }

    private static void Barrel(SKCanvas c)
    {
        var red = Hex(0xC8281E);
        Glow(c, 0, 0, 32, Hex(0xFF4020), 0.25f);
        Ball(c, 0, 0, 26, red, 0.35f);
        using (var rim = Stroke(Dark(red, 0.4f), 3f))
        {
            // With a width of 3 these rims cover 22.5 to 25.5 and 14.5 to 17.5, leaving exactly
            // 17.5 to 22.5 for the hazard ring of radius 20 and width 5. Changing one of them
            // opens a gap or an overlap.
            c.DrawCircle(0, 0, 24, rim);
            c.DrawCircle(0, 0, 16, rim);
        }
        // Hazard ring: yellow and black, readable without any text.
        using (var hazard = Stroke(Hex(0xF0C020), 5f, SKStrokeCap.Butt))
        using (var black = Stroke(Hex(0x1A1A1A), 5f, SKStrokeCap.Butt))
        {
            var r = new SKRect(-20, -20, 20, 20);
            // Each turn draws two 15-degree arcs and swaps their order on odd turns, so equal
            // colours meet and form 30-degree blocks: black from 15 to 45, yellow from 45 to 75.
            // The last arc is yellow and joins the first one across 0.
            for (var i = 0; i < 12; i++)
            {
                c.DrawArc(r, i * 30, 15, false, i % 2 == 0 ? hazard : black);
                c.DrawArc(r, (i * 30) + 15, 15, false, i % 2 == 0 ? black : hazard);
            }
        }
        Ball(c, 7, 5, 4, Hex(0x8A8A8A), 0.5f);
        using var flame = new SKPath();
        flame.MoveTo(0, -9);
        flame.CubicTo(6, -3, 5, 6, 0, 8);
        flame.CubicTo(-5, 6, -6, -3, 0, -9);
        flame.Close();
        using var flameFill = Fill(Hex(0xFFE060));
        c.DrawPath(flame, flameFill);
    }

    /// <summary>
    /// The armed flag adds the red glow and brightens the lamp; the body is the same in both
    /// states.
    /// </summary>
    private static void Mine(SKCanvas c, bool armed)
    {
        Ball(c, 0, 0, 15, Hex(0x6A7040), 0.35f);
        using (var ridge = Stroke(Hex(0x40442A), 1.6f))
        {
            c.DrawCircle(0, 0, 11, ridge);
        }
        // Six studs 60 degrees apart; at distance 13 with radius 1.4 they stay within the body's
        // radius of 15.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            Ball(c, MathF.Cos(a) * 13, MathF.Sin(a) * 13, 1.4f, Hex(0xB0B0A0), 0.5f);
        }
        Ball(c, 0, 0, 6, Hex(0x8A8E90), 0.5f);
        // The glow goes under the lamp, so the lamp keeps a clear edge.
        if (armed)
        {
            Glow(c, 0, 0, 11, Hex(0xFF2020), 0.9f);
        }
        Ball(c, 0, 0, 2.8f, armed ? Hex(0xFF5050) : Hex(0x803030), 0.6f);
    }

    private static void TurretBase(SKCanvas c)
    {
        var steel = Hex(0x7E8690);
        using (var legs = Stroke(Hex(0x50565E), 7f))
        {
            for (var i = 0; i < 4; i++)
            {
                // Legs point along the diagonals. The feet in the next loop repeat this angle and
                // the length 27, so change them together.
                var a = (MathF.PI / 4) + (i * MathF.PI / 2);
                c.DrawLine(0, 0, MathF.Cos(a) * 27, MathF.Sin(a) * 27, legs);
            }
        }
        for (var i = 0; i < 4; i++)
        {
            var a = (MathF.PI / 4) + (i * MathF.PI / 2);
            Ball(c, MathF.Cos(a) * 27, MathF.Sin(a) * 27, 4, Hex(0x5A6068), 0.4f);
        }
        // The hub hides the place where the legs cross, so it comes after them.
        Ball(c, 0, 0, 19, steel, 0.35f);
        using var ring = Stroke(Hex(0xE0B030), 2.4f);
        c.DrawCircle(0, 0, 16, ring);
    }

    private static void TurretHead(SKCanvas c)
    {
        // Barrels point along +x and mirror each other about y = 0. The muzzle bar ends at x = 32,
        // the edge of the 64-pixel canvas, so nothing longer would fit.
        RoundRect(c, 6, -6.5f, 24, 5, 1.5f, Hex(0xA8B0BA), 0.4f);
        RoundRect(c, 6, 1.5f, 24, 5, 1.5f, Hex(0xA8B0BA), 0.4f);
        RoundRect(c, 27, -7.5f, 5, 15, 1.5f, Hex(0x60666E), 0.3f);
        // Reaches x = 10 and is drawn after the barrels, so it covers their inner ends.
        RoundRect(c, -12, -11, 22, 22, 6, Hex(0x5E8A9E), 0.4f);
        using var eye = Fill(Hex(0x60E8FF));
        c.DrawCircle(4, 0, 2.6f, eye);
        Glow(c, 4, 0, 6, Hex(0x40E0FF), 0.6f);
    }

    private static void Door(SKCanvas c)
    {
        var steel = Hex(0x6E7680);
        RoundRect(c, -30, -94, 60, 188, 4, steel, 0.25f);
        using (var seam = Stroke(Hex(0x3A4048), 2f))
        {
            // Five seams, at -62, -31, 0, 31 and 62; the plate drawn later covers the middle of
            // the central one.
            for (var y = -62; y <= 62; y += 31)
            {
                c.DrawLine(-26, y, 26, y, seam);
            }
        }
        // Hazard stripes at both ends of the leaf.
        foreach (var y0 in new[] { -90f, 74f })
        {
            c.Save();
            // Trims the slanted stripes to the band. Clips only ever shrink, so without the
            // Restore below the second band would be cut against the first and vanish.
            c.ClipRect(new SKRect(-26, y0, 26, y0 + 16));
            using var yellow = Fill(Hex(0xE8B820));
            c.DrawRect(-26, y0, 52, 16, yellow);
            using var black = Stroke(Hex(0x1C1C1C), 5f, SKStrokeCap.Butt);
            // Starts left of the band because each stripe leans 16 to the right: the one from -40
            // reaches x = -24 at the top and so fills the left corner.
            for (var x = -40f; x < 40f; x += 12f)
            {
                c.DrawLine(x, y0 + 16, x + 16, y0, black);
            }
            c.Restore();
        }
        RoundRect(c, -6, -20, 12, 40, 3, Hex(0x3C4250), 0.3f);
        Glow(c, 0, 0, 8, Hex(0xFF3030), 0.8f);
        using var lamp = Fill(Hex(0xFF6060));
        c.DrawCircle(0, 0, 3, lamp);
    }

    private static void Exit(SKCanvas c)
    {
        var green = Hex(0x40FF80);
        // The radius is half the 96-pixel canvas, and the opaque pad of radius 36 covers the
        // middle, so the glow shows only as a ring outside it.
        Glow(c, 0, 0, 48, green, 0.55f);
        using (var pad = RadialPaint(0, 0, 38, [Hex(0x103820), Hex(0x0C2818), Hex(0x082010)], [0f, 0.7f, 1f]))
        {
            c.DrawCircle(0, 0, 36, pad);
        }
        using (var ring = Stroke(green, 3f))
        {
            c.DrawCircle(0, 0, 36, ring);
        }
        using (var inner = Stroke(Alpha(green, 0.5f), 1.5f))
        {
            c.DrawCircle(0, 0, 28, inner);
        }
        // Three chevrons pointing along +x start at x = -12, -2 and 8. Their alpha rises through
        // 0.45, 0.72 and 0.99, so the foremost is the strongest and the row reads as movement to
        // the right.
        for (var i = 0; i < 3; i++)
        {
            var x = -12 + (i * 10);
            using var ch = new SKPath();
            ch.MoveTo(x, -12);
            ch.LineTo(x + 9, 0);
            ch.LineTo(x, 12);
            using var a = Stroke(Alpha(Light(green, 0.3f), 0.45f + (i * 0.27f)), 5f);
            c.DrawPath(ch, a);
        }
    }
}
