using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// What the character drops and what the level's spawners put down: the turret with its tracers, marker, life ring
/// and end puff, the mine on the devices' layer, and the chest. Pictures and
/// sounds are loaded once per template.
/// </summary>
internal static class DeviceTemplates
{
    /// <summary>
    /// Turrets and mines stand here, outside the sight layers: a ray cast from inside a collider would meet it, so a
    /// turret on a seen layer would see only itself. Only enemies meet this layer.
    /// </summary>
    public const int DeviceLayer = 12;

    // Sizes in world units.
    public const float TurretRadius = 0.42f;
    public const float TurretSize = 1.1f;
    public const float GunSize = 0.9f;
    public const float MarkerSize = 0.75f;
    public const float ChestSize = 0.9f;
    public static readonly Vector2 TracerSize = new(0.42f, 0.1f);

    /// <summary>
    /// The muzzles stand beyond the character's radius plus a tracer's, so a turret dropped at the character's feet
    /// fires past it (a bullet that touches the character ends there).
    /// </summary>
    public static readonly Vector2 MuzzleOffset = new(0.72f, 0.13f);

    /// <summary>Dots of the ring that shows the life left.</summary>
    public const int RingDots = 16;

    public const float RingRadius = 0.6f;
    public const float RingDotSize = 0.09f;

    /// <summary>Seconds a tracer flies: past the turret's longest reach at the slowest speed the table allows.</summary>
    public const float TracerLifetime = 1.5f;

    private static readonly Color RingColor = new(0.45f, 0.95f, 1f, 0.9f);

    /// <summary>Only enemies bump into turrets and step on mines; the character, bullets and the rest pass.</summary>
    public static void SetUpLayers()
    {
        for (var layer = 0; layer < 32; layer++)
        {
            Physics2D.IgnoreLayerCollision(DeviceLayer, layer, layer != EnemyTemplates.EnemyLayer);
        }
    }

    /// <summary>The turret from the table's row, firing tracers.</summary>
    public static Template Turret(TurretRow row)
    {
        var basePicture = Sprite.Load("sprites/items/turret_base.png");
        var headPicture = Sprite.Load("sprites/items/turret_head.png");
        var marker = Sprite.Load("sprites/items/turret_marker.png");
        var dot = Sprite.Load("sprites/ui/circle.png");
        var smoke = Sprite.Load("sprites/effects/smoke.png");
        var shot = AudioClip.Load("sounds/turret_shot.wav");
        var end = AudioClip.Load("sounds/turret_end.wav");
        var tracer = Tracer();
        return new Template("Turret", () =>
        {
            var go = new GameObject("Turret") { Layer = DeviceLayer };
            go.AddComponent<CircleCollider2D>().Radius = TurretRadius;
            go.AddComponent<AudioSource>().PlayOnAwake = false;

            var steady = new GameObject("Stand", go.Transform);
            SpriteParts.Draw(steady, basePicture, SortingOrders.Pickup + 1, new Vector2(TurretSize));
            var ring = new GameObject[RingDots];
            for (var i = 0; i < RingDots; i++)
            {
                // The first dot stands at the top and they go clockwise, so the ring empties like a clock hand.
                var a = (MathF.PI / 2f) - (i * 2f * MathF.PI / RingDots);
                ring[i] = new GameObject("Life " + i, steady.Transform);
                ring[i].Transform.LocalPosition = new Vector3(MathF.Cos(a) * RingRadius, MathF.Sin(a) * RingRadius, 0f);
                SpriteParts.Draw(ring[i], dot, SortingOrders.Pickup + 2, new Vector2(RingDotSize)).Color = RingColor;
            }

            var gun = new GameObject("Gun", go.Transform);
            SpriteParts.Draw(gun, headPicture, SortingOrders.Character - 1, new Vector2(GunSize));

            var markerObject = new GameObject("Marker", go.Transform);
            SpriteParts.Draw(markerObject, marker, EnemyTemplates.MarkerOrder + 2, new Vector2(MarkerSize));
            markerObject.SetActive(false);

            var puff = new GameObject("Puff", go.Transform);
            Puff(puff, smoke);
            puff.AddComponent<AudioSource>().PlayOnAwake = false;
            puff.AddComponent<PlaySound>().sound = end;
            puff.SetActive(false);

            var turret = go.AddComponent<Turret>();
            turret.lifeTime = row.lifeTime;
            turret.maxdist = row.maxdist;
            turret.cooldown = row.cooldown;
            turret.ammo = row.ammo;
            turret.accuracy = row.accuracy;
            turret.Damage = row.damage;
            turret.Bleeding = row.bleeding;
            turret.Speed = row.speed;
            turret.Repulsion = row.repulsion;
            turret.shoot = new[] { shot };
            turret.Bullet = tracer;
            turret.Marker = markerObject;
            turret.gunSprite = gun;
            turret.explosion = puff;
            turret.lifeRing = ring;
            turret.head = gun.Transform;
            turret.shootpoint_1 = Muzzle(gun.Transform, row.muzzles == 2 ? MuzzleOffset : new Vector2(MuzzleOffset.X, 0f));
            if (row.muzzles == 2)
            {
                turret.shootpoint_2 = Muzzle(gun.Transform, new Vector2(MuzzleOffset.X, -MuzzleOffset.Y));
            }

            return go;
        });
    }

