namespace NightHorde.Game;

/// <summary>One banner of an <see cref="IAdManager"/>; a released view is not used again.</summary>
public interface IAdBannerView
{
    void SetPosition(AdBannerPosition position);

    void SetActive(bool active);

    void Release();
}
