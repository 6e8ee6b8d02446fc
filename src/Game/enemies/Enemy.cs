using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Every zombie of the wave level, ordinary or boss: it chases the player (or roams once the player is dead),
/// fires if it is a rifleman, hurts the player on contact, takes bullet hits, shows its health by colour and dies
/// through <see cref="Death"/>, leaving a corpse, paying its reward and dropping loot. The kinds differ only in
/// the values the level data gives them. Its holder (<see cref="EnemyHandler"/>) deactivates it when it dies.
/// </summary>
public sealed class Enemy : Behaviour
{
    private const float Rad2Deg = 180f / MathF.PI;

    // What every frame reads is declared first: the runtime lays out an object's references, numbers and flags
    // each in the order they are declared, so these come at the front of each group and a crowd's frame reads
    // fewer of each enemy's cache lines.
    public Rigidbody2D Body = null!;
    public Transform? Target;

    // Its transform, kept: every frame of a crowd would otherwise read each enemy's object only to find it.
    private Transform? _own;

    /// <summary>Heading for <see cref="PlayerLastPos"/>; drives the physics push.</summary>
    public bool follow;

    public bool rifleman;

    /// <summary>Moves by position and mirrors its picture instead of turning and being pushed.</summary>
    public bool dontRotate;

    /// <summary>Units per second when moving by position, force when pushed.</summary>
    public float Speed;

    public float curHP;
    public float curRateOfFire;
    public float curReload;
    public int Magazine = 5;

    /// <summary>A new enemy starts with 5 whatever <see cref="Magazine"/> says; a reused one keeps what it had left.</summary>
    public int curMagazine = 5;

    public Vector2 PlayerLastPos;

    public SpriteRenderer skin = null!;

    /// <summary>The hit splash; its trigger "Play" starts the splash.</summary>
    public Animator bloodSplash = null!;

    public Vector2 startScale = Vector2.One;
    public int currentGeneration;
    public float bulletDamage;
    public bool shootDynamite;
    public bool mainBoss;
    public bool boss;

    /// <summary>The thrown dynamite; it carries a 2D rigid body.</summary>
    public Template dynamitePrefab = null!;

    public ParticleSystem? bloodParticle;

    /// <summary>The blood spot left at death takes the enemy's rotation.</summary>
    public bool rotateBloodParticles;

    /// <summary>Health taken from the player on every physics step of contact.</summary>
    public float damage = 1f;

    public Items[] ItemsArray = Array.Empty<Items>();
    public bool spawnAllItem;

    /// <summary>Death sounds of explosion deaths and of bosses.</summary>
    public AudioClip[] deadSounds = Array.Empty<AudioClip>();

    /// <summary>Kill sounds, one of which the holder plays.</summary>
    public AudioClip[] deadSfx = Array.Empty<AudioClip>();

    public AudioClip? hitSfx;

    /// <summary>A rifleman fires a fan of bullets per shot.</summary>
    public bool volley;

    public float startDamage;
    public float bulletStartDamage;
    public bool shootPoison;
    public float HP;

    public float NextGenerationSpeed;
    public int reward;
    public int mineReward;
    public int turretReward;

    /// <summary>The muzzle: where bullets and dynamite appear.</summary>
    public Transform ShootPoint = null!;

    public float RateOfFire = 0.5f;
    public float Reload = 1f;
    public AudioSource audio = null!;
    public AudioClip? shoot;
    public Template[] BloodDead = Array.Empty<Template>();
    public Template[] explosionBlood = Array.Empty<Template>();
    public int[] spotIndex = Array.Empty<int>();
    public int[] deadBodyIndex = Array.Empty<int>();
    public SpriteRenderer HPMarker = null!;

    /// <summary>Wander point while the player is dead; zero means none.</summary>
    public Vector3 randomPos;

    private static readonly List<GameObject> DropBuffer = new();
    private static readonly string[] KillKeys = new string[9];
    private static int _playerFrame = -1;
    private static Scene? _playerScene;
    private static GameObject? _player;

    private Vector2 _startScale;
    private bool _started;

