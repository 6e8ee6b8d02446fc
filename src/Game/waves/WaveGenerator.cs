using System.Collections;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Decides which enemies appear in the wave level, when, how many and how strong. Every ordinary wave runs an
/// endless spawn routine on its own clock; enemies come from one pool of holders and enter on the border of the
/// camera view. The kill handling counts kills, plays the kill sounds, returns holders to the pool and announces
/// where ordinary enemies died.
/// </summary>
public sealed partial class WaveGenerator : Behaviour
{
    public const int PoolCapacity = 150;
    public const int PoolMaxSize = 500;

    /// <summary>The level's wave generator, claimed by the first one's start hook.</summary>
    public static WaveGenerator? instance;

    /// <summary>Developer switch: every wave's first action waits 5 s and stops speeding up; crowds come 2 s after a boss.</summary>
    public bool testMode;

    public List<CrowdAction> crowdActions = new();

    /// <summary>One wave per enemy variant, in variant order.</summary>
    public List<Wave> waves = new();

    /// <summary>The enemy holder that the pool copies.</summary>
    public Template enemyPrefab = null!;

    public float crowdSpawnRate;
    public float crowdDistanceFactor = 1f;
    public float crowdRadius = 1f;
    public GameObject nightPn = null!;
    public GameObject nightText = null!;
    public Image night = null!;
    public float nightLenght = 11f;

    private readonly float _damageDivide = 20f;
    private readonly float _bulletDamageDivide = 20f;
    private Transform _cameraTransform = null!;
    private Camera _camera = null!;
    private ObjectPool<EnemyHandler> _enemyPool = null!;
    private AudioSource _audioSource = null!;
    private int _crowdIndex;
    private int _currentCrowdEnemyId;
    private int _currentBossId;
    private bool _bossIsAlive;
    private Action<EnemyHandler, int>? _onEnemyKilled;
    private Action? _onMainBossKilled;

    /// <summary>Raised once per crowd, after it has entered.</summary>
    public event Action? CrowdSpawned;

    /// <summary>Raised with the world position of every killed enemy whose wave is not a boss wave.</summary>
    public event Action<Vector2>? EnemyKilled;

    /// <summary>Raised at a boss kill; true when it was the main boss.</summary>
    public event Action<bool>? BossKilled;

    /// <summary>Raised when a boss enters; true for the main boss.</summary>
    public event Action<bool>? BossSpawned;

    /// <summary>The pool every enemy of the level comes from (tests and benchmarks look into it).</summary>
    internal ObjectPool<EnemyHandler> EnemyPool => _enemyPool;

    /// <summary>The variant of the boss that is due or alive.</summary>
    internal int CurrentBossId => _currentBossId;

    protected override void Start()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
        else
        {
            Destroy(GameObject);
            return;
        }

        night.Color = new Color(0f, 0f, 0f, 0.75f);
        _audioSource = GetComponent<AudioSource>()!;
        _enemyPool = new ObjectPool<EnemyHandler>(
            () => Instantiate(enemyPrefab).GetComponent<EnemyHandler>()!,
            h => h.GameObject.SetActive(true),
            h => h.GameObject.SetActive(false),
            h => Destroy(h.GameObject),
            collectionCheck: true,
            defaultCapacity: PoolCapacity,
            maxSize: PoolMaxSize,
            name: "enemy holders");
        _onEnemyKilled = OnEnemyKilled;

        foreach (var wave in waves)
        {
            wave.startCanSpawnValue = wave.canSpawn;
            if (testMode)
            {
                wave.actions[0].delay = 5f;
                wave.actions[0].difficultyFactor = 0f;
            }
        }

        if (testMode)
        {
            crowdSpawnRate = 2f;
        }

        _camera = Camera.Main!;
        _cameraTransform = _camera.Transform;

        var firstBoss = waves.FindIndex(w => w.actions[0].isBoss);
        _currentBossId = waves[firstBoss].actions[0].index;
        StartRoutine(SpawnBoss(_currentBossId));

        for (var i = 0; i < waves.Count; i++)
        {
            if (!waves[i].actions[0].isBoss)
            {
                StartRoutine(SpawnLoopEnemy(i));
            }
        }

