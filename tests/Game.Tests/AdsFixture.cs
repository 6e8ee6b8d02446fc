using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>
/// Picks the ad network for one test, as the launcher would, and puts everything back afterwards: the network,
/// the launch's ads-off switch. The house ads get a small table made here, so the shipped lines do not matter.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Countdown = 5f;
    public const float Gap = 90f;

    private AdsFixture(IAdNetwork? network)
    {
        AdsBridge.Network = network;
        AdsSettings.OffForThisLaunch = false;
    }

    public static AdsFixture House(float countdown = Countdown, float gap = Gap) => new(new HouseAds(Table(countdown, gap)));

    public static AdsFixture With(IAdNetwork network) => new(network);

    public static AdsFixture None() => new(null);

    /// <summary>The screen of the house ads, once something has shown.</summary>
    public static HouseAdsScreen? Screen => GameObject.FindObjectOfType<HouseAdsScreen>();

    public static AdsTable Table(float countdown = Countdown, float gap = Gap) => new()
    {
        countdown = countdown,
        gap = gap,
        bannerPeriod = 30f,
        rewarded = { Line("icon_gun_1", "Rewarded") },
        interstitial = { Line("icon_boss", "Card") },
        banner = { Line("icon_mine", "First"), Line("icon_heart", "Second") },
    };

    public void Dispose()
    {
        AdsBridge.Network = null;
        AdsSettings.OffForThisLaunch = false;
    }

    private static AdLine Line(string icon, string title) => new() { icon = icon, title = title, text = title + " text" };
}
