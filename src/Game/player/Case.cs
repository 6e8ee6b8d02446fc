using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A spent shell thrown out of the gun: it flies off along its own x axis, spins, and after its flight time comes to
/// rest as a decal on the floor. Shells belong to the decal pool, so one can come out of the pool again; the shooter
/// arms it anew each time (<see cref="Arm"/>), and a shell that would remove itself goes back to the pool instead.
/// </summary>
public sealed class Case : Behaviour
{
    /// <summary>Seconds after which the removal chosen at arming takes effect.</summary>
    public const float RemoveAfter = 2f;

    /// <summary>Base flight time in seconds before the shell comes to rest.</summary>
    public float flytime;

    /// <summary>Push along the shell's own x axis when it is thrown.</summary>
    public float speed;

    /// <summary>When false, every second shell or so removes itself.</summary>
    public bool dontDestroy;

    private float _baseFlytime = float.NaN;
    private bool _armed;
    private Rigidbody2D? _body;
    private BoxCollider2D? _collider;

    /// <summary>Whether this throw chose to leave the floor after <see cref="RemoveAfter"/> seconds.</summary>
    public bool Removing { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody2D>();
        _collider = GetComponent<BoxCollider2D>();
    }

    /// <summary>A shell placed without the shooter (a level's decoration, a test) throws itself on its first frame.</summary>
    protected override void Start()
    {
        if (!_armed)
        {
            Arm();
        }
    }

    protected override void Update()
    {
        flytime -= Time.DeltaTime;
        if (flytime < 0f)
        {
            _body?.Sleep();
            if (_collider is not null)
            {
                _collider.Enabled = false;
            }

            Enabled = false;
        }
    }

    /// <summary>
    /// Throws the shell from where it stands: flying, spinning and solid again, with a fresh flight time, and a fresh
    /// choice of whether it leaves the floor. Call it after placing and turning the shell.
    /// </summary>
    public void Arm()
    {
        if (float.IsNaN(_baseFlytime))
        {
            _baseFlytime = flytime;
        }

        _armed = true;
        CancelInvoke(nameof(ReturnToPool));
        Enabled = true;
        if (_collider is not null)
        {
            _collider.Enabled = true;
            _collider.IsTrigger = false;
        }

        if (_body is not null)
        {
            _body.Velocity = System.Numerics.Vector2.Zero;
            _body.AngularVelocity = 0f;
            _body.WakeUp();

            // Along the shell's own x axis as it is turned now; the body takes the turn only at the next step.
            _body.AddForce(Transform.Right * speed);
            _body.AddTorque(GameRandom.Range(-10, 10));
        }

        flytime = _baseFlytime + GameRandom.Range(0f, _baseFlytime);
        Removing = !dontDestroy && GameRandom.Range(0, 2) == 0;
        if (Removing)
        {
            Invoke(nameof(ReturnToPool), RemoveAfter);
        }
    }

    /// <summary>Back to the pool rather than destroyed, so the pool's list of shells stays true; a cleared shell is already there.</summary>
    private void ReturnToPool()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        var pool = GamePool.Instance;
        if (pool.IsAlive() && pool.CasesOnScene.Contains(GameObject))
        {
            pool.ReleaseCase(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
