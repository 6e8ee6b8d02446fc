using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// An arena spider: it runs straight at its target, hurts it every physics step of contact, and dies when bullets
/// empty its <see cref="Health"/>, reporting the death a second later so the arena can lay its spot and bring it
/// back. Whoever places a spider sets its <see cref="Target"/> and <see cref="Health"/> before its first frame.
/// </summary>
public sealed class Spider : Behaviour
{
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Damage to the target per physics step of contact.</summary>
    public float damage;

    /// <summary>Units per second.</summary>
    public float speed;

    public AudioClip? deadSfx;

    /// <summary>Played on a hit that leaves the spider alive.</summary>
    public AudioClip? hitSfx;

    /// <summary>Trigger "Damage" on every hit, bool "Dead".</summary>
    public Animator animator = null!;

    private CircleCollider2D _collider2D = null!;
    private AudioSource _source = null!;
    private float _speed;

    public float Health { get; set; }

    public PlayerController.Player? Target { get; set; }

    public bool IsDead { get; private set; }

    /// <summary>Raised one second after the death.</summary>
    public event Action<Spider>? SpiderDead;

    // Its parts are fetched at creation, so a hit in the spider's first frame finds them.
    protected override void Awake()
    {
        _collider2D = GetComponent<CircleCollider2D>()!;
        _source = GetComponent<AudioSource>()!;
    }

    protected override void Start() => _speed = speed;

    protected override void Update()
    {
        if (IsDead || Target is null || Target.IsDead)
        {
            return;
        }

        var here = Transform.Position2;
        var d = Target.Transform.Position2 - here;
        Transform.Rotation = MathF.Atan2(d.Y, d.X) * Rad2Deg;
        var step = Transform.Right * (_speed * Time.DeltaTime);
        Transform.Position = new Vector3(here + step, Transform.Position.Z);
    }

    protected override void OnContactStay(Collider2D other)
    {
        if (other.GameObject.CompareTag("Player") && Target is { IsDead: false })
        {
            Target.TakeDamage(damage);
        }
    }

    /// <summary>A bullet's hit; a dead spider ignores it.</summary>
    public void TakeDamage(float damage)
    {
        if (IsDead)
        {
            return;
        }

        Health -= damage;
        animator.SetTrigger("Damage");
        if (Health > 0f)
        {
            if (hitSfx is not null)
            {
                _source.PlayOneShot(hitSfx, 0.5f);
            }

            return;
        }

        IsDead = true;
        _collider2D.Enabled = false;
        if (deadSfx is not null)
        {
            _source.PlayOneShot(deadSfx, 0.5f);
        }

        _speed = 0f;
        animator.SetBool("Dead", true);
        Invoke(nameof(SpawnSpot), 1f);
    }

    /// <summary>Alive again where it stands, with the health it has now: whoever revives it sets that first.</summary>
    public void ReSpawnSelf()
    {
        _collider2D.Enabled = true;
        IsDead = false;
        _speed = speed;
        animator.SetBool("Dead", false);
    }

    private void SpawnSpot() => SpiderDead?.Invoke(this);
}
