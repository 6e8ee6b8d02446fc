/*
 * Draws the level pieces and hands each one to Sprite with an output path, a canvas size and a
 * draw callback. The callbacks use coordinates on both sides of zero, so they rely on (0, 0) being
 * the middle of the sprite. Each callback paints back to front, so the order of its calls decides
 * what covers what. They share no state, and each disposes the paints and paths it creates.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>The campaign levels' own pieces: key cards, plates, door leaves, lamps, signs, spawner holes and shards.</summary>
internal static class LevelArt
{
    public static void Generate()
    {
        Card("card_red", Hex(0xD04040));
        Card("card_blue", Hex(0x4060D0));
        Card("card_green", Hex(0x3A9A40));
        Sprite("sprites/level/card_slot.png", 48, 48, CardSlot, 1.2f);
        Sprite("sprites/level/plate.png", 52, 52, c => Plate(c, raised: true), 1.2f);
        Sprite("sprites/level/plate_down.png", 52, 52, c => Plate(c, raised: false), 0);
        Sprite("sprites/level/door_leaf.png", 128, 40, Leaf, 1.2f);
        Sprite("sprites/level/lamp.png", 24, 24, Lamp, 1f);
        Sprite("sprites/level/glow.png", 64, 64, GlowDisc, 0);
        Sprite("sprites/level/sign.png", 48, 48, Sign, 1.4f);
        Sprite("sprites/level/spawner.png", 72, 72, Hole, 0);
        Sprite("sprites/level/shard.png", 16, 16, Shard, 0.8f);
    }

    /// <summary>
    /// The rotation comes first so that it tilts everything drawn after it. Turned by 12 degrees,
    /// the 34 by 24 card reaches about 19 px sideways and 15 px up and down, inside the 24 px
    /// half-size. The stripe and lines are shades of the card's colour; only the chip is fixed.
    /// </summary>
    private static void Card(string name, SKColor color)
    {
        Sprite($"sprites/level/{name}.png", 48, 48, c =>
        {
            c.RotateDegrees(-12);
            RoundRect(c, -17, -12, 34, 24, 4, color, 0.3f);
            RoundRect(c, -17, -12, 34, 6, 2, Dark(color, 0.45f), 0.1f);
            RoundRect(c, -12, -2, 10, 8, 2, Hex(0xE8C860), 0.4f);
            using var line = Stroke(Light(color, 0.5f), 2f);
            c.DrawLine(2, 1, 12, 1, line);
            c.DrawLine(2, 6, 9, 6, line);
        }, 1.4f);
    }

    /// <summary>A white reader on the wall; the door tints it with the card's colour.</summary>
    private static void CardSlot(SKCanvas c)
    {
        RoundRect(c, -14, -18, 28, 36, 4, Hex(0xF0F0F0), 0.35f);
        RoundRect(c, -9, -10, 18, 4, 1.5f, Hex(0x505050), 0.1f);
        using var dot = Fill(Hex(0xFFFFFF));
        c.DrawCircle(0, 8, 3, dot);
    }

    /// <summary>
    /// Both states use the same rectangles, so swapping one sprite for the other does not shift the
    /// plate; only colours and shading differ.
    /// </summary>
    private static void Plate(SKCanvas c, bool raised)
    {
        var steel = raised ? Hex(0x9098A0) : Hex(0x40464C);
        RoundRect(c, -23, -23, 46, 46, 6, Hex(0x2A2E32), 0.1f);
        RoundRect(c, -18, -18, 36, 36, 5, steel, raised ? 0.45f : 0.1f);
        using var ridge = Stroke(raised ? Hex(0xE8B820) : Hex(0x6A5A20), 3f);
        c.DrawRect(-12, -12, 24, 24, ridge);
    }

    private static void Leaf(SKCanvas c)
    {
        RoundRect(c, -62, -17, 124, 34, 4, Hex(0x6E7680), 0.3f);
        using (var seam = Stroke(Hex(0x3A4048), 2f))
        {
            for (var x = -40; x <= 40; x += 20)
            {
                c.DrawLine(x, -14, x, 14, seam);
            }
        }

        c.Save();
        // The stripes below overshoot the yellow band on purpose of full coverage; this clip trims
        // them, and the Save and Restore pair keeps it from affecting later drawing.
        c.ClipRect(new SKRect(-58, -6, 58, 6));
        using (var yellow = Fill(Hex(0xE8B820)))
        {
            c.DrawRect(-58, -6, 116, 12, yellow);
        }

        using (var black = Stroke(Hex(0x1C1C1C), 5f, SKStrokeCap.Butt))
        {
            // Ten strokes, from x = -70 to 56, each leaning 12 px over the 12 px height, which is
            // 45 degrees. Steps of 14 px put them about 9.9 px apart across the slant, so 5 px
            // strokes give nearly equal black and yellow.
            for (var x = -70f; x < 70f; x += 14f)
            {
                c.DrawLine(x, 6, x + 12, -6, black);
            }
        }

        c.Restore();
    }

    private static void Lamp(SKCanvas c) => Ball(c, 0, 0, 9, Hex(0xF4F4F4), 0.6f);

    private static void GlowDisc(SKCanvas c)
    {
        using var halo = RadialPaint(0, 0, 32, [Alpha(SKColors.White, 0.9f), Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0f)], [0f, 0.45f, 1f]);
        c.DrawCircle(0, 0, 32, halo);
    }

    private static void Sign(SKCanvas c)
    {
        RoundRect(c, -3, 0, 6, 22, 2, Hex(0x6A4A2A), 0.2f);
        RoundRect(c, -19, -20, 38, 24, 3, Hex(0xA07840), 0.3f);
        // A question mark: a hook and a dot.
        using var ink = Stroke(Hex(0x2A1A0A), 3.2f);
        using var hook = new SKPath();
        // The arc starts at the left (-5, -12), passes over the top and ends at 60 degrees, near
        // (2.5, -7.7); LineTo then joins that end to the stem.
        hook.AddArc(new SKRect(-5, -17, 5, -7), 180, 240);
        hook.LineTo(0, -4);
        c.DrawPath(hook, ink);
        using var dot = Fill(Hex(0x2A1A0A));
        c.DrawCircle(0, 0, 2f, dot);
    }

    private static void Hole(SKCanvas c)
    {
        // Blob and the cracks take turns on one generator, so any change in how many numbers Blob
        // uses also moves the cracks.
        var rng = new Rng(911);
        using (var dark = RadialPaint(0, 0, 34, [Hex(0x050403, 240), Hex(0x0E0B08, 200), Hex(0x1A1410, 0)], [0f, 0.6f, 1f]))
        using (var blob = Blob(0, 0, 32, 0.2f, 12, rng))
        {
            c.DrawPath(blob, dark);
        }

        using var crack = Stroke(Hex(0x0A0806, 200), 2f);
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // Cracks start inside the blob at radius 18 and end at 34, past its nominal 32 but
            // within the 36 px half-size.
            c.DrawLine(MathF.Cos(a) * 18, MathF.Sin(a) * 18, MathF.Cos(a) * 34, MathF.Sin(a) * 34, crack);
        }
    }

    private static void Shard(SKCanvas c)
    {
        using var path = Polygon(P(-6, -5), P(6, -3), P(3, 6), P(-5, 4));
        using var paint = Fill(Hex(0x8A3020));
        c.DrawPath(path, paint);
        using var edge = Stroke(Hex(0xD06030), 1.2f);
        c.DrawLine(-6, -5, 6, -3, edge);
    }
}
