using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The templates of the wave level's enemies and what they leave behind: the enemy holder with one variant per row
/// of enemies.json, the enemy bullet, the wall impact, the floor decals and the loot pickups.
/// Pictures and sounds are loaded once, when a template is made, so copies cost no file access.
/// </summary>
internal static class EnemyTemplates
{
    // Physics layers: enemies and their bullets have their own, so enemy bullets fly through the crowd without
    // touching it, and enemies cross the border walls (they enter on the view's border, which lies beyond the
    // walls whenever the player stands near one).
    public const int EnemyLayer = 8;
    public const int EnemyBulletLayer = 10;

    // Drawing order, between the walls (-50) and the pickups (0).
    public const int SpotOrder = -45;
    public const int DeadBodyPoolOrder = -43;
    public const int DeadBodyOrder = -42;
    public const int CaseOrder = -38;
    public const int EnemyOrder = 10;
    public const int MarkerOrder = 11;
    public const int SplashOrder = 12;
    public const int BulletOrder = 30;

    // Sizes in world units.
    public const float SpotSize = 0.6f;
    public const float SplashSize = 0.9f;
    public const float EnemyBulletSize = 0.28f;
    public const float EnemyBulletRadius = 0.12f;
    public const float PoisonSize = 0.4f;

    // Enemy bullets.
    public const float EnemyBulletSpeed = 6f;
    public const float EnemyBulletLifetime = 4f;

    // Health bars over enemies, in canvas reference units.
    public static readonly Vector2 BarSize = new(120f, 14f);
    public static readonly Vector2 BossBarSize = new(240f, 22f);
    public const int BarCanvasOrder = -2;

    /// <summary>Boss corpses are scaled by this at death (2.4, or 3 for a main boss that is not also a boss), so their templates are drawn smaller by it.</summary>
    public static float CorpseScale(EnemyKind k) => k.boss ? 2.4f : 3f;

    /// <summary>
    /// The enemy holder: a child object for every kind of <paramref name="table"/>, inactive, whose parts are made
    /// when the holder first needs that variant.
    /// </summary>
    public static Template Holder(EnemyTable table, Template dynamite, IReadOnlyDictionary<string, Template> pickups)
    {
        var kinds = table.kinds.Select(k => new KindArt(k, pickups)).ToArray();
        var splash = SplashController();
        var hitSound = AudioClip.Load("sounds/zombie_hit_0.wav");
        var makers = kinds.Select(art => (Func<GameObject, Enemy>)(go => MakeVariant(go, art, splash, dynamite))).ToArray();
        return new Template("Enemy Holder", () =>
        {
            var root = new GameObject("Enemy Holder");
            var hits = new GameObject("Hit Source", root.Transform);
            var hitSource = hits.AddComponent<AudioSource>();
            hitSource.PlayOnAwake = false;
            var holder = root.AddComponent<EnemyHandler>();
            holder.hitSource = hitSource;
            holder.bulletSfx = hitSound;
            var variants = new GameObject[kinds.Length];
            for (var v = 0; v < kinds.Length; v++)
            {
                variants[v] = VariantObject(root.Transform, kinds[v].Kind);
            }

            holder.SetVariants(variants, makers);
            return root;
        });
    }

    /// <summary>
    /// One enemy of <paramref name="kind"/> standing on its own, without a holder: it removes itself at its death,
    /// and drops no level points, which only the wave level's progress bar has a use for. <paramref name="dress"/>
    /// adds to every copy (a spawner's groan and dust).
    /// </summary>
    public static Template Lone(EnemyKind kind, Template dynamite, IReadOnlyDictionary<string, Template> pickups, Action<GameObject>? dress = null)
    {
        var art = new KindArt(kind, pickups);
        var splash = SplashController();
        var loot = art.Loot.Where(row => !row.prefab.Name.StartsWith("Point", StringComparison.Ordinal)).ToArray();
        return new Template(kind.kind, () =>
        {
            var enemy = Variant(null, art, splash, dynamite);
            enemy.ItemsArray = loot;
            enemy.GameObject.AddComponent<LoneEnemy>();
            dress?.Invoke(enemy.GameObject);
            enemy.GameObject.SetActive(true);
            return enemy.GameObject;
        });
    }

