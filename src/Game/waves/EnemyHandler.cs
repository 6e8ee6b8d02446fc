using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The pooled holder of one enemy: it has a child object for every enemy variant of the level and shows exactly
/// one of them at a time, so the level never creates or destroys enemies once its pool has grown. A variant's parts
/// (its enemy, body, pictures, bars) are made the first time the holder is asked for it: a holder carrying all the
/// level's kinds in full weighed some 90 KB, which spread a big crowd's live enemies so far apart in memory that
/// every pass over them waited on it. It reports the death of its active variant through <see cref="EnemyKilled"/>.
/// </summary>
public sealed class EnemyHandler : Behaviour
{
    // One child per variant, in variant order, made with the holder: empty until made, then the whole enemy. The
    // children keep the holder's order in the tag lists and in the hierarchy whenever their parts are made, so
    // what walks every enemy (an explosion's victims) meets them in the same order as if all had been made at once.
    private GameObject[] _variants = Array.Empty<GameObject>();
    private Func<GameObject, Enemy>[] _makers = Array.Empty<Func<GameObject, Enemy>>();
    private Enemy?[] _made = Array.Empty<Enemy?>();

    /// <summary>Plays the bullet-impact sound of a kill; detached at start so it sounds on while the holder rests.</summary>
    public AudioSource hitSource = null!;

    /// <summary>The kill sound of the last death, picked from the dead variant's own list.</summary>
    public AudioClip? deadSfx;

    public AudioClip? bulletSfx;

    /// <summary>The active variant.</summary>
    public int currentEnemyIndex;

    private float[] _baseHP = Array.Empty<float>();
    private float[] _baseSpeed = Array.Empty<float>();
    private readonly Action<Enemy, bool> _onEnemyDead;
    private Action? _releaseSelf;

    public EnemyHandler() => _onEnemyDead = OnEnemyDead;

    /// <summary>
    /// Raised with this holder and <see cref="currentEnemyIndex"/> when the active variant dies. Every activation
    /// clears its listeners, so only the spawn path that placed the enemy hears of its death.
    /// </summary>
    public event Action<EnemyHandler, int>? EnemyKilled;

    /// <summary>The number of variants, made or not.</summary>
    public int VariantCount => _variants.Length;

    /// <summary>The variants by index; the position is the variant index, and a variant is made at its first use.</summary>
    public EnemyVariants enemies => new(this);

    /// <summary>
    /// Gives the holder its variants' objects, one child each in variant order and all inactive, and what fills each
    /// with its parts; <paramref name="makers"/>[v] turns object v into its enemy.
    /// </summary>
    public void SetVariants(GameObject[] variants, Func<GameObject, Enemy>[] makers)
    {
        if (variants.Length != makers.Length)
        {
            throw new ArgumentException($"{variants.Length} variant objects but {makers.Length} makers", nameof(makers));
        }

        _variants = variants;
        _makers = makers;
        _made = new Enemy?[variants.Length];
        _baseHP = new float[variants.Length];
        _baseSpeed = new float[variants.Length];
    }

    /// <summary>The enemy of variant <paramref name="variant"/>, made now if it has never been asked for.</summary>
    public Enemy GetEnemy(int variant) => _made[variant] ?? Make(variant);

    /// <summary>The enemy of variant <paramref name="variant"/> if it has been made, or null; never makes one.</summary>
    public Enemy? MadeEnemy(int variant) => _made[variant];

    /// <summary>The variant whose kind is <paramref name="kind"/> (its object's name), or -1; makes nothing.</summary>
    public int VariantOf(string kind) => Array.FindIndex(_variants, v => string.Equals(v.Name, kind, StringComparison.Ordinal));

    /// <summary>
    /// Fills variant <paramref name="variant"/>'s object. Its health and speed as the template gave them are kept so
    /// that every activation starts from them: a reused enemy would otherwise collect the level rise, the blue
    /// doubling and the boss tripling once per reuse, and a split child's object would run at the children's speed
    /// when it comes back as a fresh enemy. The holder listens to its death from the moment it exists, so an enemy
    /// killed before its holder's first frame still reaches the kill handling.
    /// </summary>
    private Enemy Make(int variant)
    {
        var enemy = _makers[variant](_variants[variant]);
        _made[variant] = enemy;
        _baseHP[variant] = enemy.HP;
        _baseSpeed[variant] = enemy.Speed;
        enemy.Dead += _onEnemyDead;
        return enemy;
    }

    protected override void Start()
    {
        hitSource.Transform.SetParent(null);
        _releaseSelf = ReleaseSelf;
        GameManager.instance!.MainBossKilled.AddListener(_releaseSelf);
    }

    protected override void OnDestroy()
    {
        if (_releaseSelf is not null && GameManager.instance.IsAlive())
        {
            GameManager.instance.MainBossKilled.RemoveListener(_releaseSelf);
        }
    }

    /// <summary>Makes variant <paramref name="enemyId"/> the only active one, with its template health and speed, and forgets the previous kill listeners.</summary>
    public void ActiveEnemy(int enemyId)
    {
        EnemyKilled = null;
        for (var i = 0; i < _made.Length; i++)
        {
            _made[i]?.GameObject.SetActive(false);
        }

        var enemy = GetEnemy(enemyId);
        currentEnemyIndex = enemyId;
        enemy.HP = _baseHP[enemyId];
        enemy.Speed = _baseSpeed[enemyId];
        enemy.GameObject.SetActive(true);
    }

    /// <summary>
    /// The main boss has been beaten: a holder whose enemy is alive kills it by explosion. A holder waiting in the
    /// pool does nothing; its variant died long ago and must not leave a second corpse or be counted and paid again.
    /// </summary>
    private void ReleaseSelf()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        var enemy = _made[currentEnemyIndex];
        if (enemy is null || enemy.IsDead || !enemy.GameObject.ActiveSelf)
        {
            return;
        }

        enemy.curHP = 0f;
        enemy.Death(true);
    }

    private void OnEnemyDead(Enemy enemy, bool deathWithExplosion)
    {
        var clips = enemy.deadSfx;
        deadSfx = clips[GameRandom.Range(0, clips.Length)];
        enemy.GameObject.SetActive(false);
        EnemyKilled?.Invoke(this, currentEnemyIndex);
    }
}
