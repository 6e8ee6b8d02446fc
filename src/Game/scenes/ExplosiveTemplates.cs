using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Everything that goes off: the rocket launcher's explosion, the mine's explosion, the enemies' dynamite, the
/// explosive block and the player's mine. Each explosion shows the same fireball: an animator that waits hidden until
/// the explosion fires its trigger "Explosion", then plays the fireball frames with sparks, smoke and a bang.
/// Pictures and sounds are loaded once per template, so copies cost no file access.
/// </summary>
internal static class ExplosiveTemplates
{
    // What the player's own blasts do to the player (inside half their radius).
    public const float RocketPlayerDamage = 10f;
    public const float MinePlayerDamage = 0f;

    // Dynamite: the thrower pushes and spins it; it burns for its fuse and hurts only the player.
    public const float DynamiteLength = 0.45f;
    public const float DynamiteMass = 0.2f;
    public const float DynamiteDrag = 3f;
    public const float DynamiteFuse = 2.5f;
    public const float DynamiteRange = 2.4f;
    public const float DynamitePlayerDamage = 35f;

    // The explosive block: a bullet lights it, it burns briefly and then blows up everything around.
    public const float BlockSize = 1f;
    public const float BlockFuse = 0.6f;
    public const float BlockDamage = 150f;
    public const float BlockPlayerDamage = 50f;
    public const float BlockRange = 3f;
    public const float BlockRepulsion = 120f;

    // The block's shards: thrown as it blows, gone within a couple of seconds.
    public const int ShardCount = 6;
    public const float ShardSize = 0.25f;
    public const float ShardMass = 0.05f;
    public const float ShardDrag = 2.5f;
    public const float ShardForce = 12f;
    public const float ShardLifetime = 1.8f;

    // The player's mine.
    public const float MineSize = 0.6f;
    public const float MineDamage = 120f;
    public const float MineRange = 2.5f;
    public const float MineRepulsion = 80f;

    // The fireball is drawn a little smaller than the blast's reach; its frames have a soft glow around them.
    public const float FireballScale = 1.1f;
    public const float FireballFps = 20f;
    public const float BlastLifetime = 2f;

    private const int BlastOrder = EnemyTemplates.BulletOrder + 5;
    private const int ScorchOrder = EnemyTemplates.SpotOrder + 2;

    /// <summary>Where a rocket of gun 8 hits; the bullet sets its damage, reach and push.</summary>
    public static Template RocketExplosion() => Blast("Rocket Explosion", RocketPlayerDamage, 2f * 1.5f * FireballScale);

    /// <summary>Where a mine was stepped on; the mine sets its damage, reach and push.</summary>
    public static Template MineExplosion() => Blast("Mine Explosion", MinePlayerDamage, 2f * MineRange * FireballScale);

    /// <summary>A thrown stick of dynamite: its thrower pushes and spins its body; it goes off after its fuse or at the player's touch.</summary>
    public static Template Dynamite()
    {
        var look = Sprite.Load("sprites/projectiles/dynamite.png");
        var fx = new BlastArt();
        return new Template("Dynamite", () =>
        {
            var go = new GameObject("Dynamite") { Layer = EnemyTemplates.EnemyBulletLayer };
            var stick = SpriteParts.Draw(go, look, EnemyTemplates.BulletOrder, new Vector2(DynamiteLength, DynamiteLength / 2f));
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Mass = DynamiteMass;
            body.LinearDrag = DynamiteDrag;
            body.AngularDrag = DynamiteDrag;
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = DynamiteLength / 3f;
            trigger.IsTrigger = true;

            var fuse = FuseSparks(go.Transform, new Vector2(DynamiteLength / 2f, 0f));
            var blast = fx.Build(go.Transform, 2f * DynamiteRange * FireballScale, fuse);
            var explosion = go.AddComponent<Explosion>();
            explosion.playerDamage = DynamitePlayerDamage;
            explosion.explosionRange = DynamiteRange;
            explosion.delay = DynamiteFuse;
            explosion.ignoreEnemy = true;
            explosion.explodeBlock = true;
            explosion.parentSprite = stick;
            explosion.rb = body;
            explosion.animator = blast;
            return go;
        });
    }

