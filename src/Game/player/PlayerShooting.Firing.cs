using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The gun's firing: every frame it decides whether the current gun fires, keeps the spread cone, counts the fire
/// and reload timers down, reloads, throws out shells and keeps the reload bar and the two spread lines. This
/// component sits on the muzzle: its position is where bullets appear and its rotation, which the auto-aim turns, is
/// the aim. In touch control every finger pulls the trigger but a shot leaves only with a target; with mouse and keys
/// the player pulls it directly. Loading takes its cartridges out of the reserve.
/// </summary>
public sealed partial class PlayerShooting
{
    /// <summary>What the point-blank probe between the character and the muzzle sees: the aim's sight layers.</summary>
    public const int PointBlankLayers = PlayerAIM.SightLayers;

    /// <summary>Shell cases leave the extractor turned by a whole number of degrees in [-15, 15).</summary>
    public const int CaseAngleJitter = 15;

    /// <summary>Bullets of one kind kept waiting for the next shots; more in the air than that are destroyed as they land.</summary>
    public const int ShotsKept = 200;

    private readonly Dictionary<Template, ObjectPool<Bullet>> _shotPools = new();

    /// <summary>Sounds of shells falling; one is picked at random.</summary>
    public AudioClip[] caseSfx = Array.Empty<AudioClip>();

    /// <summary>Reload progress, shown only while reloading.</summary>
    public Slider? reloadSlider;

    /// <summary>The two lines turned by +<see cref="Range"/> and -<see cref="Range"/> that show the spread cone.</summary>
    public GameObject? RangeLineLeft;

    public GameObject? RangeLineRight;

    public ParticleSystem? Flash;

    /// <summary>Where shells leave the gun, and their base direction.</summary>
    public Transform? ExtractorPoint;

    public AudioSource? audio;

    /// <summary>A reload begun by <see cref="Rld"/>, and every cartridge of a one-by-one reload.</summary>
    public AudioClip? reload;

    /// <summary>The reload begun by the shot that empties the magazine.</summary>
    public AudioClip? OneReload;

    // A shot was fired since the primary mouse button was last released.
    private bool _shooting;

    // The left button went down on a HUD control (a button, the stick): until it is let go, the press is the
    // control's and never the trigger's.
    private bool _pressedOnHud;

    private static readonly string[] ShotKeys = new string[GunTable.Count];

    protected override void Awake() => audio ??= GetComponent<AudioSource>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        ShowReload();
        ProbePointBlank();

        if (Player.go)
        {
            curStabil = curStabil < destabilization ? curStabil + (destabilization * dt * 1.5f) : destabilization;
        }
        else
        {
            curStabil = 0f;
        }

        if (curRateOfFire > 0f)
        {
            curRateOfFire -= dt;
        }

        if (curReload > 0f)
        {
            ReloadStep(dt);
        }

        if (curBurstFire > 0)
        {
            Shoot();
        }

        var floor = accuracy + curStabil;
        Range = Range > floor ? Range - (dt * aiming) : floor;

        if (curMagazine <= 0 && curAmmo > 0)
        {
            Rld();
        }

        if (MainMenu.ControlMode == "Mouse")
        {
            MouseAndKeys();
        }

        var fingers = Input.TouchCount;
        if (MainMenu.ControlMode == "Mouse" && MouseReadsAsTouch())
        {
            // On the desktop the left button also reads as touch 0; in mouse control it is only the trigger above,
            // or a held button would make every gun fire as long as it is held.
            fingers -= 1;
        }

        for (var i = 0; i < fingers; i++)
        {
            Shoot();
        }

        if (RangeLineLeft is not null)
        {
            RangeLineLeft.Transform.LocalRotation = Range;
        }

        if (RangeLineRight is not null)
        {
            RangeLineRight.Transform.LocalRotation = -Range;
        }

