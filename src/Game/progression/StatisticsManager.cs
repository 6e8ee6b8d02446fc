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

    /// <summary>
    /// Dates runs from <paramref name="start"/> on by the real time the game has run, not by the machine's clock, so
    /// a replay of the run books its runs under the very dates the recording did.
    /// </summary>
    public static void ClockFrom(DateTime start) => LocalNow = () => start.AddSeconds(Time.UnscaledTime);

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
            // A lifetime counter stops at the top rather than wrapping round to a negative count.
            value = (int)Math.Clamp((long)value + GetIntStat(key), int.MinValue, int.MaxValue);
        }

        Prefs.SetInt(key, value);
    }

    /// <summary>Stores <paramref name="value"/>, or adds it to the stored float when <paramref name="increaseValue"/>.</summary>
    public void SetStatistic(string key, bool increaseValue, float value)
    {
        if (increaseValue)
        {
            value = Math.Min(value + GetFloatStat(key), float.MaxValue);
        }

        Prefs.SetFloat(key, value);
    }

    /// <summary>Stores <paramref name="value"/>; a text cannot be added to, so <paramref name="increaseValue"/> is ignored.</summary>
    public void SetStatistic(string key, bool increaseValue, string value) => Prefs.SetString(key, value);

    /// <summary>A saved counter; a damaged one (negative) reads as 0.</summary>
    public int GetIntStat(string key) => Prefs.GetInt(key, 0, 0, int.MaxValue);

    /// <summary>A saved amount (seconds); a damaged one (negative, NaN or infinite) reads as 0.</summary>
    public float GetFloatStat(string key) => Prefs.GetFloat(key, 0f, 0f, float.MaxValue);

    public string GetStringStat(string key) => Prefs.GetString(key);

    /// <summary>
    /// Adds a finished run to the history under the local time "G" of the current culture. Runs that end within
    /// the same second share one entry: their kills and run times add up and the first run's win mark stays.
    /// </summary>
    public void SetKillDate(int killCount, bool gameWon, float runTime = 0f)
    {
        var n = Prefs.GetInt(PrefKeys.DateCount, 0, 0, int.MaxValue - 1);
        var d = LocalNow().ToString("G", CultureInfo.CurrentCulture);
        if (Prefs.HasKey(PrefKeys.Date + d))
        {
            Prefs.SetInt(PrefKeys.KillCount + d, (int)Math.Min((long)GetIntStat(PrefKeys.KillCount + d) + killCount, int.MaxValue));
            Prefs.SetFloat(PrefKeys.RunTime + d, Math.Min(GetFloatStat(PrefKeys.RunTime + d) + runTime, float.MaxValue));
            return;
        }

        Prefs.SetString(PrefKeys.Date + d, "date");
        Prefs.SetInt(PrefKeys.KillCount + d, killCount);
        Prefs.SetFloat(PrefKeys.RunTime + d, runTime);
        if (gameWon)
        {
            Prefs.SetInt(PrefKeys.GameWon + d, 1);
        }

        Prefs.SetString(PrefKeys.Indexed(PrefKeys.DateValue, n), d);
        Prefs.SetInt(PrefKeys.DateCount, n + 1);
    }
}
