using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The pooled holder of one enemy: it carries every enemy variant of the level as a child object and shows exactly
/// one of them at a time, so the level never creates or destroys enemies once its pool has grown. It reports the
/// death of its active variant through <see cref="EnemyKilled"/>.
/// </summary>
public sealed class EnemyHandler : Behaviour
{
    /// <summary>The variants, one child object each; the position in the array is the variant index.</summary>
    public Enemy[] enemies = Array.Empty<Enemy>();

    /// <summary>Plays the bullet-impact sound of a kill; detached at start so it sounds on while the holder rests.</summary>
    public AudioSource hitSource = null!;

    /// <summary>The kill sound of the last death, picked from the dead variant's own list.</summary>
    public AudioClip? deadSfx;

    public AudioClip? bulletSfx;

    /// <summary>The active variant.</summary>
    public int currentEnemyIndex;

    private float[] _baseHP = Array.Empty<float>();
    private float[] _baseSpeed = Array.Empty<float>();
    private Action<Enemy, bool>? _onEnemyDead;
    private Action? _releaseSelf;

    /// <summary>
    /// Raised with this holder and <see cref="currentEnemyIndex"/> when the active variant dies. Every activation
    /// clears its listeners, so only the spawn path that placed the enemy hears of its death.
    /// </summary>
    public event Action<EnemyHandler, int>? EnemyKilled;

    /// <summary>
    /// The variants' health and speed as the template gave them, kept so that every activation starts from them: a
    /// reused enemy would otherwise collect the level rise, the blue doubling and the boss tripling once per reuse,
    /// and a split child's object would run at the children's speed when it comes back as a fresh enemy.
    /// Listening to the variants' deaths from creation means an enemy killed before its holder's first frame still
    /// reaches the kill handling.
    /// </summary>
    protected override void Awake()
    {
        _baseHP = new float[enemies.Length];
        _baseSpeed = new float[enemies.Length];
        _onEnemyDead = OnEnemyDead;
        for (var i = 0; i < enemies.Length; i++)
        {
            _baseHP[i] = enemies[i].HP;
            _baseSpeed[i] = enemies[i].Speed;
            enemies[i].Dead += _onEnemyDead;
        }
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
        for (var i = 0; i < enemies.Length; i++)
        {
            enemies[i].GameObject.SetActive(false);
        }

        currentEnemyIndex = enemyId;
        enemies[enemyId].HP = _baseHP[enemyId];
        enemies[enemyId].Speed = _baseSpeed[enemyId];
        enemies[enemyId].GameObject.SetActive(true);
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

        var enemy = enemies[currentEnemyIndex];
        if (enemy.IsDead || !enemy.GameObject.ActiveSelf)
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
