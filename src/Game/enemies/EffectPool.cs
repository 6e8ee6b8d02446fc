using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Short-lived effects (the sparks where a bullet meets a wall) kept for reuse, one pool per template: a shot
/// into a wall takes a copy from its pool and the copy comes back when its time is up, instead of a new object
/// made and thrown away for every hit. A template's <see cref="Delete"/> timer says how long a copy stays out.
/// The scene's pool is made by the first effect it shows.
/// </summary>
public sealed class EffectPool : Behaviour
{
    public const int DefaultCapacity = 10;
    public const int MaxSize = 100;

    /// <summary>How long a copy whose template has no timer stays out.</summary>
    public const float DefaultLifetime = 1f;

    public static EffectPool? instance;

    private readonly Dictionary<Template, ObjectPool<GameObject>> _pools = new();

    protected override void Awake()
    {
        if (instance.IsAlive() && instance!.GameObject.Scene == GameObject.Scene)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/>, played from the start; it goes back by itself.</summary>
    public static GameObject Show(Template template, Vector3 position, float rotation = 0f)
    {
        var pool = instance.IsAlive() && instance!.GameObject.Scene == SceneManager.ActiveScene
            ? instance
            : new GameObject("Effect Pool").AddComponent<EffectPool>();
        return pool.Take(template, position, rotation);
    }

    /// <summary>Copies of <paramref name="template"/> out in the scene now (tests).</summary>
    public int ActiveCount(Template template) => _pools.TryGetValue(template, out var p) ? p.CountActive : 0;

    private GameObject Take(Template template, Vector3 position, float rotation)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = NewPool(template);
        }

        // Placed while still inactive, so it starts where it is shown and not where it last was.
        var copy = pool.Get();
        copy.SetActive(false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        copy.GetComponent<PooledEffect>()!.Begin(pool);
        return copy;
    }

    /// <summary>Apart from <see cref="Take"/>: the template its maker holds would otherwise be captured on every call, not only the first.</summary>
    private ObjectPool<GameObject> NewPool(Template template)
    {
        var pool = new ObjectPool<GameObject>(
            () => Make(template),
            copy => copy.SetActive(true),
            copy => copy.SetActive(false),
            copy => Destroy(copy),
            collectionCheck: true,
            defaultCapacity: DefaultCapacity,
            maxSize: MaxSize,
            name: "effects " + template.Name);
        _pools[template] = pool;
        return pool;
    }

    private GameObject Make(Template template)
    {
        var copy = Instantiate(template, Transform);
        var lifetime = DefaultLifetime;
        if (copy.GetComponent<Delete>() is { } delete)
        {
            // The pool takes the copy back instead of the timer destroying it.
            lifetime = delete.timer > 0f ? delete.timer : DefaultLifetime;
            delete.Enabled = false;
        }

        copy.AddComponent<PooledEffect>().lifetime = lifetime;
        return copy;
    }
}
