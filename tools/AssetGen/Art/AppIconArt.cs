/*
 * Draws one icon picture in 256-unit coordinates and writes it as a PNG for each entry in Sizes.
 * Generate scales the canvas and Draw paints from back to front: sky, moon, face, then the sights
 * over everything. Small sizes leave out the scar and teeth and get a thicker ring.
 */
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>
/// The game's own icon: a zombie's face under the moon, in the sights. Drawn once on a 256-unit square and
/// scaled, so every size a desktop asks for (menus, task bars, the window) is the same picture.
/// </summary>
internal static class AppIconArt
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private const float Unit = 256f;

    public static void Generate()
    {
        foreach (var size in Sizes)
        {
            Flat($"icons/night-horde-{size}.png", size, size, c =>
            {
                // Draw can keep its fixed coordinates: at size 64 the scale is 0.25, so the moon's
                // radius of 28 becomes 7 pixels.
                c.Scale(size / Unit);
                Draw(c, detailed: size >= 48);
            });
        }
    }

    private static void Draw(SKCanvas c, bool detailed)
    {
        var night = Hex(0x161C34);
        using (var sky = RadialPaint(150, 70, 260, [Hex(0x33406E), night, Hex(0x0A0C16)], [0f, 0.5f, 1f]))
        {
            c.DrawRoundRect(new SKRect(8, 8, 248, 248), 44, 44, sky);
        }

        Glow(c, 188, 64, 58, Hex(0xFFF2C0), 0.45f);
        using (var moon = Fill(Hex(0xF4EBC8)))
        {
            c.DrawCircle(188, 64, 28, moon);
        }

        var skin = Hex(0x9AAE84);
        Ball(c, 124, 150, 74, skin, 0.3f);
        if (detailed)
        {
            using var scar = Stroke(Dark(skin, 0.45f), 5);
            c.DrawLine(78, 104, 104, 118, scar);
            c.DrawLine(84, 100, 82, 114, scar);
            c.DrawLine(94, 106, 92, 120, scar);
        }

        var eye = Hex(0xFFE040);
        foreach (var x in new[] { 96f, 152f })
        {
            Glow(c, x, 138, 30, eye, 0.6f);
            using var white = Fill(Light(eye, 0.5f));
            c.DrawCircle(x, 138, 12, white);
        }

        using (var mouth = Fill(Hex(0x2A0A08)))
        {
            c.DrawRoundRect(new SKRect(90, 176, 158, 204), 12, 12, mouth);
        }

        if (detailed)
        {
            using var teeth = Fill(Hex(0xE6DEC0));
            for (var x = 100f; x < 150f; x += 14f)
            {
                c.DrawRect(new SKRect(x, 176, x + 8, 186), teeth);
            }
        }

        var red = Hex(0xE0342A);
        // Thin lines fade at small sizes. At 16 pixels a width of 14 still covers 0.875 of a
        // pixel, where 9 would cover 0.56.
        using var ring = Stroke(Alpha(red, 0.9f), detailed ? 9 : 14);
        c.DrawCircle(124, 150, 92, ring);
        foreach (var (x0, y0, x1, y1) in new[] { (124f, 40f, 124f, 76f), (124f, 224f, 124f, 260f), (14f, 150f, 50f, 150f), (198f, 150f, 234f, 150f) })
        {
            // The cap shortens just the bottom tick, from 260 to 244, so it ends inside the
            // rounded square, whose lower edge is at 248.
            c.DrawLine(x0, y0, x1, Math.Min(y1, 244f), ring);
        }
    }
}
