using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The one projectile of the wave level, fired by the player's gun, the turrets and rifleman enemies. It flies
/// straight along its own right axis and reacts to what it touches by tag. Enemy bullets belong to
/// <see cref="EnemyBulletPool"/>, the gun's and the turrets' bullets to the gun's and the turrets' pools, and go
/// back to it; one made on its own is destroyed at its end. Damage to enemies
/// is applied by the enemy it hits; damage to the player from an enemy bullet is applied here.
/// </summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Damage of a hit; lowered when the bullet passes through an enemy.</summary>
    public float damage;

    /// <summary>The gun's bleeding factor; enemies take no damage over time, so nothing reads it.</summary>
    public float bleeding;

    public float speed;

    /// <summary>Push given to a hit enemy, and handed to the bullet's explosion.</summary>
    public float repulsion;

    /// <summary>Seconds until a player or turret bullet is destroyed, or an enemy bullet goes back to its pool.</summary>
    public float lifetime;

    /// <summary>Above 0 the bullet explodes where it hits, with this radius.</summary>
    public float explosionRange;

    /// <summary>Fired by enemies and owned by the enemy bullet pool.</summary>
    public bool enemyBullet;

    /// <summary>Impact effect left where the bullet hits a wall.</summary>
    public Template DestroyParticle = null!;

    /// <summary>Carries an <see cref="NightHorde.Game.Explosion"/>; made when the bullet explodes.</summary>
    public Template Explosion = null!;

    /// <summary>The bullet has done its work (stopped in an enemy, exploded, hit a wall or the player) and hits nothing
    /// more, though it may be there until the end of the frame; two enemies it overlaps in one step take it in turn.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>Where this bullet goes back at its end instead of being destroyed, when it is not an enemy bullet.</summary>
    public ObjectPool<Bullet>? pool;

    private bool Pooled => enemyBullet || pool is not null;

    /// <summary>A pool of <paramref name="template"/>'s bullets, made parked, each going back to it at its end.</summary>
    public static ObjectPool<Bullet> NewPool(Template template, int maxSize, string name)
    {
        ObjectPool<Bullet> made = null!;
        made = new ObjectPool<Bullet>(
            () =>
            {
                var go = Instantiate(template);
                go.SetActive(false);
                var b = go.GetComponent<Bullet>()!;
                b.pool = made;
                return b;
            },
            actionOnRelease: b => b.GameObject.SetActive(false),
            actionOnDestroy: b => Destroy(b.GameObject),
            collectionCheck: true,
            defaultCapacity: 32,
            maxSize: maxSize,
            name: name);
        return made;
    }

    // Its transform, kept: a frame of hundreds of bullets in the air would otherwise read each one's object only to find it.
    private Transform? _own;

    // The direction of flight and the rotation it was worked out for.
    private Vector2 _heading;
    private float _headingFor;
    private bool _headingKnown;

    /// <summary>
    /// An enemy bullet's time limit starts at every activation, not only the first: a bullet taken from the pool
    /// again that misses must still come back instead of flying for ever.
    /// </summary>
    protected override void OnEnable()
    {
        IsSpent = false;
        if (Pooled)
        {
            Invoke(nameof(ReleaseSelf), lifetime);
        }
    }

    protected override void Start()
    {
        if (!Pooled)
        {
            Destroy(GameObject, lifetime);
        }
    }

    protected override void Update()
    {
        var t = _own ??= Transform;
        var rotation = t.Rotation;
        if (!_headingKnown || BitConverter.SingleToInt32Bits(rotation) != BitConverter.SingleToInt32Bits(_headingFor))
        {
            // A bullet keeps its heading for its whole flight: its direction is worked out again only when turned.
            _heading = t.Right;
            _headingFor = rotation;
            _headingKnown = true;
        }

        t.Translate(_heading * (speed * Time.DeltaTime));
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (IsSpent)
        {
            return;
        }

        if (other.CompareTag("ExplodePoint"))
        {
            other.Enabled = false;
            var block = other.Transform;
            if (block.ChildCount > 0)
            {
                block.GetChild(0).GameObject.SetActive(true);
            }
        }

        if (other.CompareTag("Player"))
        {
            EXPLOSION();
            if (enemyBullet)
            {
                Player.curHP -= damage;
                DamageTaken.Note("enemy bullets", damage);
                ReleaseIfActive();
            }
            else
            {
                End();
            }

            IsSpent = true;
        }

        if (other.CompareTag("Wall"))
        {
            EXPLOSION();
            if (enemyBullet)
            {
                ReleaseIfActive();
            }
            else
            {
                End();
            }

            IsSpent = true;
            var p = Transform.Position;
            EffectPool.Show(DestroyParticle, new Vector3(p.X, p.Y, 0f));
        }

        if (other.CompareTag("Enemy"))
        {
            EXPLOSION();
        }
    }

    /// <summary>The end of the flight of a bullet that is not an enemy's: back to its pool, or destroyed.</summary>
    public void End()
    {
        if (pool is not null)
        {
            ReleaseIfActive();
        }
        else
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Stopped in what it hit: it hits nothing more.</summary>
    public void Spend() => IsSpent = true;

    /// <summary>A bullet goes back to the pool without its poison mark showing.</summary>
    protected override void OnDisable()
    {
        if (!Pooled)
        {
            return;
        }

        // A pending limit from this life must not cut short the bullet's next one.
        CancelInvoke(nameof(ReleaseSelf));
        if (enemyBullet && Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
        }
    }

    /// <summary>Marks the bullet as a poison bullet: its first child shows and is tagged "Poison".</summary>
    public void Poison()
    {
        var mark = Transform.GetChild(0).GameObject;
        mark.Tag = "Poison";
        mark.SetActive(true);
    }

    /// <summary>The end of a pooled bullet's flight: back to the pool, unless it is already there.</summary>
    public void ReleaseSelf() => ReleaseIfActive();

    /// <summary>An explosive bullet leaves an explosion where it is and ends; a plain one does nothing here.</summary>
    public void EXPLOSION()
    {
        if (!(explosionRange > 0f) || IsSpent)
        {
            return;
        }

        IsSpent = true;
        var p = Transform.Position;
        var copy = Instantiate(Explosion, new Vector3(p.X, p.Y, 0f), -Transform.Rotation);
        var blast = copy.GetComponent<Explosion>()!;
        blast.damage = damage;
        blast.explosionRange = explosionRange;
        blast.repulsion = repulsion;
        if (enemyBullet)
        {
            ReleaseIfActive();
        }
        else
        {
            End();
        }
    }

    private void ReleaseIfActive()
    {
        if (GameObject.ActiveSelf)
        {
            (enemyBullet ? EnemyBulletPool.instance!.bulletPool : pool!).Release(this);
        }
    }
}
