using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The character's gun and aim as the wave level puts them together: the muzzle that carries the shooting
/// component, the bullets, bolts, pellets and shells it fires and throws, the spread lines, muzzle flash, laser and
/// target marker, the reload bar and the two zoom zones on screen, and the camera that the aim drives.
/// </summary>
internal static class PlayerGunParts
{
    /// <summary>Player bullets and shells: the laser looks through them, and they pass through each other and enemy bullets.</summary>
    public const int ProjectileLayer = PlayerAIM.IgnoreRaycastLayer;

    /// <summary>The character's own layer: the aim's casts start at its centre and must not meet its own collider.</summary>
    public const int CharacterLayer = 11;

    // Where the gun is held, in the character's own axes (it faces +x); the muzzle is the model's tip.
    public static readonly Vector2 MuzzleOffset = new(1.05f, -0.2f);
    public static readonly Vector2 ExtractorOffset = new(0.55f, -0.2f);
    public const float ExtractorAngle = -90f;

    // Sizes in world units.
    public static readonly Vector2 BulletSize = new(0.375f, 0.125f);
    public static readonly Vector2 PelletSize = new(0.22f, 0.1f);
    public static readonly Vector2 BoltSize = new(0.44f, 0.1f);
    public const float BulletRadius = 0.08f;
    public static readonly Vector2 ShellSize = new(0.16f, 0.08f);
    public const float SpreadLineLength = 4f;
    public const float SpreadLineWidth = 0.03f;
    public const float LaserWidth = 0.04f;
    public const float LaserDotSize = 0.22f;
    public const float MarkerSize = 1.15f;

    // Seconds a bullet flies: long enough for the slowest (the shotgun's pellets, 6 units a second) to reach
    // anything the aim can pick at 10 units.
    public const float BulletLifetime = 2f;
    public const float PelletLifetime = 2f;

    // The shell's throw: a push of ShellPush over one physics step sends it about 0.75 units before drag stops it.
    public const float ShellMass = 0.02f;
    public const float ShellDrag = 4f;
    public const float ShellSpin = 6f;
    public const float ShellFlytime = 0.35f;
    public const float ShellPush = 3f;

    // With CamZoom 6 the view is 18 units high, as the level was laid out for; zooming in or out scales it.
    public const float ViewHalfHeightPerZoom = 1.5f;

    // HUD, in reference units of the 1920 by 1080 canvas. The camera keeps the character at the centre of the
    // screen, so the reload bar sits just under it.
    public const int GunHudOrder = 1;
    public static readonly Vector2 ReloadBarPosition = new(0f, -110f);
    public static readonly Vector2 ReloadBarSize = new(150f, 16f);
    public const float ZoomButtonSize = 100f;

    // The signs' centres, from the top-left corner: under the money and kill counters, which are placed from that
    // corner too, so no window shape puts a sign over them.
    public static readonly Vector2 ZoomInSignAt = new(96f, -260f);
    public static readonly Vector2 ZoomOutSignAt = new(288f, -260f);
    public const float ZoomFont = 72f;

    private const int LineOrder = SortingOrders.Gun - 2;
    private const int LaserOrder = SortingOrders.Gun + 1;
    private const int MarkerOrder = EnemyTemplates.SplashOrder + 1;

    private static readonly Color SpreadColor = new(1f, 1f, 1f, 0.22f);
    private static readonly Color MarkerColor = new(1f, 0.3f, 0.25f, 0.55f);
    private static readonly Color ReloadColor = new(0.5f, 0.8f, 1f);

