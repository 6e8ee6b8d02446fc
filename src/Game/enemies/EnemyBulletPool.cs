using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The level's pool of enemy bullets: riflemen take them, bullets give themselves back.</summary>
public sealed class EnemyBulletPool : Behaviour
{
    public const int DefaultCapacity = 20;
    public const int MaxSize = 120;

    public static EnemyBulletPool? instance;

    /// <summary>The enemy bullet template: a <see cref="Bullet"/> with enemyBullet set and a poison mark as first child.</summary>
    public Template prefab = null!;

    public ObjectPool<Bullet> bulletPool = null!;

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
    }
}