    /// <summary>
    /// A barrel of explosives. Its root is the fuse a bullet lights ("ExplodePoint"): the bullet activates the first
    /// child, whose explosion then burns briefly, or goes off at once when the player touches it. A part tagged
    /// "Enemy" draws the auto-aim to it; once it has gone off a scorch is left where it stood.
    /// </summary>
    public static Template ExplosiveBlock()
    {
        var look = Sprite.Load("sprites/items/explosive_block.png");
        var scorch = Sprite.Load("sprites/decals/scorch.png");
        var shard = Sprite.Load("sprites/level/shard.png");
        var fx = new BlastArt();
        return new Template("Explosive Block", () =>
        {
            var go = new GameObject("Explosive Block") { Tag = "ExplodePoint" };
            var picture = SpriteParts.Draw(go, look, SortingOrders.Pickup, new Vector2(BlockSize));
            var fuseTrigger = go.AddComponent<BoxCollider2D>();
            fuseTrigger.Size = new Vector2(BlockSize * 0.9f);
            fuseTrigger.IsTrigger = true;

            // The first child is what a bullet sets off.
            var charge = new GameObject("Charge", go.Transform);
            var target = new GameObject("Target", go.Transform) { Tag = "Enemy" };
            var shadow = new GameObject("Scorch", go.Transform);
            SpriteParts.Draw(shadow, scorch, ScorchOrder, new Vector2(BlockRange * 1.2f));
            Shards(shadow.Transform, shard);
            shadow.SetActive(false);

            var touch = charge.AddComponent<CircleCollider2D>();
            touch.Radius = BlockSize * 0.6f;
            touch.IsTrigger = true;
            var burning = FuseSparks(charge.Transform, new Vector2(0f, BlockSize * 0.45f));
            burning.PlayOnAwake = true;
            var blast = fx.Build(charge.Transform, 2f * BlockRange * FireballScale, burning);
            var explosion = charge.AddComponent<Explosion>();
            explosion.damage = BlockDamage;
            explosion.playerDamage = BlockPlayerDamage;
            explosion.explosionRange = BlockRange;
            explosion.delay = BlockFuse;
            explosion.repulsion = BlockRepulsion;
            explosion.explosionShadow = shadow;
            explosion.explodeBlock = true;
            explosion.parentSprite = picture;
            explosion.enemyTagCell = target;
            explosion.animator = blast;
            charge.SetActive(false);
            return go;
        });
    }

    /// <summary>The player's mine: it lies still on <paramref name="layer"/> and goes off when an enemy steps on it.</summary>
    public static Template Mine(Template explosion, int layer = 0)
    {
        var look = Sprite.Load("sprites/items/mine.png");
        return new Template("Mine", () =>
        {
            var go = new GameObject("Mine") { Layer = layer };
            SpriteParts.Draw(go, look, SortingOrders.Pickup, new Vector2(MineSize));
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.Radius = MineSize / 2f;
            trigger.IsTrigger = true;
            var mine = go.AddComponent<Mine>();
            mine.damage = MineDamage;
            mine.explosionRange = MineRange;
            mine.repulsion = MineRepulsion;
            mine.Explosion = explosion;
            return go;
        });
    }

    /// <summary>An explosion on an object of its own, going off as soon as it starts and removing itself after.</summary>
    private static Template Blast(string name, float playerDamage, float diameter)
    {
        var fx = new BlastArt();
        return new Template(name, () =>
        {
            var go = new GameObject(name);
            var explosion = go.AddComponent<Explosion>();
            explosion.playerDamage = playerDamage;
            explosion.animator = fx.Build(go.Transform, diameter, null);
            go.AddComponent<Delete>().timer = BlastLifetime;
            return go;
        });
    }

    /// <summary>
    /// Pieces of the block, waiting under its scorch mark: when the blast shows the mark they are thrown out
    /// spinning, and fade or vanish a moment later.
    /// </summary>
    private static void Shards(Transform scorch, Sprite look)
    {
        for (var i = 0; i < ShardCount; i++)
        {
            // On the enemy bullets' layer the shard's small trigger, which gives its body the weight to spin, touches no enemy and no aim.
            var piece = new GameObject("Shard", scorch) { Layer = EnemyTemplates.EnemyBulletLayer };
            SpriteParts.Draw(piece, look, ScorchOrder + 1, new Vector2(ShardSize)).Color = new Color(1f, 1f, 1f, 1f);
            var body = piece.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Mass = ShardMass;
            body.LinearDrag = ShardDrag;
            body.AngularDrag = 1f;
            var bit = piece.AddComponent<CircleCollider2D>();
            bit.Radius = ShardSize / 2f;
            bit.IsTrigger = true;
            var force = piece.AddComponent<UnitForce>();
            force.force = ShardForce * (0.4f + (0.6f * i / ShardCount)) * (i % 2 == 0 ? 1f : -1f);
            force.forceX = ShardForce * (1f - (0.7f * i / ShardCount));
            var fade = piece.AddComponent<Fade>();
            fade.sprite = piece.GetComponent<SpriteRenderer>();
            fade.wait = 0.5f;
            fade.speed = 1.5f;
            fade.unParentSef = true;
            piece.AddComponent<Delete>().timer = ShardLifetime;
        }
    }

