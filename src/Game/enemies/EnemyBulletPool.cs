using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The level's pool of enemy bullets: riflemen take them, bullets give themselves back. It keeps up to
/// <see cref="MaxSize"/> waiting, or, under a crowd with more riflemen than that serves, as many as the riflemen on the
/// floor can have in the air at once: a bullet destroyed there would only be built again a moment later. A rifleman
/// that leaves the floor leaves its bullets flying, so its share is kept until the last of them can be back.
/// </summary>
public sealed class EnemyBulletPool : Behaviour
{
    public const int DefaultCapacity = 20;
    public const int MaxSize = 120;

    public static EnemyBulletPool? instance;

    /// <summary>The enemy bullet template: a <see cref="Bullet"/> with enemyBullet set and a poison mark as first child.</summary>
    public Template prefab = null!;

    public ObjectPool<Bullet> bulletPool = null!;

    // Shares of riflemen that left, each with the game time at which its last bullet is back: oldest first, in a ring
    // that never grows (when it is full a share joins the newest one, kept as long as the later of the two).
    private const int LeavingRoom = 256;
    private readonly double[] _leavingUntil = new double[LeavingRoom];
    private readonly int[] _leavingBullets = new int[LeavingRoom];
    private int _leavingFirst;
    private int _leavingCount;

    /// <summary>
    /// The most bullets the riflemen on the floor can have in the air at once, by <see cref="Enlist"/>, with those of
    /// riflemen that left while their bullets can still be flying.
    /// </summary>
    public int Demand { get; private set; }

    /// <summary>A rifleman came onto the floor (or left it, <paramref name="join"/> false) with this many bullets its own.</summary>
    public void Enlist(int bullets, bool join)
    {
        if (join)
        {
            SetDemand(Demand + bullets);
            return;
        }

        // Its bullets in the air go back by themselves after their lifetime, in the frame after it ran out at the latest.
        var until = (double)Time.GameTime + EnemyTemplates.EnemyBulletLifetime + Time.MaximumDeltaTime;
        if (_leavingCount == LeavingRoom)
        {
            var newest = (_leavingFirst + _leavingCount - 1) % LeavingRoom;
            _leavingBullets[newest] += bullets;
            _leavingUntil[newest] = Math.Max(_leavingUntil[newest], until);
            return;
        }

        var slot = (_leavingFirst + _leavingCount++) % LeavingRoom;
        _leavingUntil[slot] = until;
        _leavingBullets[slot] = bullets;
    }

    private void SetDemand(int demand)
    {
        Demand = Math.Max(demand, 0);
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
    /// Riflemen that came in since the last frame get their bullets made now, parked, and room for them all in the air
    /// in the physics world, so a crowd's fire never makes one, nor grows the world, in the thick of it. Done here
    /// rather than as they enlist: they enlist while they are being switched on.
    /// </summary>
    protected override void Update()
    {
        var now = (double)Time.GameTime;
        while (_leavingCount > 0 && _leavingUntil[_leavingFirst] <= now)
        {
            SetDemand(Demand - _leavingBullets[_leavingFirst]);
            _leavingFirst = (_leavingFirst + 1) % LeavingRoom;
            _leavingCount--;
        }

        if (bulletPool is not null && bulletPool.CountAll < Demand)
        {
            bulletPool.Prewarm(Demand);
            Physics2D.ReserveLayer(EnemyTemplates.EnemyBulletLayer, Demand);
        }
    }
}
