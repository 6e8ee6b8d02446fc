/*
 * Turns the command line into a choice of asset generators and runs them against the repository's
 * content folder. Arguments are parsed in full first, so a bad one exits with code 2 before any
 * generator starts. Without --only, the art branch runs and then the audio branch; a named group
 * runs its own branch instead. The optional contact sheet comes last, after whichever branch ran.
 */
using NightHorde.AssetGen;
using NightHorde.AssetGen.Art;

// Regenerates every sprite and sound in content/ from code. Deterministic: fixed seeds throughout.
// Usage: dotnet run --project tools/AssetGen [-- --only art|audio|icon|menu|devices] [--sheet FILE.png
//        [--sheet-filter PATH-PART] [--sheet-zoom N]]
var repo = Repo.FindRoot();
var content = Path.Combine(repo, "content");
var toolDir = Path.Combine(repo, "tools", "AssetGen");
string? sheet = null;
string? only = null;
var sheetFilter = "";
var sheetZoom = 1;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a value after the flag, so a trailing --sheet falls to the default case.
        // With "--sheet a.png", ++i moves i from 0 to 1 to take the value, and the loop resumes at
        // 2.
        case "--sheet" when i + 1 < args.Length:
            sheet = args[++i];
            break;
        case "--sheet-filter" when i + 1 < args.Length:
            sheetFilter = args[++i];
            break;
        case "--sheet-zoom" when i + 1 < args.Length:
            sheetZoom = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument: {args[i]}");
            return 2;
    }
}

// Must be set before the branches below: the art generators get no content path as an argument,
// unlike the sound generators.
Gfx.ContentRoot = content;
// The pattern reads as "only is null, or only is "art"", so leaving out --only selects this branch
// too.
if (only is null or "art")
{
    GroundArt.Generate();
    PlayerArt.Generate();
    EnemyArt.Generate();
    BossArt.Generate();
    FxArt.Generate();
    ItemArt.Generate();
    LevelArt.Generate();
    DeviceArt.Generate();
    ArenaArt.Generate();
    UiArt.Generate();
    IconArt.Generate(Path.Combine(toolDir, "node_modules", "@iconify-json", "game-icons", "icons.json"));
    MenuArt.Generate(Path.Combine(toolDir, "node_modules", "@iconify-json", "game-icons", "icons.json"));
    AppIconArt.Generate();
    Console.WriteLine($"sprites: {Gfx.Written} files");
}
if (only is "devices")
{
    // The turret's and the chest's pieces alone, without the icon set the full art needs.
    DeviceArt.Generate();
    NightHorde.AssetGen.Audio.DeviceSounds.Generate(content);
    Console.WriteLine($"sprites: {Gfx.Written} files");
}
if (only is "icon")
{
    AppIconArt.Generate();
    Console.WriteLine($"icons: {Gfx.Written} files");
}
if (only is "menu")
{
    MenuArt.Generate(Path.Combine(toolDir, "node_modules", "@iconify-json", "game-icons", "icons.json"));
    NightHorde.AssetGen.Audio.MenuSounds.Generate(content);
    Console.WriteLine($"menu: {Gfx.Written} sprites and 3 sounds");
}
if (only is null or "audio")
{
    NightHorde.AssetGen.Audio.SoundBank.Generate(content);
    NightHorde.AssetGen.Audio.MusicBank.Generate(content);
    NightHorde.AssetGen.Audio.LevelSounds.Generate(content);
    NightHorde.AssetGen.Audio.MenuSounds.Generate(content);
    NightHorde.AssetGen.Audio.DeviceSounds.Generate(content);
    // Read after the five sound generators above have run.
    foreach (var line in NightHorde.AssetGen.Audio.Mastering.Report)
    {
        Console.WriteLine(line);
    }
}
if (sheet != null)
{
    ContactSheet.Write(content, sheet, sheetFilter, sheetZoom);
}
return 0;
