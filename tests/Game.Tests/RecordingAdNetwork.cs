/*
 * Gathers calls made to the network, its managers and its banner views in one object, so a test
 * reads them in one place. Control goes back to the game through stored callbacks: the consent
 * callback, run at once or by FinishConsent, and the reward listeners, run by CompleteVideo.
 */
namespace NightHorde.Game.Tests;

/// <summary>An ad network that records what the bridge asks of it and lets the test finish the consent flow.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    public int Consents { get; private set; }

    public int Managers { get; private set; }

    public int IntervalRestarts { get; private set; }

    /// <summary>
    /// Null until the bridge sets it, which tells "never asked" from false.
    /// </summary>
    public bool? MainThread { get; private set; }

    public List<AdType> Shown { get; } = new();

    public List<Action> RewardListeners { get; } = new();

    public int BannersUp { get; private set; }

    /// <summary>The consent flow waits for <see cref="FinishConsent"/> unless true.</summary>
    public bool ConsentAtOnce { get; set; } = true;

    private Action? _pendingConsent;

    public void RestartInterstitialInterval() => IntervalRestarts++;

    public void DeliverEventsOnMainThread(bool mainThread) => MainThread = mainThread;

    public void PresentConsent(Action completed)
    {
        Consents++;
        if (ConsentAtOnce)
        {
            completed();
        }
        else
        {
            _pendingConsent = completed;
        }
    }

    /// <summary>
    /// Does nothing when no consent is waiting. The callback is kept, so a second call runs it
    /// again.
    /// </summary>
    public void FinishConsent() => _pendingConsent?.Invoke();

    public IAdManager BuildManager(int managerIndex)
    {
        Managers++;
        return new Manager(this);
    }

    /// <summary>The network's side of a video watched to the end.</summary>
    public void CompleteVideo()
    {
        // Loops over a copy because a listener may add or remove listeners, and changing the list
        // during its own loop would throw.
        foreach (var listener in RewardListeners.ToArray())
        {
            listener();
        }
    }

    private sealed class Manager(RecordingAdNetwork network) : IAdManager
    {
        public void AddRewardedCompletedListener(Action listener) => network.RewardListeners.Add(listener);

        public void RemoveRewardedCompletedListener(Action listener) => network.RewardListeners.Remove(listener);

        public void Show(AdType type) => network.Shown.Add(type);

        public IAdBannerView GetBannerView(AdBannerSize size) => new View(network);
    }

    private sealed class View(RecordingAdNetwork network) : IAdBannerView
    {
        private bool _up;

        public void SetPosition(AdBannerPosition position)
        {
        }

        public void SetActive(bool active)
        {
            // Only a change counts, so showing twice and hiding once goes 1, 1, 0.
            if (active != _up)
            {
                network.BannersUp += active ? 1 : -1;
                _up = active;
            }
        }

        public void Release()
        {
        }
    }
}