    /// <summary>The chest a boss leaves: a trigger tagged "Chest" that waits until the character takes it.</summary>
    public static Template Chest()
    {
        var look = Sprite.Load("sprites/items/chest.png");
        var glow = Sprite.Load("sprites/level/glow.png");
        return new Template("Chest", () =>
        {
            var go = new GameObject("Chest") { Tag = "Chest" };
            var halo = new GameObject("Glow", go.Transform);
            SpriteParts.Draw(halo, glow, SortingOrders.Pickup - 1, new Vector2(ChestSize * 2f)).Color = new Color(1f, 0.85f, 0.3f, 0.6f);
            SpriteParts.Draw(go, look, SortingOrders.Pickup, new Vector2(ChestSize));
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = ChestSize / 2f;
            trigger.IsTrigger = true;
            return go;
        });
    }

    /// <summary>The turret's bullet: a tracer tagged "Bullet" that the turret fills with its values.</summary>
    private static Template Tracer()
    {
        var look = Sprite.Load("sprites/projectiles/tracer.png");
        var impact = EnemyTemplates.Impact();
        return new Template("Tracer", () =>
        {
            var go = new GameObject("Tracer") { Tag = "Bullet", Layer = PlayerGunParts.ProjectileLayer };
            SpriteParts.Draw(go, look, EnemyTemplates.BulletOrder, TracerSize);
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = PlayerGunParts.BulletRadius;
            trigger.IsTrigger = true;
            var bullet = go.AddComponent<Bullet>();
            bullet.lifetime = TracerLifetime;
            bullet.DestroyParticle = impact;
            return go;
        });
    }

    private static Transform Muzzle(Transform turret, Vector2 at)
    {
        var muzzle = new GameObject("Muzzle", turret);
        muzzle.Transform.LocalPosition = new Vector3(at, 0f);
        return muzzle.Transform;
    }

    /// <summary>A small grey puff, harmless: the turret is spent, not blown up.</summary>
    private static void Puff(GameObject go, Sprite smoke)
    {
        var puff = go.AddComponent<ParticleSystem>();
        puff.Loop = false;
        puff.Duration = 0.4f;
        puff.RateOverTime = 0f;
        puff.Bursts.Add(new ParticleBurst(0f, 10));
        puff.StartLifetime = new FloatRange(0.5f, 0.9f);
        puff.StartSpeed = new FloatRange(0.3f, 1f);
        puff.StartSize = new FloatRange(0.35f, 0.6f);
        puff.SizeOverLifetimeEnd = 1.6f;
        puff.StartColor = new Color(0.75f, 0.75f, 0.75f, 0.8f);
        puff.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        puff.Drag = 2f;
        puff.Sprite = smoke;
        puff.SortingOrder = SortingOrders.Effect;
        puff.MaxParticles = 10;
    }
}
