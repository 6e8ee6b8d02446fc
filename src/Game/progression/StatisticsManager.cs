using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Writes and reads the lifetime statistics and the run history in the preference store. One copy lives for the
/// whole process; every scene that may be the first one carries a copy, and a later copy removes itself.
/// </summary>
public sealed class StatisticsManager : Behaviour
{
    public static StatisticsManager? instance;

    /// <summary>The local time a history entry is stamped with; tests pin it.</summary>
    internal static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    protected override void Start()
    {
        if (instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Stores <paramref name="value"/>, or adds it to the stored int when <paramref name="increaseValue"/>.</summary>
    public void SetStatistic(string key, bool increaseValue, int value)
    {
        if (increaseValue)
        {
            value += Prefs.GetInt(key, 0);
        }

        Prefs.SetInt(key, value);
    }

    /// <summary>Stores <paramref name="value"/>, or adds it to the stored float when <paramref name="increaseValue"/>.</summary>
    public void SetStatistic(string key, bool increaseValue, float value)
    {
        if (increaseValue)
        {
            value += Prefs.GetFloat(key, 0f);
        }

        Prefs.SetFloat(key, value);
    }

    /// <summary>Stores <paramref name="value"/>; a text cannot be added to, so <paramref name="increaseValue"/> is ignored.</summary>
    public void SetStatistic(string key, bool increaseValue, string value) => Prefs.SetString(key, value);

    public int GetIntStat(string key) => Prefs.GetInt(key, 0);

    public float GetFloatStat(string key) => Prefs.GetFloat(key, 0f);

    public string GetStringStat(string key) => Prefs.GetString(key);

    /// <summary>
    /// Adds a finished run to the history under the local time "G" of the current culture. Runs that end within
    /// the same second share one entry: their kills add up and the first run's win mark stays.
    /// </summary>
    public void SetKillDate(int killCount, bool gameWon)
    {
        var n = Prefs.GetInt(PrefKeys.DateCount, 0);
        var d = LocalNow().ToString("G", CultureInfo.CurrentCulture);
        if (Prefs.HasKey(PrefKeys.Date + d))
        {
            Prefs.SetInt(PrefKeys.KillCount + d, Prefs.GetInt(PrefKeys.KillCount + d, 0) + killCount);
            return;
        }

        Prefs.SetString(PrefKeys.Date + d, "date");
        Prefs.SetInt(PrefKeys.KillCount + d, killCount);
        if (gameWon)
        {
            Prefs.SetInt(PrefKeys.GameWon + d, 1);
        }

        Prefs.SetString(PrefKeys.Indexed(PrefKeys.DateValue, n), d);
        Prefs.SetInt(PrefKeys.DateCount, n + 1);
    }
}
