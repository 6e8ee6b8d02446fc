using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The application-wide ad and analytics objects. Every scene the game may start in carries them; the first copy
/// of each lives for the whole process and a later copy removes itself.
/// </summary>
public static class AdsObjects
{
    public static void Add()
    {
        new GameObject("Ads Bridge").AddComponent<AdsBridge>();
        new GameObject("Ad Handler").AddComponent<AdHandler>();
        new GameObject("Game Analytics").AddComponent<GameAnalytics>();
    }
}
