using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The analytics hook: the game reports a few totals here, and nothing leaves the machine.</summary>
public sealed class GameAnalytics : Behaviour
{
    public static GameAnalytics? gameAnalytics;

    protected override void Awake()
    {
        if (gameAnalytics.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        gameAnalytics = this;
        DontDestroyOnLoad(GameObject);
    }

    public void LogEvent(string eventName, int value) =>
        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"analytics: {eventName} {value}"));
}
