/*
 * Builds one PNG showing the sprites found under the content root, optionally narrowed by a
 * regular expression tested against the whole path. Placement is computed first, because the
 * surface can only be created once the total height is known. Painting then goes from the
 * background through the placed sprites to a bottom strip of tiled ground images, and the result
 * is encoded to the output path.
 */
using SkiaSharp;

namespace NightHorde.AssetGen.Art;

/// <summary>Every sprite at 1x on the asphalt, to judge by eye how they read on the floor.</summary>
internal static class ContactSheet
{
    public static void Write(string contentRoot, string outPath, string filter = "", int zoom = 1)
    {
        // Layout units, not pixels, since the canvas is scaled by zoom later. Zoom 4 gives 375
        // units and a 1500 px image; zoom 6 hits the floor of 300 and gives 1800 px.
        var width = Math.Max(300, 1500 / zoom);
        const int Gap = 6;
        var files = Directory.GetFiles(Path.Combine(contentRoot, "sprites"), "*.png", SearchOption.AllDirectories)
            .Where(f => System.Text.RegularExpressions.Regex.IsMatch(f, filter))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        var images = files.Select(SKImage.FromEncodedData).ToList();
        // Lay out in rows, a new row for each folder.
        var placed = new List<(SKImage Img, int X, int Y)>();
        int x = Gap, y = Gap, rowH = 0;
        string? folder = null;
        for (var i = 0; i < files.Count; i++)
        {
            var img = images[i];
            var dir = Path.GetDirectoryName(files[i]);
            // The null check keeps the first file from counting as a folder change.
            if ((dir != folder && folder != null) || x + img.Width + Gap > width)
            {
                x = Gap;
                // Needs the finished row's height, so it must run before the reset below.
                y += rowH + Gap + (dir != folder ? 10 : 0);
                rowH = 0;
            }
            folder = dir;
            placed.Add((img, x, y));
            x += img.Width + Gap;
            rowH = Math.Max(rowH, img.Height);
        }
        // Ground tiles again, repeated 2x2, so a seam would show.
        var tiles = files.Where(f => f.Contains("/ground/", StringComparison.Ordinal)).ToList();
        var tileY = y + rowH + (Gap * 3);
        // The strip reserves 512 units, enough for tiles up to 256 wide once doubled.
        var height = tiles.Count > 0 ? tileY + 512 + Gap : y + rowH + Gap;
        using var surface = SKSurface.Create(new SKImageInfo(width * zoom, height * zoom));
        var c = surface.Canvas;
        c.Scale(zoom);
        c.Clear(new SKColor(30, 32, 36));
        var asphalt = Path.Combine(contentRoot, "sprites/ground/asphalt.png");
        if (File.Exists(asphalt))
        {
            using var tile = SKImage.FromEncodedData(asphalt);
            using var paint = new SKPaint { Shader = tile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat) };
            c.DrawRect(0, 0, width, height, paint);
        }
        foreach (var (img, px, py) in placed)
        {
            c.DrawImage(img, px, py);
        }
        var tx = Gap;
        foreach (var t in tiles)
        {
            using var tile = SKImage.FromEncodedData(t);
            var span = tile.Width * 2;
            using var paint = new SKPaint { Shader = tile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat) };
            c.Save();
            // Moving the canvas moves the shader's origin too, so each pattern starts at a tile
            // corner.
            c.Translate(tx, tileY);
            c.DrawRect(0, 0, span, span, paint);
            c.Restore();
            tx += span + Gap;
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(outPath);
        data.SaveTo(file);
        foreach (var img in images)
        {
            img.Dispose();
        }
        Console.WriteLine($"contact sheet: {outPath} ({files.Count} sprites)");
    }
}
