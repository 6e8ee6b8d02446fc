using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Shows the model of the current gun on the character and books how long each gun is held into its play-time
/// statistic. Every second is booked once: after a booking, the timing starts again from the booking time.
/// </summary>
public sealed class weaponSkin : Behaviour
{
    public GameObject? Pistol;
    public GameObject? AK;
    public GameObject? MG;
    public GameObject? Snipe;
    public GameObject? Shotgun;
    public GameObject? Crossbow;
    public GameObject? Shotgun2;
    public GameObject? Uzi;
    public GameObject? Famas;
    public GameObject? Rifle;
    public GameObject? RPG;
    public GameObject? Launcher;
    public GameObject? VSS;
    public GameObject? USAS;
    public GameObject? ASh;

    /// <summary>Game time when the timed gun was taken; 0 before the first change.</summary>
    private float _weaponTakeTime;

    /// <summary>The gun index being timed.</summary>
    private int _currentWeapon;

    protected override void Start()
    {
        ChangeWeaponSkin();
        GameManager.instance!.PlayerDead.AddListener(SetWeaponPlayTime);
    }

    /// <summary>Shows the model of <see cref="PlayerShooting.GUN"/> and starts timing it, booking the previous gun's time.</summary>
    public void ChangeWeaponSkin()
    {
        foreach (var model in Models())
        {
            model?.SetActive(false);
        }

        ModelOf(PlayerShooting.GUN)?.SetActive(true);
        if (_weaponTakeTime != 0f)
        {
            SetWeaponPlayTime();
        }

        _weaponTakeTime = Time.GameTime;
        _currentWeapon = PlayerShooting.GUN;
    }

    /// <summary>Books the game time since the take (or the last booking) to the timed gun.</summary>
    public void SetWeaponPlayTime()
    {
        var now = Time.GameTime;
        StatisticsManager.instance!.SetStatistic(PrefKeys.Indexed(StatisticKeys.WeaponPlayTime, _currentWeapon), true, now - _weaponTakeTime);
        _weaponTakeTime = now;
    }

    private GameObject?[] Models() =>
        new[] { Pistol, AK, MG, Snipe, Shotgun, Crossbow, Shotgun2, Uzi, Famas, Rifle, RPG, Launcher, VSS, USAS, ASh };

    private GameObject? ModelOf(int gun) => gun switch
    {
        0 => Pistol,
        1 => AK,
        2 => Snipe,
        3 => Shotgun,
        4 => MG,
        5 => Crossbow,
        6 => Uzi,
        7 => Famas,
        8 => RPG,
        _ => null,
    };
}