    private Transform Own => _own ??= Transform;

    /// <summary>Raised once per death with this enemy and whether it died an explosion death.</summary>
    public event Action<Enemy, bool>? Dead;

    /// <summary>Raised on every bullet hit and at the end of every <see cref="Death"/> call.</summary>
    public event Action? Damaged;

    /// <summary>Death has been processed; cleared by <see cref="RespawnSelf"/>.</summary>
    public bool IsDead { get; private set; }

    private EnemyBulletPool? _enlistedWith;
    private int _enlistedBullets;

    protected override void OnEnable()
    {
        // A reused enemy must not arrive wearing the colour of its last death.
        if (_started)
        {
            RecolourMarker();
        }

        EnlistGun(true);
    }

    protected override void OnDisable() => EnlistGun(false);

    /// <summary>Tells the bullet pool how many of its bullets this rifleman can have in the air at once.</summary>
    private void EnlistGun(bool join)
    {
        if (!join)
        {
            if (_enlistedWith is { } left)
            {
                _enlistedWith = null;
                if (left.IsAlive())
                {
                    left.Enlist(_enlistedBullets, false);
                }
            }

            return;
        }

        // A plain dynamite thrower takes nothing from the pool; a volley is a fan of bullets per shot.
        var perShot = !rifleman ? 0 : volley ? (shootDynamite && !mainBoss ? 0 : mainBoss ? 5 : 3) : shootDynamite ? 0 : 1;
        if (perShot == 0 || _enlistedWith is not null || EnemyBulletPool.instance is not { } pool || !pool.IsAlive())
        {
            return;
        }

        var shotsInFlight = RiflemanFire.MostInAir(curMagazine, Magazine, RateOfFire, Reload, EnemyTemplates.EnemyBulletLifetime, Time.MaximumDeltaTime);
        _enlistedBullets = perShot * shotsInFlight;
        _enlistedWith = pool;
        pool.Enlist(_enlistedBullets, true);
    }

    protected override void Start()
    {
        _startScale = Transform.LocalScale;
        curHP = HP;
        audio = GetComponent<AudioSource>()!;
        _started = true;
        RecolourMarker();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (rifleman)
        {
            curRateOfFire -= dt;
            curReload -= dt;
            if (curReload <= 0f && curMagazine <= 0)
            {
                curMagazine = Magazine;
            }
        }

        if (curHP <= 0f)
        {
            // Dead, or deactivated by its holder inside the call: no last step, no last shot.
            Death(false);
            return;
        }

        var own = Own;
        var position = own.Position2;
        if (follow && Vector2.Distance(position, PlayerLastPos) <= 0.1f)
        {
            follow = false;
        }

        var player = FindPlayer();
        if (player is null)
        {
            return;
        }

        Target = player.Transform;
        var playerPosition = Target.Position2;
        Vector2 target;
        if (Player.curHP > 0f)
        {
            target = playerPosition;
        }
        else
        {
            if (Vector2.Distance(position, new Vector2(randomPos.X, randomPos.Y)) < 1f)
            {
                randomPos = Vector3.Zero;
            }

            if (randomPos.LengthSquared() < 1e-10f)
            {
                randomPos = new Vector3(
                    GameRandom.Range(playerPosition.X - 10f, playerPosition.X + 10f),
                    GameRandom.Range(playerPosition.Y - 10f, playerPosition.Y + 10f),
                    0f);
            }

            target = new Vector2(randomPos.X, randomPos.Y);
        }

        // Nothing since the start of this call has moved the enemy.
        FollowPlayer(target, position);
        if (dontRotate)
        {
            own.Position = new Vector3(MoveTowards(position, target, Speed * dt), own.Position.Z);
        }
    }

