/*
 * Draws the player sprites from above, all facing +x, so hands, gun muzzles and the flash point to
 * the right edge. Generate passes each picture to Sprite as a callback that draws around (0, 0),
 * the middle of the canvas. Gun picks one of nine shapes by number and builds it from the small
 * helpers Stock, Line and Slots plus the shared material colours. Later calls paint over earlier
 * ones, so the order within a shape is its stacking from bottom to top.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>The soldier, the nine guns, the muzzle flash and the aiming aids.</summary>
internal static class PlayerArt
{
    public static readonly SKColor Olive = Hex(0x76823F);
    public static readonly SKColor Skin = Hex(0xC89C72);

    private static readonly SKColor Metal = Hex(0x7C828C);
    private static readonly SKColor Steel = Hex(0xA8AEB8);
    private static readonly SKColor Wood = Hex(0x94602F);
    private static readonly SKColor Polymer = Hex(0x55595F);

    public static void Generate()
    {
        Sprite("sprites/player/player.png", 80, 80, c => Soldier(c, Olive, Hex(0x5E6933), Hex(0x4A522A)));
        for (var i = 0; i < 9; i++)
        {
            // A for loop has a single variable that all its lambdas would share, so each callback
            // captures its own copy. A callback run after the loop would otherwise see i = 9 and
            // draw the default gun.
            var kind = i;
            Sprite($"sprites/player/gun_{i}.png", 64, 24, c => Gun(c, kind), 1.2f, 200);
        }
        Sprite("sprites/player/muzzle_flash.png", 48, 32, MuzzleFlash, 0);
        Sprite("sprites/player/aim_marker.png", 64, 64, AimMarker, 1.2f, 150);
        Sprite("sprites/player/laser_dot.png", 16, 16, c =>
        {
            Glow(c, 0, 0, 8, Hex(0xFF2020), 0.9f);
            using var core = Fill(Hex(0xFFD0D0));
            c.DrawCircle(0, 0, 2.2f, core);
        }, 0);
    }

    /// <summary>A soldier from above, arms reaching forward to where the game lays the gun.</summary>
    public static void Soldier(SKCanvas c, SKColor cloth, SKColor helmet, SKColor pack)
    {
        // The layers go from the pack up through torso, arms and hands to the helmet, so moving a
        // call changes which part hides which.
        RoundRect(c, -26, -13, 15, 26, 4, pack, 0.2f);
        using (var strap = Stroke(Dark(pack, 0.3f), 2f))
        {
            c.DrawLine(-22, -13, -22, 13, strap);
        }
        Oval(c, -4, 0, 14, 24, cloth);
        Ball(c, -2, -19, 7.5f, Light(cloth, 0.08f));
        Ball(c, -2, 19, 7.5f, Light(cloth, 0.08f));
        // Right arm (the +y side) holds the grip, the left reaches to the fore-end.
        Limb(c, 0, 19, 13, 17, 9, cloth);
        // Each arm is two limbs that meet at an elbow, (13, 17) here and (15, -14) on the other
        // side, so move both ends together. The hands sit about a pixel past the forearm ends and
        // must follow them.
        Limb(c, 13, 17, 22, 7, 8, cloth);
        Limb(c, 0, -19, 15, -14, 9, cloth);
        Limb(c, 15, -14, 31, -3, 8, cloth);
        Ball(c, 23, 6, 4.2f, Skin);
        Ball(c, 32, -2, 4.2f, Skin);
        Ball(c, 0, 0, 12, helmet, 0.4f);
        using var rim = Stroke(Dark(helmet, 0.35f), 1.6f);
        // Radius 11.2 plus half of the 1.6 px stroke gives 12, which keeps the rim flush with the
        // helmet's edge.
        c.DrawCircle(0, 0, 11.2f, rim);
        using var band = Stroke(Alpha(Dark(helmet, 0.5f), 0.6f), 2f);
        // Sweeps from 120 to 240 degrees, centred on 180, so the band lies across the back of the
        // helmet, away from the facing direction.
        c.DrawArc(new SKRect(-8, -8, 8, 8), 120, 120, false, band);
    }

    /// <summary>
    /// Generate passes kinds 0 to 8; 8, like any number without a case, draws the last shape. All
    /// shapes put the muzzle at or near x = 32 and use y for width.
    /// </summary>
    private static void Gun(SKCanvas c, int kind)
    {
        // Drawn on a 64 px length; squeezed a little so the outline fits, keeping the muzzle on the right edge.
        c.Translate(31.5f, 0);
        // Points meet these transforms in reverse order: shift by -32, scale, shift by 31.5. The
        // muzzle at x = 32 lands on 31.5 and the rear at -32 on about -28.7, while widths stay as
        // written.
        c.Scale(0.94f, 1f);
        c.Translate(-32, 0);
        switch (kind)
        {
            case 0: // Pistol: a short slide and the back of the frame.
                RoundRect(c, 0, -3.6f, 32, 7.2f, 2, Metal);
                RoundRect(c, -6, -4.2f, 10, 8.4f, 3, Polymer);
                Line(c, 4, 0, 30, 0, 1.2f, Light(Metal, 0.45f));
                Slots(c, 6, 14, -3, 3, 4);
                break;
            case 1: // AK: wooden stock and handguard, curved magazine showing on the side.
                Stock(c, -32, -12, 4.5f, 3.2f, Wood);
                RoundRect(c, -13, -3.8f, 22, 7.6f, 1.5f, Metal);
                using (var mag = Stroke(Hex(0xB0602A), 5f, SKStrokeCap.Butt))
                using (var magPath = new SKPath())
                {
                    magPath.MoveTo(0, 3);
                    magPath.QuadTo(2, 8, 8, 10.5f);
                    c.DrawPath(magPath, mag);
                }
                RoundRect(c, 8, -3.6f, 11, 7.2f, 2, Wood);
                RoundRect(c, 18, -1.6f, 14, 3.2f, 1, Steel);
                RoundRect(c, 26, -2.6f, 2.5f, 5.2f, 0.8f, Metal);
                break;
            case 2: // Sniper rifle: long barrel, scope on top, bolt handle out to the side.
                Stock(c, -32, -14, 4.8f, 3f, Hex(0x4F5A3A));
                RoundRect(c, -14, -3.2f, 20, 6.4f, 1.5f, Metal);
                RoundRect(c, 4, -1.5f, 28, 3f, 1, Steel);
                RoundRect(c, 27, -2.4f, 5, 4.8f, 1, Metal);
                Line(c, -7, 3, -6, 8, 1.6f, Steel);
                Ball(c, -6, 8.5f, 1.8f, Steel);
                // The scope goes on after the receiver, barrel and bolt because it sits above them
                // in this view.
                RoundRect(c, -16, -4.6f, 4, 9.2f, 1.5f, Hex(0x303236));
                RoundRect(c, -13, -3f, 18, 6f, 3, Hex(0x3E4248));
                RoundRect(c, 4, -4.6f, 5, 9.2f, 1.5f, Hex(0x303236));
                using (var lens = Fill(Hex(0x6FB8FF)))
                {
                    c.DrawRect(8.2f, -3.4f, 1.2f, 6.8f, lens);
                }
                break;
            case 3: // Shotgun: two barrels side by side, wooden pump.
                Stock(c, -31, -11, 5.5f, 4f, Wood);
                RoundRect(c, -11, -5, 14, 10, 2, Metal);
                RoundRect(c, 2, -5f, 30, 4.4f, 2, Steel);
                // The barrels leave a 1.2 px gap around y = 0. The pump comes after them and, at
                // 12 px wide, covers both between x = 8 and 21.
                RoundRect(c, 2, 0.6f, 30, 4.4f, 2, Steel);
                RoundRect(c, 8, -6, 13, 12, 3, Light(Wood, 0.08f));
                Slots(c, 10, 19, -5, 5, 5);
                break;
            case 4: // Machine gun: bulky receiver, ammo box and belt, perforated barrel shroud.
                Stock(c, -32, -20, 4.5f, 4f, Polymer);
                RoundRect(c, -21, -5.5f, 28, 11, 2, Hex(0x5D6168));
                RoundRect(c, -15, 5, 12, 6.5f, 1.5f, Hex(0x5E6B34));
                using (var belt = Stroke(Hex(0xD9A93C), 2.2f, SKStrokeCap.Butt))
                {
                    c.DrawLine(-5, 5.5f, 1, 3.5f, belt);
                }
                RoundRect(c, 6, -3.4f, 21, 6.8f, 1.5f, Metal);
                using (var hole = Fill(Hex(0x26282C)))
                {
                    // Gives x = 9, 13, 17 and 21, so four pairs. The second hole of each pair is
                    // shifted by 2 px, which staggers the rows, and the last one, at 23, is still
                    // within the shroud.
                    for (var x = 9f; x < 25f; x += 4f)
                    {
                        c.DrawCircle(x, -1.4f, 0.9f, hole);
                        c.DrawCircle(x + 2, 1.4f, 0.9f, hole);
                    }
                }
                RoundRect(c, 26, -2.2f, 6, 4.4f, 1, Steel);
                break;
            case 5: // Crossbow: the bow arms span the width, a bolt rides the stock.
                Stock(c, -30, 12, 3f, 2.6f, Wood);
                using (var limb = Stroke(Hex(0x3A3C42), 3f))
                using (var limbPath = new SKPath())
                {
                    limbPath.MoveTo(8, -11);
                    // The point (19, 0) only pulls the curve; the bow itself reaches x = 13.5 at
                    // its middle.
                    limbPath.QuadTo(19, 0, 8, 11);
                    c.DrawPath(limbPath, limb);
                    // The same path is stroked again with a narrower light line, leaving 0.9 px of
                    // the dark stroke showing on either side.
                    using var limbLight = Stroke(Hex(0x8A8E98), 1.2f);
                    c.DrawPath(limbPath, limbLight);
                }
                using (var str = Stroke(Hex(0xE8E0C8), 0.8f))
                {
                    // The string starts at the tips of the bow, (8, -11) and (8, 11), and meets at
                    // the tail of the bolt, so these points must change together.
                    c.DrawLine(8, -11, -2, 0, str);
                    c.DrawLine(8, 11, -2, 0, str);
                }
                Line(c, -2, 0, 27, 0, 1.6f, Hex(0xD8C090));
                using (var tip = Polygon(P(26, -2.6f), P(32, 0), P(26, 2.6f)))
                using (var tipPaint = Fill(Steel))
                {
                    c.DrawPath(tip, tipPaint);
                }
                using (var fletch = Fill(Hex(0xC03030)))
                {
                    c.DrawRect(-2, -2, 4, 1.2f, fletch);
                    c.DrawRect(-2, 0.8f, 4, 1.2f, fletch);
                }
                break;
            case 6: // Uzi: a compact box with a wire stock folded behind.
                using (var wire = Stroke(Steel, 1.4f))
                {
                    c.DrawRect(-14, -3.5f, 16, 7, wire);
                }
                RoundRect(c, 1, -5, 24, 10, 2.5f, Hex(0x4C5056));
                Line(c, 4, -2, 22, -2, 1.2f, Hex(0x8A9099));
                RoundRect(c, 24, -1.8f, 8, 3.6f, 1, Steel);
                RoundRect(c, 8, 4, 5, 5, 1.2f, Polymer);
                break;
            case 7: // FAMAS: bullpup body with the long carrying handle on top.
                RoundRect(c, -28, -4.8f, 44, 9.6f, 3.5f, Hex(0x4B5443));
                RoundRect(c, 16, -1.4f, 16, 2.8f, 1, Steel);
                Line(c, 18, -3, 29, -3, 0.9f, Metal);
                Line(c, 18, 3, 29, 3, 0.9f, Metal);
                RoundRect(c, -16, -1.8f, 30, 3.6f, 1.8f, Hex(0x8D9683));
                using (var gap = Fill(Hex(0x2B2F28)))
                {
                    // Dark bars over the lighter handle read as openings; they are 1.6 px tall in
                    // a 3.6 px handle, which leaves a 1 px rail on both sides.
                    c.DrawRect(-11, -0.8f, 8, 1.6f, gap);
                    c.DrawRect(0, -0.8f, 9, 1.6f, gap);
                }
                break;
            default: // RPG: a long tube, the warhead bulging at the muzzle.
                RoundRect(c, -32, -4.8f, 6, 9.6f, 1.5f, Hex(0x5A6234));
                RoundRect(c, -28, -3.4f, 46, 6.8f, 3, Hex(0x6E7A3C));
                RoundRect(c, -8, 3, 6, 6, 1.5f, Polymer);
                RoundRect(c, 0, -7, 5, 4, 1, Metal);
                using (var head = new SKPath())
                {
                    head.MoveTo(16, -3);
                    head.CubicTo(20, -8, 26, -6.5f, 28, -3.5f);
                    head.LineTo(32, 0);
                    head.LineTo(28, 3.5f);
                    // Mirrors the upper curve across y = 0. The outline is now running backwards,
                    // so the two control points appear in reverse order; reshape both halves
                    // together.
                    head.CubicTo(26, 6.5f, 20, 8, 16, 3);
                    head.Close();
                    using var headPaint = LinearPaint(16, -7, 24, 7, [Hex(0xA8B070), Hex(0x6C7438), Hex(0x3E4420)]);
                    c.DrawPath(head, headPaint);
                }
                break;
        }
    }

    /// <summary>
    /// A stock that tapers from x0 to x1. The rear and front values are half-widths, so 4.5 gives a
    /// 9 px end. The gradient runs almost straight across it, light on the -y side and dark on the
    /// +y side.
    /// </summary>
    private static void Stock(SKCanvas c, float x0, float x1, float rear, float front, SKColor color)
    {
        using var path = Polygon(P(x0, -rear), P(x1, -front), P(x1, front), P(x0, rear));
        using var paint = LinearPaint(x0, -rear, x0 + 4, rear, [Light(color, 0.3f), color, Dark(color, 0.35f)]);
        c.DrawPath(path, paint);
    }

    private static void Line(SKCanvas c, float x0, float y0, float x1, float y1, float w, SKColor color)
    {
        using var p = Stroke(color, w);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>
    /// Spreads the lines evenly with both ends included: 6 to 14 with a count of 4 gives 6, 8.67,
    /// 11.33 and 14. Each line stops 1.5 px short of y0 and y1. Math.Max prevents a division by
    /// zero when the count is 1, which draws one line at x0.
    /// </summary>
    private static void Slots(SKCanvas c, float x0, float x1, float y0, float y1, int count)
    {
        using var p = Stroke(Alpha(Hex(0x202020), 0.55f), 0.8f, SKStrokeCap.Butt);
        for (var i = 0; i < count; i++)
        {
            var x = x0 + ((x1 - x0) * i / Math.Max(1, count - 1));
            c.DrawLine(x, y0 + 1.5f, x, y1 - 1.5f, p);
        }
    }

    /// <summary>
    /// Builds a fan of ten spike tips, at angles from -1.1 to 1.1 radians, that starts and closes
    /// at the left point (-24, 0). Even tips are long and odd ones short, with the random lengths
    /// taken from a generator with a constant seed.
    /// </summary>
    private static void MuzzleFlash(SKCanvas c)
    {
        Glow(c, -14, 0, 16, Hex(0xFFB020), 0.8f);
        var rng = new Rng(11);
        using var spikes = new SKPath();
        spikes.MoveTo(-24, 0);
        const int Points = 9;
        for (var i = 0; i <= Points; i++)
        {
            var a = -1.1f + (2.2f * i / Points);
            var outer = i % 2 == 0 ? rng.Range(16, 22) : rng.Range(7, 10);
            // Points / 2 is 4 in integer division. That spike's random length has already been
            // drawn by now, so replacing it leaves the numbers for later spikes unchanged.
            if (i == Points / 2)
            {
                // At about -0.12 radians this tip lands near (21.7, -3.8), just inside the right
                // edge at 24. A longer spike would soon leave the canvas.
                outer = 44;
            }
            // The 0.7 flattens the fan in y only, making the flash longer than it is wide.
            spikes.LineTo(-22 + (MathF.Cos(a) * outer), MathF.Sin(a) * outer * 0.7f);
        }
        spikes.Close();
        using (var fire = RadialPaint(-20, 0, 36, [Hex(0xFFFFF0), Hex(0xFFE060), Hex(0xFF8A10, 200)], [0f, 0.35f, 1f]))
        {
            c.DrawPath(spikes, fire);
        }
        using var core = RadialPaint(-18, 0, 9, [Hex(0xFFFFFF), Hex(0xFFF4B0, 0)]);
        c.DrawOval(new SKRect(-24, -6, -6, 6), core);
    }

    private static void AimMarker(SKCanvas c)
    {
        var red = Hex(0xFF3838);
        using var ring = Stroke(red, 3f);
        c.DrawCircle(0, 0, 20, ring);
        using var thin = Stroke(Alpha(red, 0.7f), 1.5f);
        c.DrawCircle(0, 0, 27, thin);
        using var tick = Stroke(red, 3f, SKStrokeCap.Round);
        // The ticks run from 13 to 29, crossing both rings and leaving the centre open around the
        // dot. Round caps add 1.5 px, so they end at 30.5, inside the 32 px half-size.
        c.DrawLine(-29, 0, -13, 0, tick);
        c.DrawLine(13, 0, 29, 0, tick);
        c.DrawLine(0, -29, 0, -13, tick);
        c.DrawLine(0, 13, 0, 29, tick);
        using var dot = Fill(Light(red, 0.3f));
        c.DrawCircle(0, 0, 2.5f, dot);
    }
}
