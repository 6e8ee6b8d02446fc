using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The level's pool of enemy bullets: riflemen take them, bullets give themselves back. It keeps up to
/// <see cref="MaxSize"/> waiting, or, under a crowd with more riflemen than that serves, as many as the riflemen on the
/// floor can have in the air at once: a bullet destroyed there would only be built again a moment later.
/// </summary>
public sealed class EnemyBulletPool : Behaviour
{
    public const int DefaultCapacity = 20;
    public const int MaxSize = 120;

    public static EnemyBulletPool? instance;

    /// <summary>The enemy bullet template: a <see cref="Bullet"/> with enemyBullet set and a poison mark as first child.</summary>
    public Template prefab = null!;

    public ObjectPool<Bullet> bulletPool = null!;

    /// <summary>The most bullets the riflemen on the floor can have in the air at once, by <see cref="Enlist"/>.</summary>
    public int Demand { get; private set; }

    /// <summary>A rifleman came onto the floor (or left it, <paramref name="join"/> false) with this many bullets its own.</summary>
    public void Enlist(int bullets, bool join)
    {
        Demand = Math.Max(Demand + (join ? bullets : -bullets), 0);
        if (bulletPool is not null)
        {
            bulletPool.MaxSize = Math.Max(MaxSize, Demand);
        }
    }

    protected override void Start()
    {
        if (instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        bulletPool = new ObjectPool<Bullet>(
            () => Instantiate(prefab).GetComponent<Bullet>()!,
            b => b.GameObject.SetActive(true),
            b => b.GameObject.SetActive(false),
            b => Destroy(b.GameObject),
            collectionCheck: true,
            defaultCapacity: DefaultCapacity,
            maxSize: MaxSize,
            name: "enemy bullets");
        bulletPool.MaxSize = Math.Max(MaxSize, Demand);
    }

    /// <summary>
    /// Riflemen that came in since the last frame get their bullets made now, parked, so a crowd's fire never makes
    /// one in the thick of it. Done here rather than as they enlist: they enlist while they are being switched on.
    /// </summary>
    protected override void Update()
    {
        if (bulletPool is not null && bulletPool.CountAll < Demand)
        {
            bulletPool.Prewarm(Demand);
        }
    }
}
