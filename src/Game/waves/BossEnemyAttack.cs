using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A boss that summons: every <see cref="attackRate"/> seconds it calls <see cref="enemyCount"/> enemies of variant
/// <see cref="enemyIndex"/>, who enter on the border of the view, not at the boss.
/// </summary>
public sealed class BossEnemyAttack : Behaviour
{
    public AudioClip? attackSfx;
    public AudioSource audioSource = null!;
    public int enemyIndex;
    public int enemyCount;
    public float attackRate;

    /// <summary>Kept with the boss's data; the summoned enter on the view's border instead.</summary>
    public Transform[] spawnPosition = Array.Empty<Transform>();

    private float _nextSpawnTime;

    /// <summary>
    /// Only the object's first wake sets the clock: a boss that comes back from the pool finds it long past, so it
    /// summons on its first frame.
    /// </summary>
    protected override void Start() => _nextSpawnTime = Time.GameTime + attackRate;

    protected override void Update()
    {
        if (_nextSpawnTime < Time.GameTime)
        {
            Summon();
            _nextSpawnTime = Time.GameTime + attackRate;
        }
    }

    private void Summon()
    {
        if (attackSfx is not null)
        {
            audioSource.PlayOneShot(attackSfx, 0.5f);
        }

        var waves = WaveGenerator.instance!;
        for (var i = 0; i < enemyCount; i++)
        {
            waves.SpawnEnemy(enemyIndex);
        }
    }
}