        if (Input.GetMouseButtonUp(0) && _shooting)
        {
            PlayCaseSound();
            _shooting = false;
        }
    }

    /// <summary>Tries to fire one shot of the current gun: a volley of bullets, a shell, the flash and the spread kick.</summary>
    private void Shoot()
    {
        if (Player.curHP <= 0f)
        {
            return;
        }

        RangeLineLeft?.SetActive(true);
        RangeLineRight?.SetActive(true);
        var aimed = (MainMenu.ControlMode == "Mouse" && PointBlank != "Wall") || PlayerAIM.HasTarget;
        if (curMagazine <= 0 || !aimed || curRateOfFire > 0f || (ReloadType != GunTable.One && curReload > 0f))
        {
            return;
        }

        // A one-by-one reload gives way to the trigger, keeping the cartridges already loaded.
        if (ReloadType == GunTable.One && curReload > 0f)
        {
            curReload = 0f;
        }

        if (SelectedShoot is not null)
        {
            audio?.PlayOneShot(SelectedShoot);
        }

        _shooting = true;
        FireVolley();
        ThrowCase();
        if (GUN != 5)
        {
            Flash?.Play();
        }

        curRateOfFire = RateOfFire;
        curMagazine -= 1;
        curBurstFire -= 1;
        Range = MathF.Min(Range + shoot_range, max_range + accuracy);

        if (curMagazine <= 0 && curReload <= 0f && curAmmo > 0)
        {
            curBurstFire = 0;
            curReload = Reload + (ReloadType == GunTable.One ? RateOfFire : 0f);
            PlayAtVolume(OneReload);
        }
    }

    /// <summary>Starts a reload of a magazine that is not full, while there is a reserve; any burst is cancelled even when none starts.</summary>
    private void Rld()
    {
        curBurstFire = 0;
        if (curMagazine >= Magazine || curAmmo <= 0 || curReload > 0f)
        {
            return;
        }

        PlayCaseSound();
        PlayAtVolume(reload);
        curReload = Reload;
    }

    /// <summary>Puts the current gun's values on a new bullet and counts it as one shot of this gun.</summary>
    private void BulletSettings(GameObject bul)
    {
        StatisticsManager.instance?.SetStatistic(ShotKey(GUN), true, 1);
        var bullet = bul.GetComponent<Bullet>();
        if (bullet is null)
        {
            return;
        }

        bullet.damage = Damage;
        bullet.explosionRange = ExplosionRange;
        bullet.bleeding = Bleeding;
        bullet.speed = BulletSpeed;
        bullet.repulsion = repulsion;
    }

    /// <summary>A shell thrown out while the muzzle is inside an enemy passes through it instead of bouncing off.</summary>
    private static void CaseSettings(GameObject c)
    {
        if (PointBlank == "Enemy" && c.GetComponent<BoxCollider2D>() is { } box)
        {
            box.IsTrigger = true;
        }
    }

    /// <summary>
    /// The bullets of one shot around the aim z. A single bullet strays at random within the spread; a volley fans out
    /// evenly across it without jitter, its step widened by the gun's offset. A volley of two sits half a step either
    /// side of the middle, so gun 5's bolts fly at z - 9 - 2 x spread and z + 9.
    /// </summary>
    private void FireVolley()
    {
        if (SelectedBullet is null || Volley <= 0)
        {
            return;
        }

        var z = Normalized(Transform.Rotation);
        var p = Transform.Position;
        var at = new Vector3(p.X, p.Y, 0f);
        if (Volley == 1)
        {
            Fire(at, z + GameRandom.Range(-Range, Range));
            return;
        }

        var step = _bulletOffset + (2f * Range / (Volley - 1));
        for (var i = 0; i < Volley; i++)
        {
            float m = Volley == 2 ? (i == 0 ? -0.5f : 0.5f) : i;
            Fire(at, z + (step * m) - Range);
        }
    }

    private void Fire(Vector3 at, float angle) => BulletSettings(Shot(SelectedBullet!, at, angle));

    /// <summary>
    /// A bullet of <paramref name="template"/> from the gun's pool for it, placed before it wakes so that its body
    /// starts at the muzzle: the gun's bullets come back at the end of their flight instead of being destroyed, and a
    /// shot no longer builds one (the machine gun and the Uzi fire a dozen a second).
    /// </summary>
    private GameObject Shot(Template template, Vector3 at, float angle)
    {
        if (!_shotPools.TryGetValue(template, out var pool))
        {
            pool = Bullet.NewPool(template, ShotsKept, "player bullets");
            _shotPools[template] = pool;
        }

        var bullet = pool.Get();

        // One destroyed while it waited (a clean-up of the level's loose objects) is dropped.
        while (!bullet.IsAlive())
        {
            bullet = pool.Get();
        }

        var t = bullet.Transform;
        t.Position = at;
        t.Rotation = angle;
        bullet.GameObject.SetActive(true);
        return bullet.GameObject;
    }

    private void ThrowCase()
    {
        if (SelectedCase is null || ExtractorPoint is null || !GamePool.Instance.IsAlive())
        {
            return;
        }

        var shell = GamePool.Instance.GetCase();
        var from = ExtractorPoint.Position;
        shell.Transform.Position = new Vector3(from.X, from.Y, 0f);
        shell.Transform.Rotation = ExtractorPoint.Rotation + GameRandom.Range(-CaseAngleJitter, CaseAngleJitter);

        // A shell from the pool has already flown once; it is thrown again from here.
        shell.GetComponent<Case>()?.Arm();
        CaseSettings(shell);
    }

    private void ReloadStep(float dt)
    {
        curReload -= dt;
        if (ReloadType == GunTable.One)
        {
            if (curReload <= 0f && curMagazine < Magazine && curAmmo > 0)
            {
                curMagazine += 1;
                curAmmo -= 1;
                PlayAtVolume(reload);
                if (curMagazine < Magazine && curAmmo > 0)
                {
                    curReload = Reload;
                }
            }
        }
        else if (curReload <= 0f)
        {
            var loaded = Math.Min(curAmmo, Magazine - curMagazine);
            curMagazine += loaded;
            curAmmo -= loaded;
        }

        if (Log.MinimumLevel <= LogLevel.Debug)
        {
            Log.Debug("Magazine " + Magazine.ToString(CultureInfo.InvariantCulture));
            Log.Debug(curMagazine.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void MouseAndKeys()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressedOnHud = UIEvents.IsPointerOverUI();
        }

        var mouseHeld = Input.GetMouseButton(0) && !_pressedOnHud;
        var mousePressed = Input.GetMouseButtonDown(0) && !_pressedOnHud;
        var held = Input.GetKey(Key.KeypadEnter) || Input.GetKey(Key.P) || ControlBindings.Held(GameAction.Fire) || mouseHeld;
        var pressed = Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.P) || ControlBindings.Down(GameAction.Fire) || mousePressed;
        if (BurstFire == 0)
        {
            if (held)
            {
                Shoot();
            }
        }
        else if (pressed && curBurstFire <= 0 && curRateOfFire <= 0f && (curReload <= 0f || ReloadType == GunTable.One))
        {
            curBurstFire = BurstFire;
            Shoot();
        }

        if (Input.GetKeyDown(Key.R))
        {
            Rld();
        }

        DeviceKeys();
    }

    /// <summary>The only touch is the mouse's own: no touch screen reports fingers, and touch 0 sits where the button is.</summary>
    private static bool MouseReadsAsTouch()
    {
        if (Input.TouchCount != 1 || !(Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)))
        {
            return false;
        }

        var touch = Input.GetTouch(0);
        return touch.FingerId == 0 && touch.Position == Input.MousePosition;
    }

    private void ShowReload()
    {
        if (reloadSlider is null)
        {
            return;
        }

        var reloading = curReload > 0f;
        if (reloading)
        {
            reloadSlider.Value = (Reload - curReload) / Reload;
        }

        if (reloadSlider.GameObject.ActiveSelf != reloading)
        {
            reloadSlider.GameObject.SetActive(reloading);
        }
    }

    /// <summary>What lies on the line from the character's centre to the muzzle; a hit with another tag changes nothing.</summary>
    private void ProbePointBlank()
    {
        var from = Player.Position;
        var to = Transform.Position2;
        var hit = Physics2D.Raycast(from, to - from, Vector2.Distance(from, to), PointBlankLayers);
        if (!hit)
        {
            PointBlank = string.Empty;
        }
        else if (hit.Collider!.CompareTag("Wall"))
        {
            PointBlank = "Wall";
        }
        else if (hit.Collider.CompareTag("Enemy"))
        {
            PointBlank = "Enemy";
        }
    }

    private void PlayAtVolume(AudioClip? clip)
    {
        if (clip is not null)
        {
            audio?.PlayOneShot(clip);
        }
    }

    private void PlayCaseSound()
    {
        if (caseSfx.Length == 0)
        {
            return;
        }

        var clip = caseSfx[GameRandom.Range(0, caseSfx.Length)];
        var at = Engine.Camera.Main?.Transform.Position2 ?? Vector2.Zero;
        AudioPlayback.PlayClipAtPoint(clip, at, 0.5f);
    }

    private static float Normalized(float degrees)
    {
        var z = degrees % 360f;
        return z < 0f ? z + 360f : z;
    }

    private static string ShotKey(int gun) =>
        (uint)gun < (uint)ShotKeys.Length
            ? ShotKeys[gun] ??= PrefKeys.Indexed(StatisticKeys.WeaponShoot, gun)
            : PrefKeys.Indexed(StatisticKeys.WeaponShoot, gun);
}
