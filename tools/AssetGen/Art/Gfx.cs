/*
 * Turns drawing callbacks into PNG files and supplies the colours, paints and shaded shapes those
 * callbacks use. Sprite and Flat both go through Render, which runs the callback on a transparent
 * surface, and then Save, which encodes the result; Sprite adds a centred origin and an optional
 * Outlined pass in between. ContentRoot and Written are the shared state: set the root before the
 * first Save, and read the counter afterwards. Paints and paths returned from here belong to the
 * caller, who disposes them.
 */
using SkiaSharp;

namespace NightHorde.AssetGen.Art;

/// <summary>Drawing helpers shared by every sprite group, and the one place sprites are written.</summary>
internal static class Gfx
{
    /// <summary>Absolute path of the content folder that receives the files.</summary>
    public static string ContentRoot { get; set; } = "content";

    /// <summary>
    /// Goes up at the very end of Save, so a file whose encoding or writing throws is not counted.
    /// </summary>
    public static int Written { get; private set; }

    /// <summary>
    /// Draws a sprite with the origin at its centre and +x as "forward", then writes it with a soft
    /// dark outline so it separates from the dark floor. An outline of 0 writes the pixels as drawn.
    /// </summary>
    public static void Sprite(string relPath, int w, int h, Action<SKCanvas> draw, float outline = 1.6f, byte outlineAlpha = 190)
    {
        using var raw = Render(w, h, c =>
        {
            // Render gives a top-left origin, so the shift must come before the callback: on a 64
            // by 64 sprite (0, 0) lands on pixel (32, 32), and visible coordinates run from -32 to
            // 32.
            c.Translate(w / 2f, h / 2f);
            draw(c);
        });
        Save(relPath, outline > 0 ? Outlined(raw, outline, outlineAlpha) : raw);
    }

    /// <summary>Draws with the origin at the top-left corner, no outline (UI pieces, tiles).</summary>
    public static void Flat(string relPath, int w, int h, Action<SKCanvas> draw)
    {
        using var raw = Render(w, h, draw);
        Save(relPath, raw);
    }

    /// <summary>
    /// Calls the callback synchronously, so it may capture objects that the caller disposes right
    /// after. The returned snapshot outlives the surface and is the caller's to dispose.
    /// </summary>
    public static SKImage Render(int w, int h, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return surface.Snapshot();
    }

    /// <summary>
    /// Draws the image twice: first through a filter chain that leaves only a dark, widened,
    /// blurred silhouette, then unfiltered on top. The result keeps the input's size, so art that
    /// reaches the edge has its outline cut off there.
    /// </summary>
    public static SKImage Outlined(SKImage raw, float radius, byte alpha)
    {
        return Render(raw.Width, raw.Height, c =>
        {
            // Dilation takes whole pixels, so the radius rounds up while the blur keeps the
            // fraction: 1.6 widens by 2 pixels and blurs with sigma 1.12.
            using var dilate = SKImageFilter.CreateDilate((int)MathF.Ceiling(radius), (int)MathF.Ceiling(radius));
            // SrcIn keeps the widened shape's coverage but swaps its colours for near-black at the
            // given alpha. Tinting after the dilate and before the blur makes the whole halo one
            // colour.
            using var tint = SKImageFilter.CreateColorFilter(
                SKColorFilter.CreateBlendMode(new SKColor(6, 6, 8, alpha), SKBlendMode.SrcIn), dilate);
            using var blur = SKImageFilter.CreateBlur(radius * 0.7f, radius * 0.7f, tint);
            using var shadow = new SKPaint { ImageFilter = blur, IsAntialias = true };
            c.DrawImage(raw, 0, 0, shadow);
            c.DrawImage(raw, 0, 0);
        });
    }

