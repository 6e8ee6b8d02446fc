using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Gives an <see cref="EffectPool"/> copy back to its pool once its time is up.</summary>
public sealed class PooledEffect : Behaviour
{
    public float lifetime = EffectPool.DefaultLifetime;

    private ObjectPool<GameObject>? _pool;

    /// <summary>Starts the copy's time out of its pool.</summary>
    public void Begin(ObjectPool<GameObject> pool)
    {
        _pool = pool;
        CancelInvoke(nameof(Return));
        Invoke(nameof(Return), lifetime);
    }

    public void Return()
    {
        if (_pool is { } pool && GameObject.ActiveSelf)
        {
            _pool = null;
            pool.Release(GameObject);
        }
    }
}
