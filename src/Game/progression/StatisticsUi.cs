/*
 * Reads saved counters and writes them as text into the menu's statistics panel. Start does the
 * whole job in one pass. BuildGunRows creates the gun rows and returns the sum of their kills,
 * which Start then needs for the win panel, the analytics event and the total texts. Counters
 * named by StatisticKeys go through IntStat or FloatStat, which ask the StatisticsManager when one
 * exists and otherwise read Prefs directly.
 */
using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Fills the statistics panel once per menu load: runs, longest run, main bosses, deaths, kills, and one row per gun.
/// Right after the player came home from a run by the level's home button, the panel opens by itself, once.
/// </summary>
public sealed class StatisticsUi : Behaviour
{
    public GameObject statisticsPn = null!;
    public GameObject winCountPn = null!;
    public Text gamePlayCount = null!;
    public Text maxTimeText = null!;
    public Text gameFinishedText = null!;
    public Text deadCount = null!;
    public Text? allEnemyKillCont;
    public Text allEnemyKillContInStatPn = null!;
    public WeaponParameters weaponParameters = null!;
    public Func<Transform, WeaponStatCell> weaponStatCellPrefab = null!;
    public Transform weaponStatGrid = null!;

    protected override void Start()
    {
        winCountPn.SetActive(false);
        // Without a saved count the text keeps whatever it was built with instead of showing 0.
        if (Prefs.HasKey(PrefKeys.GameFinished))
        {
            gameFinishedText.Value = Number(Prefs.GetInt(PrefKeys.GameFinished, 0, 0, int.MaxValue));
        }

        gamePlayCount.Value = Number(IntStat(StatisticKeys.GamesPlayed));
        var lost = IntStat(StatisticKeys.GamesLose);
        maxTimeText.Value = Clock(FloatStat(StatisticKeys.MaxTime));
        deadCount.Value = Number(lost);
        var total = BuildGunRows();
        if (lost >= 1)
        {
            LogEvent("Dead_count", lost);
        }

        if (total > 0)
        {
            winCountPn.SetActive(true);
            LogEvent("Kill_count", total);
        }

        allEnemyKillContInStatPn.Value = Number(total);
        if (allEnemyKillCont is not null)
        {
            allEnemyKillCont.Value = Number(total);
        }

        // The flag is cleared as soon as it is used; left at 1, it would open the panel again at
        // the next Start.
        if (Prefs.GetInt(PrefKeys.ReturnHome, 0) == 1)
        {
            statisticsPn.SetActive(true);
            Prefs.SetInt(PrefKeys.ReturnHome, 0);
        }
    }

    /// <summary>Whole minutes and whole seconds, "mm:ss".</summary>
    public static string Clock(float seconds)
    {
        // Negative input counts as 0. Minutes are not capped at 59: 3725.8 seconds gives 62 whole
        // minutes and 5 whole seconds, so 62:05.
        var t = Math.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", MathF.Floor(t / 60f), MathF.Floor(t % 60f));
    }

    /// <summary>The rows, and the kills of every gun together.</summary>
    private int BuildGunRows()
    {
        var total = 0;
        for (var i = 0; i < weaponParameters.weapons.Count; i++)
        {
            var record = weaponParameters.weapons[i];
            var cell = weaponStatCellPrefab(weaponStatGrid);
            cell.iconImage.Sprite = record.weaponSprite;
            cell.weaponName.Value = record.weaponName;
            // The gun's place in the weapon list names its saved keys, so reordering the list
            // would attach old counts to other guns.
            var kills = IntStat(PrefKeys.Indexed(StatisticKeys.EnemyDeath, i));
            var shots = IntStat(PrefKeys.Indexed(StatisticKeys.WeaponShoot, i));
            var seconds = FloatStat(PrefKeys.Indexed(StatisticKeys.WeaponPlayTime, i));
            // 12.34 seconds shows as 12.3, while a gun without play time shows a plain 0 rather
            // than 0.0.
            cell.timeText.Value = seconds > 0f ? seconds.ToString("F1", CultureInfo.InvariantCulture) : "0";
            cell.killCountText.Value = Number(kills);
            cell.shootCountText.Value = Number(shots);
            total += kills;
        }

        return total;
    }

    private static int IntStat(string key) => StatisticsManager.instance is { } s ? s.GetIntStat(key) : Prefs.GetInt(key, 0, 0, int.MaxValue);

    private static float FloatStat(string key) => StatisticsManager.instance is { } s ? s.GetFloatStat(key) : Prefs.GetFloat(key, 0f, 0f, float.MaxValue);

    private static void LogEvent(string name, int value) => GameAnalytics.gameAnalytics?.LogEvent(name, value);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
