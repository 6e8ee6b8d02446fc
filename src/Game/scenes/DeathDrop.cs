using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Kills the character on a timetable, so the death flow can be seen and shot without waiting for the horde:
/// 1 s into the run and 3 s after each revive. Used only by the developer scene that carries it.
/// </summary>
public sealed class DeathDrop : Behaviour
{
    /// <summary>Game seconds from the start of the run to the first death.</summary>
    public float firstDeath = 1f;

    /// <summary>Game seconds from a revive to the next death.</summary>
    public float afterRevive = 3f;

    private bool _wasDead;

    protected override void Start() => Invoke(nameof(Drop), firstDeath);

    protected override void Update()
    {
        var dead = Player.curHP <= 0f;
        if (_wasDead && !dead)
        {
            Invoke(nameof(Drop), afterRevive);
        }

        _wasDead = dead;
    }

    private void Drop() => Player.curHP = 0f;
}
