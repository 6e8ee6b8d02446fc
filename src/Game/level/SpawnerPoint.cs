using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Makes <see cref="limit"/> copies of an enemy, one every <see cref="spawn_time"/> seconds after a first
/// <see cref="delay"/>, once its trigger object is gone.
/// </summary>
public sealed class SpawnerPoint : Behaviour
{
    /// <summary>Seconds before the first copy.</summary>
    public float delay;

    /// <summary>Seconds between copies.</summary>
    public float spawn_time;

    /// <summary>Copies still to make.</summary>
    public int limit;

    /// <summary>While this object exists the point waits.</summary>
    public GameObject? trigger;

    public Template Enemy = null!;

    /// <summary>Seconds to the next copy.</summary>
    public float timer;

    protected override void Update()
    {
        if (trigger.IsAlive())
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (delay > 0f)
        {
            delay -= dt;
            return;
        }

        if (timer > 0f)
        {
            timer -= dt;
            return;
        }

        if (limit <= 0)
        {
            return;
        }

        var p = Transform.Position2;
        var at = new Vector3(p.X + GameRandom.Range(-0.1f, 0.1f), p.Y + GameRandom.Range(-0.1f, 0.1f), 0f);
        Instantiate(Enemy, at, Transform.Rotation);
        timer = spawn_time;
        limit -= 1;
    }
}