    protected override void FixedUpdate()
    {
        if (follow && !dontRotate)
        {
            Body.AddRelativeForce(new Vector2(Speed, 0f));
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        HurtPlayer(other);
        if (other.CompareTag("Bullet"))
        {
            TakeBullet(other);
        }

        if (other.CompareTag("DeadPoint"))
        {
            curHP -= 50f;
        }
    }

    protected override void OnTriggerStay(Collider2D other) => HurtPlayer(other);

    protected override void OnContactEnter(Collider2D other) => HurtPlayer(other);

    protected override void OnContactStay(Collider2D other) => HurtPlayer(other);

    /// <summary>Faces <paramref name="target"/> and fires at it if this is a rifleman whose gun is ready.</summary>
    public void FollowPlayer(Vector2 target) => FollowPlayer(target, Own.Position2);

    private void FollowPlayer(Vector2 target, Vector2 position)
    {
        var d = target - position;
        if (d.LengthSquared() < 1e-10f)
        {
            return;
        }

        if (dontRotate)
        {
            var x = PlayerLastPos.X > position.X ? -_startScale.X : _startScale.X;
            Own.LocalScale = new Vector2(x, _startScale.Y);
        }
        else
        {
            Own.Rotation = (MathF.Atan2(-d.X, d.Y) * Rad2Deg) + 90f;
        }

        PlayerLastPos = target;
        follow = true;
        if (rifleman && curRateOfFire <= 0f && curMagazine > 0)
        {
            Fire();
        }
    }

    /// <summary>Colours the health marker: invisible at full health, green through yellow to an opaque red.</summary>
    public void HPcolor()
    {
        var a = curHP / HP;
        var h = HP / 2f;
        var red = a > 0.5f ? 1f - ((curHP - h) / h) : 1f;
        var green = a <= 0.5f ? curHP / h : 1f;
        HPMarker.Color = new Color(red, green, 0f, 1f - a);
    }

    /// <summary>
    /// Processes a death when the health is gone: a corpse on the floor, the kill counted and paid, and, the first
    /// time only, the per-gun statistic, the loot and <see cref="Dead"/>. With health left it only notifies: a boss
    /// caught by an explosion bleeds and roars. Raises <see cref="Damaged"/> in every case.
    /// </summary>
    public void Death(bool explosionKilled)
    {
        if (explosionKilled && curHP > 0f && (boss || mainBoss))
        {
            PlayAtCamera(deadSounds[GameRandom.Range(0, deadSounds.Length)]);
            SplashAtRoot();
        }

        var r = GameRandom.Range(0, 15);
        if (curHP <= 0f)
        {
            var explosionDeath = r == 1 || explosionKilled;
            var isBoss = boss || mainBoss;
            GameObject corpse;
            var corpseRotation = 0f;
            if (explosionDeath)
            {
                PlayAtCamera(deadSounds[GameRandom.Range(0, deadSounds.Length)]);
                if (!isBoss)
                {
                    corpse = GamePool.Instance.GetDeadBody(deadBodyIndex[GameRandom.Range(0, deadBodyIndex.Length)]);
                }
                else
                {
                    corpse = Instantiate(explosionBlood[GameRandom.Range(0, explosionBlood.Length)]);
                    corpse.Transform.LocalScale *= boss ? 2.4f : 3f;
                }
            }
            else
            {
                if (rotateBloodParticles)
                {
                    corpseRotation = Transform.Rotation;
                }

                if (!isBoss)
                {
                    corpse = GamePool.Instance.GetSpot(spotIndex[GameRandom.Range(0, spotIndex.Length)]);
                }
                else
                {
                    corpse = Instantiate(BloodDead[GameRandom.Range(0, BloodDead.Length)]);
                    PlayAtCamera(deadSounds[GameRandom.Range(0, deadSounds.Length)]);
                    corpse.Transform.LocalScale *= boss ? 2.4f : 3f;
                }
            }

            var p = Transform.Position;
            corpse.Transform.SetParent(null);
            corpse.Transform.Position = new Vector3(p.X, p.Y, 0f);
            corpse.Transform.Rotation = corpseRotation;

            Finish.currentKills += 1;
            MainMenu.MONEY += reward;
            if (!IsDead)
            {
                StatisticsManager.instance!.SetStatistic(KillKey(PlayerShooting.GUN), true, 1);
                if (spawnAllItem)
                {
                    SpawnAllItems();
                }
                else
                {
                    SpawnRandomItem();
                }

                // Marked first: a listener may bring this very object back as a child, and must find it dead to revive it.
                IsDead = true;
                Dead?.Invoke(this, explosionDeath);
            }
        }

        Damaged?.Invoke();
    }

    /// <summary>Brings a dead enemy back with full health; the wave generator calls it when it reuses the enemy.</summary>
    public void RespawnSelf()
    {
        IsDead = false;
        curHP = HP;
        RecolourMarker();
    }

    /// <summary>Drops at most one loot row: the first due row whose chance wins its draw.</summary>
    public void SpawnRandomItem()
    {
        var game = GameManager.instance!;
        var clock = game.timer.time;
        for (var i = 0; i < ItemsArray.Length; i++)
        {
            var row = ItemsArray[i];
            if (!(row.spawnDelay < clock))
            {
                continue;
            }

            var p = GameRandom.Range(0f, 100f);
            var chance = i == 0 && game.CurrentLevel == 1 && ItemsArray[0].spawnChanse > 0f ? 15f : row.spawnChanse;
            if (chance > p)
            {
                var copy = Instantiate(row.prefab, Transform.Position, 0f);
                if (row.destroyDelay > 0f)
                {
                    Destroy(copy, row.destroyDelay);
                }

                return;
            }
        }
    }

    /// <summary>Drops every row's copies in a spiral that starts on the enemy and spreads outward.</summary>
    public void SpawnAllItems()
    {
        if (ItemsArray.Length == 0)
        {
            return;
        }

        var position = Transform.Position;
        DropBuffer.Clear();
        for (var i = 0; i < ItemsArray.Length; i++)
        {
            for (var c = 0; c < ItemsArray[i].count; c++)
            {
                DropBuffer.Add(Instantiate(ItemsArray[i].prefab, position, 0f));
            }
        }

        for (var k = 0; k < DropBuffer.Count; k++)
        {
            var distance = 0.5f * MathF.Sqrt(k);
            var angle = 0.8f * k;
            DropBuffer[k].Transform.Position = new Vector3(
                position.X + (distance * MathF.Cos(angle)),
                position.Y + (distance * MathF.Sin(angle)),
                0f);
        }

        DropBuffer.Clear();
    }

    private void RecolourMarker()
    {
        if (HPMarker is not null && HP > 0f)
        {
            HPcolor();
        }
    }

    private void HurtPlayer(Collider2D other)
    {
        if (other.CompareTag("Player"))
        {
            Player.curHP -= damage;
            if (DamageTaken.Listening)
            {
                DamageTaken.Note(boss || mainBoss ? "boss contact" : "contact: " + GameObject.Name, damage);
            }

            Player.delayTimer = Player.delay;
        }
    }

    private void TakeBullet(Collider2D other)
    {
        var bullet = other.GetComponent<Bullet>()!;
        if (bullet.IsSpent)
        {
            return;
        }

        bloodParticle?.Play();
        if (hitSfx is not null)
        {
            audio.PlayOneShot(hitSfx);
        }

        if (bullet.explosionRange == 0f)
        {
            var splash = bloodSplash.Transform;
            splash.Position = Transform.Position;
            if (curHP >= bullet.damage)
            {
                splash.SetParent(Transform);
                bloodSplash.SetTrigger("Play");
                bullet.End();
                bullet.Spend();
                curHP -= bullet.damage;
            }
            else
            {
                splash.SetParent(null);
                bloodSplash.SetTrigger("Play");
                bullet.damage -= curHP;
                curHP = 0f;
            }

            var flight = bullet.Transform.Right;
            var push = flight.LengthSquared() > 0f ? Vector2.Normalize(flight) : Vector2.Zero;
            Body.AddForce(push * (boss || mainBoss ? bullet.repulsion * 0.5f : bullet.repulsion));
            HPcolor();
        }

        Damaged?.Invoke();
    }

    private void Fire()
    {
        if (shoot is not null)
        {
            audio.PlayOneShot(shoot);
        }

        if (volley)
        {
            if (!(shootDynamite && !mainBoss))
            {
                BulletFan(mainBoss ? 5 : 3);
            }

            if (shootDynamite || mainBoss)
            {
                DynamiteFan();
            }
        }
        else if (shootDynamite)
        {
            var copy = Instantiate(dynamitePrefab, ShootPoint.Position, 0f);
            var body = copy.GetComponent<Rigidbody2D>()!;
            body.AddForce(Transform.Right * 100f);
            body.AddTorque(180f);
        }
        else
        {
            AimedBullet();
        }

        curRateOfFire = RateOfFire;
        curMagazine -= 1;
        if (curMagazine <= 0)
        {
            curReload = Reload;
        }
    }

    private void BulletFan(int count)
    {
        var pool = EnemyBulletPool.instance!.bulletPool;
        for (var i = 0; i < count; i++)
        {
            var bullet = pool.Get();
            var t = bullet.Transform;
            t.Position = ShootPoint.Position;
            t.Rotation = Transform.Rotation + (i * 10f) - 2f;
            bullet.damage = bulletDamage;
            MarkPoison(bullet);
        }
    }

    private void DynamiteFan()
    {
        var right = ShootPoint.Right;
        for (var c = -4f; c <= 4f; c += 4f)
        {
            var copy = Instantiate(dynamitePrefab, ShootPoint.Position, 0f);
            var body = copy.GetComponent<Rigidbody2D>()!;
            body.AddForce(NormalizedOrZero(new Vector2(right.X + c, right.Y)) * 250f);
            body.AddTorque(180f);
        }
    }

    private void AimedBullet()
    {
        var bullet = EnemyBulletPool.instance!.bulletPool.Get();
        MarkPoison(bullet);
        var muzzle = ShootPoint.Position;
        var direction = NormalizedOrZero(PlayerLastPos - new Vector2(muzzle.X, muzzle.Y));
        bullet.damage = bulletDamage;
        var t = bullet.Transform;
        t.Position = muzzle;
        t.Rotation = (MathF.Atan2(direction.Y, direction.X) * Rad2Deg) + GameRandom.Range(-2, 2);
    }

    private void MarkPoison(Bullet bullet)
    {
        if (shootPoison)
        {
            bullet.Poison();
        }
        else
        {
            bullet.Transform.GetChild(0).GameObject.Tag = GameObject.Untagged;
        }
    }

    private void SplashAtRoot()
    {
        var splash = bloodSplash.Transform;
        splash.Position = Transform.Position;
        splash.SetParent(null);
        bloodSplash.SetTrigger("Play");
    }

    private static void PlayAtCamera(AudioClip clip)
    {
        var camera = Camera.Main;
        var at = camera is null ? Vector2.Zero : camera.Transform.Position2;
        AudioPlayback.PlayClipAtPoint(clip, at, 0.5f);
    }

    /// <summary>
    /// The object tagged "Player". A search walks the whole scene, which hundreds of enemies cannot afford every
    /// frame; the one found is kept for as long as it is alive, active and still tagged "Player", which in a level
    /// with one player finds the same object a search would.
    /// </summary>
    private static GameObject? FindPlayer()
    {
        var scene = SceneManager.ActiveScene;
        var known = _player;
        if (_playerScene == scene && known.IsAlive() && known.ActiveInHierarchy && known.CompareTag("Player"))
        {
            return known;
        }

        if (_playerFrame == Time.FrameCount && _playerScene == scene)
        {
            return null;
        }

        _playerFrame = Time.FrameCount;
        _playerScene = scene;
        _player = GameObject.FindWithTag("Player");
        return _player;
    }

    private static string KillKey(int gun)
    {
        if ((uint)gun >= (uint)KillKeys.Length)
        {
            return PrefKeys.Indexed(StatisticKeys.EnemyDeath, gun);
        }

        return KillKeys[gun] ??= PrefKeys.Indexed(StatisticKeys.EnemyDeath, gun);
    }

    private static Vector2 NormalizedOrZero(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0f ? to : from + (d / length * maxStep);
    }
}
