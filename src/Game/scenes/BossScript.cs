using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Plays the first boss for the developer scenes: once the boss has shown itself for <see cref="fightSeconds"/> it
/// dies, as if shot; with <see cref="takeMines"/> the script also takes Continue and the mines, so the crowd and its
/// night follow. Used only by the developer scenes that carry it.
/// </summary>
public sealed class BossScript : Behaviour
{
    /// <summary>Game seconds the boss stands in play before the script kills it.</summary>
    public float fightSeconds = 2f;

    public bool takeMines;

    private float _bossSince = -1f;
    private bool _bossKilled;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm is null || !gm.IsAlive())
        {
            return;
        }

        if (!_bossKilled)
        {
            KillTheBossInTime();
            return;
        }

        if (!takeMines)
        {
            return;
        }

        if (gm.progressBtn.GameObject.ActiveInHierarchy)
        {
            gm.progressBtn.onClick.Invoke();
        }
        else if (gm.bossKillPn.ActiveInHierarchy)
        {
            gm.rewardMineButton.onClick.Invoke();
            takeMines = false;
        }
    }

    private void KillTheBossInTime()
    {
        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
        {
            if (!(enemy.boss || enemy.mainBoss) || enemy.IsDead || !enemy.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (_bossSince < 0f)
            {
                _bossSince = Time.GameTime;
            }

            if (Time.GameTime - _bossSince >= fightSeconds)
            {
                enemy.curHP = 0f;
                _bossKilled = true;
            }

            return;
        }
    }
}
