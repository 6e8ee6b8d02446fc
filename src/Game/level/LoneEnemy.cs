using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// An enemy that stands in a level on its own, without a pooled holder. A dead enemy left active would die again
/// every frame, counting, paying and leaving a corpse each time, so at its death it is switched off and removed,
/// once the run's controller has counted it.
/// </summary>
public sealed class LoneEnemy : Behaviour
{
    private Enemy? _enemy;

    protected override void Awake()
    {
        _enemy = GetComponent<Enemy>();
        if (_enemy is not null)
        {
            _enemy.Dead += OnDead;
        }
    }

    protected override void OnDestroy()
    {
        if (_enemy is not null)
        {
            _enemy.Dead -= OnDead;
        }
    }

    private void OnDead(Enemy enemy, bool explosion)
    {
        // The run's kill count is what the defeat panel and the run history show.
        GameManager.instance?.IncreaseKillCount();
        enemy.GameObject.SetActive(false);
        Destroy(enemy.GameObject);
    }
}
