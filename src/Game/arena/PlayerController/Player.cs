using NightHorde.Engine;

namespace NightHorde.Game.PlayerController;

/// <summary>
/// The arena's soldier, apart from the wave level's character: the stick moves it, it fires on its own while it
/// moves, spiders hurt it through <see cref="TakeDamage"/>, and its death ends the run through the level controller.
/// Its bullets come from a pool of its own.
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>Bullets the pool keeps ready before it grows, and most it keeps waiting.</summary>
    public const int PoolCapacity = 5;
    public const int PoolMaxSize = 10;

    /// <summary>Health now; its value at start is the health bar's maximum.</summary>
    public float health;

    public Slider healthSlider = null!;

    /// <summary>Handed to the movement: 250 is 5 units a second with the 0.02 s physics step.</summary>
    public float speed;

    public AudioClip? deadSfx;
    public AudioClip[] shootSfx = Array.Empty<AudioClip>();
    public AudioClip[] footstepSfx = Array.Empty<AudioClip>();
    public AudioSource footStepSource = null!;
    public bool canShoot = true;

    /// <summary>The muzzle flash; trigger "Play" per shot.</summary>
    public Animator muzzleAnimator = null!;

    public Template bulletPrefab = null!;

    /// <summary>Where new bullets start and which way their up axis points.</summary>
    public Transform shootPosition = null!;

    /// <summary>Seconds between shots.</summary>
    public float fireRate;

    /// <summary>The walking animation, bool "Move".</summary>
    public Animator moveAnimator = null!;

    internal Joystick _joystick = null!;

    private AudioSource _audioSource = null!;
    private Rigidbody2D _rb = null!;
    private Animator _animator = null!;
    private float _nextFire;
    private FreeMovement _movement = null!;
    private ObjectPool<ArenaBullet> _bulletPool = null!;

    public bool IsDead { get; set; }

    /// <summary>Raised once per death.</summary>
    public event Action? Dead;

    /// <summary>The player's bullets: in flight, spent, or waiting for reuse.</summary>
    public ObjectPool<ArenaBullet> BulletPool => _bulletPool;

    protected override void Start()
    {
        _audioSource = GetComponent<AudioSource>()!;
        _bulletPool = new ObjectPool<ArenaBullet>(
            () => Instantiate(bulletPrefab).GetComponent<ArenaBullet>()!,
            b => b.GameObject.SetActive(true),
            b => b.GameObject.SetActive(false),
            b => Destroy(b.GameObject),
            collectionCheck: true,
            defaultCapacity: PoolCapacity,
            maxSize: PoolMaxSize,
            name: "arena bullets");
        _nextFire = Time.GameTime + fireRate;
        _animator = GetComponent<Animator>()!;
        _rb = GetComponent<Rigidbody2D>()!;
        _movement = new FreeMovement(_joystick, _rb, moveAnimator, speed);
        InvokeRepeating(nameof(FootstepSfx), 3f, 0.5f);
        healthSlider.MaxValue = health;
        healthSlider.Value = health;
    }

    protected override void Update()
    {
        if (IsDead || _rb.Velocity.LengthSquared() < 1e-10f)
        {
            return;
        }

        Shoot();
    }

    protected override void FixedUpdate()
    {
        if (!IsDead)
        {
            _movement.Movement();
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.CompareTag("Point"))
        {
            Destroy(other.GameObject);
        }
    }

    public void TakeDamage(float damage)
    {
        health -= damage;
        healthSlider.Value = health;
        _animator.SetTrigger("Damage");
        if (health <= 0f)
        {
            Kill();
        }
    }

    public void Kill()
    {
        IsDead = true;
        _animator.SetBool("Dead", true);
        healthSlider.GameObject.SetActive(false);
        if (deadSfx is not null)
        {
            _audioSource.PlayOneShot(deadSfx, 0.5f);
        }

        Dead?.Invoke();
        GameManager.instance!.GameOver();
    }

    private void Shoot()
    {
        if (IsDead || !canShoot || !(_nextFire < Time.GameTime))
        {
            return;
        }

        muzzleAnimator.SetTrigger("Play");
        _nextFire = Time.GameTime + fireRate;
        if (shootSfx.Length > 0)
        {
            _audioSource.PlayOneShot(shootSfx[GameRandom.Range(0, shootSfx.Length)]);
        }

        var bullet = _bulletPool.Get();
        bullet.Transform.Position = shootPosition.Position;
        bullet.Transform.Rotation = shootPosition.Rotation;
        bullet.Fired(_bulletPool);
    }

    private void FootstepSfx()
    {
        if (_rb.Velocity.LengthSquared() >= 1e-10f && footstepSfx.Length > 0)
        {
            footStepSource.PlayOneShot(footstepSfx[GameRandom.Range(0, footstepSfx.Length)], 0.5f);
        }
    }
}
