using System.Collections;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The boss side of the wave generator: one boss wave at a time, in variant order. A boss holds up every loop spawn
/// while it lives; its death unlocks the next wave, sends a crowd and makes the next boss due. After the main boss
/// the cycle starts over and every boss met before comes back dark and three times as strong.
/// </summary>
public sealed partial class WaveGenerator
{
    /// <summary>The wailing queen: her death ends the first action of her brood's wave until the main boss falls.</summary>
    public const int QueenVariant = 10;

    /// <summary>The queen's brood, the wailers.</summary>
    public const int WailerVariant = 3;

    /// <summary>A boss met before in an earlier cycle is drawn in this grey.</summary>
    public static readonly Color SecondCycleColor = new(0.18f, 0.18f, 0.18f, 1f);

    /// <summary>A boss is in play (or died less than 1.5 s ago); no loop enemy enters meanwhile.</summary>
    internal bool BossIsAlive => _bossIsAlive;

    /// <summary>
    /// The boss routine of boss variant <paramref name="id"/>: waits the wave's delay, then the boss enters on the
    /// view's border, announced by <see cref="BossSpawned"/>; everything from its entry to its revival happens at once.
    /// </summary>
    public IEnumerator SpawnBoss(int id)
    {
        var first = waves[id].actions[0];
        yield return first.delay > 0f ? new WaitForSeconds(first.delay) : null;

        _bossIsAlive = true;
        var g = first.CurrentGeneration;
        var holder = _enemyPool.Get();
        holder.ActiveEnemy(first.index);
        var boss = holder.enemies[first.index];
        if (g >= 1)
        {
            boss.skin.Color = SecondCycleColor;
            boss.HP *= 3f;
            boss.curHP = boss.HP;
        }

        boss.currentGeneration = 0;
        Action<EnemyHandler, int> listener;
        if (first.hasGeneration || first.twoBoss)
        {
            boss.Transform.LocalScale = boss.startScale;
            first.enemyCount = first.twoBoss ? 2 : 1;
            listener = _onEnemyKilled!;
        }
        else
        {
            listener = (h, _) => OnBossKilled(h, id);
        }

        holder.EnemyKilled += listener;
        boss.Transform.Position = new Vector3(GetRandomSpawnPoint(), 0f);
        if (first.twoBoss)
        {
            SpawnSecondBoss(id, holder, boss, g > 0);
        }

        var gm = GameManager.instance!;
        gm.RewardMineCount = boss.mineReward;
        gm.RewardTurretCount = boss.turretReward;
        BossSpawned?.Invoke(boss.mainBoss);
        ScaleToLevel(boss, first.healthIncreaseRate);
        Revive(boss);
    }

    /// <summary>
    /// The second boss of a pair, on a border point of its own. It is greyed with the first in a later cycle but
    /// keeps its health, so a pair met again is one tripled boss and one plain one.
    /// </summary>
    public void SpawnSecondBoss(int id, EnemyHandler enemyHandler, Enemy s, bool secondGeneration)
    {
        var first = waves[id].actions[0];
        var holder = _enemyPool.Get();
        holder.ActiveEnemy(first.index);
        var second = holder.enemies[first.index];
        second.Transform.LocalScale = second.startScale;

        // The variant keeps the offset inside its holder from wherever it last died; the boss belongs on the point.
        var point = new Vector3(GetRandomSpawnPoint(), 0f);
        holder.Transform.Position = point;
        second.Transform.Position = point;
        holder.EnemyKilled += _onEnemyKilled!;
        if (secondGeneration)
        {
            s.skin.Color = SecondCycleColor;
            second.skin.Color = SecondCycleColor;
        }

        ScaleToLevel(second, first.healthIncreaseRate);
        Revive(second);
    }

    /// <summary>
    /// A boss (or the last of its family) has died: one kill, its holder back to the pool, <see cref="BossKilled"/>,
    /// loop spawning again 1.5 s later, and the next boss due. After a regular boss the next wave unlocks and a crowd
    /// comes; after the main boss the first boss is due again and nothing else changes until the reset.
    /// </summary>
    public void OnBossKilled(EnemyHandler enemyHandler, int currenBossIndex)
    {
        if (!_audioSource.IsPlaying && enemyHandler.deadSfx is not null)
        {
            _audioSource.PlayOneShot(enemyHandler.deadSfx);
        }

        var previous = _currentBossId;
        var last = waves[^1].actions[0].index;
        waves[currenBossIndex].actions[0].CurrentGeneration += 1;
        GameManager.instance!.IncreaseKillCount();
        if (enemyHandler.GameObject.ActiveSelf)
        {
            _enemyPool.Release(enemyHandler);
        }

        CanselWomanZombieSpawn(currenBossIndex);
        BossKilled?.Invoke(previous == last);
        Invoke(nameof(StartEnemySpawn), 1.5f);
        _currentBossId = NextBossAfter(currenBossIndex);
        if (previous != last)
        {
            ActiveNextEnemies();
            StartRoutine(SpawnEnemyCrowd());
        }

        StartRoutine(SpawnBoss(_currentBossId));
    }

    /// <summary>Logs every boss kill; the queen's ends the loop spawning of her brood's first action.</summary>
    public void CanselWomanZombieSpawn(int currenBossIndex)
    {
        Log.Debug("boss index " + currenBossIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (currenBossIndex != QueenVariant)
        {
            return;
        }

        foreach (var wave in waves)
        {
            if (wave.actions[0].index == WailerVariant)
            {
                wave.actions[0].maxTime = 1f;
                return;
            }
        }
    }

    /// <summary>The boss wave with the next higher variant, in list order, or the first boss wave once none is left.</summary>
    private int NextBossAfter(int bossIndex)
    {
        var firstBoss = -1;
        foreach (var wave in waves)
        {
            var first = wave.actions[0];
            if (!first.isBoss)
            {
                continue;
            }

            if (first.index > bossIndex)
            {
                return first.index;
            }

            if (firstBoss < 0)
            {
                firstBoss = first.index;
            }
        }

        return firstBoss;
    }
}