    /// <summary>The enemy bullet: a trigger tagged "EnBul" with its poison mark, hidden, as first child.</summary>
    public static Template EnemyBullet(Template impact)
    {
        var look = Sprite.Load("sprites/projectiles/enemy_bullet.png");
        var poison = Sprite.Load("sprites/projectiles/poison.png");
        return new Template("Enemy Bullet", () =>
        {
            // The player tells a plain hit by this name.
            var go = new GameObject("EnBul 1") { Tag = "EnBul", Layer = EnemyBulletLayer };
            var mark = new GameObject("Poison", go.Transform) { Layer = EnemyBulletLayer };
            SpriteParts.Draw(mark, poison, BulletOrder + 1, new Vector2(PoisonSize)).Color = new Color(0.55f, 1f, 0.3f);
            mark.SetActive(false);
            SpriteParts.Draw(go, look, BulletOrder, new Vector2(EnemyBulletSize));
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = EnemyBulletRadius;
            trigger.IsTrigger = true;
            var bullet = go.AddComponent<Bullet>();
            bullet.enemyBullet = true;
            bullet.speed = EnemyBulletSpeed;
            bullet.lifetime = EnemyBulletLifetime;
            bullet.DestroyParticle = impact;
            return go;
        });
    }

    /// <summary>Sparks where a bullet meets a wall; the object removes itself.</summary>
    public static Template Impact()
    {
        var spark = Sprite.Load("sprites/effects/spark.png");
        return new Template("Impact", () =>
        {
            var go = new GameObject("Impact");
            var sparks = go.AddComponent<ParticleSystem>();
            sparks.Loop = false;
            sparks.Duration = 0.3f;
            sparks.RateOverTime = 0f;
            sparks.Bursts.Add(new ParticleBurst(0f, 8));
            sparks.StartLifetime = new FloatRange(0.15f, 0.35f);
            sparks.StartSpeed = new FloatRange(1.5f, 4f);
            sparks.StartSize = new FloatRange(0.08f, 0.16f);
            sparks.SizeOverLifetimeEnd = 0.2f;
            sparks.StartColor = new Color(1f, 0.9f, 0.55f);
            sparks.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
            sparks.Sprite = spark;
            sparks.MaxParticles = 8;
            go.AddComponent<Delete>().timer = 1f;
            return go;
        });
    }

    /// <summary>The blood spot: a sprite renderer whose picture the decal pool chooses.</summary>
    public static Template Spot() => new("Blood Spot", () =>
    {
        var go = new GameObject("Blood Spot");
        var r = go.AddComponent<SpriteRenderer>();
        r.Size = new Vector2(SpotSize);
        r.SortingOrder = SpotOrder;
        r.Color = new Color(1f, 1f, 1f, 0.9f);
        return go;
    });

    /// <summary>The dead body: a pool of blood that spreads (its animator) under the body's picture (its first child).</summary>
    public static Template DeadBody() => new("Dead Body", () =>
    {
        var go = new GameObject("Dead Body");
        var body = new GameObject("Body", go.Transform);
        body.AddComponent<SpriteRenderer>().SortingOrder = DeadBodyOrder;
        go.AddComponent<SpriteRenderer>().SortingOrder = DeadBodyPoolOrder;
        go.AddComponent<Animator>();
        return go;
    });

    /// <summary>A spent shell lying on the floor.</summary>
    public static Template Case()
    {
        var look = Sprite.Load("sprites/projectiles/shell.png");
        return new Template("Case", () =>
        {
            var go = new GameObject("Case");
            SpriteParts.Draw(go, look, CaseOrder, null);
            return go;
        });
    }

    /// <summary>A dead body's blood spreading from a small puddle to a wide one, in red or green.</summary>
    public static AnimatorController DeadBodyBlood(bool red)
    {
        var texture = Texture.Load(red ? "sprites/decals/blood_red_1.png" : "sprites/decals/blood_green_1.png");
        var region = new RectF(0, 0, texture.Width, texture.Height);
        float[] pixelsPerUnit = { 320f, 240f, 180f, 140f, 115f, 100f, 92f };
        var frames = pixelsPerUnit.Select(ppu => new Sprite(texture, region, new Vector2(0.5f, 0.5f), ppu)).ToArray();
        var controller = new AnimatorController(red ? "Red Blood" : "Green Blood");
        controller.AddState("Spill").WithFrames(12f, frames).WithLoop(false);
        return controller;
    }

    /// <summary>Blood spot pictures by spot kind, in the order the kinds' spotIndex tables count them.</summary>
    public static Sprite[] SpotSprites() => WaveContent.SpotSprites.Select(path => Sprite.Load(path)).ToArray();