    public static void Save(string relPath, SKImage image)
    {
        // A rooted relPath would make Path.Combine drop ContentRoot, so callers pass relative
        // paths. Missing folders are created and an existing file is overwritten.
        var path = Path.Combine(ContentRoot, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
        Written++;
    }

    // ---- colours ----

    public static SKColor Rgb(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>
    /// Takes 0xRRGGBB; the byte casts cut each channel out, so 0x3A9CFF gives 58, 156, 255. Bits
    /// above the low 24 are dropped, and opacity comes from the second argument alone.
    /// </summary>
    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Blends all four channels, alpha included. With t held in 0 to 1 each result stays between
    /// its two inputs, so the byte casts cannot wrap; they cut the fraction, so 0 to 255 at 0.5
    /// gives 127.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + ((b.Red - a.Red) * t)),
            (byte)(a.Green + ((b.Green - a.Green) * t)),
            (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// The white target borrows the colour's own alpha, so only the hue moves and transparency
    /// survives; Dark does the same with black.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the existing alpha instead of multiplying it: 0.55 gives 140 whatever the colour
    /// had before.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0f, 255f));

    // ---- paints ----

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps add half the width beyond each end point; pass Butt where a line must stop
    /// exactly at its ends.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint RadialPaint(float cx, float cy, float r, SKColor[] colors, float[]? stops = null)
    {
        // The paint's alpha scales the shader's output, so an opaque base colour is needed for the
        // gradient to show at its own strength.
        var paint = Fill(SKColors.White);
        // The floor of 0.01 keeps the radius positive when a caller passes zero. Null stops spread
        // the colours evenly, and Clamp continues the last colour past the radius.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, stops, SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPaint LinearPaint(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? stops = null)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);
        return paint;
    }

    // ---- shaded shapes (light falls from the upper left of the sprite) ----

    public static void Ball(SKCanvas c, float x, float y, float r, SKColor color, float shine = 0.35f)
    {
        // The highlight sits up and left of the centre. For r = 10 it is at (-3.5, -3.5) from it
        // with a gradient radius of 13.5, while the far rim is about 14.9 away, so full shade is
        // reached just inside the lower right edge.
        using var p = RadialPaint(x - (r * 0.35f), y - (r * 0.35f), r * 1.35f,
            [Light(color, shine), color, Dark(color, 0.45f)], [0f, 0.55f, 1f]);
        c.DrawCircle(x, y, r, p);
    }

    public static void Oval(SKCanvas c, float x, float y, float rx, float ry, SKColor color, float shine = 0.3f)
    {
        c.Save();
        // Moving before scaling keeps x and y in the caller's units; the unit circle and its
        // gradient are then stretched together, so the highlight follows the oval's proportions.
        c.Translate(x, y);
        c.Scale(rx, ry);
        using var p = RadialPaint(-0.35f, -0.35f, 1.35f, [Light(color, shine), color, Dark(color, 0.45f)], [0f, 0.55f, 1f]);
        c.DrawCircle(0, 0, 1, p);
        c.Restore();
    }

    public static void RoundRect(SKCanvas c, float x, float y, float w, float h, float r, SKColor color, float shine = 0.25f)
    {
        var rect = new SKRect(x, y, x + w, y + h);
        // The gradient axis leans right by only 40% of the width, so shading runs mainly from top
        // to bottom with a slight slant.
        using var p = LinearPaint(x, y, x + (w * 0.4f), y + h, [Light(color, shine), color, Dark(color, 0.35f)], [0f, 0.45f, 1f]);
        c.DrawRoundRect(rect, r, r, p);
    }

    /// <summary>A limb: a thick round-capped segment with a lighter ridge down its middle.</summary>
    public static void Limb(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor color)
    {
        using var dark = Stroke(Dark(color, 0.3f), width);
        c.DrawLine(x0, y0, x1, y1, dark);
        using var mid = Stroke(color, width * 0.72f);
        c.DrawLine(x0, y0, x1, y1, mid);
        using var ridge = Stroke(Light(color, 0.25f), width * 0.28f);
        // The ridge moves up and left in canvas space whatever way the limb points, to match the
        // light. A width of 10 gives strokes of 10, 7.2 and 2.8 and a shift of -1.2 on both axes.
        var ox = -width * 0.12f;
        c.DrawLine(x0 + ox, y0 + ox, x1 + ox, y1 + ox, ridge);
    }

    /// <summary>Soft coloured halo, the glow behind pickups and lit things.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color, float strength = 0.8f)
    {
        // Alpha reaches zero exactly at r, so the circle shows no hard edge; the default strength
        // falls from 0.8 to 0.28 at 45% of the radius.
        using var p = RadialPaint(x, y, r, [Alpha(color, strength), Alpha(color, strength * 0.35f), Alpha(color, 0)], [0f, 0.45f, 1f]);
        c.DrawCircle(x, y, r, p);
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, true);
        return path;
    }

    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>A closed blob: a circle whose radius wobbles, drawn as a smooth curve.</summary>
    public static SKPath Blob(float cx, float cy, float r, float wobble, int lobes, Rng rng)
    {
        // Fewer than five lobes are raised to five. The generator is read once for the phase and
        // then once per point, so a different lobe count also shifts what later users of the same
        // rng receive.
        var n = Math.Max(lobes, 5);
        var pts = new SKPoint[n];
        var phase = rng.Range(0, MathF.Tau);
        for (var i = 0; i < n; i++)
        {
            var a = phase + (i * MathF.Tau / n);
            var rr = r * (1f + (wobble * rng.Signed()));
            pts[i] = new SKPoint(cx + (MathF.Cos(a) * rr), cy + (MathF.Sin(a) * rr));
        }
        return SmoothClosed(pts);
    }

    /// <summary>Catmull-Rom through the points, closed, as cubic segments.</summary>
    public static SKPath SmoothClosed(SKPoint[] pts)
    {
        var path = new SKPath();
        var n = pts.Length;
        path.MoveTo(pts[0]);
        for (var i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index non-negative: for i = 0 the previous
            // point is the last one. An empty array already fails at MoveTo.
            var p0 = pts[(i - 1 + n) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            // Each tangent is a sixth of the distance between the neighbours. In the square (0,0),
            // (6,0), (6,6), (0,6) the first side gets controls (1,-1) and (5,-1), so it bows
            // outward and joins the next side without a corner.
            var c1 = new SKPoint(p1.X + ((p2.X - p0.X) / 6f), p1.Y + ((p2.Y - p0.Y) / 6f));
            var c2 = new SKPoint(p2.X - ((p3.X - p1.X) / 6f), p2.Y - ((p3.Y - p1.Y) / 6f));
            path.CubicTo(c1, c2, p2);
        }
        path.Close();
        return path;
    }

    /// <summary>Glowing eyes: what lets a zombie's facing read at a glance.</summary>
    public static void Eyes(SKCanvas c, float x, float y, float spread, float r, SKColor color)
    {
        // Sprites face +x, so the pair is spread along y. Both halos go down before the dots,
        // which keeps the dots crisp.
        Glow(c, x, y - spread, r * 3f, color, 0.55f);
        Glow(c, x, y + spread, r * 3f, color, 0.55f);
        using var p = Fill(Light(color, 0.5f));
        c.DrawCircle(x, y - spread, r, p);
        c.DrawCircle(x, y + spread, r, p);
    }
}
