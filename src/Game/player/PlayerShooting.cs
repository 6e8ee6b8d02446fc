using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The character's gun. The current gun's values live in static fields, because bullets, enemies, the HUD and the
/// statistics all read them; <see cref="SetGun"/> loads them from the gun table for <see cref="GUN"/>.
/// </summary>
public sealed partial class PlayerShooting : Behaviour
{
    public const float GlobalReload = 1f;
    public const float GlobalWeight = 0.5f;
    public const float GlobalRepulsion = 2f;
    public const float GlobalAccuracy = 0.5f;
    public const float GlobalShoot_range = 2f;
    public const float GlobalDestabilization = 0.5f;
    public const float GlobalAiming = 2f;
    public const float GlobalMax_range = 1f;

    /// <summary>Turrets and mines carried at the start of a level.</summary>
    public const int StartTurrets = 1;

    public const int StartMines = 3;

    /// <summary>The current gun index, 0 to 8.</summary>
    public static int GUN;

    /// <summary>What lies between the character's centre and the muzzle: "Wall", "Enemy" or empty.</summary>
    public static string PointBlank = string.Empty;

    public static float Damage;

    /// <summary>0: the bullets do not explode.</summary>
    public static float ExplosionRange;

    public static float Bleeding;
    public static float BulletSpeed;

    /// <summary>Seconds between two shots.</summary>
    public static float RateOfFire;

    public static int Magazine;

    /// <summary>Shots per trigger press with mouse or keys; 0 fires as long as the trigger is held.</summary>
    public static int BurstFire;

    public static int Ammo;

    /// <summary>Seconds for the whole magazine ("all") or for one cartridge ("one").</summary>
    public static float Reload;

    public static float weight;
    public static float repulsion;
    public static float curRateOfFire;
    public static int curMagazine;
    public static int curBurstFire;
    public static int curAmmo;

    /// <summary>Reload time left; above 0 while reloading.</summary>
    public static float curReload;

    /// <summary>One turret may be placed.</summary>
    public static bool turret = true;

    // Templates and clips the gun table chooses from.
    public Template? bullet_1;
    public Template? bolt_1;
    public Template? shot_1;
    public Template? Case_1;
    public AudioClip? shoot1;
    public AudioClip? machineGun;
    public AudioClip? shoot3;
    public AudioClip? shoot4;
    public AudioClip? shoot5;
    public AudioClip? shoot6;
    public AudioClip? shoot7;

    public WeaponParameters weaponParameters = null!;

    // Turrets and mines the character carries: the HUD pictures are the buttons that drop them, beside their counts.
    public Button? turretButton;
    public Button? mineButton;
    public Text turretCountTxt = null!;
    public Text mineCountTxt = null!;
    public Template? Turret_1;
    public Template? Mine;
    public AudioClip? mineSfx;
    public int curTurret = StartTurrets;
    public int curmines = StartMines;

    // The current gun's handling, loaded by SetGun.
    public int Volley;
    public string ReloadType = GunTable.All;
    public float accuracy;
    public float shoot_range;
    public float destabilization;
    public float aiming;
    public float max_range;
    public float Range;
    public float curStabil;
    public Template? SelectedBullet;
    public AudioClip? SelectedShoot;
    public Template? SelectedCase;

    private float _bulletOffset;

    /// <summary>Extra angle between the bullets of one volley, in degrees.</summary>
    public float BulletOffset => _bulletOffset;

    protected override void Start()
    {
        turretButton?.onClick.AddListener(SpawnTurret);
        mineButton?.onClick.AddListener(SpawnMine);
        SetGun();
    }

    /// <summary>Loads the row of <see cref="GUN"/> with the damage upgrade and the multipliers, and refills the gun.</summary>
    public void SetGun()
    {
        Volley = 1;
        ExplosionRange = 0f;
        _bulletOffset = 0f;
        BurstFire = 0;
        SelectedCase = null;

        var fire = GunTable.Fire[GUN];
        Damage = fire.Damage;
        ExplosionRange = fire.ExplosionRange ?? ExplosionRange;
        Bleeding = fire.Bleeding;
        BulletSpeed = fire.BulletSpeed;
        RateOfFire = fire.RateOfFire;
        Magazine = fire.Magazine;
        BurstFire = fire.BurstFire ?? BurstFire;
        Ammo = fire.Ammo;
        Reload = fire.Reload;
        ReloadType = fire.ReloadType;

        var handling = GunTable.Handling[GUN];
        weight = handling.weight;
        repulsion = handling.repulsion;
        accuracy = handling.accuracy;
        shoot_range = handling.shoot_range;
        destabilization = handling.destabilization;
        aiming = handling.aiming;
        max_range = handling.max_range;
        Volley = handling.Volley ?? Volley;
        _bulletOffset = handling._bulletOffset ?? _bulletOffset;
        SelectedBullet = TemplateNamed(handling.SelectedBullet);
        SelectedShoot = ClipNamed(handling.SelectedShoot);
        SelectedCase = handling.SelectedCase is { } caseName ? TemplateNamed(caseName) : SelectedCase;

        Damage += Player.weaponDamageIncreaseValue;
        Reload *= GlobalReload;
        weight *= GlobalWeight;
        repulsion *= GlobalRepulsion;
        accuracy *= GlobalAccuracy;
        shoot_range *= GlobalShoot_range;
        destabilization *= GlobalDestabilization;
        aiming *= GlobalAiming;
        max_range *= GlobalMax_range;

        curMagazine = Magazine;
        curAmmo = Ammo;
        curReload = 0f;
        turret = true;

        mineCountTxt.Value = CountText(curmines);
        turretCountTxt.Value = CountText(curTurret);
    }

    /// <summary>HUD counts read as the number followed by "X".</summary>
    internal static string CountText(int count) => count.ToString(CultureInfo.InvariantCulture) + "X";

    private Template? TemplateNamed(string name) => name switch
    {
        GunTable.Bullet => bullet_1,
        GunTable.Bolt => bolt_1,
        GunTable.Shot => shot_1,
        GunTable.Case => Case_1,
        _ => null,
    };

    private AudioClip? ClipNamed(string name) => name switch
    {
        "shoot1" => shoot1,
        "machineGun" => machineGun,
        "shoot3" => shoot3,
        "shoot4" => shoot4,
        "shoot5" => shoot5,
        "shoot6" => shoot6,
        "shoot7" => shoot7,
        _ => null,
    };
}
