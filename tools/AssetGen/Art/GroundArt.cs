/*
 * Paints three opaque ground textures and saves them as PNG files through Gfx.Save. Each method
 * fills a bitmap pixel by pixel from tiling noise plus random grain, then draws vector marks over
 * it with a canvas. Marks that may cross an edge go through Wrapped, which repeats them around the
 * tile, while the wall's marks are kept inside it instead. The random numbers of a tile come from
 * one Rng read in sequence, so adding, removing or reordering a draw changes everything after it
 * in that tile.
 */
using SkiaSharp;

namespace NightHorde.AssetGen.Art;

/// <summary>Floor tiles. Every mark is drawn at the nine wrapped offsets, so the tiles repeat seamlessly.</summary>
internal static class GroundArt
{
    /// <summary>
    /// The methods share no generator, so reworking one tile leaves the random sequence of the
    /// others alone.
    /// </summary>
    public static void Generate()
    {
        Asphalt();
        Grass();
        Wall();
    }

    private static void Asphalt()
    {
        const int Size = 256;
        var rng = new Rng(101);
        var broad = TileNoise.Fbm(Size, 4, 5, rng);
        var fine = TileNoise.Fbm(Size, 64, 2, rng);
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size) + x;
                // Subtracting 0.5 centres the noise so it lightens as well as darkens around the
                // base of 44. With broad 0.75 and fine 0.25 the value is 44 + 5.5 - 3.5 = 46
                // before the grain.
                var v = 44f + ((broad[i] - 0.5f) * 22f) + ((fine[i] - 0.5f) * 14f) + (rng.Signed() * 5f);
                if (rng.Float() < 0.018f)
                {
                    v += rng.Range(10f, 26f); // loose aggregate catching the light
                }
                // The small additions to green and blue give a cool grey: a value of 46 becomes
                // 46, 47, 51 once fractions are cut.
                bmp.SetPixel(x, y, Gfx.Rgb(Clamp(v), Clamp(v + 1.5f), Clamp(v + 5f)));
            }
        }
        // The canvas draws straight into the bitmap's pixels, so the noise must be finished first,
        // and the canvas is closed before the image is taken.
        using (var c = new SKCanvas(bmp))
        {
            // Oil stains and worn patches.
            for (var i = 0; i < 5; i++)
            {
                var x = rng.Range(0, Size);
                var y = rng.Range(0, Size);
                var r = rng.Range(14, 34);
                var dark = rng.Float() < 0.6f;
                // Position, radius and tone are picked before this call so that the nine copies
                // match; a random draw inside the callback would break the seam.
                Wrapped(Size, (dx, dy) =>
                {
                    using var p = Gfx.RadialPaint(x + dx, y + dy, r,
                        [Gfx.Rgb(dark ? 10 : 90, dark ? 10 : 90, dark ? 14 : 96, 38), Gfx.Rgb(0, 0, 0, 0)]);
                    c.DrawCircle(x + dx, y + dy, r, p);
                });
            }
            // Five long cracks, then ten short and thinner ones, all from the same generator.
            for (var i = 0; i < 5; i++)
            {
                Crack(c, Size, rng, rng.Range(30, 90), 1.2f);
            }
            for (var i = 0; i < 10; i++)
            {
                Crack(c, Size, rng, rng.Range(8, 24), 0.9f);
            }
        }
        using var img = SKImage.FromBitmap(bmp);
        Gfx.Save("sprites/ground/asphalt.png", img);
    }

    /// <summary>
    /// Builds one random walk with side branches as a single path, then draws it at the wrapped
    /// offsets. The points may run past the tile, but the longest walk asked for, 90 plus a last
    /// step and a 12-pixel branch, is well under the tile size, so one ring of neighbours is
    /// enough.
    /// </summary>
    private static void Crack(SKCanvas c, int size, Rng rng, float length, float width)
    {
        var path = new SKPath();
        var x = rng.Range(0, size);
        var y = rng.Range(0, size);
        var heading = rng.Range(0, MathF.Tau);
        path.MoveTo(x, y);
        var walked = 0f;
        var branches = new List<(float X, float Y, float H)>();
        // The walk stops after the step that reaches the length, so it can overshoot by part of a
        // step.
        while (walked < length)
        {
            var step = rng.Range(3, 7);
            heading += rng.Signed() * 0.7f;
            x += MathF.Cos(heading) * step;
            y += MathF.Sin(heading) * step;
            path.LineTo(x, y);
            walked += step;
            if (rng.Float() < 0.12f)
            {
                // Branches are only noted here, because a MoveTo now would tear the main line
                // apart.
                branches.Add((x, y, heading + (rng.Signed() * 1.4f)));
            }
        }
        foreach (var (bx, by, bh) in branches)
        {
            path.MoveTo(bx, by);
            var hx = bx;
            var hy = by;
            var h = bh;
            for (var i = 0; i < 3; i++)
            {
                h += rng.Signed() * 0.6f;
                hx += MathF.Cos(h) * 4;
                hy += MathF.Sin(h) * 4;
                path.LineTo(hx, hy);
            }
        }
        // The pale edge is 1.2 wider than the gap and is drawn first, shifted 0.7 down and right,
        // so it shows as a lit rim on that side of the dark line.
        using var edge = Gfx.Stroke(Gfx.Rgb(78, 80, 86, 90), width + 1.2f);
        using var gap = Gfx.Stroke(Gfx.Rgb(12, 12, 14, 230), width);
        Wrapped(size, (dx, dy) =>
        {
            c.Save();
            c.Translate(dx + 0.7f, dy + 0.7f);
            c.DrawPath(path, edge);
            // Undoes only the 0.7 shift, keeping the tile offset; the surrounding Save and Restore
            // stop offsets from adding up across the nine calls.
            c.Translate(-0.7f, -0.7f);
            c.DrawPath(path, gap);
            c.Restore();
        });
        path.Dispose();
    }

    private static void Grass()
    {
        const int Size = 256;
        var rng = new Rng(202);
        var broad = TileNoise.Fbm(Size, 4, 5, rng);
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var v = broad[(y * Size) + x] - 0.5f;
                // One grain value is shared by the three channels, so it changes brightness and
                // not hue.
                var n = rng.Signed() * 4f;
                // Green has the largest noise factor, so bright areas also look greener: v = 0.25
                // without grain gives 27, 46, 22.
                bmp.SetPixel(x, y, Gfx.Rgb(Clamp(24 + (v * 14) + n), Clamp(40 + (v * 26) + n), Clamp(20 + (v * 10) + n)));
            }
        }
        using (var c = new SKCanvas(bmp))
        {
            // Darker earth showing through in places.
            for (var i = 0; i < 6; i++)
            {
                var x = rng.Range(0, Size);
                var y = rng.Range(0, Size);
                var r = rng.Range(16, 36);
                Wrapped(Size, (dx, dy) =>
                {
                    // Both stops use the same brown and differ only in alpha, so the patch fades
                    // out without changing hue.
                    using var p = Gfx.RadialPaint(x + dx, y + dy, r, [Gfx.Rgb(30, 24, 14, 90), Gfx.Rgb(30, 24, 14, 0)]);
                    c.DrawCircle(x + dx, y + dy, r, p);
                });
            }
            for (var i = 0; i < 2600; i++)
            {
                var x = rng.Range(0, Size);
                var y = rng.Range(0, Size);
                var len = rng.Range(3f, 8f);
                var ang = rng.Range(0, MathF.Tau);
                var shade = rng.Float();
                var color = Gfx.Mix(Gfx.Rgb(22, 44, 18), Gfx.Rgb(62, 92, 40), shade);
                var ex = x + (MathF.Cos(ang) * len);
                var ey = y + (MathF.Sin(ang) * len);
                using var blade = Gfx.Stroke(Gfx.Alpha(color, 0.85f), rng.Range(0.8f, 1.6f));
                // The end point and paint are fixed before wrapping, so a blade cut by one edge
                // continues exactly at the opposite one.
                Wrapped(Size, (dx, dy) => c.DrawLine(x + dx, y + dy, ex + dx, ey + dy, blade));
            }
            for (var i = 0; i < 18; i++)
            {
                var x = rng.Range(0, Size);
                var y = rng.Range(0, Size);
                // One draw picks a dry yellow or a dull blue speck.
                var color = rng.Float() < 0.5f ? Gfx.Rgb(120, 118, 70, 160) : Gfx.Rgb(70, 82, 110, 150);
                using var p = Gfx.Fill(color);
                Wrapped(Size, (dx, dy) => c.DrawCircle(x + dx, y + dy, 1.2f, p));
            }
        }
        using var img = SKImage.FromBitmap(bmp);
        Gfx.Save("sprites/ground/grass.png", img);
    }

    private static void Wall()
    {
        const int Size = 64;
        var rng = new Rng(303);
        var broad = TileNoise.Fbm(Size, 4, 4, rng);
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var v = 104f + ((broad[(y * Size) + x] - 0.5f) * 26f) + (rng.Signed() * 6f);
                // Bevel: the block face is lit from the upper left; its seam sits on the tile edge.
                var lit = Math.Min(x, y);
                // Distance to the nearer of the right and bottom edges, as lit is for left and
                // top; both are 0 on the edge pixel.
                var shadow = Math.Min(Size - 1 - x, Size - 1 - y);
                // Shade is tested first, so it wins where the two bevels meet. It takes off 30, 22
                // and 14 going inward, while the lit side adds 18 and 12 on its second and third
                // pixels.
                if (shadow < 3)
                {
                    v -= 30f - (shadow * 8f);
                }
                else if (lit < 3)
                {
                    v += 24f - (lit * 6f);
                }
                // Runs last and replaces the value, noise and bevel included. Only the top row and
                // left column are seam, so adjoining tiles show a line one pixel wide and not two.
                if (lit == 0)
                {
                    v = 46f;
                }
                bmp.SetPixel(x, y, Gfx.Rgb(Clamp(v), Clamp(v), Clamp(v + 4)));
            }
        }
        using (var c = new SKCanvas(bmp))
        {
            for (var i = 0; i < 14; i++)
            {
                using var pit = Gfx.Fill(Gfx.Rgb(60, 60, 64, 180));
                // Centres stay at least 6 pixels from the edges and radii are small, so pits need
                // no wrapping; the fixed crack below also lies inside the tile.
                c.DrawCircle(rng.Range(6, Size - 6), rng.Range(6, Size - 6), rng.Range(0.6f, 1.4f), pit);
            }
            using var crack = Gfx.Stroke(Gfx.Rgb(58, 58, 62, 200), 1f);
            c.DrawLine(44, 8, 50, 17, crack);
            c.DrawLine(50, 17, 48, 24, crack);
        }
        using var img = SKImage.FromBitmap(bmp);
        Gfx.Save("sprites/ground/wall.png", img);
    }

    /// <summary>
    /// Calls back with each pairing of -size, 0 and +size. On a 256 tile, a mark at x = 250 with
    /// radius 20 is cut at the right edge, and its copy at x = -6 supplies the missing 14 pixels on
    /// the left.
    /// </summary>
    private static void Wrapped(int size, Action<float, float> draw)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                draw(dx * size, dy * size);
            }
        }
    }

    /// <summary>
    /// Keeps channels in 0 to 255 before Gfx.Rgb casts them to bytes, where a value such as 260
    /// would wrap to 4. Fractions are cut, not rounded.
    /// </summary>
    private static int Clamp(float v) => (int)Math.Clamp(v, 0f, 255f);
}
