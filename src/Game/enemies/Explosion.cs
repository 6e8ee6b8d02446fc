using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Area damage: explosive bullets and mines leave copies of an explosion template where they hit, and dynamite or an
/// explosive block carries one that goes off after its fuse, at the player's touch or when a bullet sets it off.
/// It hurts and pushes every enemy within <see cref="explosionRange"/> with a linear fall-off, hurts the player
/// inside half the radius, and goes off at most once. Creators set <see cref="damage"/>, <see cref="explosionRange"/>
/// and <see cref="repulsion"/> on a copy right after making it, before its start hook runs.
/// </summary>
public sealed class Explosion : Behaviour
{
    /// <summary>Damage at the centre, falling to 0 at <see cref="explosionRange"/>.</summary>
    public float damage;

    /// <summary>Taken from the player inside half the radius, without fall-off.</summary>
    public float playerDamage;

    /// <summary>Radius in world units.</summary>
    public float explosionRange;

    /// <summary>Fuse in seconds from the start hook; 0 or less goes off at once.</summary>
    public float delay;

    /// <summary>Push at the centre, falling to 0 at <see cref="explosionRange"/>.</summary>
    public float repulsion;

    /// <summary>The explosion leaves enemies alone; the player inside half the radius is still hurt.</summary>
    public bool ignoreEnemy;

    /// <summary>Scorch shown when the explosion goes off; only used together with <see cref="enemyTagCell"/>.</summary>
    public GameObject? explosionShadow;

    /// <summary>The carrier hides its picture and this object is removed 2 seconds after going off.</summary>
    public bool explodeBlock;

    /// <summary>The carrier's picture, hidden by a block explosion.</summary>
    public SpriteRenderer? parentSprite;

    /// <summary>A part of the carrier tagged "Enemy" so that aiming picks it; hidden when it goes off and never hurt by it.</summary>
    public GameObject? enemyTagCell;

    /// <summary>The carrier's body; stopped and kept from turning when it goes off.</summary>
    public Rigidbody2D? rb;

    /// <summary>Receives the trigger "Explosion" when it goes off.</summary>
    public Animator? animator;

    private bool _destroyed;

    /// <summary>Has gone off.</summary>
    public bool HasExploded => _destroyed;

    protected override void Start()
    {
        if (delay > 0f)
        {
            Invoke(nameof(PlayExplosion), delay);
        }
        else
        {
            PlayExplosion();
        }
    }

    /// <summary>The player's touch sets off an armed explosion at once, whatever is left of its fuse.</summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.CompareTag("Player"))
        {
            PlayExplosion();
        }
    }

    /// <summary>Goes off: the first call does the damage, every later one (the fuse after a touch) does nothing.</summary>
    public void PlayExplosion()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.FreezeRotation = true;
        }

        animator?.SetTrigger("Explosion");
        if (enemyTagCell is not null)
        {
            enemyTagCell.SetActive(false);
            explosionShadow?.SetActive(true);
        }

        var centre = Transform.Position2;
        if (!ignoreEnemy)
        {
            HurtEnemies(centre);
        }

        var player = GameObject.FindWithTag("Player");
        if (player is not null && Vector2.Distance(player.Transform.Position2, centre) < explosionRange * 0.5f)
        {
            Player.curHP -= playerDamage;
            DamageTaken.Note("explosions", playerDamage);
        }

        if (explodeBlock)
        {
            if (parentSprite is not null)
            {
                parentSprite.Enabled = false;
            }

            Destroy(GameObject, 2f);
        }
    }

    private void HurtEnemies(Vector2 centre)
    {
        var targets = GameObject.FindGameObjectsWithTag("Enemy");
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == enemyTagCell)
            {
                continue;
            }

            var offset = target.Transform.Position2 - centre;
            var d = offset.Length();
            if (!(d < explosionRange))
            {
                continue;
            }

            var body = target.GetComponent<Rigidbody2D>();
            var enemy = target.GetComponent<Enemy>();
            if (body is null || enemy is null)
            {
                continue;
            }

            var falloff = (explosionRange - d) / explosionRange;

            // Straight under the blast there is no direction to push in, so the enemy only takes the damage.
            if (d > 0f)
            {
                body.AddForce(offset / d * (repulsion * falloff));
            }

            enemy.curHP -= damage * falloff;
            enemy.Death(true);
            enemy.HPcolor();
        }
    }
}