    /// <summary>
    /// Builds the muzzle on <paramref name="character"/> with its shooting component and everything it fires, and
    /// the auto-aim beside the character's own components. The shot sounds are the caller's to set.
    /// </summary>
    public static PlayerShooting Build(Transform character)
    {
        Physics2D.IgnoreLayerCollision(ProjectileLayer, ProjectileLayer);
        Physics2D.IgnoreLayerCollision(ProjectileLayer, EnemyTemplates.EnemyBulletLayer);
        character.GameObject.Layer = CharacterLayer;

        var muzzle = new GameObject("Muzzle", character);
        muzzle.Transform.LocalPosition = new Vector3(MuzzleOffset, 0f);
        muzzle.AddComponent<AudioSource>().PlayOnAwake = false;
        var shooting = muzzle.AddComponent<PlayerShooting>();

        var impact = EnemyTemplates.Impact();
        var rocketExplosion = ExplosiveTemplates.RocketExplosion();
        shooting.bullet_1 = Projectile("Bullet", "sprites/projectiles/bullet.png", BulletSize, BulletLifetime, impact, rocketExplosion);
        shooting.bolt_1 = Projectile("Bolt", "sprites/projectiles/bolt.png", BoltSize, BulletLifetime, impact, rocketExplosion);
        shooting.shot_1 = Projectile("Pellet", "sprites/projectiles/bullet.png", PelletSize, PelletLifetime, impact, rocketExplosion);
        shooting.Case_1 = Shell();
        shooting.caseSfx = new[] { Clip("shell_0"), Clip("shell_1"), Clip("shell_2") };
        shooting.reload = Clip("reload");
        shooting.OneReload = Clip("reload_end");

        var white = Sprite.Load("sprites/ui/white.png", pivot: new Vector2(0f, 0.5f));
        shooting.RangeLineLeft = Line("Range Line Left", muzzle.Transform, white, SpreadLineLength, SpreadLineWidth, SpreadColor, LineOrder);
        shooting.RangeLineRight = Line("Range Line Right", muzzle.Transform, white, SpreadLineLength, SpreadLineWidth, SpreadColor, LineOrder);
        shooting.RangeLineLeft.SetActive(false);
        shooting.RangeLineRight.SetActive(false);
        shooting.Flash = MuzzleFlash(muzzle.Transform);
        var extractor = new GameObject("Extractor", character);
        extractor.Transform.LocalPosition = new Vector3(ExtractorOffset, 0f);
        extractor.Transform.LocalRotation = ExtractorAngle;
        shooting.ExtractorPoint = extractor.Transform;
        var (zoomIn, zoomOut) = BuildHud(shooting);

        var aim = character.GameObject.AddComponent<PlayerAIM>();
        aim.zoomInSign = zoomIn;
        aim.zoomOutSign = zoomOut;
        aim.Laser = Line("Laser", muzzle.Transform, white, 1f / 25f, LaserWidth, new Color(1f, 0f, 0f), LaserOrder).Transform;
        var direction = new GameObject("Laser Direction", muzzle.Transform);
        direction.Transform.LocalPosition = new Vector3(8f / 22.6f, 0f, 0f);
        aim.LaserDirection = direction.Transform;
        var dot = new GameObject("Laser Point", muzzle.Transform);
        var dotLook = dot.AddComponent<SpriteRenderer>();
        dotLook.Sprite = Sprite.Load("sprites/player/laser_dot.png");
        dotLook.Size = new Vector2(LaserDotSize);
        dotLook.SortingOrder = LaserOrder;
        dotLook.Color = new Color(1f, 0f, 0f);
        aim.Point = dot.Transform;
        aim.Marker = Marker();
        return shooting;
    }

    /// <summary>Hands the camera rig to the aim, which keeps it over the character at the distance CamZoom.</summary>
    public static void FollowWith(GameObject rig, Transform character)
    {
        var camera = rig.GetComponent<Camera>()!;
        camera.Perspective = true;
        camera.FieldOfView = 2f * MathF.Atan(ViewHalfHeightPerZoom) * 180f / MathF.PI;
        rig.Transform.Position = new Vector3(character.Position2, -PlayerAIM.CamZoom);
        character.GameObject.GetComponent<PlayerAIM>()!.Camera = rig.Transform;
    }

    /// <summary>A player's projectile: a trigger tagged "Bullet" that the gun fills with its values per shot.</summary>
    private static Template Projectile(string name, string picture, Vector2 size, float lifetime, Template impact, Template explosion)
    {
        var look = Sprite.Load(picture);
        return new Template(name, () =>
        {
            var go = new GameObject(name) { Tag = "Bullet", Layer = ProjectileLayer };
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = look;
            r.Size = size;
            r.SortingOrder = EnemyTemplates.BulletOrder;
            go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = BulletRadius;
            trigger.IsTrigger = true;
            var bullet = go.AddComponent<Bullet>();
            bullet.lifetime = lifetime;
            bullet.DestroyParticle = impact;
            bullet.Explosion = explosion;
            return go;
        });
    }

