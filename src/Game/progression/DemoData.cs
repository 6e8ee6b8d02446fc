using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A well-played save for screenshots and the start-up measurement: money, lifetime statistics for eight of the nine
/// guns (the rocket launcher never held) and <see cref="Runs"/> runs of history a few hours apart, some of them won.
/// The same every time.
/// </summary>
public static class DemoData
{
    public const int Runs = 150;
    public const int Money = 2500;

    private static readonly DateTime FirstRun = new(2026, 9, 1, 19, 30, 0, DateTimeKind.Local);

    /// <summary>Writes the save into the preference store.</summary>
    public static void Fill()
    {
        Prefs.SetInt(PrefKeys.Money, Money);
        Prefs.SetInt(StatisticKeys.GamesPlayed, Runs + 12);
        Prefs.SetInt(PrefKeys.GameFinished, 0);
        var longest = 0f;
        var kills = new int[GunTable.Count];
        for (var n = 0; n < Runs; n++)
        {
            // A player who slowly gets better, with good and bad evenings: run times wander upwards.
            var wobble = ((n * 37) % 23) - 11;
            var seconds = MathF.Max(25f, 70f + (n * 2.4f) + (wobble * 6f) + ((n % 7) * 4.5f));
            var won = n % 13 == 12;
            var runKills = (int)(seconds * 0.9f) + (n % 5);
            var d = FirstRun.AddMinutes(n * 397).ToString("G", CultureInfo.CurrentCulture);
            Prefs.SetString(PrefKeys.Date + d, "date");
            Prefs.SetInt(PrefKeys.KillCount + d, runKills);
            Prefs.SetFloat(PrefKeys.RunTime + d, seconds);
            if (won)
            {
                Prefs.SetInt(PrefKeys.GameWon + d, 1);
                Prefs.SetInt(PrefKeys.GameFinished, Prefs.GetInt(PrefKeys.GameFinished, 0, 0, int.MaxValue - 1) + 1);
            }

            Prefs.SetString(PrefKeys.Indexed(PrefKeys.DateValue, n), d);
            longest = MathF.Max(longest, seconds);
            for (var gun = 0; gun < GunTable.Count - 1; gun++)
            {
                kills[gun] += runKills >> (gun + 1);
            }
        }

        Prefs.SetInt(PrefKeys.DateCount, Runs);
        Prefs.SetInt(StatisticKeys.GamesLose, Runs);
        Prefs.SetFloat(StatisticKeys.MaxTime, longest);
        for (var gun = 0; gun < GunTable.Count - 1; gun++)
        {
            Prefs.SetInt(PrefKeys.Indexed(StatisticKeys.EnemyDeath, gun), kills[gun]);
            Prefs.SetInt(PrefKeys.Indexed(StatisticKeys.WeaponShoot, gun), kills[gun] * (3 + gun));
            Prefs.SetFloat(PrefKeys.Indexed(StatisticKeys.WeaponPlayTime, gun), kills[gun] * 1.35f);
        }
    }
}