    /// <summary>Dead-body pictures by body kind: kind k is variant k's dead picture.</summary>
    public static Sprite[] DeadSprites(EnemyTable table) => table.kinds.Select(k => Sprite.Load(WaveContent.DeadSpritePath(k))).ToArray();

    /// <summary>The pickups enemies drop, by the names loot rows use.</summary>
    public static Dictionary<string, Template> Pickups() => new(StringComparer.Ordinal)
    {
        ["Point"] = Pickup("Point", "Point", "point"),
        ["Point 2"] = Pickup("Point 2", "Point 2", "point2"),
        ["Point 3"] = Pickup("Point 3", "Point 3", "point3"),
        ["HP"] = Pickup("HP Bonus", "Bonus", "hp"),
        ["Ammo"] = Pickup("Ammo Bonus", "Bonus", "ammo"),
        ["Money"] = Pickup("Money Bonus", "Bonus", "money"),
        ["Turret"] = Pickup("Turret Bonus", "Bonus", "turret_pickup"),
        ["Mine"] = Pickup("Mine Bonus", "Bonus", "mine_pickup"),
    };

    /// <summary>Loot rows as the enemy reads them.</summary>
    public static Items[] Loot(EnemyKind kind, IReadOnlyDictionary<string, Template> pickups) => kind.loot.Select(row => new Items
    {
        prefab = pickups[row.pickup],
        spawnChanse = row.spawnChanse,
        count = row.count,
        spawnDelay = row.spawnDelay,
        destroyDelay = row.destroyDelay,
    }).ToArray();

    private static Template Pickup(string name, string tag, string picture)
    {
        var look = Sprite.Load($"sprites/items/{picture}.png");
        return new Template(name, () =>
        {
            var go = new GameObject(name) { Tag = tag };
            SpriteParts.Draw(go, look, SortingOrders.Pickup, null);
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = WaveLevelScene.PickupRadius;
            trigger.IsTrigger = true;
            return go;
        });
    }

    private static Enemy Variant(Transform? holder, KindArt art, AnimatorController splashController, Template dynamite) =>
        Fill(VariantObject(holder, art.Kind), art, splashController, dynamite);

