using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Drops pickups where enemies die: a health pickup for a hurt player once a boss of the cycle has fallen, at most
/// one per <see cref="hpSpawnRate"/> seconds, and a money point during the level's first 35 s, at most one per
/// <see cref="profitSpawnRate"/> seconds and a fifth of the first level's threshold in all.
/// </summary>
public sealed class SceneItemGenerator : Behaviour
{
    /// <summary>Money points fall only while the level clock is below this.</summary>
    public const float ProfitWindow = 35f;

    public Template hpPrefab = null!;
    public Template profit = null!;
    public float hpSpawnRate;
    public float profitSpawnRate;
    public WaveGenerator waveGenerator = null!;

    private float _nextSpawnTime;
    private float _nextProfitSpawn;
    private int _profitCount;
    private int _maxCount;
    private Action<Vector2>? _onKill;

    /// <summary>Most money points of the level.</summary>
    internal int MaxCount => _maxCount;

    /// <summary>Earliest game time of the next health pickup.</summary>
    internal float NextSpawnTime => _nextSpawnTime;

    /// <summary>A fifth of the first level's threshold, both in whole numbers.</summary>
    internal static int MaxProfit(float firstThreshold) => (int)firstThreshold / 5;

    protected override void Start()
    {
        _maxCount = MaxProfit(GameManager.instance!.LevePassCount());
        _nextSpawnTime = Time.GameTime + hpSpawnRate;
        _nextProfitSpawn = Time.GameTime + profitSpawnRate;
        _onKill = SpawnHp;
        waveGenerator.EnemyKilled += _onKill;
    }

    protected override void OnDestroy()
    {
        if (_onKill is not null && waveGenerator.IsAlive())
        {
            waveGenerator.EnemyKilled -= _onKill;
        }
    }

    /// <summary>An ordinary enemy died at <paramref name="position"/>.</summary>
    public void SpawnHp(Vector2 position)
    {
        if (GameManager.instance!.KilledBossCount >= 1 && _nextSpawnTime < Time.GameTime && Player.curHP < Player.HP)
        {
            var copy = Instantiate(hpPrefab, new Vector3(position, 0f), 0f);
            copy.Transform.Position = new Vector3(position.X + 0.2f, position.Y - 0.3f, 0f);
            _nextSpawnTime = Time.GameTime + hpSpawnRate;
        }

        CheckProfit(position);
    }

    private void CheckProfit(Vector2 position)
    {
        if (GameManager.instance!.timer.time < ProfitWindow && _profitCount < _maxCount && _nextProfitSpawn < Time.GameTime)
        {
            Instantiate(profit, new Vector3(position, 0f), 0f);
            _profitCount++;
            _nextProfitSpawn = Time.GameTime + profitSpawnRate;
        }
    }
}
