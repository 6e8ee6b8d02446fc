/*
 * Draws the floor decals, projectiles, explosion animation and small particles, each handed to the
 * sprite helper as a drawing callback. The four groups share no state and may run in any order,
 * since every callback that needs randomness creates its own seeded generator. Splat serves both
 * the large blood decals and the small hit effects, with sizes taken from its radius argument.
 * Directional projectiles point towards +x, with the tail at -x.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>Decals, projectiles, explosion frames and particles.</summary>
internal static class FxArt
{
    public static void Generate()
    {
        Decals();
        Projectiles();
        Explosion();
        Particles();
    }

    private static void Decals()
    {
        for (var i = 0; i < 4; i++)
        {
            // The callback captures a variable, and a for loop has a single i for all its passes.
            // The copy ties each callback to its own number even if it runs after i has moved on.
            var n = i;
            // Seeds 500 to 503 here and 600 to 603 below give each variant its own shape. Changing
            // a seed redraws that decal.
            Sprite($"sprites/decals/blood_red_{i}.png", 96, 96, c => Splat(c, EnemyArt.RedBlood, new Rng(500 + (ulong)n), 36), 0);
            Sprite($"sprites/decals/blood_green_{i}.png", 96, 96, c => Splat(c, EnemyArt.GreenBlood, new Rng(600 + (ulong)n), 36), 0);
        }
        Sprite("sprites/decals/scorch.png", 128, 128, c =>
        {
            var rng = new Rng(700);
            // The gradient is clear at 60, close to the blob's nominal radius of 58, so the scorch
            // fades out and its outline hardly shows.
            using (var burn = RadialPaint(0, 0, 60, [Hex(0x080604, 235), Hex(0x141008, 190), Hex(0x1A1610, 0)], [0f, 0.55f, 1f]))
            using (var blob = Blob(0, 0, 58, 0.16f, 16, rng))
            {
                c.DrawPath(blob, burn);
            }
            for (var i = 0; i < 22; i++)
            {
                var a = rng.Range(0, MathF.Tau);
                // The start range ends at 34 and the end range begins at 42, so a streak always
                // runs outwards and is at least 8 long.
                var r0 = rng.Range(20, 34);
                var r1 = rng.Range(42, 58);
                using var streak = Stroke(Hex(0x0A0806, (byte)rng.Range(40, 100)), rng.Range(2f, 5f));
                streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
                c.DrawLine(MathF.Cos(a) * r0, MathF.Sin(a) * r0, MathF.Cos(a) * r1, MathF.Sin(a) * r1, streak);
            }
            for (var i = 0; i < 10; i++)
            {
                using var ember = Fill(Hex(0x5A3A20, 120));
                c.DrawCircle(rng.Range(-30, 30), rng.Range(-30, 30), rng.Range(0.8f, 1.8f), ember);
            }
        }, 0);
    }

    /// <summary>An impact splat: a blob, splashes thrown outwards and droplets at the end of each.</summary>
    public static void Splat(SKCanvas c, SKColor blood, Rng rng, float radius)
    {
        var deep = Dark(blood, 0.4f);
        var count = 7 + rng.Int(4);
        for (var i = 0; i < count; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // Lengths are fractions of the radius, which lets one routine serve two frame sizes.
            // The farthest droplet reaches 1 + 0.2 + 0.15 * 0.45 = 1.27 radii: about 45.6 for
            // radius 36 in a 96 px frame, and 15.2 for radius 12 in a 32 px one.
            var len = radius * rng.Range(0.5f, 1f);
            var w = radius * rng.Range(0.07f, 0.15f);
            using var streak = Stroke(blood, w);
            var ex = MathF.Cos(a) * len;
            var ey = MathF.Sin(a) * len;
            c.DrawLine(0, 0, ex, ey, streak);
            using var drop = Fill(blood);
            c.DrawCircle(ex, ey, w * 0.8f, drop);
            // About three streaks in five get a second droplet. The extra random value is drawn
            // only then, so changing the threshold also alters everything drawn afterwards.
            if (rng.Float() < 0.6f)
            {
                var d2 = len + (radius * rng.Range(0.1f, 0.2f));
                c.DrawCircle(MathF.Cos(a) * d2, MathF.Sin(a) * d2, w * 0.45f, drop);
            }
        }
        // Painted after the streaks to cover the point where they all meet.
        using (var core = Blob(0, 0, radius * 0.42f, 0.3f, 9, rng))
        using (var paint = RadialPaint(-radius * 0.1f, -radius * 0.1f, radius * 0.55f, [Light(blood, 0.1f), blood, deep], [0f, 0.6f, 1f]))
        {
            c.DrawPath(core, paint);
        }
        using var fleck = Fill(deep);
        for (var i = 0; i < 12; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = radius * rng.Range(0.3f, 1.05f);
            c.DrawCircle(MathF.Cos(a) * d, MathF.Sin(a) * d, rng.Range(0.8f, 2f), fleck);
        }
        using var shine = Fill(Alpha(Light(blood, 0.55f), 0.3f));
        c.DrawOval(new SKRect(-radius * 0.25f, -radius * 0.28f, -radius * 0.02f, -radius * 0.14f), shine);
    }

    private static void Projectiles()
    {
        Sprite("sprites/projectiles/bullet.png", 24, 8, c =>
        {
            using (var trail = LinearPaint(-12, 0, 12, 0, [Hex(0xFFC020, 0), Hex(0xFFD040, 200), Hex(0xFFF8C0)], [0f, 0.6f, 1f]))
            {
                c.DrawRoundRect(new SKRect(-12, -2.2f, 12, 2.2f), 2.2f, 2.2f, trail);
            }
            using var tip = Fill(Hex(0xFFFFF0));
            c.DrawOval(new SKRect(4, -1.6f, 11.5f, 1.6f), tip);
        }, 0);
        Sprite("sprites/projectiles/enemy_bullet.png", 16, 16, c =>
        {
            Glow(c, 0, 0, 8, Hex(0xFF2010), 0.85f);
            Ball(c, 0, 0, 4, Hex(0xFF5A40), 0.6f);
        }, 0);
        Sprite("sprites/projectiles/poison.png", 20, 20, c =>
        {
            Glow(c, 0, 0, 10, Hex(0x70FF20), 0.75f);
            using var blob = Blob(0, 0, 5.5f, 0.18f, 7, new Rng(801));
            using var paint = RadialPaint(-1.5f, -1.5f, 7, [Hex(0xE0FF90), Hex(0x7CE020), Hex(0x3A8010)], [0f, 0.5f, 1f]);
            c.DrawPath(blob, paint);
        }, 0);
        Sprite("sprites/projectiles/rocket.png", 32, 12, c =>
        {
            // The flame goes first so that the body, which starts at x = -10, covers its front
            // end.
            using (var flame = LinearPaint(-16, 0, -8, 0, [Hex(0xFF6010, 0), Hex(0xFFD060)]))
            {
                c.DrawOval(new SKRect(-16, -3, -6, 3), flame);
            }
            RoundRect(c, -10, -2.8f, 18, 5.6f, 1.5f, Hex(0x7E8A48), 0.35f);
            using (var fins = Fill(Hex(0x4A5028)))
            {
                using var f1 = Polygon(P(-10, -2.8f), P(-6, -2.8f), P(-11, -5.5f));
                using var f2 = Polygon(P(-10, 2.8f), P(-6, 2.8f), P(-11, 5.5f));
                c.DrawPath(f1, fins);
                c.DrawPath(f2, fins);
            }
            using var head = Polygon(P(8, -3.6f), P(12, -3.2f), P(15.5f, 0), P(12, 3.2f), P(8, 3.6f));
            using var headPaint = LinearPaint(8, -4, 12, 4, [Hex(0xD8DC9C), Hex(0x8A9050), Hex(0x4E5428)]);
            c.DrawPath(head, headPaint);
        }, 1f, 170);
        Sprite("sprites/projectiles/bolt.png", 28, 6, c =>
        {
            // The butt cap stops the shaft exactly at x = 9, where the tip, starting at 8, covers
            // it.
            using (var shaft = Stroke(Hex(0xD8B070), 1.8f, SKStrokeCap.Butt))
            {
                c.DrawLine(-12, 0, 9, 0, shaft);
            }
            using (var tip = Polygon(P(8, -2.4f), P(13.5f, 0), P(8, 2.4f)))
            using (var steel = Fill(Hex(0xE0E6EE)))
            {
                c.DrawPath(tip, steel);
            }
            using var fletch = Fill(Hex(0xE03838));
            using var a = Polygon(P(-13, -2.6f), P(-7, -0.6f), P(-13, -0.6f));
            using var b = Polygon(P(-13, 2.6f), P(-7, 0.6f), P(-13, 0.6f));
            c.DrawPath(a, fletch);
            c.DrawPath(b, fletch);
        }, 0.8f, 170);
        Sprite("sprites/projectiles/shell.png", 8, 4, c =>
        {
            using var brass = LinearPaint(0, -2, 0, 2, [Hex(0xFFE8A0), Hex(0xD8A030), Hex(0x8A6010)]);
            c.DrawRoundRect(new SKRect(-3.8f, -1.6f, 3.8f, 1.6f), 1, 1, brass);
        }, 0);
        Sprite("sprites/projectiles/dynamite.png", 24, 12, c =>
        {
            RoundRect(c, -10, -3.5f, 17, 7, 2.5f, Hex(0xD8302A), 0.35f);
            using (var band = Stroke(Hex(0x3A2A1A), 1.4f, SKStrokeCap.Butt))
            {
                c.DrawLine(-4, -3.5f, -4, 3.5f, band);
                c.DrawLine(2, -3.5f, 2, 3.5f, band);
            }
            using (var fuse = Stroke(Hex(0xB0A080), 1.1f))
            using (var fusePath = new SKPath())
            {
                // Begins at the stick's end, -10 + 17 = 7, and finishes where the glow is placed;
                // move the three together.
                fusePath.MoveTo(7, 0);
                fusePath.QuadTo(9, -3, 10.5f, -2.5f);
                c.DrawPath(fusePath, fuse);
            }
            Glow(c, 10.5f, -2.5f, 3.5f, Hex(0xFFE060), 1f);
        }, 0.8f, 170);
    }

    private static void Explosion()
    {
        for (var f = 0; f < 8; f++)
        {
            // Copied for the same reason as in Decals: the callback must keep its own frame
            // number.
            var frame = f;
            Sprite($"sprites/effects/explosion_{f}.png", 128, 128, c => ExplosionFrame(c, frame), 0);
        }
    }

    /// <summary>Flash, a fireball that swells and cools, then smoke that thins out.</summary>
    private static void ExplosionFrame(SKCanvas c, int f)
    {
        // The four tables are indexed by frame and must hold one entry for each pass of the loop
        // in Explosion. A ninth frame without new entries would fail with an index out of range.
        float[] size = [20, 36, 46, 52, 56, 58, 60, 61];
        float[] heat = [1f, 1f, 0.85f, 0.6f, 0.35f, 0.15f, 0f, 0f];
        float[] smoke = [0f, 0.3f, 0.55f, 0.8f, 0.9f, 0.75f, 0.5f, 0.22f];
        float[] flash = [1f, 0.65f, 0.25f, 0f, 0f, 0f, 0f, 0f];
        var grow = size[f];
        // The same puffs every frame (same seed), each growing and drifting outwards.
        var rng = new Rng(900);
        var puffs = new (float X, float Y, float R, float Shade)[16];
        for (var i = 0; i < puffs.Length; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // Distance and radius scale with the frame's size while the random factors repeat. A
            // puff with factor 0.5 sits 10 from the centre in frame 0 and 30.5 in frame 7, on the
            // same bearing.
            var d = rng.Range(0.05f, 0.55f) * grow;
            puffs[i] = (MathF.Cos(a) * d, MathF.Sin(a) * d, rng.Range(0.38f, 0.6f) * grow, rng.Float());
        }
        if (smoke[f] > 0)
        {
            foreach (var (x, y, r, shade) in puffs)
            {
                var g = (int)(52 + (shade * 40));
                var rr = r * 1.15f;
                // Opacity follows the smoke table: 225 * 0.9 gives 202 in frame 4 and 225 * 0.22
                // gives 49 in the last.
                using var p = RadialPaint(x, y, rr, [Rgb(g, g - 3, g - 6, (int)(225 * smoke[f])), Rgb(g, g - 3, g - 6, (int)(120 * smoke[f])), Rgb(g, g, g, 0)], [0f, 0.55f, 1f]);
                c.DrawCircle(x, y, rr, p);
            }
        }
        if (heat[f] > 0)
        {
            var h = heat[f];
            foreach (var (x, y, r, _) in puffs)
            {
                // Fire shrinks inside its puff as it cools, from the full radius at heat 1 to 0.66
                // of it at 0.15, so the smoke already painted shows around it.
                var fr = r * (0.6f + (0.4f * h));
                using var p = RadialPaint(x, y, fr, [Alpha(Hex(0xFFE070), h), Alpha(Hex(0xFF8018), h * 0.9f), Alpha(Hex(0xC02808), 0)], [0f, 0.45f, 1f]);
                // Additive blending makes overlapping puffs brighten towards the centre. It needs
                // the smoke beneath it, so the fire has to come second.
                p.BlendMode = SKBlendMode.Plus;
                c.DrawCircle(x, y, fr, p);
            }
        }
        if (flash[f] > 0)
        {
            var fr = grow * 0.9f;
            using var core = RadialPaint(0, 0, fr, [Alpha(Hex(0xFFFFFF), flash[f]), Alpha(Hex(0xFFF4B0), flash[f] * 0.85f), Alpha(Hex(0xFFB030), 0)], [0f, 0.45f, 1f]);
            c.DrawCircle(0, 0, fr, core);
        }
        if (f is >= 1 and <= 4)
        {
            // Sparks thrown out with the blast.
            var sparks = new Rng(950);
            // Opacity falls from 0.8 in frame 1 to 0.2 in frame 4. The separate generator keeps
            // each spark on one bearing without disturbing the puffs.
            using var spark = Stroke(Alpha(Hex(0xFFE080), 1f - (f * 0.2f)), 2f);
            for (var i = 0; i < 14; i++)
            {
                var a = sparks.Range(0, MathF.Tau);
                // By frame 4 the distance could reach 58 * 1.15 = 66.7, outside the half frame of
                // 64. The cap of 54 plus the spark's length of 6 ends it at 60.
                var d = Math.Min(54f, (26 + (f * 8)) * sparks.Range(0.85f, 1.15f));
                c.DrawLine(MathF.Cos(a) * d, MathF.Sin(a) * d, MathF.Cos(a) * (d + 6), MathF.Sin(a) * (d + 6), spark);
            }
        }
    }

    private static void Particles()
    {
        Sprite("sprites/effects/spark.png", 16, 16, c =>
        {
            using var p = RadialPaint(0, 0, 8, [Hex(0xFFFFFF), Hex(0xFFFFFF, 150), Hex(0xFFFFFF, 0)], [0f, 0.3f, 1f]);
            c.DrawCircle(0, 0, 8, p);
        }, 0);
        Sprite("sprites/effects/smoke.png", 32, 32, c =>
        {
            var rng = new Rng(960);
            for (var i = 0; i < 6; i++)
            {
                // An offset of up to 5 plus the radius of 11 makes 16, exactly half the frame, so
                // no puff is cut off at the edge.
                var x = rng.Range(-5, 5);
                var y = rng.Range(-5, 5);
                using var p = RadialPaint(x, y, 11, [Hex(0xD8D8D8, 110), Hex(0xD0D0D0, 0)]);
                c.DrawCircle(x, y, 11, p);
            }
        }, 0);
        // Uses brighter colours than the decals, and a radius of 12 to fit the smaller frame.
        Sprite("sprites/effects/hit_red.png", 32, 32, c => Splat(c, Hex(0xD01818), new Rng(970), 12), 0);
        Sprite("sprites/effects/hit_green.png", 32, 32, c => Splat(c, Hex(0x7CD82A), new Rng(971), 12), 0);
    }
}
