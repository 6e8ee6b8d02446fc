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
    public float size = 1.1f;

    public float colliderRadius = 0.4f;
    public float mass = 1f;
    public float drag = 4f;

    /// <summary>"red" or "green": the hit splash and particle colour.</summary>
    public string blood = "red";

    public float HP;
    public float Speed;
    public float startDamage;
    public float bulletStartDamage;
    public bool rifleman;
    public float RateOfFire = 0.5f;
    public int Magazine = 5;
    public float Reload = 1f;
    public bool volley;
    public bool shootDynamite;
    public bool shootPoison;
    public bool boss;
    public bool mainBoss;
    public bool dontRotate;
    public bool rotateBloodParticles;
    public int reward;
    public int mineReward;
    public int turretReward;
    public float NextGenerationSpeed;

    /// <summary>Uniform base scale that splitting and boss families reset the variant to.</summary>
    public float startScale = 1f;

    public int[] spotIndex = Array.Empty<int>();
    public int[] deadBodyIndex = Array.Empty<int>();
    public string[] deadSfx = Array.Empty<string>();
    public string[] deadSounds = Array.Empty<string>();
    public string? hitSfx;
    public string? shoot;

    /// <summary>Shows a health bar over the enemy.</summary>
    public bool healthBar;

    /// <summary>The muzzle's offset from the centre, in world units at scale 1, in the picture's own frame (facing +x).</summary>
    public float[] muzzle = { 0.5f, 0f };

    public bool spawnAllItem;
    public LootRow[] loot = Array.Empty<LootRow>();
}
