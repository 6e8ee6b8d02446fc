/*
 * Paints the living and dead sprites of the bosses listed in Generate's table. A living sprite
 * calls the boss's draw method directly; a dead one goes through Corpse, which adds a blood pool,
 * slumps and greys the body, and calls the same method with its dead flag set. Those methods face
 * the boss along positive x around a central origin and paint from back to front, so statement
 * order decides what covers what. Their random details come from constant seeds, and because
 * dead-only differences do not disturb the shared draws, a corpse keeps the living boss's
 * markings.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>The six bosses: large, each with a shape of its own, and their corpses.</summary>
internal static class BossArt
{
    /// <summary>
    /// Size is the edge of the square canvas and also scales the corpse's blood pool. RedBlooded
    /// picks the pool's colour, and the flag passed to Draw is true for a corpse.
    /// </summary>
    private sealed record Boss(string Name, int Size, bool RedBlooded, Action<SKCanvas, bool> Draw);

    public static void Generate()
    {
        Boss[] bosses =
        [
            new("butcher", 192, true, Butcher),
            new("twins", 160, true, Twins),
            new("queen", 192, false, Queen),
            new("hive", 192, false, Hive),
            new("juggernaut", 224, true, Juggernaut),
            new("abomination", 256, false, Abomination),
        ];
        foreach (var b in bosses)
        {
            Sprite($"sprites/enemies/{b.Name}.png", b.Size, b.Size, c => b.Draw(c, false), 2.4f, 200);
            Sprite($"sprites/enemies/{b.Name}_dead.png", b.Size, b.Size, c => Corpse(c, b), 2.4f, 170);
        }
    }

    private static void Corpse(SKCanvas c, Boss b)
    {
        // Seeding from the name ties a boss's pool to that boss, whatever its place in the table.
        var rng = new Rng(EnemyArt.StableSeed(b.Name));
        // Painted before the turn and the layer, so the pool is neither tilted nor greyed. For
        // size 192 it is centred on (-9.6, 7.7) with a radius of 57.6.
        EnemyArt.BloodPool(c, -b.Size * 0.05f, b.Size * 0.04f, b.Size * 0.3f, b.RedBlooded ? EnemyArt.RedBlood : EnemyArt.GreenBlood, rng);
        // Slumped: turned a little, flattened, and drained of colour.
        c.RotateDegrees(24);
        c.Scale(0.86f, 0.92f);
        // The filter multiplies each channel by the first colour over 255, then adds the second:
        // white becomes 128, 124, 120, and black becomes 8, 6, 6.
        using var drain = new SKPaint { ColorFilter = SKColorFilter.CreateLighting(Rgb(120, 118, 114), Rgb(8, 6, 6)) };
        // The layer collects the whole body and the filter is applied once, when Restore merges
        // it. The draw method must balance its own Save and Restore calls, or that Restore would
        // close the wrong level.
        c.SaveLayer(drain);
        b.Draw(c, true);
        c.Restore();
    }

    /// <summary>
    /// Takes the same placement numbers as Eyes, so one call serves both states. A dead eye is a
    /// slanted stroke centred where the open one would be: spread 9 puts the pair at y - 9 and y +
    /// 9.
    /// </summary>
    private static void EyesIf(SKCanvas c, bool dead, float x, float y, float spread, float r, SKColor color)
    {
        if (dead)
        {
            using var shut = Stroke(Hex(0x141010), r * 0.8f);
            c.DrawLine(x - r, y - spread - r, x + r, y - spread + r, shut);
            c.DrawLine(x - r, y + spread - r, x + r, y + spread + r, shut);
            return;
        }
        Eyes(c, x, y, spread, r, color);
    }

    /// <summary>
    /// Two joined segments from shoulder to elbow to hand. The forearm is painted second, over the
    /// elbow, at 85% of the width: 22 becomes 18.7.
    /// </summary>
    private static void Limb2(SKCanvas c, float x0, float y0, float x1, float y1, float x2, float y2, float w, SKColor color)
    {
        Limb(c, x0, y0, x1, y1, w, color);
        Limb(c, x1, y1, x2, y2, w * 0.85f, color);
    }

    private static void Butcher(SKCanvas c, bool dead)
    {
        var flesh = Hex(0xD39A86);
        // Cleaver arm on the right, hook arm on the left.
        Limb2(c, -4, 56, 26, 66, 54, 50, 22, flesh);
        Limb2(c, -4, -56, 28, -62, 56, -40, 22, flesh);
        // This fist goes under the cleaver blade, whereas the other fist is painted after its hook
        // and covers the top of the shank.
        Ball(c, 57, 50, 12, Light(flesh, 0.05f));
        using (var blade = new SKPath())
        {
            blade.MoveTo(54, 40);
            blade.LineTo(90, 34);
            blade.LineTo(93, 62);
            blade.LineTo(58, 64);
            blade.Close();
            using var steel = LinearPaint(54, 34, 90, 64, [Hex(0xE8EEF4), Hex(0xA8B0BA), Hex(0x6A7078)]);
            c.DrawPath(blade, steel);
            using var edge = Stroke(Hex(0xB01010), 3f);
            c.DrawLine(90, 35, 93, 61, edge);
        }
        using (var chain = Stroke(Hex(0x9AA0A8), 3f))
        using (var hook = new SKPath())
        {
            hook.MoveTo(58, -40);
            hook.LineTo(74, -30);
            // Starts at the oval's left side and sweeps 220 degrees counter-clockwise, through the
            // bottom and up the right side, leaving the hook open at the top. With false, a line
            // joins the shank to the arc instead of starting a separate contour.
            hook.ArcTo(new SKRect(70, -30, 88, -12), 180, -220, false);
            c.DrawPath(hook, chain);
        }
        Ball(c, 58, -40, 12, Light(flesh, 0.05f));
        Oval(c, -10, 0, 50, 68, flesh);
        // Stained apron over the belly.
        using (var apron = new SKPath())
        {
            apron.MoveTo(-2, -44);
            // The front curve bulges to about x 28 at the middle and the return curve only to 5.5,
            // so the apron is a crescent across the belly.
            apron.CubicTo(34, -40, 42, 40, -2, 44);
            apron.CubicTo(8, 20, 8, -20, -2, -44);
            apron.Close();
            using var cloth = LinearPaint(-2, -44, 40, 44, [Hex(0xEDE6DA), Hex(0xC4BCB0), Hex(0x8E867A)]);
            c.DrawPath(apron, cloth);
        }
        var rng = new Rng(21);
        for (var i = 0; i < 10; i++)
        {
            var x = rng.Range(8, 34);
            var y = rng.Range(-34, 34);
            // The gradient's random radius sets the visible size of the stain, since it fades to
            // clear there; the circle of 9 below is merely large enough to hold the biggest.
            using var splat = RadialPaint(x, y, rng.Range(3, 9), [Hex(0xA01010, 230), Hex(0x700808, 0)]);
            c.DrawCircle(x, y, 9, splat);
        }
        // The head follows the apron and stains so that it lies over both.
        Ball(c, 12, 0, 27, Light(flesh, 0.04f), 0.45f);
        using (var stitch = Stroke(Hex(0x5A2A24), 2f))
        {
            c.DrawLine(-8, -6, 20, -6, stitch);
            for (var x = -4; x <= 16; x += 5)
            {
                c.DrawLine(x, -10, x + 2, -2, stitch);
            }
        }
        EyesIf(c, dead, 30, 0, 9, 3.2f, Hex(0xFF3020));
    }

    private static void Twins(SKCanvas c, bool dead)
    {
        var left = Hex(0x8CA4CE);
        var right = Hex(0xCE9484);
        Limb2(c, 0, -50, 26, -56, 50, -42, 15, left);
        Limb2(c, 0, 50, 26, 56, 50, 42, 15, right);
        Limb2(c, 4, -20, 30, -30, 46, -16, 11, left);
        Limb2(c, 4, 20, 30, 30, 46, 16, 11, right);
        Ball(c, 51, -42, 8, left);
        Ball(c, 51, 42, 8, right);
        Ball(c, 47, -16, 6.5f, left);
        Ball(c, 47, 16, 6.5f, right);
        // One body, two halves sewn together down the middle.
        {
            c.Save();
            // Each half is the same oval clipped at y 0, so the outlines meet exactly. Restoring
            // between them matters: clips intersect, and the second would otherwise be left with
            // nothing to paint.
            c.ClipRect(new SKRect(-80, -80, 80, 0));
            Oval(c, -9, 0, 33, 60, left);
            c.Restore();
            c.Save();
            c.ClipRect(new SKRect(-80, 0, 80, 80));
            Oval(c, -9, 0, 33, 60, right);
            c.Restore();
        }
        // Drawn along the line where the two colours meet, with cross stitches every 6 units from
        // -34 to 14.
        using (var seam = Stroke(Hex(0x3A2A2A), 2.4f))
        {
            c.DrawLine(-40, 0, 22, 0, seam);
            for (var x = -34; x <= 18; x += 6)
            {
                c.DrawLine(x, -3, x, 3, seam);
            }
        }
        Ball(c, 8, -25, 17, Light(left, 0.05f), 0.45f);
        Ball(c, 8, 25, 17, Light(right, 0.05f), 0.45f);
        EyesIf(c, dead, 19, -25, 6, 2.4f, Hex(0x60E0FF));
        EyesIf(c, dead, 19, 25, 6, 2.4f, Hex(0xFF5030));
    }

    private static void Queen(SKCanvas c, bool dead)
    {
        var purple = Hex(0x9446CC);
        var chitin = Hex(0x5E2888);
        // Six legs under the thorax.
        using (var leg = Stroke(Dark(chitin, 0.2f), 6f))
        using (var legLight = Stroke(Light(chitin, 0.25f), 2f))
        {
            // Each entry is root x, side and reach. For (2, 1, 36) the leg runs from (2, 18)
            // through (12.8, 50.4) to (34.4, 79.6), out first and then forward.
            foreach (var (x, sign, reach) in new[] { (18f, -1f, 30f), (2f, -1f, 36f), (-14f, -1f, 30f), (18f, 1f, 30f), (2f, 1f, 36f), (-14f, 1f, 30f) })
            {
                using var p = new SKPath();
                p.MoveTo(x, sign * 18);
                p.LineTo(x + (reach * 0.3f), sign * (18 + (reach * 0.9f)));
                p.LineTo(x + (reach * 0.9f), sign * (22 + (reach * 1.6f)));
                c.DrawPath(p, leg);
                // The same path again, thinner and lighter, leaves a highlight along the middle of
                // the dark leg.
                c.DrawPath(p, legLight);
            }
        }
        // Translucent wings folded back.
        using (var wing = Fill(Hex(0xE0C8FF, 90)))
        using (var vein = Stroke(Hex(0xE8D8FF, 150), 1.2f))
        {
            // Wings are painted before the abdomen, which then covers their inner edges.
            c.DrawOval(new SKRect(-70, -48, 0, -12), wing);
            c.DrawOval(new SKRect(-70, 12, 0, 48), wing);
            c.DrawLine(-4, -20, -64, -34, vein);
            c.DrawLine(-4, 20, -64, 34, vein);
        }
        // Banded abdomen, swollen with brood.
        Oval(c, -48, 0, 44, 36, purple, 0.35f);
        using (var band = Stroke(Alpha(Dark(chitin, 0.3f), 0.85f), 4f))
        {
            for (var i = 0; i < 4; i++)
            {
                var x = -70 + (i * 14);
                // From -70 through 0 to 70 degrees is the right side of each narrow oval, so the
                // bands bow toward the head.
                c.DrawArc(new SKRect(x - 10, -32, x + 10, 32), -70, 140, false, band);
            }
        }
        Ball(c, -86, 0, 5, Hex(0xFF70D0), 0.5f);
        Ball(c, 4, 0, 28, Light(purple, 0.08f), 0.4f);
        Ball(c, 40, 0, 19, Light(purple, 0.15f), 0.45f);
        // Crown of spikes and mandibles.
        using (var spike = Fill(Hex(0xF0D060)))
        {
            for (var i = -3; i <= 3; i++)
            {
                // Angles fan out around straight back, 0.32 radians apart. The middle spike has
                // its base at x 25, four units to either side, and its tip at (12, 0); bases start
                // 15 from the centre of a head of radius 19, so they look rooted in it.
                var a = MathF.PI + (i * 0.32f);
                var bx = 40 + (MathF.Cos(a) * 15);
                var by = MathF.Sin(a) * 15;
                using var sp = Polygon(P(bx + (MathF.Sin(a) * 4), by - (MathF.Cos(a) * 4)), P(40 + (MathF.Cos(a) * 28), MathF.Sin(a) * 28), P(bx - (MathF.Sin(a) * 4), by + (MathF.Cos(a) * 4)));
                c.DrawPath(sp, spike);
            }
        }
        using (var mandible = Stroke(Hex(0x3A1456), 4.5f))
        {
            // The two arcs mirror each other across y 0: this one goes from 180 to 300 degrees
            // over the top, the next from 60 to 180 under the bottom.
            c.DrawArc(new SKRect(46, -16, 76, 4), 180, 120, false, mandible);
            c.DrawArc(new SKRect(46, -4, 76, 16), 60, 120, false, mandible);
        }
        EyesIf(c, dead, 50, 0, 8, 3, Hex(0xFF60E0));
    }

    private static void Hive(SKCanvas c, bool dead)
    {
        var wax = Hex(0xC09440);
        var brown = Hex(0x6E4A1C);
        Limb2(c, 10, -58, 40, -62, 64, -40, 15, wax);
        Limb2(c, 10, 58, 40, 62, 64, 40, 15, wax);
        Ball(c, 65, -40, 9, wax);
        Ball(c, 65, 40, 9, wax);
        // One generator serves the outline, then the cells, then the bees. Adding a draw anywhere
        // changes what follows it; the bees come last, so leaving them out for a corpse keeps its
        // comb the same.
        var rng = new Rng(31);
        using (var body = Blob(-8, 0, 70, 0.08f, 14, rng))
        using (var bodyPaint = RadialPaint(-30, -26, 100, [Light(wax, 0.25f), wax, Dark(brown, 0.2f)], [0f, 0.5f, 1f]))
        {
            c.DrawPath(body, bodyPaint);
        }
        // Honeycomb cells, some dark and empty, some still full.
        const float R = 8.5f;
        // Pointed-top hexagons of radius R pack at R times the root of 3 across, about 14.7, and
        // 1.5 R down, 12.75.
        var w = R * MathF.Sqrt(3);
        for (var row = -5; row <= 5; row++)
        {
            for (var col = -5; col <= 5; col++)
            {
                // Odd rows move half a cell. Testing against 0 matters because -3 % 2 is -1 in C#,
                // so a test for 1 would miss the odd rows above the middle.
                var x = -8 + (col * w) + (row % 2 == 0 ? 0 : w / 2);
                var y = row * R * 1.5f;
                var d = MathF.Sqrt(((x + 8) * (x + 8)) + (y * y));
                // Skips cells more than 56 from the body's centre at (-8, 0), and those around the
                // head. Skipped cells take no random number, so altering this test also changes
                // which later cells are full.
                if (d > 56 || (x > 4 && MathF.Abs(y) < 22))
                {
                    continue;
                }
                using var hex = new SKPath();
                for (var i = 0; i < 6; i++)
                {
                    var a = (MathF.PI / 6) + (i * MathF.PI / 3);
                    // Corners are pulled in by 1.3 so that wax shows between neighbouring cells.
                    var px = x + (MathF.Cos(a) * (R - 1.3f));
                    var py = y + (MathF.Sin(a) * (R - 1.3f));
                    if (i == 0)
                    {
                        hex.MoveTo(px, py);
                    }
                    else
                    {
                        hex.LineTo(px, py);
                    }
                }
                hex.Close();
                var full = rng.Float() < 0.3f;
                using var fill = RadialPaint(x, y, R, full ? [Hex(0xFFC830), Hex(0xC88A10)] : [Hex(0x1E1408), Hex(0x3E2A10)]);
                c.DrawPath(hex, fill);
                using var rim = Stroke(Light(wax, 0.2f), 1.2f);
                c.DrawPath(hex, rim);
            }
        }
        Ball(c, 36, 0, 22, Hex(0xB08A50), 0.4f);
        using (var mouth = Fill(Hex(0x2A1806)))
        {
            c.DrawOval(new SKRect(48, -7, 58, 7), mouth);
        }
        EyesIf(c, dead, 44, 0, 9, 2.8f, Hex(0xFFE040));
        if (!dead)
        {
            // A few bees circling their hive.
            for (var i = 0; i < 6; i++)
            {
                var a = rng.Range(0, MathF.Tau);
                var d = rng.Range(74, 90);
                var bx = MathF.Cos(a) * d;
                var by = MathF.Sin(a) * d;
                using var wing = Fill(Hex(0xFFFFFF, 150));
                c.DrawOval(new SKRect(bx - 3, by - 5, bx + 1, by - 1), wing);
                c.DrawOval(new SKRect(bx - 3, by + 1, bx + 1, by + 5), wing);
                Ball(c, bx, by, 3, Hex(0xFFCC20), 0.4f);
                using var stripe = Stroke(Hex(0x201000), 1.2f);
                c.DrawLine(bx - 1, by - 2.5f, bx - 1, by + 2.5f, stripe);
            }
        }
    }

    private static void Juggernaut(SKCanvas c, bool dead)
    {
        var steel = Hex(0x98A0AA);
        var darkSteel = Hex(0x5C636C);
        Limb2(c, 0, -66, 40, -70, 76, -50, 26, darkSteel);
        Limb2(c, 0, 66, 40, 70, 76, 50, 26, darkSteel);
        // Gauntlets.
        RoundRect(c, 64, -64, 30, 28, 7, steel, 0.4f);
        RoundRect(c, 64, 36, 30, 28, 7, steel, 0.4f);
        Oval(c, -14, 0, 50, 78, darkSteel);
        RoundRect(c, -50, -54, 72, 108, 22, steel, 0.35f);
        // Plate seams and rivets.
        using (var seam = Stroke(Hex(0x3C4248), 2.4f))
        {
            c.DrawLine(-14, -52, -14, 52, seam);
            c.DrawLine(-48, -18, 20, -18, seam);
            c.DrawLine(-48, 18, 20, 18, seam);
        }
        foreach (var (x, y) in new[] { (-42f, -46f), (14f, -46f), (-42f, 46f), (14f, 46f), (-42f, 0f), (14f, 0f), (-20f, -46f), (-20f, 46f) })
        {
            Ball(c, x, y, 2.6f, Hex(0xD0D6DE), 0.6f);
        }
        // Pauldrons.
        Ball(c, -10, -66, 25, steel, 0.45f);
        Ball(c, -10, 66, 25, steel, 0.45f);
        using (var ridge = Stroke(Hex(0x4A5058), 3f))
        {
            // The arcs trace the outer side of each shoulder: 200 to 340 degrees passes over the
            // top, 20 to 160 under the bottom.
            c.DrawArc(new SKRect(-30, -86, 10, -46), 200, 140, false, ridge);
            c.DrawArc(new SKRect(-30, 46, 10, 86), 20, 140, false, ridge);
        }
        // Helmet with a glowing visor slit.
        Ball(c, 20, 0, 26, Hex(0x848C96), 0.5f);
        using (var visor = Fill(Hex(0x1A1C20)))
        {
            c.DrawRoundRect(new SKRect(34, -15, 42, 15), 3, 3, visor);
        }
        // The dark visor stays on the corpse; only the glow and the lit slit inside it are left
        // out, so this boss has no use for EyesIf.
        if (!dead)
        {
            Glow(c, 40, 0, 20, Hex(0xFF3010), 0.6f);
            using var slit = Fill(Hex(0xFF7040));
            c.DrawRoundRect(new SKRect(36, -12, 40, 12), 2, 2, slit);
        }
    }

    private static void Abomination(SKCanvas c, bool dead)
    {
        var green = Hex(0x9AAE52);
        var flesh = Hex(0xB8443C);
        var rng = new Rng(41);
        // Arms everywhere, most of them reaching forward.
        float[] angles = [-2.4f, -1.75f, -1.2f, -0.7f, -0.3f, 0.3f, 0.7f, 1.2f, 1.75f, 2.4f];
        foreach (var a in angles)
        {
            // Each arm draws its length, bend, tone and width in that order from the generator the
            // body and patches use later, so adding or dropping an arm reshapes them too.
            var len = rng.Range(82, 112);
            var bend = rng.Signed() * 0.35f;
            var x0 = MathF.Cos(a) * 50;
            var y0 = MathF.Sin(a) * 50;
            // The elbow swings by the bend at 70% of the length, the hand by half of it the other
            // way. At angle 0.3, length 100 and bend 0.2, the elbow is at angle 0.5, distance 70,
            // and the hand at angle 0.2, distance 100.
            var x1 = MathF.Cos(a + bend) * (len * 0.7f);
            var y1 = MathF.Sin(a + bend) * (len * 0.7f);
            var x2 = MathF.Cos(a - (bend * 0.5f)) * len;
            var y2 = MathF.Sin(a - (bend * 0.5f)) * len;
            var tone = rng.Float() < 0.5f ? green : Mix(green, flesh, 0.55f);
            Limb2(c, x0, y0, x1, y1, x2, y2, rng.Range(13, 18), tone);
            Ball(c, x2, y2, 8, Light(tone, 0.08f));
            using var claw = Stroke(Hex(0xE8E0C0), 2.2f);
            for (var k = -1; k <= 1; k++)
            {
                // Three claws fan from the hand, the middle one along the hand's own direction and
                // the others about 26 degrees to either side.
                var ca = a - (bend * 0.5f) + (k * 0.45f);
                c.DrawLine(x2, y2, x2 + (MathF.Cos(ca) * 13), y2 + (MathF.Sin(ca) * 13), claw);
            }
        }
        // Painted over the arms to hide their roots, which start 50 from the origin, inside a body
        // of radius 66.
        using (var body = Blob(-6, 0, 66, 0.1f, 13, rng))
        using (var bodyPaint = RadialPaint(-26, -24, 96, [Light(green, 0.25f), green, Dark(green, 0.5f)], [0f, 0.5f, 1f]))
        {
            c.DrawPath(body, bodyPaint);
        }
        // Raw red flesh showing through split skin.
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = rng.Range(14, 46);
            using var patch = Blob(-6 + (MathF.Cos(a) * d), MathF.Sin(a) * d, rng.Range(8, 15), 0.3f, 7, rng);
            using var patchPaint = RadialPaint(-6 + (MathF.Cos(a) * d), MathF.Sin(a) * d, 16, [Light(flesh, 0.2f), flesh, Dark(flesh, 0.4f)]);
            c.DrawPath(patch, patchPaint);
        }
        // A maw at the front, ringed with teeth.
        using (var maw = Fill(Hex(0x300808)))
        {
            c.DrawOval(new SKRect(30, -22, 60, 22), maw);
        }
        using (var tooth = Fill(Hex(0xF0E8D0)))
        {
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.Tau / 12;
                // Tooth bases sit on an ellipse just inside the maw's edge and tips on a smaller
                // one, so the teeth point inward. The first has base corners (56.5, -2.5) and
                // (61.5, 2.5) and its tip at (51, 0).
                var tx = 45 + (MathF.Cos(a) * 14);
                var ty = MathF.Sin(a) * 20;
                using var t = Polygon(P(tx - 2.5f, ty - 2.5f), P(45 + (MathF.Cos(a) * 6), MathF.Sin(a) * 9), P(tx + 2.5f, ty + 2.5f));
                c.DrawPath(t, tooth);
            }
        }
        // Eyes scattered across the mass.
        foreach (var (x, y) in new[] { (18f, -34f), (18f, 34f), (0f, -14f), (2f, 16f), (-24f, -40f), (-30f, 30f), (24f, -4f) })
        {
            // A dead eye is a dull ball without glow or pupil. This boss handles death here
            // because its eyes are scattered singly, while EyesIf draws a matched pair.
            if (dead)
            {
                Ball(c, x, y, 4.5f, Hex(0x6A6A50), 0.2f);
                continue;
            }
            Glow(c, x, y, 12, Hex(0xFFF040), 0.45f);
            Ball(c, x, y, 5, Hex(0xFFF8C0), 0.3f);
            using var pupil = Fill(Hex(0x200000));
            // The pupil sits 1.5 units forward of the eye's centre, so the living eyes look the
            // way the boss faces.
            c.DrawCircle(x + 1.5f, y, 2, pupil);
        }
    }
}
