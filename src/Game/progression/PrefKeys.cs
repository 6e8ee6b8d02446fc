using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Every key the game keeps in the preference store, fixed keys and prefixes alike. A prefix is followed
/// directly by a gun index, an entry number or a date-time string, with nothing between; build such keys with
/// <see cref="Indexed"/> so the number is always written the same way. Every saved number is read with its range
/// (<see cref="Prefs.GetInt(string, int, int, int)"/>): counters and money 0 or more, flags 0 or 1, the settings as
/// stated here; a value outside falls back to the key's default.
/// </summary>
public static class PrefKeys
{
    /// <summary>int, default 0: the player's money.</summary>
    public const string Money = "money";

    /// <summary>int, absent: 1: the highest campaign level unlocked.</summary>
    public const string Levels = "levels";

    /// <summary>Prefix + campaign level number, float: the level's best time in seconds, from entering it to its exit.</summary>
    public const string CampaignBest = "CampaignBest";

    /// <summary>float, absent: 1: master volume, 0 to 1.</summary>
    public const string Sound = "sound";

    /// <summary>float, absent: 0.3: on-screen joystick size as a fraction of the screen.</summary>
    public const string Joystick = "joystick";

    /// <summary>Prefix + gun index, int: 1 while that gun is unlocked in the current run.</summary>
    public const string GunIsOpen = "GunIsOpen";

    /// <summary>int: 1 when the player came back from the level by the home button.</summary>
    public const string ReturnHome = "ReturnHome";

    /// <summary>int: main bosses killed over all runs.</summary>
    public const string GameFinished = "GameFinished";

    /// <summary>int: 0 during the very first launch of the game.</summary>
    public const string FirstBanner = "FirstBanner";

    /// <summary>int, default 0: 1 when the player turned banners and interstitials off.</summary>
    public const string AdsOff = "ads.off";

    /// <summary>int: number of run history entries.</summary>
    public const string DateCount = "DateCount";

    /// <summary>Prefix + entry number, string: the date-time text of that history entry.</summary>
    public const string DateValue = "DateValue";

    /// <summary>Prefix + date-time text, string: marks that a history entry with that date-time exists.</summary>
    public const string Date = "Date";

    /// <summary>Prefix + date-time text, int: kills of that history entry.</summary>
    public const string KillCount = "KillCount";

    /// <summary>Prefix + date-time text, int: 1 when that run killed a main boss.</summary>
    public const string GameWon = "GameWon";

    /// <summary>Highest campaign level a saved "levels" may name; beyond it the file is damaged.</summary>
    public const int MaxLevels = 1000;

    /// <summary>Smallest saved joystick size that still leaves a usable stick.</summary>
    public const float MinJoystick = 0.05f;

    /// <summary>Largest saved joystick size: the whole screen.</summary>
    public const float MaxJoystick = 1f;

    /// <summary>string, absent: "Touch": the control mode the player chose, "Touch" or "Mouse".</summary>
    public const string Control = "control";

    /// <summary>Prefix + date-time text, float: seconds the runs of that history entry lasted together.</summary>
    public const string RunTime = "RunTime";

    /// <summary>The player's key and pad button for every action, one string (see <see cref="ControlBindings"/>).</summary>
    public const string KeyBindings = "KeyBindings";

    /// <summary>The prefix followed by the plain decimal number, e.g. "GunIsOpen3".</summary>
    public static string Indexed(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
}
