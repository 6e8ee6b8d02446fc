using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// content/data/items.json: the dropped turret, the clocks of the pickup and hazard spawners, the powers offered at
/// a level-up and the chest's rewards. Loaded and checked as the wave level is built; the level trusts it.
/// </summary>
public static class ItemTable
{
    public const string File = "data/items.json";

    /// <summary>What the power panel has room for.</summary>
    public const int MaxPowers = 4;

    /// <summary>The pickups a power may drop, by the names the loot rows use.</summary>
    public static readonly IReadOnlyList<string> PowerPickups = new[] { "Turret", "Mine", "HP" };

    /// <exception cref="ContentException">The file is missing or breaks a rule; <see cref="AggregateException"/> for several.</exception>
    internal static ItemsFile Load() => Read(null);

    /// <summary>The content check: the file loads and every rule the level relies on holds.</summary>
    public static void Check() => Read(null);

    /// <summary>Checks a table given as JSON text (tests).</summary>
    /// <inheritdoc cref="Load"/>
    public static void CheckText(string json) => Read(json);

    private static ItemsFile Read(string? json)
    {
        var report = new ContentReport();
        var file = json is null ? report.Load<ItemsFile>(File) : report.Parse<ItemsFile>(System.Text.Encoding.UTF8.GetBytes(json), File);
        if (file is not null)
        {
            Validate(file, report);
        }

        report.ThrowIfAny();
        return file!;
    }

    private static void Validate(ItemsFile file, ContentReport report)
    {
        if (file.rewards.Count == 0)
        {
            report.Add(File, "$.rewards", "is empty; the chest needs at least one reward to draw");
        }

        if (file.powers.Count > MaxPowers)
        {
            report.Add(File, "$.powers", $"lists {file.powers.Count} powers; the panel has room for {MaxPowers}");
        }

        for (var i = 0; i < file.powers.Count; i++)
        {
            var pickup = file.powers[i].pickup;
            if (!PowerPickups.Contains(pickup, StringComparer.Ordinal))
            {
                report.Add(File, $"$.powers[{i}].pickup", $"is \"{pickup}\"; a power drops one of {string.Join(", ", PowerPickups.Select(p => "\"" + p + "\""))}");
            }
        }
    }
}
