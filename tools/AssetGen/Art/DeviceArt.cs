using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>What the turret and the chest add: the tracer, the target marker, the chest's rewards and its confetti.</summary>
internal static class DeviceArt
{
    public static void Generate()
    {
        Sprite("sprites/projectiles/tracer.png", 32, 8, Tracer, 0);
        Sprite("sprites/items/turret_marker.png", 48, 48, Marker, 0);

        // Rewards from the smallest to the top prize: more gold each time, and a diamond at the top.
        Sprite("sprites/ui/reward_0.png", 128, 128, c => Coins(c, 1), 2f);
        Sprite("sprites/ui/reward_1.png", 128, 128, c => Coins(c, 2), 2f);
        Sprite("sprites/ui/reward_2.png", 128, 128, c => Coins(c, 4), 2f);
        Sprite("sprites/ui/reward_3.png", 128, 128, c => Coins(c, 7), 2f);
        Sprite("sprites/ui/reward_4.png", 128, 128, Bars, 2f);
        Sprite("sprites/ui/reward_5.png", 128, 128, Diamond, 2f);

        // One white piece; the panel tints each copy.
        Sprite("sprites/ui/confetti.png", 16, 24, c =>
        {
            using var paint = Fill(SKColors.White);
            c.DrawRoundRect(-6, -10, 12, 20, 2, 2, paint);
            using var shade = Fill(Alpha(SKColors.Black, 0.18f));
            c.DrawRect(-6, 2, 12, 8, shade);
        }, 0);
    }

    /// <summary>A bright streak with a hot head at +x and a fading tail.</summary>
    private static void Tracer(SKCanvas c)
    {
        using (var tail = LinearPaint(-16, 0, 16, 0, [Alpha(Hex(0x60E8FF), 0f), Alpha(Hex(0x60E8FF), 0.7f), Hex(0xFFFFE0)], [0f, 0.6f, 1f]))
        {
            c.DrawRoundRect(-16, -2.5f, 32, 5, 2.5f, 2.5f, tail);
        }

        using var core = Fill(Hex(0xFFFFFF));
        c.DrawRoundRect(4, -1.2f, 11, 2.4f, 1.2f, 1.2f, core);
    }

    /// <summary>A thin cyan ring with four ticks, small beside the gun's red marker so the two never read alike.</summary>
    private static void Marker(SKCanvas c)
    {
        using (var glow = Stroke(Alpha(Hex(0x40E0FF), 0.35f), 7f))
        {
            c.DrawCircle(0, 0, 15, glow);
        }

        using var ring = Stroke(Hex(0x70F0FF), 3f);
        c.DrawCircle(0, 0, 15, ring);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            c.DrawLine(MathF.Cos(a) * 18, MathF.Sin(a) * 18, MathF.Cos(a) * 23, MathF.Sin(a) * 23, ring);
        }
    }

    private static void Coin(SKCanvas c, float x, float y, float r)
    {
        using (var rim = RadialPaint(x - (r * 0.3f), y - (r * 0.3f), r * 1.4f, [Hex(0xFFF0A0), Hex(0xF0B820), Hex(0x9A6A08)], [0f, 0.55f, 1f]))
        {
            c.DrawCircle(x, y, r, rim);
        }

        using (var face = RadialPaint(x + (r * 0.2f), y + (r * 0.2f), r, [Hex(0xFFE060), Hex(0xD89A10)]))
        {
            c.DrawCircle(x, y, r * 0.72f, face);
        }

        using var mark = Stroke(Hex(0xFFF6C0), r * 0.14f);
        c.DrawLine(x, y - (r * 0.38f), x, y + (r * 0.38f), mark);
    }

    /// <summary>A heap of <paramref name="count"/> coins, laid from the back row to the front.</summary>
    private static void Coins(SKCanvas c, int count)
    {
        (float X, float Y)[] spots = [(0, 8), (-24, 14), (24, 14), (-12, -10), (12, -10), (0, -30), (-34, -6)];
        var r = count == 1 ? 34f : 26f;
        for (var i = Math.Min(count, spots.Length) - 1; i >= 0; i--)
        {
            var (x, y) = count == 1 ? (0f, 0f) : spots[i];
            Coin(c, x, y, r);
        }
    }

    /// <summary>Three gold bars in a pyramid.</summary>
    private static void Bars(SKCanvas c)
    {
        void Bar(float x, float y)
        {
            using var top = Polygon(P(x - 18, y - 8), P(x + 18, y - 8), P(x + 24, y + 10), P(x - 24, y + 10));
            using var gold = LinearPaint(x, y - 8, x, y + 10, [Hex(0xFFF0A0), Hex(0xF0B820), Hex(0xA87008)]);
            c.DrawPath(top, gold);
            using var edge = Stroke(Hex(0x7A5006), 1.5f);
            c.DrawPath(top, edge);
        }

        Bar(-25, 22);
        Bar(25, 22);
        Bar(0, 2);
        Glow(c, 10, -4, 12, Hex(0xFFFFFF), 0.6f);
    }

    /// <summary>The top prize: a large cut diamond with a sparkle.</summary>
    private static void Diamond(SKCanvas c)
    {
        var blue = Hex(0x5AD8FF);
        using (var body = Polygon(P(-44, -12), P(-24, -36), P(24, -36), P(44, -12), P(0, 44)))
        using (var fill = LinearPaint(-44, -36, 44, 44, [Light(blue, 0.6f), blue, Dark(blue, 0.5f)]))
        {
            c.DrawPath(body, fill);
        }

        using (var crown = Polygon(P(-44, -12), P(-24, -36), P(24, -36), P(44, -12)))
        using (var crownFill = Fill(Light(blue, 0.4f)))
        {
            c.DrawPath(crown, crownFill);
        }

        using var facet = Stroke(Alpha(Light(blue, 0.85f), 0.9f), 2f);
        c.DrawLine(-44, -12, 44, -12, facet);
        c.DrawLine(-12, -36, -20, -12, facet);
        c.DrawLine(12, -36, 20, -12, facet);
        c.DrawLine(-20, -12, 0, 44, facet);
        c.DrawLine(20, -12, 0, 44, facet);
        Glow(c, -20, -24, 14, Hex(0xFFFFFF), 0.9f);
    }
}
