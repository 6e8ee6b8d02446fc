using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A shot of the arena player: it flies along its up axis and hurts the first spider it touches, then lies hidden and
/// still until the player's pool takes it back; a reused bullet is restored as it is enabled again.
/// </summary>
public sealed class ArenaBullet : Behaviour
{
    public float damage;
    public SpriteRenderer myRenderer = null!;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Seconds from the shot until the player's pool takes the bullet back.</summary>
    public float destroyTime;

    /// <summary>
    /// The room's inside, as half sizes around the origin. A kinematic bullet gets no contact with a static wall, and a
    /// wide window shows beyond the walls, so a bullet that leaves the room goes back to the pool there.
    /// </summary>
    public float roomHalfWidth = float.PositiveInfinity;

    public float roomHalfHeight = float.PositiveInfinity;

    private float _startSpeed;
    private bool _enabled = true;
    private Collider2D _collider2D = null!;
    private ObjectPool<ArenaBullet>? _pool;

    /// <summary>The bullet can still hit.</summary>
    public bool CanHit => _enabled;

    protected override void OnEnable()
    {
        // A spent bullet comes back with its speed at 0; one released unspent keeps everything it had.
        if (speed == 0f)
        {
            _collider2D.Enabled = true;
            _enabled = true;
            speed = _startSpeed;
            myRenderer.Enabled = true;
        }
    }

    protected override void Start()
    {
        _startSpeed = speed;
        _collider2D = GetComponent<Collider2D>()!;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        var step = Transform.Up * (speed * Time.DeltaTime);
        var x = p.X + step.X;
        var y = p.Y + step.Y;
        Transform.Position = new System.Numerics.Vector3(x, y, p.Z);
        if (_enabled && (MathF.Abs(x) > roomHalfWidth || MathF.Abs(y) > roomHalfHeight))
        {
            HitWall();
        }
    }

    /// <summary>Stopped by a wall: spent, and back to the pool now instead of at its time, which is called off.</summary>
    private void HitWall()
    {
        DisableSelf();
        if (_pool is not null)
        {
            CancelInvoke(nameof(ReturnToPool));
            ReturnToPool();
        }
    }

    protected override void OnContactEnter(Collider2D other)
    {
        if (_enabled && other.GameObject.GetComponent<Spider>() is { } spider)
        {
            spider.TakeDamage(damage);
            DisableSelf();
        }
    }

    /// <summary>
    /// Just taken from <paramref name="pool"/> and fired: it goes back <see cref="destroyTime"/> seconds from now, hit
    /// or not, or sooner at a wall. A scheduled call rather than a routine, so a shot makes no garbage.
    /// </summary>
    public void Fired(ObjectPool<ArenaBullet> pool)
    {
        _pool = pool;
        Invoke(nameof(ReturnToPool), destroyTime);
    }

    private void ReturnToPool() => _pool?.Release(this);

    /// <summary>Spent: no more hits, hidden and still until reused.</summary>
    public void DisableSelf()
    {
        _collider2D.Enabled = false;
        myRenderer.Enabled = false;
        speed = 0f;
        _enabled = false;
    }
}
