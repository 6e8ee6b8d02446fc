using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>content/data/arena.json: the spider arena's soldier, bullet, spider, swarm and aim. Checked at load.</summary>
public sealed class ArenaTable
{
    public const string File = "data/arena.json";

    /// <summary>The soldier's pool keeps this many bullets waiting; more out at once would make new ones.</summary>
    public const float MostBulletsOut = 10f;

    public ArenaSoldierRow soldier = new();
    public ArenaBulletRow bullet = new();
    public ArenaSpiderRow spider = new();
    public ArenaSwarmRow swarm = new();
    public ArenaAimRow aim = new();

    /// <exception cref="ContentException">The file is missing or breaks a rule; <see cref="AggregateException"/> for several.</exception>
    public static ArenaTable Load()
    {
        var report = new ContentReport();
        var table = report.Load<ArenaTable>(File);
        if (table is not null)
        {
            Validate(table, report);
        }

        report.ThrowIfAny();
        return table!;
    }

    public static void Check() => Load();

    /// <summary>The rules between fields: a warm pool covers every bullet out at once, and the swarm starts within its cap.</summary>
    public static void Validate(ArenaTable table, ContentReport report)
    {
        if (!(table.bullet.destroyTime / table.soldier.fireRate < MostBulletsOut))
        {
            report.Add(File, "$.bullet.destroyTime", $"destroyTime / fireRate is {table.bullet.destroyTime / table.soldier.fireRate:0.##}; it must be below {MostBulletsOut}, or the soldier's pool makes new bullets in play");
        }

        if (table.swarm.start > table.swarm.cap)
        {
            report.Add(File, "$.swarm.start", $"start is {table.swarm.start}, above the cap of {table.swarm.cap}");
        }
    }
}
