namespace NightHorde.Game;

/// <summary>An initialised ad manager of an <see cref="IAdNetwork"/>.</summary>
public interface IAdManager
{
    /// <summary><paramref name="listener"/> runs each time a rewarded video has been watched to the end, until removed.</summary>
    void AddRewardedCompletedListener(Action listener);

    void RemoveRewardedCompletedListener(Action listener);

    /// <summary>Shows an ad of <paramref name="type"/> if one is ready; nothing otherwise.</summary>
    void Show(AdType type);

    /// <summary>A banner view of <paramref name="size"/>, hidden until made active.</summary>
    IAdBannerView GetBannerView(AdBannerSize size);
}
