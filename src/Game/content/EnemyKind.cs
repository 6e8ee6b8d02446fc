using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One enemy kind of enemies.json: the values its <see cref="Enemy"/> component starts with, and how its variant
/// object is dressed (picture, size, body, blood). Row i is variant i of the enemy holder.
/// </summary>
public sealed class EnemyKind
{
    /// <summary>Short name; the pictures are sprites/enemies/{kind}.png and {kind}_dead.png.</summary>
    public required string kind;

    /// <summary>World units across the picture at scale 1.</summary>
    [ContentRange(0.05, 20)]
    public float size = 1.1f;

    [ContentRange(0.01, 10)]
    public float colliderRadius = 0.4f;

    [ContentRange(0.01, 1000)]
    public float mass = 1f;

    [ContentRange(0, 100)]
    public float drag = 4f;

    /// <summary>"red" or "green": the hit splash and particle colour.</summary>
    public string blood = "red";

    [ContentRange(1, 1_000_000)]
    public float HP;

    [ContentRange(0, 1000)]
    public float Speed;

    [ContentRange(0, 10_000)]
    public float startDamage;

    [ContentRange(0, 10_000)]
    public float bulletStartDamage;

    public bool rifleman;

    /// <summary>Seconds between a rifleman's shots.</summary>
    [ContentRange(0, 60)]
    public float RateOfFire = 0.5f;

    [ContentRange(0, 1000)]
    public int Magazine = 5;

    /// <summary>Seconds a rifleman waits after its magazine.</summary>
    [ContentRange(0, 60)]
    public float Reload = 1f;

    public bool volley;
    public bool shootDynamite;
    public bool shootPoison;
    public bool boss;
    public bool mainBoss;
    public bool dontRotate;
    public bool rotateBloodParticles;

    [ContentRange(0, 100_000)]
    public int reward;

    [ContentRange(0, 1000)]
    public int mineReward;

    [ContentRange(0, 1000)]
    public int turretReward;

    [ContentRange(0, 1000)]
    public float NextGenerationSpeed;

    /// <summary>Uniform base scale that splitting and boss families reset the variant to.</summary>
    [ContentRange(0.01, 100)]
    public float startScale = 1f;

    /// <summary>Blood spot pictures left by a kill: 0-3 red, 4-7 green (<see cref="WaveContent.SpotSprites"/>).</summary>
    [ContentRange(0, 7)]
    public int[] spotIndex = Array.Empty<int>();

    /// <summary>Variants whose dead-body pictures a kill leaves.</summary>
    [ContentRange(0, 1000)]
    public int[] deadBodyIndex = Array.Empty<int>();

    [ContentPath]
    public string[] deadSfx = Array.Empty<string>();

    [ContentPath]
    public string[] deadSounds = Array.Empty<string>();

    [ContentPath]
    public string? hitSfx;

    [ContentPath]
    public string? shoot;

    /// <summary>Shows a health bar over the enemy.</summary>
    public bool healthBar;

    /// <summary>The muzzle's offset from the centre, in world units at scale 1, in the picture's own frame (facing +x).</summary>
    [ContentRange(-20, 20)]
    public float[] muzzle = { 0.5f, 0f };

    public bool spawnAllItem;
    public LootRow[] loot = Array.Empty<LootRow>();

    /// <summary>A boss that calls others in at intervals, or null.</summary>
    public SummonsRow? summons;

    /// <summary>A kind that bursts into others at death, or null.</summary>
    public SplitRow? split;
}
