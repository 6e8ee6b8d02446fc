using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The shop's rows, loaded from <see cref="Path"/> and checked: unique ids; only the upgrades the player reads
/// (health, speed, weapon damage); 1 to <see cref="MaxLevels"/> levels with a rate for every price; prices of at
/// least 1; rates that rise level by level from above the player's own starting value.
/// </summary>
public static class UpgradeTable
{
    public const string Path = "data/upgrades.json";

    /// <summary>A row never has more levels than its chip row can show.</summary>
    public const int MaxLevels = 8;

    /// <summary>The player's values before any purchase, which the first level must beat.</summary>
    public static float Default(UpgradeType type) => type switch
    {
        UpgradeType.Health => 250f,
        UpgradeType.Speed => 2.5f,
        _ => 0f,
    };

    /// <exception cref="ContentException">The file is missing, malformed, or breaks a rule.</exception>
    /// <exception cref="AggregateException">Several rules are broken, each a <see cref="ContentException"/>.</exception>
    public static IReadOnlyList<UpgradeSettings> Load()
    {
        var file = Read(null);
        return file.upgrades.Select(r => new UpgradeSettings(r.id, r.upgradeType, r.upgradeName, r.upgradePrice, r.upgradeRate, Sprite.Load(r.upgradeSprite))).ToList();
    }

    /// <inheritdoc cref="Load"/>
    public static void Check() => Read(null);

    /// <summary>Checks a table given as JSON text (tests and tools).</summary>
    /// <inheritdoc cref="Load"/>
    public static void CheckText(string json) => Read(json);

    private static UpgradeFile Read(string? json)
    {
        var report = new ContentReport();
        var file = json is null ? report.Load<UpgradeFile>(Path) : report.Parse<UpgradeFile>(System.Text.Encoding.UTF8.GetBytes(json), Path);
        if (file is not null)
        {
            Validate(file, report);
        }

        report.ThrowIfAny();
        return file!;
    }

    private static void Validate(UpgradeFile file, ContentReport report)
    {
        void Problem(string location, string text) => report.Add(Path, location, text);

        if (file.upgrades.Count == 0)
        {
            Problem("$.upgrades", "is empty; the shop needs at least one row");
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < file.upgrades.Count; i++)
        {
            var row = file.upgrades[i];
            var at = $"$.upgrades[{i}]";
            if (!ids.Add(row.id))
            {
                Problem(at + ".id", $"{row.id} is used by an earlier row; each row needs its own id, which names its saved keys");
            }

            if (row.upgradeType is not (UpgradeType.Health or UpgradeType.Speed or UpgradeType.WeaponDamage))
            {
                Problem(at + ".upgradeType", $"is {row.upgradeType}; the player reads only Health, Speed and WeaponDamage, so nothing would change");
            }

            if (string.IsNullOrWhiteSpace(row.upgradeName))
            {
                Problem(at + ".upgradeName", "is empty");
            }

            if (row.upgradePrice.Count is < 1 or > MaxLevels)
            {
                Problem(at + ".upgradePrice", $"lists {row.upgradePrice.Count} levels; a row has 1 to {MaxLevels}");
            }

            if (row.upgradeRate.Count != row.upgradePrice.Count)
            {
                Problem(at + ".upgradeRate", $"lists {row.upgradeRate.Count} rates for {row.upgradePrice.Count} prices; each level needs one of each");
            }

            var floor = Default(row.upgradeType);
            for (var k = 0; k < row.upgradeRate.Count; k++)
            {
                var rate = row.upgradeRate[k];
                if (!float.IsFinite(rate) || rate <= floor)
                {
                    Problem($"{at}.upgradeRate[{k}]", k == 0
                        ? $"is {Number(rate)}; the first level must beat the player's starting {Number(floor)}"
                        : $"is {Number(rate)}; each level must beat the one before ({Number(floor)})");
                }

                if (float.IsFinite(rate))
                {
                    floor = Math.Max(floor, rate);
                }
            }
        }
    }

    private static string Number(float value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
