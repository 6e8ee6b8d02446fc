/*
 * Paints the spider arena's sprites in code and saves them under sprites/arena. Generate hands a
 * drawing method to Sprite or Flat for most pictures, while Floor computes its pixels itself and
 * calls Save. Drawings made through Sprite have their origin in the middle of the canvas and the
 * creatures face along positive x; Wall counts from the top left corner. Random details come from
 * generators with constant seeds, one for each picture that needs it, so a change to one picture
 * does not disturb another.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>The spider arena: its spider, the arena's own soldier, and the room: floor, walls, burrows, cobwebs.</summary>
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
        Sprite("sprites/arena/arena_player_dead.png", 96, 96, c =>
        {
            EnemyArt.BloodPool(c, 2, 4, 24, EnemyArt.RedBlood, new Rng(1201));
            // The turn comes after the pool is painted, so it tips over the soldier and leaves the
            // blood where it is.
            c.RotateDegrees(100);
            PlayerArt.Soldier(c, Hex(0x5A6A7C), Hex(0x465464), Hex(0x38424E));
        });
        Floor();
        Flat("sprites/arena/wall.png", 64, 64, Wall);
        Sprite("sprites/arena/burrow.png", 96, 96, Burrow, 0f);
        Sprite("sprites/arena/cobweb.png", 128, 128, Cobweb, 0f);
    }

    /// <summary>Worn stone flags, seamless: the joints sit on the tile's edges.</summary>
    private static void Floor()
    {
        const int Size = 128;
        var rng = new Rng(1300);
        var noise = TileNoise.Fbm(Size, 4, 4, rng);
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Noise of 0.5 with no jitter gives 58. A joint darkens that to 31.9, and the
                // offsets below warm the plain stone to 62, 58, 52.
                var v = 58f + ((noise[(y * Size) + x] - 0.5f) * 26f) + (rng.Signed() * 4f);
                // Joints are two pixels wide at 0, 1, 64 and 65 on both axes, which makes four
                // flags per tile. Having them on the left and top edges only means neighbouring
                // tiles share one joint instead of doubling it.
                var joint = x % 64 < 2 || y % 64 < 2;
                if (joint)
                {
                    v *= 0.55f;
                }

                bmp.SetPixel(x, y, Rgb(Clamp(v + 4f), Clamp(v), Clamp(v - 6f)));
            }
        }

        using var img = SKImage.FromBitmap(bmp);
        Save("sprites/arena/floor.png", img);

        static int Clamp(float v) => (int)Math.Clamp(v, 0f, 255f);
    }

    private static void Wall(SKCanvas c)
    {
        using var mortar = Fill(Hex(0x1C1A1A));
        c.DrawRect(0, 0, 64, 64, mortar);
        var rng = new Rng(1301);
        for (var row = 0; row < 4; row++)
        {
            // Odd rows move left by half a brick. Their bricks start at -47, -15, 17 and 49, so
            // those at -15 and 49 are cut by the tile's edges; even rows start at -31, 1, 33 and
            // 65. Bricks wholly outside still take a random tone, so changing the column range
            // recolours the rest.
            var shift = row % 2 == 0 ? 0 : -16;
            for (var col = -1; col < 3; col++)
            {
                var x = shift + (col * 32) + 1;
                var y = (row * 16) + 1;
                var tone = (byte)rng.Range(70, 96);
                using var brick = LinearPaint(0, y, 0, y + 14, [Rgb(tone + 18, tone + 8, tone), Rgb(tone - 10, tone - 16, tone - 20)]);
                c.DrawRect(x, y, 30, 14, brick);
            }
        }
    }

    private static void Burrow(SKCanvas c)
    {
        var rng = new Rng(1302);
        // The dirt stays opaque to 55% of its radius, about 24 units, which is where the hole
        // ends, then fades to clear so the mound has no hard rim on the floor.
        using var dirtPaint = RadialPaint(0, 0, 44, [Hex(0x4A3A2A), Hex(0x4A3A2A), Hex(0x33281E, 0)], [0f, 0.55f, 1f]);
        c.DrawCircle(0, 0, 44, dirtPaint);
        using var holePaint = RadialPaint(0, 2, 24, [Hex(0x020202), Hex(0x0C0908), Hex(0x2A2018)], [0f, 0.6f, 1f]);
        c.DrawOval(0, 2, 24, 21, holePaint);
        for (var i = 0; i < 9; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // Stones sit outside the hole's radius of 24, and the farthest and largest reaches 38
            // + 4.5 = 42.5, still within the dirt's 44.
            var r = rng.Range(28, 38);
            Ball(c, MathF.Cos(a) * r, MathF.Sin(a) * r, rng.Range(2.5f, 4.5f), Hex(0x5C4834), 0.2f);
        }
    }

    /// <summary>A corner web: threads from the corner (top left) and the rings between them.</summary>
    private static void Cobweb(SKCanvas c)
    {
        // Moves the origin from the middle of the 128-unit canvas to its top left corner, where
        // the threads meet.
        c.Translate(-64, -64);
        using var thread = Stroke(Hex(0xE8E8F0, 120), 1.3f);
        const int Spokes = 6;
        var ends = new SKPoint[Spokes];
        for (var i = 0; i < Spokes; i++)
        {
            // The half step keeps threads off the tile's edges: six spokes over a quarter turn
            // fall at 7.5, 22.5 and so on to 82.5 degrees.
            var a = (i + 0.5f) / Spokes * MathF.PI / 2f;
            ends[i] = new SKPoint(MathF.Cos(a) * 124, MathF.Sin(a) * 124);
            c.DrawLine(0, 0, ends[i].X, ends[i].Y, thread);
        }

        for (var ring = 1; ring <= 5; ring++)
        {
            // Dividing by 5.5 leaves the fifth ring at 0.91 of the thread length, so the thread
            // ends stick out past it.
            var t = ring / 5.5f;
            using var path = new SKPath();
            for (var i = 0; i < Spokes; i++)
            {
                var p = new SKPoint(ends[i].X * t, ends[i].Y * t);
                if (i == 0)
                {
                    path.MoveTo(p);
                }
                else
                {
                    // Threads sag toward the corner between spokes.
                    var prev = new SKPoint(ends[i - 1].X * t, ends[i - 1].Y * t);
                    // A factor of 0.5 would put the control point midway and draw a straight line;
                    // 0.45 pulls it a tenth of the way to the corner.
                    path.QuadTo((prev.X + p.X) * 0.45f, (prev.Y + p.Y) * 0.45f, p.X, p.Y);
                }
            }

            c.DrawPath(path, thread);
        }
    }

    private static void Spider(SKCanvas c, bool dead)
    {
        var body = dead ? Hex(0x3A2E26) : Hex(0x5A4436);
        var leg = dead ? Hex(0x2E241E) : Hex(0x4A382C);
        // Four legs a side, front pairs reaching forward; a dead spider curls them in.
        float[] angles = [38, 72, 108, 142];
        // Degrees added to the thigh's angle to aim the shin: 38 - 22 = 16 points the front shin
        // forward, 142 + 22 = 164 points the rear one back.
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
                // Only y is multiplied by side, which mirrors the legs. The living front leg
                // starts at (6, 5), has its knee near (20.2, 22.1) and its foot near (38.9, 27.5).
                var ky = by + (side * ((MathF.Sin(a) * reach * 0.6f) + (reach * 0.2f)));
                var fa = (angles[i] + bend[i]) * MathF.PI / 180f;
                // A dead foot lies 45% of the way from the knee back to the leg's root, so the
                // shin folds inward over the thigh.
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
        // Abdomen and head come after the legs so that they cover the leg roots.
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
