namespace NightHorde.Game;

/// <summary>Where a banner stands on the screen.</summary>
public enum AdBannerPosition
{
    BottomCenter,
}
