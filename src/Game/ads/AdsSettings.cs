using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Whether the player turned ads off: for one launch with <c>--no-ads</c>, or for good with the saved "ads.off" = 1.
/// With ads off there are no banners and no interstitials; the revive still counts its video's seconds down.
/// </summary>
public static class AdsSettings
{
    /// <summary>Set by the launch option; lasts until the process ends.</summary>
    public static bool OffForThisLaunch { get; set; }

    public static bool Off => OffForThisLaunch || Prefs.GetInt(PrefKeys.AdsOff, 0) == 1;
}