    /// <summary>The spent shell: thrown by the gun, tumbling, then lying on the floor until the floor is cleared.</summary>
    private static Template Shell()
    {
        var look = Sprite.Load("sprites/projectiles/shell.png");
        return new Template("Case", () =>
        {
            var go = new GameObject("Case") { Layer = ProjectileLayer };
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = look;
            r.Size = ShellSize;
            r.SortingOrder = EnemyTemplates.CaseOrder;
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Mass = ShellMass;
            body.LinearDrag = ShellDrag;
            body.AngularDrag = ShellSpin;
            go.AddComponent<BoxCollider2D>().Size = ShellSize;
            var shell = go.AddComponent<Case>();
            shell.flytime = ShellFlytime;
            shell.speed = ShellPush;
            return go;
        });
    }

    private static GameObject Line(string name, Transform parent, Sprite sprite, float length, float width, Color color, int order)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(length, width);
        r.Color = color;
        r.SortingOrder = order;
        return go;
    }

    /// <summary>A hot glow at the muzzle with a spray of sparks along the barrel; the glow is round, so it needs no turning.</summary>
    private static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        var spark = Sprite.Load("sprites/effects/spark.png");
        var go = new GameObject("Flash", muzzle);
        var glow = go.AddComponent<ParticleSystem>();
        glow.PlayOnAwake = false;
        glow.Loop = false;
        glow.Duration = 0.03f;
        glow.RateOverTime = 0f;
        glow.Bursts.Add(new ParticleBurst(0f, 1));
        glow.StartLifetime = new FloatRange(0.05f, 0.07f);
        glow.StartSpeed = new FloatRange(0f);
        glow.StartSize = new FloatRange(0.55f, 0.7f);
        glow.SizeOverLifetimeEnd = 0.6f;
        glow.StartColor = new Color(1f, 0.92f, 0.6f);
        glow.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        glow.Sprite = spark;
        glow.SortingOrder = LaserOrder + 1;
        glow.MaxParticles = 2;

        var sparksObject = new GameObject("Flash Sparks", go.Transform);
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Loop = false;
        sparks.Duration = 0.03f;
        sparks.RateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 5));
        sparks.StartLifetime = new FloatRange(0.05f, 0.1f);
        sparks.StartSpeed = new FloatRange(5f, 9f);
        sparks.StartSize = new FloatRange(0.06f, 0.12f);
        sparks.SpreadAngle = 40f;
        sparks.StartColor = new Color(1f, 0.85f, 0.45f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Sprite = spark;
        sparks.SortingOrder = LaserOrder + 1;
        sparks.MaxParticles = 10;
        return glow;
    }

    /// <summary>The ring that sits on the chosen enemy, turning slowly so it reads as a sight.</summary>
    private static GameObject Marker()
    {
        var go = new GameObject("Aim Marker");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Load("sprites/player/aim_marker.png");
        r.Size = new Vector2(MarkerSize);
        r.Color = MarkerColor;
        r.SortingOrder = MarkerOrder;
        var spin = new AnimatorController("Aim Marker");
        spin.AddState("Spin").Rotation(0f, -360f, 3f);
        go.AddComponent<Animator>().Controller = spin;
        return go;
    }

    /// <summary>The reload bar under the character and the two zoom zones, drawn where the aim reads their touches.</summary>
    private static (RectTransform ZoomIn, RectTransform ZoomOut) BuildHud(PlayerShooting shooting)
    {
        var canvas = UiParts.Canvas("Gun HUD", GunHudOrder).Transform;
        var bar = UiParts.Bar("Reload Bar", canvas, UiParts.Center, ReloadBarPosition, ReloadBarSize, ReloadColor, UiParts.Center);
        bar.MaxValue = 1f;
        bar.GetComponent<Image>()!.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        shooting.reloadSlider = bar;

        // In a 16:9 window the signs stand in the middle of the aim's zoom zones (fractions of the screen); in other
        // shapes the two part, and a touch on a sign zooms all the same.
        var size = new Vector2(ZoomButtonSize);
        return (ZoomSign("Zoom In", canvas, ZoomInSignAt, size, "+"), ZoomSign("Zoom Out", canvas, ZoomOutSignAt, size, "-"));
    }

    private static RectTransform ZoomSign(string name, Transform canvas, Vector2 at, Vector2 size, string sign)
    {
        var back = UiParts.Picture(name, canvas, UiParts.TopLeft, at, size, UiParts.UiSprite("circle"), UiParts.BarBack, UiParts.Center);

        // A sign the pointer can land on, so a click on it reads as a HUD control's and not as the mouse trigger.
        back.RaycastTarget = true;
        UiParts.Label("Sign", back.Transform, UiParts.Center, Vector2.Zero, size, sign, ZoomFont);
        return back.RectTransform;
    }

    private static AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");
}