        _onMainBossKilled = OnMainBossKilled;
        GameManager.instance!.MainBossKilled.AddListener(_onMainBossKilled);
    }

    protected override void OnDestroy()
    {
        if (_onMainBossKilled is not null && GameManager.instance.IsAlive())
        {
            GameManager.instance.MainBossKilled.RemoveListener(_onMainBossKilled);
        }
    }

    /// <summary>
    /// The endless spawn routine of wave <paramref name="waveIndex"/>: while the wave is unlocked its actions take
    /// turns, each waiting its shrinking (or growing) delay and then spawning its batch as far as its cap allows.
    /// </summary>
    public IEnumerator SpawnLoopEnemy(int waveIndex)
    {
        while (true)
        {
            var wave = waves[waveIndex];
            if (wave.canSpawn)
            {
                var actions = wave.actions;
                for (var a = 0; a < actions.Count; a++)
                {
                    var action = actions[a];
                    if (action.maxTime != 0f && GameManager.instance!.timer.time >= action.maxTime)
                    {
                        continue;
                    }

                    if (action.delay > 0f)
                    {
                        float wait;
                        if (action.increaseDelay)
                        {
                            action.MDelayFactor += 1.2f;
                            wait = MathF.Min(action.MDelayFactor, action.minDelayFactor);
                        }
                        else
                        {
                            wait = MathF.Max(action.delay * action.MDelayFactor, action.minDelayFactor);
                        }

                        yield return new WaitForSeconds(wait);
                    }

                    for (var s = 0; s < action.spawnCount; s++)
                    {
                        if (!_bossIsAlive && action.CurrentEnemyCount < action.maxEnemyCount)
                        {
                            SpawnActionEnemy(action);
                        }
                    }

                    if (!action.increaseDelay)
                    {
                        action.MDelayFactor *= action.difficultyFactor;
                    }
                }
            }

            yield return null;
        }
    }

    /// <summary>Ends the pause of loop spawning that a boss brings; runs as a scheduled call after the boss's death.</summary>
    public void StartEnemySpawn() => _bossIsAlive = false;

    /// <summary>Spawns one enemy of variant <paramref name="index"/> at a point of the view's border (a boss's summons).</summary>
    public void SpawnEnemy(int index) => SpawnEnemy(index, GetRandomSpawnPoint());

    /// <summary>Spawns one enemy of variant <paramref name="index"/> at <paramref name="spawnPosition"/>, without colour, count or level scaling.</summary>
    public Enemy SpawnEnemy(int index, Vector2 spawnPosition)
    {
        var holder = Activate(index, _onEnemyKilled!);
        var enemy = holder.enemies[index];
        if (enemy.GetComponent<EnemyGeneration>() is { } split)
        {
            split.mainEnemy = true;
        }

        enemy.Transform.Position = new Vector3(spawnPosition, 0f);
        Revive(enemy);
        return enemy;
    }

    /// <summary>A point on the border of the current camera view, on a random side: enemies enter half visible.</summary>
    public Vector2 GetRandomSpawnPoint()
    {
        var h = _camera.OrthographicSize;
        var w = h * _camera.Aspect;
        var offset = GameRandom.Range(0, 4) switch
        {
            0 => new Vector2(-w, GameRandom.Range(-h, h)),
            1 => new Vector2(w, GameRandom.Range(-h, h)),
            2 => new Vector2(GameRandom.Range(-w, w), h),
            _ => new Vector2(GameRandom.Range(-w, w), -h),
        };
        return offset + _cameraTransform.Position2;
    }

    /// <summary>Once a main boss has died, one loop enemy in five comes blue with twice the health; the rest in their own colours.</summary>
    public static void SetEnemyColor(Enemy e)
    {
        var k = GameManager.instance!.MainBossKillCount;
        var r = GameRandom.Range(0, 5);
        if (k >= 1 && r == 2)
        {
            e.skin.Color = new Color(0f, 0f, 1f, 1f);
            e.HP *= 2f;
        }
        else
        {
            e.skin.Color = new Color(1f, 1f, 1f, 1f);
        }
    }

    /// <summary>
    /// The kill handling of a holder's enemy: kill sounds, the split of a splitting kind, the count of a boss family,
    /// the wave's count, the level's kill count, the holder back to the pool and, for enemies of ordinary waves, the
    /// kill position for the pickups.
    /// </summary>
    public void OnEnemyKilled(EnemyHandler enemyHandler, int enemyIndex)
    {
        var first = waves[enemyIndex].actions[0];
        var enemy = enemyHandler.enemies[enemyIndex];

        _audioSource.Pitch = GameRandom.Range(0.8f, 1.2f);
        if (!_audioSource.IsPlaying && enemyHandler.deadSfx is not null)
        {
            _audioSource.PlayOneShot(enemyHandler.deadSfx);
        }

        enemyHandler.hitSource.Pitch = GameRandom.Range(0.8f, 1.2f);
        if (enemyHandler.bulletSfx is not null)
        {
            enemyHandler.hitSource.PlayOneShot(enemyHandler.bulletSfx);
        }

        if (first.hasGeneration && enemy.currentGeneration + 1 < first.maxGeneration)
        {
            first.enemyCount += 3;
            StartRoutine(SpawnGeneration(enemyHandler, enemyIndex));
        }

        // The boss-kill handling counts the last body of a family itself; counting it here too would make it two kills.
        var familyDown = false;
        if (first.isBoss && (first.hasGeneration || first.twoBoss))
        {
            first.enemyCount -= 1;
            if (first.enemyCount <= 0)
            {
                familyDown = true;
                OnBossKilled(enemyHandler, enemyIndex);
            }
        }

        if (!first.hasGeneration)
        {
            first.CurrentEnemyCount -= 1;
        }

        if (!familyDown)
        {
            GameManager.instance!.IncreaseKillCount();
        }

        if (enemyHandler.GameObject.ActiveSelf)
        {
            _enemyPool.Release(enemyHandler);
        }

        if (!first.isBoss)
        {
            EnemyKilled?.Invoke(enemy.Transform.Position2);
        }
    }

    /// <summary>Unlocks one locked wave: the one whose variant comes first.</summary>
    public void ActiveNextEnemies()
    {
        Wave? next = null;
        foreach (var wave in waves)
        {
            if (!wave.canSpawn && (next is null || wave.actions[0].index < next.actions[0].index))
            {
                next = wave;
            }
        }

        if (next is not null)
        {
            next.canSpawn = true;
        }
    }

    /// <summary>
    /// The main boss has been beaten and the player closed its panel: first actions start their clocks again without
    /// time limits, and the waves go back to their starting locks. Everything else carries on.
    /// </summary>
    private void OnMainBossKilled()
    {
        foreach (var wave in waves)
        {
            var first = wave.actions[0];
            first.MDelayFactor = 1f;
            first.maxTime = 0f;
            wave.canSpawn = wave.startCanSpawnValue;
        }
    }

    private void SpawnActionEnemy(WaveAction action)
    {
        var holder = Activate(action.index, _onEnemyKilled!);
        var enemy = holder.enemies[action.index];
        enemy.currentGeneration = 0;
        if (action.hasGeneration)
        {
            enemy.Transform.LocalScale = enemy.startScale;
        }

        SetEnemyColor(enemy);
        action.CurrentEnemyCount += 1;
        ScaleToLevel(enemy, action.healthIncreaseRate);
        enemy.Transform.Position = new Vector3(GetRandomSpawnPoint(), 0f);
        Revive(enemy);
    }

    /// <summary>The first step of every spawn path: a holder from the pool showing variant <paramref name="variant"/>, listened to by <paramref name="onKilled"/>.</summary>
    private EnemyHandler Activate(int variant, Action<EnemyHandler, int> onKilled)
    {
        var holder = _enemyPool.Get();
        holder.ActiveEnemy(variant);
        holder.EnemyKilled += onKilled;
        return holder;
    }

    /// <summary>From level 2 on: health rises by <paramref name="rate"/> a level, contact and bullet damage by a twentieth a level.</summary>
    private void ScaleToLevel(Enemy e, float rate)
    {
        var level = GameManager.instance!.CurrentLevel;
        if (level < 2)
        {
            return;
        }

        e.HP += rate * (level - 1);
        e.damage = e.startDamage + (e.startDamage / _damageDivide * level);
        e.bulletDamage = e.bulletStartDamage + (e.bulletStartDamage / _bulletDamageDivide * level);
    }

    private static void Revive(Enemy e)
    {
        if (e.IsDead)
        {
            e.RespawnSelf();
        }
    }
}