    /// <summary>A variant's own object, empty and inactive: named, tagged and layered as the enemy it becomes.</summary>
    private static GameObject VariantObject(Transform? holder, EnemyKind k)
    {
        var go = new GameObject(k.kind, holder) { Tag = "Enemy", Layer = EnemyLayer };
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Fills a holder's variant object as a build of its own: the parts' creation hooks wait until every field is
    /// set, as they do when a template is copied.
    /// </summary>
    private static Enemy MakeVariant(GameObject variant, KindArt art, AnimatorController splashController, Template dynamite)
    {
        Enemy? made = null;
        GameObject.Instantiate(new Template(variant.Name, () =>
        {
            made = Fill(variant, art, splashController, dynamite);
            return variant;
        }));
        return made!;
    }

    /// <summary>Adds an enemy of <paramref name="art"/>'s kind to its inactive <paramref name="go"/>.</summary>
    private static Enemy Fill(GameObject go, KindArt art, AnimatorController splashController, Template dynamite)
    {
        var k = art.Kind;
        go.Transform.LocalScale = new Vector2(k.startScale);
        var skin = SpriteParts.Draw(go, art.Look, EnemyOrder, new Vector2(k.size));

        var marker = new GameObject("HP Marker", go.Transform) { Layer = EnemyLayer };
        var hpMarker = SpriteParts.Draw(marker, art.Look, MarkerOrder, new Vector2(k.size));
        hpMarker.Color = new Color(1f, 1f, 0f, 0f);

        var splashObject = new GameObject("Blood Splash", go.Transform) { Layer = EnemyLayer };
        SpriteParts.Draw(splashObject, art.Splash, SplashOrder, new Vector2(SplashSize * MathF.Max(1f, k.size / 2f))).Color = new Color(1f, 1f, 1f, 0f);
        var splash = splashObject.AddComponent<Animator>();
        splash.Controller = splashController;

        var muzzle = new GameObject("Shoot Point", go.Transform) { Layer = EnemyLayer };
        muzzle.Transform.LocalPosition = new Vector3(k.muzzle[0], k.muzzle[1], 0f);

        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = k.mass;
        body.LinearDrag = k.drag;
        body.FreezeRotation = true;
        go.AddComponent<CircleCollider2D>().Radius = k.colliderRadius;
        go.AddComponent<AudioSource>().PlayOnAwake = false;

        var e = go.AddComponent<Enemy>();
        e.skin = skin;
        e.HPMarker = hpMarker;
        e.bloodSplash = splash;
        e.ShootPoint = muzzle.Transform;
        e.Body = body;
        e.dynamitePrefab = dynamite;
        e.startScale = new Vector2(k.startScale);
        e.HP = k.HP;
        e.Speed = k.Speed;
        e.NextGenerationSpeed = k.NextGenerationSpeed;
        e.startDamage = k.startDamage;
        e.damage = k.startDamage;
        e.bulletStartDamage = k.bulletStartDamage;
        e.bulletDamage = k.bulletStartDamage;
        e.rifleman = k.rifleman;
        e.RateOfFire = k.RateOfFire;
        e.Magazine = k.Magazine;
        e.Reload = k.Reload;
        e.volley = k.volley;
        e.shootDynamite = k.shootDynamite;
        e.shootPoison = k.shootPoison;
        e.boss = k.boss;
        e.mainBoss = k.mainBoss;
        e.dontRotate = k.dontRotate;
        e.rotateBloodParticles = k.rotateBloodParticles;
        e.reward = k.reward;
        e.mineReward = k.mineReward;
        e.turretReward = k.turretReward;
        e.spotIndex = k.spotIndex;
        e.deadBodyIndex = k.deadBodyIndex;
        e.deadSfx = art.DeadSfx;
        e.deadSounds = art.DeadSounds;
        e.hitSfx = art.HitSfx;
        e.shoot = art.Shoot;
        e.ItemsArray = art.Loot;
        e.spawnAllItem = k.spawnAllItem;
        e.BloodDead = art.BloodDead;
        e.explosionBlood = art.ExplosionBlood;
        if (k.boss || k.mainBoss)
        {
            e.bloodParticle = BloodParticles(go.Transform, art.BloodColor, k.size);
        }

        if (k.healthBar)
        {
            HealthBar(go, e, k);
        }

        if (k.summons is { } summons)
        {
            var attack = go.AddComponent<BossEnemyAttack>();
            attack.audioSource = go.GetComponent<AudioSource>()!;
            attack.attackSfx = art.SummonsSfx;
            attack.enemyIndex = summons.enemyIndex;
            attack.enemyCount = summons.enemyCount;
            attack.attackRate = summons.attackRate;
        }

        if (k.split is { } split)
        {
            Split(go, e, split);
        }

        return e;
    }

    private static void Split(GameObject variant, Enemy enemy, SplitRow split)
    {
        var generation = variant.AddComponent<EnemyGeneration>();
        generation.enemy = enemy;
        generation.enemyIndex = split.enemyIndex;
        generation.maxGeneration = split.maxGeneration;
        generation.decreaseSize = split.decreaseSize;
        generation.spawnPos = new Transform[split.spawnPos.Length];
        for (var i = 0; i < split.spawnPos.Length; i++)
        {
            var point = new GameObject("Split Point " + i, variant.Transform);
            point.Transform.LocalPosition = new Vector3(split.spawnPos[i][0], split.spawnPos[i][1], 0f);
            generation.spawnPos[i] = point.Transform;
        }
    }

    private static void HealthBar(GameObject variant, Enemy enemy, EnemyKind k)
    {
        var canvasObject = new GameObject("Health Bar", variant.Transform);
        canvasObject.AddComponent<Canvas>().SortingOrder = BarCanvasOrder;
        var size = k.boss || k.mainBoss ? BossBarSize : BarSize;
        var bar = UiParts.Bar("Bar", canvasObject.Transform, UiParts.BottomLeft, Vector2.Zero, size, new Color(0.85f, 0.15f, 0.12f), UiParts.Center);
        var healthBar = variant.AddComponent<EnemyHealthBar>();
        healthBar._enemy = enemy;
        healthBar.hp = bar;
        healthBar.height = (k.size / 2f) + 0.2f;
    }

    private static ParticleSystem BloodParticles(Transform parent, Color color, float size)
    {
        var go = new GameObject("Blood Particles", parent) { Layer = EnemyLayer };
        var drops = go.AddComponent<ParticleSystem>();
        drops.PlayOnAwake = false;
        drops.Loop = false;
        drops.Duration = 0.3f;
        drops.RateOverTime = 0f;
        drops.Bursts.Add(new ParticleBurst(0f, 6));
        drops.StartLifetime = new FloatRange(0.2f, 0.45f);
        drops.StartSpeed = new FloatRange(1f, 3f);
        drops.StartSize = new FloatRange(0.05f * size, 0.09f * size);
        drops.SizeOverLifetimeEnd = 0.3f;
        drops.StartColor = color;
        drops.EndColor = color.WithAlpha(0f);
        drops.ShapeRadius = size / 4f;
        drops.MaxParticles = 12;
        return drops;
    }

    /// <summary>A blood splash that pops and fades each time its trigger "Play" fires.</summary>
    private static AnimatorController SplashController()
    {
        var controller = new AnimatorController("Blood Splash");
        controller.AddState("Idle").WithLoop(false).Alpha(0f, 0f, 0f);
        var splash = controller.AddState("Splash").WithLoop(false)
            .Scale(new Vector2(0.5f), new Vector2(1.4f), 0.22f, 0f, Ease.Out)
            .Alpha(1f, 0f, 0.3f);
        controller.AddAnyStateTransition(splash).WhenTrigger("Play");
        return controller;
    }

    /// <summary>What one kind's variants share: pictures, sounds, loot and boss corpses, loaded once.</summary>
    private sealed class KindArt
    {
        public KindArt(EnemyKind kind, IReadOnlyDictionary<string, Template> pickups)
        {
            Kind = kind;
            Look = Sprite.Load(WaveContent.SpritePath(kind));
            var red = kind.blood != "green";
            Splash = Sprite.Load(red ? "sprites/effects/hit_red.png" : "sprites/effects/hit_green.png");
            BloodColor = red ? new Color(0.6f, 0.04f, 0.04f) : new Color(0.36f, 0.69f, 0.12f);
            DeadSfx = kind.deadSfx.Select(AudioClip.Load).ToArray();
            DeadSounds = kind.deadSounds.Select(AudioClip.Load).ToArray();
            HitSfx = kind.hitSfx is null ? null : AudioClip.Load(kind.hitSfx);
            Shoot = kind.shoot is null ? null : AudioClip.Load(kind.shoot);
            Loot = EnemyTemplates.Loot(kind, pickups);
            SummonsSfx = kind.summons?.attackSfx is { } wail ? AudioClip.Load(wail) : null;
            if (kind.boss || kind.mainBoss)
            {
                var dead = Sprite.Load(WaveContent.DeadSpritePath(kind));
                var blood = Sprite.Load(red ? "sprites/decals/blood_red_2.png" : "sprites/decals/blood_green_2.png");
                var scorch = Sprite.Load("sprites/decals/scorch.png");
                var scale = CorpseScale(kind);
                BloodDead = new[] { BossCorpse(kind.kind + " Corpse", dead, blood, null, kind.size / scale) };
                ExplosionBlood = new[] { BossCorpse(kind.kind + " Remains", dead, blood, scorch, kind.size / scale) };
            }
        }

        public EnemyKind Kind { get; }

        public Sprite Look { get; }

        public Sprite Splash { get; }

        public Color BloodColor { get; }

        public AudioClip[] DeadSfx { get; }

        public AudioClip[] DeadSounds { get; }

        public AudioClip? HitSfx { get; }

        public AudioClip? Shoot { get; }

        public AudioClip? SummonsSfx { get; }

        public Items[] Loot { get; }

        public Template[] BloodDead { get; } = Array.Empty<Template>();

        public Template[] ExplosionBlood { get; } = Array.Empty<Template>();

        /// <summary>A boss's body on its pool of blood, drawn at 1 / the corpse scale of its final size.</summary>
        private static Template BossCorpse(string name, Sprite dead, Sprite blood, Sprite? scorch, float size) => new(name, () =>
        {
            var go = new GameObject(name);
            SpriteParts.Draw(go, blood, SpotOrder, new Vector2(size * (scorch is null ? 1f : 1.3f)));
            if (scorch is not null)
            {
                SpriteParts.Draw(new GameObject("Scorch", go.Transform), scorch, SpotOrder + 1, new Vector2(size * 0.9f));
            }

            var body = SpriteParts.Draw(new GameObject("Body", go.Transform), dead, DeadBodyOrder, new Vector2(size));
            if (scorch is not null)
            {
                body.Color = new Color(0.55f, 0.5f, 0.5f);
            }

            return go;
        });
    }
}
