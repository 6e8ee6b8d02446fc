using System.Text.Json;
using SkiaSharp;
using static NightHorde.AssetGen.Art.Gfx;

namespace NightHorde.AssetGen.Art;

/// <summary>
/// The menu's own pictures: white icons for the settings and for the guns of the menu's gun table the game does not
/// have, a level card for each entry of the level table, and the shop's chip and socket. Icons and chips are white so
/// the UI tints them; the level cards carry their own colours.
/// </summary>
internal static class MenuArt
{
    /// <summary>Output file under sprites/ui/ and the game-icons name drawn into it (CREDITS.md lists them).</summary>
    public static readonly (string File, string Icon)[] Icons =
    [
        ("icon_cog", "cog"),
        ("icon_cursor", "arrow-cursor"),
        ("icon_touch", "click"),
        ("icon_fullscreen", "expand"),
        ("icon_exit", "exit-door"),
        ("menu_gun_6", "blunderbuss"),
        ("menu_gun_9", "musket"),
        ("menu_gun_11", "rocket"),
        ("menu_gun_12", "lee-enfield"),
        ("menu_gun_13", "bolter-gun"),
        ("menu_gun_14", "p90"),
    ];

    /// <summary>The level table's cards: file, icon, and the card's colour.</summary>
    public static readonly (string File, string Icon, uint Colour)[] Levels =
    [
        ("menu_level_0", "open-book", 0x2E6B8F),
        ("menu_level_1", "arena", 0x8F3B2E),
        ("menu_level_2", "doorway", 0x5A4A8F),
        ("menu_level_3", "castle", 0x3E7A45),
        ("menu_level_4", "turret", 0x8A6B22),
        ("menu_level_5", "maze", 0x6B2E6B),
    ];

    private const int IconSize = 128;
    private const float ViewBox = 512f;

    public static void Generate(string iconsJson)
    {
        if (!File.Exists(iconsJson))
        {
            throw new FileNotFoundException($"Icon set not found at {iconsJson}. Run: npm install --prefix tools/AssetGen", iconsJson);
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(iconsJson));
        var icons = doc.RootElement.GetProperty("icons");
        SKPath Shape(string icon) => icons.TryGetProperty(icon, out var entry)
            ? IconArt.Shape(entry, icon)
            : throw new InvalidOperationException($"game-icons has no icon named '{icon}'.");

        foreach (var (file, icon) in Icons)
        {
            using var path = Shape(icon);
            Flat($"sprites/ui/{file}.png", IconSize, IconSize, c =>
            {
                c.Scale(IconSize / ViewBox);
                using var white = Fill(SKColors.White);
                c.DrawPath(path, white);
            });
        }

        foreach (var (file, icon, colour) in Levels)
        {
            using var path = Shape(icon);
            Flat($"sprites/ui/{file}.png", 256, 160, c => LevelCard(c, path, Hex(colour)));
        }

        Flat("sprites/ui/chip.png", 64, 64, c =>
        {
            var r = new SKRect(6, 6, 58, 58);
            using var fill = LinearPaint(0, 6, 0, 58, [Hex(0xFFFFFF), Hex(0xD8D8D8)]);
            c.DrawRoundRect(r, 12, 12, fill);
            using var shine = Fill(Hex(0xFFFFFF, 150));
            c.DrawRoundRect(new SKRect(12, 10, 52, 24), 6, 6, shine);
            using var edge = Stroke(Hex(0x000000, 60), 2f);
            c.DrawRoundRect(r, 12, 12, edge);
        });
        Flat("sprites/ui/chip_socket.png", 64, 64, c =>
        {
            var r = new SKRect(6, 6, 58, 58);
            using var fill = Fill(Hex(0xFFFFFF, 60));
            c.DrawRoundRect(r, 12, 12, fill);
            using var edge = Stroke(Hex(0xFFFFFF, 200), 3f);
            c.DrawRoundRect(r, 12, 12, edge);
        });
    }

    /// <summary>A rounded card: a dark-to-colour gradient, a faint floor grid, the icon large and light, a thin rim.</summary>
    private static void LevelCard(SKCanvas c, SKPath icon, SKColor colour)
    {
        var card = new SKRect(2, 2, 254, 158);
        using var back = LinearPaint(0, 0, 256, 160, [Dark(colour, 0.55f), colour, Dark(colour, 0.35f)], [0f, 0.55f, 1f]);
        c.DrawRoundRect(card, 16, 16, back);
        c.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(card, 16, 16);
        c.ClipPath(clip, antialias: true);
        using var grid = Stroke(Hex(0xFFFFFF, 28), 1.5f);
        for (var x = 16f; x < 256f; x += 24f)
        {
            c.DrawLine(x, 0, x - 40, 160, grid);
        }

        for (var y = 20f; y < 160f; y += 24f)
        {
            c.DrawLine(0, y, 256, y, grid);
        }

        c.Restore();
        c.Save();
        const float size = 112f;
        c.Translate(128 - (size / 2), 80 - (size / 2));
        c.Scale(size / ViewBox);
        using var shadow = Fill(Hex(0x000000, 90));
        c.Save();
        c.Translate(14, 18);
        c.DrawPath(icon, shadow);
        c.Restore();
        using var light = Fill(Light(colour, 0.8f));
        c.DrawPath(icon, light);
        c.Restore();
        using var rim = Stroke(Hex(0xFFFFFF, 110), 3f);
        c.DrawRoundRect(card, 16, 16, rim);
    }
}
