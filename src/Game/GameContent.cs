using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Registers the checks of every content table the game loads, so a broken file is caught at start.</summary>
public static class GameContent
{
    /// <summary>
    /// Every table in content/data/, each with the scene that reads it. A new table is listed here and its check
    /// registered below; the tests then put it through the same damage as the others.
    /// </summary>
    public static IReadOnlyList<ShippedTable> Tables { get; } = new ShippedTable[]
    {
        new(WeaponParameters.Path, typeof(WeaponCatalogueFile), GameScenes.WaveLevel),
        new(WaveContent.EnemiesFile, typeof(EnemyTable), GameScenes.WaveLevel),
        new(WaveContent.WavesFile, typeof(WaveTable), GameScenes.WaveLevel),
        new(UpgradeTable.Path, typeof(UpgradeFile), GameScenes.Menu),
        new(ItemTable.File, typeof(ItemsFile), GameScenes.WaveLevel),

        // Read at launch by the house ads; the wave level is where they show.
        new(AdsTable.File, typeof(AdsTable), GameScenes.WaveLevel),
        new(ArenaTable.File, typeof(ArenaTable), GameScenes.Arena),
    };

    public static void RegisterChecks()
    {
        ContentChecks.Register("weapons", WeaponParameters.Check);
        ContentChecks.Register("enemies and waves", WaveContent.Check);
        ContentChecks.Register("campaign levels", CampaignLevels.Check);
        ContentChecks.Register("upgrades", UpgradeTable.Check);
        ContentChecks.Register("ads", AdsTable.Check);
        ContentChecks.Register("arena", ArenaTable.Check);
        ContentChecks.Register("items", ItemTable.Check);
    }
}
