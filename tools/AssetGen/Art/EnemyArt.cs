/*
 * Paints a living and a dead sprite for each entry in one table of enemy kinds, using simple
 * shapes around a centre origin with the front towards +x. Generate walks the table and calls the
 * kind's own painter for the living image, then the shared Dead painter, which varies the corpse
 * by name, size and colours. Painters work from back to front, so the order of calls decides what
 * covers what. Random details come from generators with fixed or name-derived seeds, which keeps
 * the images repeatable between runs.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>The eight zombie kinds, alive and dead. Each kind has its own colour and silhouette.</summary>
internal static class EnemyArt
{
    /// <summary>
    /// The floor splats in FxArt read these two colours as well, so a change here recolours them
    /// together with the pools under the corpses.
    /// </summary>
    public static readonly SKColor RedBlood = Hex(0x9A0C0C);
    public static readonly SKColor GreenBlood = Hex(0x5DB01E);

    private static readonly SKColor EyeRed = Hex(0xFF4020);
    private static readonly SKColor EyeYellow = Hex(0xFFE040);

    /// <summary>
    /// Skin, Cloth and RedBlooded are read only by Dead. The living painters declare their own
    /// copies of the colours, so recolouring a kind means changing both places.
    /// </summary>
    private sealed record Kind(string Name, int Size, SKColor Skin, SKColor Cloth, bool RedBlooded, Action<SKCanvas> Draw);

    public static void Generate()
    {
        // The name does three jobs: it forms the file names, selects the corpse's extras in Dead
        // and seeds its blood pool. Renaming a kind therefore changes its corpse unless the switch
        // in Dead follows, and even then the pool takes a new shape.
        Kind[] kinds =
        [
            new("walker", 72, Hex(0x9AAE84), Hex(0x667258), true, Walker),
            new("runner", 72, Hex(0xE8DE8C), Hex(0xB09860), true, Runner),
            new("rifleman", 72, Hex(0x8E9A78), Hex(0xB3A46C), true, Rifleman),
            new("wailer", 72, Hex(0xD2B8F0), Hex(0x9C7CC8), false, Wailer),
            new("bomber", 72, Hex(0x9AA08A), Hex(0xEE8224), false, Bomber),
            new("spitter", 72, Hex(0x86E438), Hex(0x3F6A2A), false, Spitter),
            new("splitter", 72, Hex(0x36C4B4), Hex(0x1F7E78), false, Splitter),
            new("brute", 96, Hex(0xA8332A), Hex(0x5A1A16), true, Brute),
        ];
        foreach (var k in kinds)
        {
            // The small kinds fill a little more of their frame than they are drawn for.
            var fill = k.Size == 72 ? 1.1f : 1f;
            Sprite($"sprites/enemies/{k.Name}.png", k.Size, k.Size, c =>
            {
                // At 1.1 the half frame of 36 px is reached at about 32.7 drawing units, so shapes
                // for the small kinds must stay inside that. The rifle's muzzle at 31.5 lands at
                // 34.65.
                c.Scale(fill);
                k.Draw(c);
            });
            // The corpse skips the 1.1 enlargement, because Dead sets its own scale from the
            // kind's size.
            Sprite($"sprites/enemies/{k.Name}_dead.png", k.Size, k.Size, c => Dead(c, k));
        }
    }

    // ---- living kinds, drawn on a 72 px frame (the brute on 96), facing +x ----

    private static void Walker(SKCanvas c)
    {
        var skin = Hex(0x9AAE84);
        var cloth = Hex(0x667258);
        // Arms go down first, then the torso over the shoulder ends, then the head over the torso,
        // with the eyes last on the +x side.
        Arm(c, 0, -15, 25, -12, 7, cloth, skin);
        Arm(c, 0, 15, 24, 13, 7, cloth, skin);
        Oval(c, -4, 0, 11, 19, cloth);
        Tears(c, new Rng(1), cloth, -4, 0, 9, 16);
        Stain(c, -8, 7, 4, RedBlood);
        Ball(c, 2, 0, 9.5f, skin);
        Eyes(c, 8, 0, 3.4f, 1.5f, EyeYellow);
    }

    private static void Runner(SKCanvas c)
    {
        var skin = Hex(0xE8DE8C);
        var cloth = Hex(0xB09860);
        // Mid-stride: one arm thrown forward, the other swung back.
        Limb(c, 0, -12, 16, -17, 6, skin);
        // Starts exactly where the upper arm ended, at (16, -17), to form the elbow. Move both
        // points together or the arm comes apart.
        Limb(c, 16, -17, 25, -11, 5.5f, skin);
        Ball(c, 26, -10, 3.4f, Light(skin, 0.05f));
        Limb(c, -2, 12, -13, 19, 6, skin);
        Limb(c, -13, 19, -21, 14, 5.5f, skin);
        Ball(c, -22, 13, 3.4f, skin);
        c.Save();
        // Only the torso and its tears lean. The restore comes before the head, so the face and
        // eyes stay aligned with +x.
        c.RotateDegrees(-8);
        Oval(c, -3, 0, 9, 15.5f, cloth);
        Tears(c, new Rng(2), cloth, -3, 0, 7, 12);
        c.Restore();
        Ball(c, 5, 0, 8.5f, skin);
        using (var hair = Stroke(Hex(0x6A5A2A), 2f))
        {
            // Sweeps from 130 to 230 degrees, centred on 180, which puts the hair on the back of
            // the head, away from the face.
            c.DrawArc(new SKRect(-3, -7, 11, 7), 130, 100, false, hair);
        }
        Eyes(c, 11, 0, 3f, 1.4f, EyeRed);
    }

    private static void Rifleman(SKCanvas c)
    {
        var skin = Hex(0x8E9A78);
        var khaki = Hex(0xB3A46C);
        // Drawn before the torso, which covers its front edge: the block ends at x = -11 and the
        // torso begins at -15.5.
        RoundRect(c, -22, -10, 11, 20, 3, Dark(khaki, 0.25f));
        Oval(c, -4, 0, 11.5f, 19, khaki);
        Ball(c, -2, -15, 6, Light(khaki, 0.06f));
        Ball(c, -2, 15, 6, Light(khaki, 0.06f));
        Limb(c, 0, 15, 12, 14, 7, khaki);
        Limb(c, 12, 14, 17, 5, 6, khaki);
        Limb(c, 0, -15, 13, -11, 7, khaki);
        Limb(c, 13, -11, 24, 1, 6, khaki);
        // The rifle the kind is named for, held out in front.
        RoundRect(c, 4, 1.5f, 12, 5, 1.5f, Hex(0x9A6434));
        // The three parts overlap slightly (4 to 16, 14 to 24, 23 to 31.5) so no gap shows. They
        // go over the arms but under the hands, which then appear to grip them.
        RoundRect(c, 14, 1.8f, 10, 4.4f, 1, Hex(0x7E858E));
        RoundRect(c, 23, 2.6f, 8.5f, 2.6f, 1, Hex(0xB4BAC4));
        Ball(c, 16, 5, 3.2f, skin);
        Ball(c, 25, 2, 3.2f, skin);
        Ball(c, 1, 0, 10, Hex(0x7E7446), 0.4f);
        // Radius 9.3 plus half the 1.4 stroke comes to 10, so the rim ends flush with the ball
        // beneath it.
        using (var rim = Stroke(Dark(Hex(0x7E7446), 0.35f), 1.4f))
        {
            c.DrawCircle(1, 0, 9.3f, rim);
        }
        Eyes(c, 9.5f, 0, 3.2f, 1.3f, EyeRed);
    }

    private static void Wailer(SKCanvas c)
    {
        var skin = Hex(0xD2B8F0);
        var robe = Hex(0x9C7CC8);
        // Ragged robe trailing behind.
        using (var robePath = new SKPath())
        {
            // The outline runs from one shoulder to the other and is mirrored about y = 0; the
            // straight segments between the two curves make the ragged hem.
            robePath.MoveTo(2, -17);
            robePath.CubicTo(-14, -22, -24, -14, -27, -10);
            robePath.LineTo(-22, -5);
            robePath.LineTo(-29, 0);
            robePath.LineTo(-22, 5);
            robePath.LineTo(-27, 10);
            robePath.CubicTo(-24, 14, -14, 22, 2, 17);
            robePath.Close();
            using var robePaint = LinearPaint(-28, -18, -4, 18, [Light(robe, 0.2f), robe, Dark(robe, 0.35f)]);
            c.DrawPath(robePath, robePaint);
        }
        // Arms flung wide, reaching.
        Limb(c, 0, -13, 14, -21, 5.5f, skin);
        Limb(c, 14, -21, 25, -23, 5, skin);
        Limb(c, 0, 13, 14, 21, 5.5f, skin);
        Limb(c, 14, 21, 25, 23, 5, skin);
        Ball(c, 26, -23, 3, skin);
        Ball(c, 26, 23, 3, skin);
        // Long hair streaming back over the shoulders.
        var hair = Hex(0x4A2E6A);
        using (var strands = Stroke(hair, 2.4f))
        {
            var rng = new Rng(3);
            for (var i = 0; i < 9; i++)
            {
                // Nine strands start evenly from y = -7 to 7. The growing multipliers below fan
                // them out, so the outermost end near y = 13.3 and the middle one stays close to
                // the axis.
                var y = -7 + (i * 1.75f);
                using var s = new SKPath();
                s.MoveTo(0, y);
                s.CubicTo(-8, y * 1.3f, -12, (y * 1.6f) + rng.Signed(), -20 - rng.Range(0, 6), y * 1.9f);
                c.DrawPath(s, strands);
            }
        }
        Ball(c, 3, 0, 8.5f, skin, 0.45f);
        // This hair cap ends at x = 6.2 while the head beneath reaches 11.5, which leaves the face
        // bare. It also hides the roots of the strands at x = 0.
        Ball(c, -1, 0, 7.2f, hair, 0.25f);
        using (var mouth = Fill(Hex(0x2A0A30)))
        {
            c.DrawOval(new SKRect(8, -2.6f, 12, 2.6f), mouth);
        }
        Eyes(c, 8, 0, 4, 1.3f, Hex(0xF0B0FF));
    }

    private static void Bomber(SKCanvas c)
    {
        var skin = Hex(0x9AA08A);
        var suit = Hex(0xEE8224);
        Arm(c, 0, -15, 23, -11, 7, suit, skin);
        Arm(c, 0, 15, 22, 11, 7, suit, skin);
        Oval(c, -4, 0, 12, 19, suit);
        // A belt of dynamite strapped across the back, the fuse already lit.
        for (var i = 0; i < 5; i++)
        {
            // Gives centres at -12, -6, 0, 6 and 12. Sticks 5.2 high leave a gap of 0.8 between
            // neighbours.
            var y = -12 + (i * 6);
            RoundRect(c, -19, y - 2.6f, 12, 5.2f, 2, Hex(0xD02A22), 0.35f);
        }
        using (var band = Stroke(Hex(0x3A2A1A), 1.6f, SKStrokeCap.Butt))
        {
            // x = -13 is the middle of the sticks, which span -19 to -7, and the band must follow
            // them to look like a strap.
            c.DrawLine(-13, -15, -13, 15, band);
        }
        using (var fuse = Stroke(Hex(0x4A3A2A), 1.2f))
        using (var fusePath = new SKPath())
        {
            // The fuse leaves the outer end of the first stick and finishes at (-22, -23), where
            // the glow below is centred.
            fusePath.MoveTo(-19, -12);
            fusePath.QuadTo(-25, -18, -22, -23);
            c.DrawPath(fusePath, fuse);
        }
        Glow(c, -22, -23, 6, Hex(0xFFD040), 0.9f);
        // And one stick in the hand.
        RoundRect(c, 22, 7, 9, 5, 2, Hex(0xD02A22), 0.35f);
        Ball(c, 1, 0, 9.5f, skin);
        using (var goggles = Stroke(Hex(0x2C2C2C), 2f))
        {
            // Covers 60 degrees to either side of +x, around the same centre as the head.
            c.DrawArc(new SKRect(-8, -9, 10, 9), -60, 120, false, goggles);
        }
        Eyes(c, 8, 0, 3.3f, 1.4f, EyeYellow);
    }

    private static void Spitter(SKCanvas c)
    {
        var skin = Hex(0x86E438);
        var cloth = Hex(0x3F6A2A);
        Arm(c, 0, -13, 16, -12, 5, cloth, skin);
        Arm(c, 0, 13, 16, 12, 5, cloth, skin);
        Oval(c, -6, 0, 11, 17, cloth);
        // Bloated head and throat sacs full of poison.
        Ball(c, 4, 0, 12, skin, 0.45f);
        var pustule = Hex(0xC8FF6A);
        var rng = new Rng(4);
        for (var i = 0; i < 7; i++)
        {
            // Angle, distance and size are drawn in this order for each pustule, so adding or
            // reordering a draw rearranges the whole set. At most a pustule reaches 10 + 3 = 13
            // from the head's centre, just past its radius of 12.
            var a = rng.Range(0, MathF.Tau);
            var r = rng.Range(4, 10);
            Ball(c, 4 + (MathF.Cos(a) * r), MathF.Sin(a) * r, rng.Range(1.5f, 3), pustule, 0.6f);
        }
        Ball(c, 0, -11, 4.5f, Light(skin, 0.2f), 0.5f);
        Ball(c, 0, 11, 4.5f, Light(skin, 0.2f), 0.5f);
        using (var mouth = Fill(Hex(0x1E3A0A)))
        {
            c.DrawOval(new SKRect(13, -3.5f, 17, 3.5f), mouth);
        }
        Glow(c, 22, 0, 9, GreenBlood, 0.7f);
        Ball(c, 20, 1, 2.2f, Hex(0x9CFF40), 0.6f);
        Ball(c, 25, -2, 1.6f, Hex(0x9CFF40), 0.6f);
        Ball(c, 29, 1.5f, 1.2f, Hex(0x9CFF40), 0.6f);
        Eyes(c, 12, 0, 5.5f, 1.3f, EyeYellow);
    }

    private static void Splitter(SKCanvas c)
    {
        var skin = Hex(0x36C4B4);
        Arm(c, 4, -18, 22, -17, 5, skin, Light(skin, 0.15f));
        Arm(c, 4, 18, 22, 17, 5, skin, Light(skin, 0.15f));
        // Two lobes pinching apart, each with its own nucleus: this one splits when it dies.
        Ball(c, -3, -9, 13, skin, 0.4f);
        // Each lobe reaches 4 past the centre line (13 - 9), so the pair overlaps and the crease
        // can be drawn along the join.
        Ball(c, -3, 9, 13, skin, 0.4f);
        using (var crease = Stroke(Dark(skin, 0.5f), 2f))
        {
            c.DrawLine(-16, 0, 6, 0, crease);
        }
        Ball(c, -6, -9, 4.5f, Hex(0x0E5A54), 0.3f);
        Ball(c, -6, 9, 4.5f, Hex(0x0E5A54), 0.3f);
        Ball(c, 8, 0, 8, Light(skin, 0.12f), 0.4f);
        using (var eye = Fill(Hex(0xE8FFF8)))
        {
            c.DrawCircle(13, -3.5f, 1.6f, eye);
            c.DrawCircle(13, 3.5f, 1.6f, eye);
            c.DrawCircle(14.5f, 0, 1.4f, eye);
        }
        Glow(c, 13, 0, 7, Hex(0x80FFF0), 0.35f);
    }

    private static void Brute(SKCanvas c)
    {
        var skin = Hex(0xA8332A);
        var dark = Hex(0x5A1A16);
        // The explicit hand radius of 9 replaces the derived one, which would be 13 * 0.55 = 7.15.
        Arm(c, 0, -26, 32, -22, 13, skin, Dark(skin, 0.1f), 9f);
        Arm(c, 0, 26, 32, 22, 13, skin, Dark(skin, 0.1f), 9f);
        Oval(c, -6, 0, 17, 32, skin);
        Ball(c, -4, -27, 13, Light(skin, 0.05f));
        Ball(c, -4, 27, 13, Light(skin, 0.05f));
        // Bone spurs through the shoulders.
        var bone = Hex(0xE8DCC0);
        // Each entry is a base point and an angle in radians, listed in mirrored pairs. The tip
        // lies 9 units along the angle: (-2, -34) at -1.9 ends near (-4.9, -42.5), pointing
        // outwards and slightly back.
        foreach (var (x, y, a) in new[] { (-8f, -30f, -2.3f), (-2f, -34f, -1.9f), (-8f, 30f, 2.3f), (-2f, 34f, 1.9f), (-16f, -14f, -2.8f), (-16f, 14f, 2.8f) })
        {
            using var spur = Polygon(P(x - 2.5f, y), P(x + (MathF.Cos(a) * 9), y + (MathF.Sin(a) * 9)), P(x + 2.5f, y));
            using var paint = Fill(bone);
            c.DrawPath(spur, paint);
        }
        using (var scar = Stroke(dark, 1.6f))
        {
            c.DrawLine(-18, -6, -10, 4, scar);
            c.DrawLine(-14, 14, -4, 18, scar);
        }
        Ball(c, 4, 0, 10, Dark(skin, 0.1f));
        Eyes(c, 11, 0, 3.8f, 1.6f, EyeYellow);
    }

    /// <summary>A sleeved arm ending in a hand.</summary>
    private static void Arm(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor sleeve, SKColor skin, float hand = 0)
    {
        // The sleeve covers the first 45 percent. For the walker's arm from (0, -15) to (25, -12)
        // the sleeve ends and bare skin begins at (11.25, -13.65).
        var mx = x0 + ((x1 - x0) * 0.45f);
        var my = y0 + ((y1 - y0) * 0.45f);
        Limb(c, x0, y0, mx, my, width, sleeve);
        Limb(c, mx, my, x1, y1, width * 0.85f, skin);
        // Zero means no size was given, so the hand follows the arm's width: 7 gives 3.85.
        Ball(c, x1 + 1, y1, hand > 0 ? hand : width * 0.55f, Light(skin, 0.05f));
    }

    private static void Tears(SKCanvas c, Rng rng, SKColor cloth, float cx, float cy, float rx, float ry)
    {
        using var p = Fill(Alpha(Dark(cloth, 0.5f), 0.7f));
        for (var i = 0; i < 4; i++)
        {
            // Scaling by 0.7 pulls the tears in from the edge of the cloth. Each tear takes three
            // values from the caller's generator, so the seed alone fixes the pattern.
            var x = cx + (rng.Signed() * rx * 0.7f);
            var y = cy + (rng.Signed() * ry * 0.7f);
            using var tear = Polygon(P(x, y - 2), P(x + 3, y + rng.Range(1, 4)), P(x - 1, y + 2));
            c.DrawPath(tear, p);
        }
    }

    private static void Stain(SKCanvas c, float x, float y, float r, SKColor blood)
    {
        // The gradient reaches full transparency at the radius of the circle, so the stain has no
        // hard edge.
        using var p = RadialPaint(x, y, r, [Alpha(blood, 0.85f), Alpha(blood, 0)]);
        c.DrawCircle(x, y, r, p);
    }

    // ---- corpses ----

    private static void Dead(SKCanvas c, Kind k)
    {
        // One body drawn for 72 px serves every size: the factor is 1 for the small kinds and 1.33
        // for the brute at 96.
        var s = k.Size / 72f;
        c.Scale(s);
        var rng = new Rng(StableSeed(k.Name));
        // Drawn before the rotation, so only the body is turned. The same generator later jitters
        // the wailer's hair, so extra draws in the pool would change that too.
        BloodPool(c, -5, 5, 20, k.RedBlooded ? RedBlood : GreenBlood, rng);
        c.RotateDegrees(-14);
        var skin = Dark(k.Skin, 0.22f);
        var cloth = Dark(k.Cloth, 0.25f);
        var legs = Dark(Mix(k.Cloth, Hex(0x3A3A40), 0.4f), 0.2f);
        // Lying on its back, head towards +x, limbs thrown out.
        Limb(c, -9, 5, -27, 9, 8, legs);
        Limb(c, -9, -5, -26, -11, 8, legs);
        Ball(c, -28, 9.5f, 4, Dark(Hex(0x3A3028), 0.2f));
        Ball(c, -27, -11.5f, 4, Dark(Hex(0x3A3028), 0.2f));
        Limb(c, 6, 10, 8, 21, 7, cloth);
        Limb(c, 8, 21, 17, 25, 6, skin);
        Limb(c, 6, -10, 16, -17, 7, cloth);
        Limb(c, 16, -17, 25, -15, 6, skin);
        Ball(c, 18, 25.5f, 3.5f, skin);
        Ball(c, 26, -14.5f, 3.5f, skin);
        RoundRect(c, -12, -11, 24, 22, 9, cloth, 0.2f);
        // These extras sit on top of the torso but under the head, which is painted after the
        // switch. Kinds without a case, walker and runner, keep the plain body.
        switch (k.Name)
        {
            case "rifleman":
                RoundRect(c, -10, 17, 24, 3.5f, 1, Dark(Hex(0x7E858E), 0.15f), 0.2f);
                RoundRect(c, -14, 16.5f, 7, 4.5f, 1, Dark(Hex(0x9A6434), 0.2f), 0.2f);
                break;
            case "bomber":
                using (var soot = RadialPaint(-2, 0, 14, [Hex(0x100804, 150), Hex(0x100804, 0)]))
                {
                    c.DrawCircle(-2, 0, 14, soot);
                }
                RoundRect(c, -22, 15, 9, 4, 1.5f, Dark(Hex(0xD02A22), 0.2f), 0.2f);
                break;
            case "splitter":
                using (var crease = Stroke(Dark(k.Skin, 0.55f), 2f))
                {
                    c.DrawLine(-12, 0, 12, 0, crease);
                }
                break;
            case "spitter":
                Ball(c, 2, -4, 3.5f, Dark(Hex(0xC8FF6A), 0.3f), 0.3f);
                Ball(c, -4, 5, 2.5f, Dark(Hex(0xC8FF6A), 0.3f), 0.3f);
                break;
            case "wailer":
                using (var hair = Stroke(Dark(Hex(0x4A2E6A), 0.1f), 2.2f))
                {
                    for (var i = -3; i <= 3; i++)
                    {
                        // Roots at x = 20 are hidden by the head, which reaches 26; the ends at 31
                        // stay visible and fan out.
                        c.DrawLine(20, i * 1.6f, 31, (i * 3.4f) + rng.Signed(), hair);
                    }
                }
                break;
            case "brute":
                Ball(c, -1, -12, 7, Dark(k.Skin, 0.3f), 0.15f);
                Ball(c, -1, 12, 7, Dark(k.Skin, 0.3f), 0.15f);
                break;
        }
        Ball(c, 18, 0, k.Name == "spitter" ? 9.5f : 8f, skin, 0.2f);
        using var shut = Stroke(Hex(0x181818, 220), 1.2f);
        c.DrawLine(21, -4, 23.5f, -1.5f, shut);
        c.DrawLine(21, 1.5f, 23.5f, 4, shut);
    }

    /// <summary>A seed from a name that stays the same across runs (string hashes do not).</summary>
    public static ulong StableSeed(string name)
    {
        // Each character is mixed in by exclusive or and then a multiplication that relies on
        // unsigned overflow wrapping around. An empty name returns this starting value. Changing
        // either constant reshapes the blood under every corpse.
        ulong h = 1469598103934665603UL;
        foreach (var ch in name)
        {
            h = (h ^ ch) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>A glossy pool with droplets flung around it; blood has to read as blood on the asphalt.</summary>
    public static void BloodPool(SKCanvas c, float x, float y, float r, SKColor blood, Rng rng)
    {
        var deep = Dark(blood, 0.45f);
        using (var pool = Blob(x, y, r, 0.22f, 11, rng))
        using (var paint = RadialPaint(x - (r * 0.2f), y - (r * 0.2f), r * 1.2f, [Light(blood, 0.12f), blood, deep], [0f, 0.5f, 1f]))
        {
            c.DrawPath(pool, paint);
        }
        for (var i = 0; i < 9; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // Droplets land from just inside the pool's nominal edge to well beyond it: for a
            // radius of 20, between 19 and 29 from the centre.
            var d = r * rng.Range(0.95f, 1.45f);
            using var drop = Fill(blood);
            c.DrawCircle(x + (MathF.Cos(a) * d), y + (MathF.Sin(a) * d), rng.Range(1, 3.2f), drop);
        }
        using var shine = Fill(Alpha(Light(blood, 0.6f), 0.35f));
        // Lies up and to the left, on the same side as the gradient's light centre, so both
        // suggest one light source.
        c.DrawOval(new SKRect(x - (r * 0.55f), y - (r * 0.55f), x - (r * 0.15f), y - (r * 0.35f)), shine);
    }
}
