using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The one component that talks to the ad network: it initialises it after the consent flow and offers a banner at
/// a position, hiding it, an interstitial, and a rewarded video with a completion callback. Before the network is
/// initialised every show is silently skipped. One copy lives for the whole process.
/// </summary>
public sealed class AdsBridge : Behaviour
{
    /// <summary>The network the launcher picked; with none every ad is skipped, as with a network never initialised.</summary>
    public static IAdNetwork? Network;

    public static AdsBridge? instance;

    private static IAdManager? _manager;
    private static IAdBannerView? _lastAdView;
    private static Action? _lastAction;

    /// <summary>The network is initialised and ads can be shown.</summary>
    public static bool Ready => _manager is not null;

    protected override void Awake()
    {
        // A copy from a later load of the first scene would ask for consent again and stay alive for good.
        if (instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        _manager = null;
        _lastAdView = null;
        _lastAction = null;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this) || Network is null)
        {
            return;
        }

        Network.DeliverEventsOnMainThread(true);
        Network.PresentConsent(Init);
    }

    public void ShowBanner(AdBannerPosition position)
    {
        HideBanner();
        if (_manager is null)
        {
            return;
        }

        _lastAdView = _manager.GetBannerView(AdBannerSize.Adaptive);
        _lastAdView.SetPosition(position);
        _lastAdView.SetActive(true);
    }

    public void HideBanner()
    {
        if (_lastAdView is null)
        {
            return;
        }

        _lastAdView.SetActive(false);
        _lastAdView.Release();
        _lastAdView = null;
    }

    public void ShowInterstitial() => _manager?.Show(AdType.Interstitial);

    /// <summary>Shows a rewarded video; <paramref name="complete"/> runs only if it is watched to the end.</summary>
    public void ShowRewarded(Action complete)
    {
        if (_manager is null)
        {
            return;
        }

        if (_lastAction is not null)
        {
            _manager.RemoveRewardedCompletedListener(_lastAction);
        }

        _lastAction = complete;
        _manager.AddRewardedCompletedListener(complete);
        _manager.Show(AdType.Rewarded);
    }

    /// <summary>The consent flow is over: the network is usable from now on.</summary>
    private void Init()
    {
        if (Network is null)
        {
            return;
        }

        _manager = Network.BuildManager(0);
        if (_lastAction is not null)
        {
            _manager.AddRewardedCompletedListener(_lastAction);
        }
    }
}
