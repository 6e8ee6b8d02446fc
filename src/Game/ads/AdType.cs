namespace NightHorde.Game;

/// <summary>The full-screen ads a manager shows.</summary>
public enum AdType
{
    Interstitial,
    Rewarded,
}
