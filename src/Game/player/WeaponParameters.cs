using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The gun catalogue, entry i describing gun index i: names, pictures and sounds for the selector, the new-gun panel
/// and the statistics, and the level thresholds of a run. Loaded from <see cref="Path"/>.
/// </summary>
public sealed class WeaponParameters
{
    public const string Path = "data/weapons.json";

    private WeaponParameters(IReadOnlyList<Weapon> weapons) => this.weapons = weapons;

    public IReadOnlyList<Weapon> weapons { get; }

    /// <summary>Loads and checks the catalogue.</summary>
    /// <exception cref="ContentException">The file is missing, malformed, or breaks one rule of <see cref="Check"/>.</exception>
    /// <exception cref="AggregateException">Several problems, each a <see cref="ContentException"/>.</exception>
    public static WeaponParameters Load()
    {
        var file = Read();
        var weapons = new List<Weapon>(file.weapons.Count);
        foreach (var row in file.weapons)
        {
            weapons.Add(new Weapon(
                row.id,
                row.openCount,
                row.weaponName,
                Sprite.Load(row.weaponSprite),
                row.reloadSfx.Select(AudioClip.Load).ToList(),
                row.shootSfx.Select(AudioClip.Load).ToList()));
        }

        return new WeaponParameters(weapons);
    }

    /// <summary>
    /// The catalogue's rules: one entry per gun of the gun table, in index order; id 0 for the first entry only;
    /// positive thresholds; a name; a picture and sounds that exist under the content folder.
    /// </summary>
    /// <exception cref="ContentException">One problem.</exception>
    /// <exception cref="AggregateException">Several problems, each a <see cref="ContentException"/>.</exception>
    public static void Check() => Read();

    private static WeaponCatalogueFile Read()
    {
        var report = new ContentReport();
        var file = report.Load<WeaponCatalogueFile>(Path);
        if (file is not null)
        {
            Validate(file, report);
        }

        report.ThrowIfAny();
        return file!;
    }

    private static void Validate(WeaponCatalogueFile file, ContentReport report)
    {
        void Problem(string location, string text) => report.Add(Path, location, text);

        if (file.weapons.Count != GunTable.Count)
        {
            Problem("$.weapons", $"lists {file.weapons.Count} guns; the game has {GunTable.Count} (gun index 0 to {GunTable.Count - 1}, in order)");
        }

        for (var i = 0; i < file.weapons.Count; i++)
        {
            var row = file.weapons[i];
            var at = $"$.weapons[{i}]";
            if (i == 0 && row.id != 0)
            {
                Problem(at + ".id", "the first gun is the starting gun and must have id 0");
            }

            if (i > 0 && row.id == 0)
            {
                Problem(at + ".id", "only the first gun may have id 0; the guns a run unlocks need a non-zero id");
            }

            if (row.openCount <= 0)
            {
                Problem(at + ".openCount", $"is {row.openCount}; a level threshold must be at least 1");
            }

            if (string.IsNullOrWhiteSpace(row.weaponName))
            {
                Problem(at + ".weaponName", "is empty");
            }
        }
    }
}