    /// <summary>A small shower of sparks where a fuse burns; loops until its blast stops it.</summary>
    private static ParticleSystem FuseSparks(Transform parent, Vector2 at)
    {
        var go = new GameObject("Fuse", parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.Duration = 1f;
        sparks.RateOverTime = 30f;
        sparks.StartLifetime = new FloatRange(0.1f, 0.3f);
        sparks.StartSpeed = new FloatRange(0.4f, 1.2f);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.SizeOverLifetimeEnd = 0.2f;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.Sprite = Sprite.Load("sprites/effects/spark.png");
        sparks.SortingOrder = EnemyTemplates.BulletOrder + 1;
        sparks.MaxParticles = 16;
        return sparks;
    }

    /// <summary>The fireball's frames, sounds and particle pictures, loaded once per template.</summary>
    private sealed class BlastArt
    {
        private readonly Sprite[] _frames = Enumerable.Range(0, 8).Select(i => Sprite.Load($"sprites/effects/explosion_{i}.png")).ToArray();
        private readonly AudioClip[] _sounds = { AudioClip.Load("sounds/explosion_0.wav"), AudioClip.Load("sounds/explosion_1.wav") };
        private readonly Sprite _spark = Sprite.Load("sprites/effects/spark.png");
        private readonly Sprite _smoke = Sprite.Load("sprites/effects/smoke.png");
        private readonly AnimatorController _controller;

        public BlastArt()
        {
            _controller = new AnimatorController("Blast");
            _controller.AddState("Waiting").WithLoop(false).Alpha(0f, 0f, 0f);
            var fireDuration = _frames.Length / FireballFps;
            var blast = _controller.AddState("Blast").WithLoop(false)
                .WithFrames(FireballFps, _frames)
                .Alpha(1f, 1f, 0f)
                .Alpha(1f, 0f, 0.15f, fireDuration - 0.15f)
                .Event(0f, nameof(BlastLook.Boom));
            _controller.AddAnyStateTransition(blast).WhenTrigger("Explosion");
        }

        /// <summary>The fireball object under <paramref name="parent"/>; its animator is what the explosion triggers.</summary>
        public Animator Build(Transform parent, float diameter, ParticleSystem? fuse)
        {
            var go = new GameObject("Fireball", parent);
            var r = go.AddComponent<SpriteRenderer>();
            r.Size = new Vector2(diameter);
            r.SortingOrder = BlastOrder;
            var look = go.AddComponent<BlastLook>();
            look.sounds = _sounds;
            look.fuse = fuse;
            look.burst = Burst(go.Transform, diameter);
            var animator = go.AddComponent<Animator>();
            animator.Controller = _controller;
            return animator;
        }

        private ParticleSystem Burst(Transform parent, float diameter)
        {
            var go = new GameObject("Sparks", parent);
            var sparks = go.AddComponent<ParticleSystem>();
            sparks.PlayOnAwake = false;
            sparks.Loop = false;
            sparks.Duration = 0.2f;
            sparks.RateOverTime = 0f;
            sparks.Bursts.Add(new ParticleBurst(0f, 28));
            sparks.StartLifetime = new FloatRange(0.25f, 0.6f);
            sparks.StartSpeed = new FloatRange(diameter, diameter * 2.5f);
            sparks.StartSize = new FloatRange(0.08f, 0.2f);
            sparks.SizeOverLifetimeEnd = 0.2f;
            sparks.StartColor = new Color(1f, 0.85f, 0.45f);
            sparks.EndColor = new Color(0.9f, 0.25f, 0.05f, 0f);
            sparks.Drag = 3f;
            sparks.Sprite = _spark;
            sparks.SortingOrder = BlastOrder + 1;
            sparks.MaxParticles = 28;

            var smokeObject = new GameObject("Smoke", go.Transform);
            var smoke = smokeObject.AddComponent<ParticleSystem>();
            smoke.PlayOnAwake = false;
            smoke.Loop = false;
            smoke.Duration = 0.3f;
            smoke.RateOverTime = 0f;
            smoke.Bursts.Add(new ParticleBurst(0.05f, 10));
            smoke.StartLifetime = new FloatRange(0.7f, 1.4f);
            smoke.StartSpeed = new FloatRange(0.3f, diameter * 0.5f);
            smoke.StartSize = new FloatRange(diameter * 0.25f, diameter * 0.45f);
            smoke.SizeOverLifetimeStart = 0.6f;
            smoke.SizeOverLifetimeEnd = 1.4f;
            smoke.StartColor = new Color(0.25f, 0.22f, 0.2f, 0.7f);
            smoke.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
            smoke.Drag = 1.5f;
            smoke.ShapeRadius = diameter * 0.15f;
            smoke.Sprite = _smoke;
            smoke.SortingOrder = BlastOrder - 1;
            smoke.MaxParticles = 10;
            return sparks;
        }
    }

    /// <summary>The sound and particles of a fireball, started by its animator the moment the blast begins.</summary>
    internal sealed class BlastLook : Behaviour
    {
        public AudioClip[] sounds = Array.Empty<AudioClip>();
        public ParticleSystem? burst;
        public ParticleSystem? fuse;

        /// <summary>Called by the fireball's animation as it starts.</summary>
        public void Boom()
        {
            fuse?.Stop(clear: true);
            burst?.Play();
            if (sounds.Length > 0)
            {
                AudioPlayback.PlayClipAtPoint(sounds[GameRandom.Range(0, sounds.Length)], Transform.Position2, 0.5f);
            }
        }
    }
}
