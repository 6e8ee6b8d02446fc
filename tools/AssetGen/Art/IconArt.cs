/*
 * Reads an icon set from a JSON file and writes each icon listed in Table as a white PNG on a
 * transparent ground. Generate looks up the entry by name, Shape gathers its SVG path data into
 * one path, and Gfx.Flat rasterizes and saves it. A missing file, name or valid path stops the run
 * with an exception, and icons written before that point stay on disk.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace NightHorde.AssetGen.Art;

/// <summary>
/// UI and weapon icons, rasterized white from the game-icons.net set (CC BY 3.0) that npm puts in
/// node_modules. The table below is the credit list CREDITS.md repeats.
/// </summary>
internal static partial class IconArt
{
    /// <summary>Output file name (under sprites/ui/) and the game-icons name drawn into it.</summary>
    public static readonly (string File, string Icon)[] Table =
    [
        ("icon_coin", "two-coins"),
        ("icon_skull", "skull-crossed-bones"),
        ("icon_clock", "stopwatch"),
        ("icon_heart", "heart-plus"),
        ("icon_ammo", "bullets"),
        ("icon_turret", "turret"),
        ("icon_mine", "land-mine"),
        ("icon_boss", "daemon-skull"),
        ("icon_chest", "open-treasure-chest"),
        ("icon_home", "house"),
        ("icon_restart", "anticlockwise-rotation"),
        ("icon_pause", "pause-button"),
        ("icon_play", "play-button"),
        ("icon_speed", "run"),
        ("icon_damage", "crosshair"),
        ("icon_lock", "padlock"),
        ("icon_star", "round-star"),
        ("icon_diamond", "cut-diamond"),
        ("icon_warning", "hazard-sign"),
        ("icon_stats", "histogram"),
        ("icon_volume", "speaker"),
        ("icon_gun_0", "pistol-gun"),
        ("icon_gun_1", "ak47"),
        ("icon_gun_2", "winchester-rifle"),
        ("icon_gun_3", "sawed-off-shotgun"),
        ("icon_gun_4", "machine-gun"),
        ("icon_gun_5", "crossbow"),
        ("icon_gun_6", "uzi"),
        ("icon_gun_7", "famas"),
        ("icon_gun_8", "missile-launcher"),
        ("icon_spider", "spider-alt"),
    ];

    /// <summary>
    /// Output edge in pixels. Against the 512-unit view box it gives a scale of 0.25, so the point
    /// (256, 256) lands on (64, 64).
    /// </summary>
    private const int Size = 128;
    private const float ViewBox = 512f;

    public static void Generate(string iconsJson)
    {
        // Checked up front so that the error can name the install command.
        if (!File.Exists(iconsJson))
        {
            throw new FileNotFoundException(
                $"Icon set not found at {iconsJson}. Run: npm install --prefix tools/AssetGen", iconsJson);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(iconsJson));
        var icons = doc.RootElement.GetProperty("icons");
        foreach (var (file, icon) in Table)
        {
            if (!icons.TryGetProperty(icon, out var entry))
            {
                throw new InvalidOperationException($"game-icons has no icon named '{icon}' (wanted for {file}).");
            }
            // Flat runs its callback before returning, so the path is still alive while it is
            // drawn.
            using var path = Shape(entry, icon);
            Gfx.Flat($"sprites/ui/{file}.png", Size, Size, c =>
            {
                c.Scale(Size / ViewBox);
                using var white = Gfx.Fill(SKColors.White);
                c.DrawPath(path, white);
            });
        }
    }

    /// <summary>The icon's outline in its 512-unit view box.</summary>
    public static SKPath Shape(JsonElement entry, string icon)
    {
        // A null body counts as empty text and gives an empty path, whereas a missing body
        // property throws.
        var body = entry.GetProperty("body").GetString() ?? "";
        var path = new SKPath();
        // Only the d attributes are read; colours, transforms and other shapes in the markup have
        // no effect on the result.
        foreach (Match m in PathData().Matches(body))
        {
            // The parser returns null for malformed data, which is turned into an error naming the
            // icon.
            using var part = SKPath.ParseSvgPathData(m.Groups[1].Value)
                ?? throw new InvalidOperationException($"Bad path data in icon '{icon}'.");
            // The contours are copied into the combined path, so the part can be disposed on each
            // turn.
            path.AddPath(part);
        }
        return path;
    }

    /// <summary>
    /// The leading whitespace keeps attributes that merely end in d, such as id, from matching;
    /// group 1 is the text between the quotes.
    /// </summary>
    [GeneratedRegex("\\sd=\"([^\"]+)\"")]
    private static partial Regex PathData();
}
