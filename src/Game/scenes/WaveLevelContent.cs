using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The enemies' side of the wave level: the wave generator fed by waves.json with its holder of every kind of
/// enemies.json, the decal pools, the enemy bullet pool and the night overlay that crowds bring.
/// </summary>
public static class WaveLevelContent
{
    // Over the world and the enemies' health bars, under the HUD and the panels.
    public const int NightCanvasOrder = -1;
    public const float NightFont = 72f;
    public static readonly Vector2 NightTextSize = new(1000f, 140f);
    public static readonly Color NightTextColor = new(0.85f, 0.2f, 0.16f);

    /// <summary>Adds the enemies' objects to the scene being built; <paramref name="casePrefab"/> replaces the plain shell case on the floor.</summary>
    public static WaveGenerator Add(Template? casePrefab = null)
    {
        Physics2D.IgnoreLayerCollision(EnemyTemplates.EnemyLayer, EnemyTemplates.EnemyBulletLayer);
        Physics2D.IgnoreLayerCollision(EnemyTemplates.EnemyBulletLayer, EnemyTemplates.EnemyBulletLayer);
        Physics2D.IgnoreLayerCollision(EnemyTemplates.EnemyLayer, WaveLevelScene.WallLayer);

        // Hundreds of zombies pressing on the character: kept apart by the crowd push, not one huge solver island.
        Physics2D.SetCrowdLayer(EnemyTemplates.EnemyLayer);

        var enemies = WaveContent.LoadEnemies();
        var waves = WaveContent.LoadWaves();
        var pickups = EnemyTemplates.Pickups();
        AddPools(enemies, casePrefab);

        var go = new GameObject("Wave Generator");
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        var generator = go.AddComponent<WaveGenerator>();
        generator.waves = waves.waves;
        generator.crowdActions = waves.crowdActions.Select(row => new CrowdAction
        {
            enemyIndex = row.enemyIndex,
            crowdCount = row.crowdCount,
            screenLight = row.screenLight,
            crowdSfx = row.crowdSfx is null ? null : AudioClip.Load(row.crowdSfx),
        }).ToList();
        generator.crowdSpawnRate = waves.crowdSpawnRate;
        generator.crowdDistanceFactor = waves.crowdDistanceFactor;
        generator.crowdRadius = waves.crowdRadius;
        generator.nightLenght = waves.nightLenght;
        generator.enemyPrefab = EnemyTemplates.Holder(enemies, ExplosiveTemplates.Dynamite(), pickups);
        BuildNight(generator);
        return generator;
    }

    /// <summary>The decal pools enemies leave their blood and bodies in, and the pool of enemy bullets.</summary>
    internal static void AddPools(EnemyTable enemies, Template? casePrefab = null)
    {
        var pool = new GameObject("Decal Pools").AddComponent<GamePool>();
        pool.spotPrefab = EnemyTemplates.Spot();
        pool.spotSprites = EnemyTemplates.SpotSprites();
        pool.dadBodyPrefab = EnemyTemplates.DeadBody();
        pool.deadSprites = EnemyTemplates.DeadSprites(enemies);
        pool.redBlood = EnemyTemplates.DeadBodyBlood(red: true);
        pool.greenBlood = EnemyTemplates.DeadBodyBlood(red: false);
        pool.casePrefab = casePrefab ?? EnemyTemplates.Case();

        var bullets = new GameObject("Enemy Bullet Pool").AddComponent<EnemyBulletPool>();
        bullets.prefab = EnemyTemplates.EnemyBullet(EnemyTemplates.Impact());
    }

    private static void BuildNight(WaveGenerator generator)
    {
        var canvas = UiParts.Canvas("Night", NightCanvasOrder).Transform;
        var panel = UiParts.Fill("Night Panel", canvas);
        generator.night = panel.GameObject.AddComponent<Image>();
        generator.night.RaycastTarget = false;
        generator.nightPn = panel.GameObject;
        var caption = UiParts.Label("Night Text", panel.Transform, UiParts.Center, new Vector2(0f, 120f), NightTextSize, "The horde comes at night", NightFont, TextAnchor.MiddleCenter, NightTextColor);
        caption.RaycastTarget = false;
        generator.nightText = caption.GameObject;
        generator.nightText.SetActive(false);
        generator.nightPn.SetActive(false);
    }
}
