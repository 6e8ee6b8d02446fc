using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The game's own offline ad network: always ready, no consent dialog (it collects nothing), nothing fetched or
/// sent. Its rewarded video is a panel promoting one feature of the game that counts its seconds down in real time
/// and pays only at 0; its interstitial is a card the player closes at once, at most one per <see cref="AdsTable.gap"/>;
/// its banner a strip at the bottom centre. The panels live on their own canvas over everything
/// (<see cref="HouseAdsScreen"/>), which a scene load clears without a reward.
/// </summary>
public sealed class HouseAds : IAdNetwork
{
    private readonly AdsTable _table;
    private readonly List<Action> _rewardListeners = new();
    private HouseAdsScreen? _screen;
    private double _gapFrom;
    private bool _gapStarted;

    public HouseAds(AdsTable table)
    {
        _table = table;
    }

    public void RestartInterstitialInterval()
    {
        _gapFrom = Time.UnscaledTime;
        _gapStarted = true;
    }

    // Everything of this network already runs on the game's thread.
    public void DeliverEventsOnMainThread(bool mainThread)
    {
    }

    public void PresentConsent(Action completed) => completed();

    /// <summary>A new manager starts with no reward listeners: those of an earlier one belong to a bridge that is gone.</summary>
    public IAdManager BuildManager(int managerIndex)
    {
        _rewardListeners.Clear();
        return new Manager(this);
    }

    /// <summary>The screen of the current game host; a new host (a test, a new run) gets a new one.</summary>
    internal HouseAdsScreen Screen
    {
        get
        {
            if (!_screen.IsAlive())
            {
                _screen = HouseAdsScreen.Build(_table);
            }

            return _screen;
        }
    }

    private void Reward()
    {
        foreach (var listener in _rewardListeners.ToArray())
        {
            listener();
        }
    }

    private void ShowInterstitial()
    {
        var now = Time.UnscaledTime;
        if (!_gapStarted || now - _gapFrom < _table.gap || Screen.IsShowingPanel)
        {
            return;
        }

        _gapFrom = now;
        Screen.ShowCard();
    }

    private sealed class Manager : IAdManager
    {
        private readonly HouseAds _ads;

        public Manager(HouseAds ads)
        {
            _ads = ads;
        }

        public void AddRewardedCompletedListener(Action listener) => _ads._rewardListeners.Add(listener);

        public void RemoveRewardedCompletedListener(Action listener) => _ads._rewardListeners.Remove(listener);

        public void Show(AdType type)
        {
            if (type == AdType.Rewarded)
            {
                _ads.Screen.ShowRewarded(AdsSettings.Off, _ads.Reward);
            }
            else
            {
                _ads.ShowInterstitial();
            }
        }

        public IAdBannerView GetBannerView(AdBannerSize size) => new Banner(_ads);
    }

    private sealed class Banner : IAdBannerView
    {
        private readonly HouseAds _ads;
        private bool _released;

        public Banner(HouseAds ads)
        {
            _ads = ads;
        }

        public void SetPosition(AdBannerPosition position)
        {
        }

        public void SetActive(bool active)
        {
            if (!_released)
            {
                _ads.Screen.ShowBanner(active);
            }
        }

        public void Release() => _released = true;
    }
}
