using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>The spider arena: its spider and the arena's own soldier.</summary>
internal static class ArenaArt
{
    public static void Generate()
    {
        Sprite("sprites/arena/spider.png", 96, 96, c => Spider(c, false));
        Sprite("sprites/arena/spider_dead.png", 96, 96, c =>
        {
            EnemyArt.BloodPool(c, -4, 0, 22, EnemyArt.GreenBlood, new Rng(1200));
            Spider(c, true);
        });
        Sprite("sprites/arena/arena_player.png", 80, 80, c => PlayerArt.Soldier(c, Hex(0x6E8298), Hex(0x56687C), Hex(0x44505E)));
    }

    private static void Spider(SKCanvas c, bool dead)
    {
        var body = dead ? Hex(0x3A2E26) : Hex(0x5A4436);
        var leg = dead ? Hex(0x2E241E) : Hex(0x4A382C);
        // Four legs a side, front pairs reaching forward; a dead spider curls them in.
        float[] angles = [38, 72, 108, 142];
        float[] bend = [-22, -10, 10, 22];
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 4; i++)
            {
                var reach = dead ? 20f : 30f;
                var a = angles[i] * MathF.PI / 180f;
                var bx = 6 - (i * 5f);
                var by = side * 5f;
                var kx = bx + (MathF.Cos(a) * reach * 0.6f);
                var ky = by + (side * ((MathF.Sin(a) * reach * 0.6f) + (reach * 0.2f)));
                var fa = (angles[i] + bend[i]) * MathF.PI / 180f;
                var fx = dead ? kx + ((bx - kx) * 0.45f) : kx + (MathF.Cos(fa) * reach * 0.65f);
                var fy = dead ? ky + ((by - ky) * 0.45f) : ky + (side * MathF.Sin(fa) * reach * 0.65f);
                using var thigh = Stroke(leg, 4.5f);
                using var shin = Stroke(Light(leg, 0.12f), 3f);
                c.DrawLine(bx, by, kx, ky, thigh);
                c.DrawLine(kx, ky, fx, fy, shin);
                using var joint = Fill(Hex(0xC03020, 200));
                c.DrawCircle(kx, ky, 1.6f, joint);
            }
        }
        Oval(c, -16, 0, 17, 14, body, 0.3f);
        if (!dead)
        {
            // Red hourglass marking on the abdomen.
            using var mark = Fill(Hex(0xE02820));
            using var hourglass = Polygon(P(-24, -5), P(-10, -5), P(-17, 0), P(-10, 5), P(-24, 5), P(-17, 0));
            c.DrawPath(hourglass, mark);
        }
        Oval(c, 6, 0, 10, 9, Light(body, 0.08f), 0.35f);
        using (var fang = Stroke(Hex(0xD8C8A0), 2.2f))
        {
            c.DrawLine(14, -3, 19, -2, fang);
            c.DrawLine(14, 3, 19, 2, fang);
        }
        if (dead)
        {
            return;
        }
        foreach (var (x, y, r) in new[] { (12f, -3f, 1.6f), (12f, 3f, 1.6f), (10f, -5.5f, 1.1f), (10f, 5.5f, 1.1f) })
        {
            Glow(c, x, y, r * 3, Hex(0xFF3020), 0.6f);
            using var eye = Fill(Hex(0xFF8060));
            c.DrawCircle(x, y, r, eye);
        }
    }
}
