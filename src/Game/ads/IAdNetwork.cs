namespace NightHorde.Game;

/// <summary>
/// An advertising network as the game uses it: two settings, the consent flow and the manager builder. Only
/// <see cref="AdsBridge"/> and the ad policy's interval restart talk to it, so another network plugs in here
/// without a change to the game. Every callback comes on the game's main thread once
/// <see cref="DeliverEventsOnMainThread"/> has been asked for.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The minimum gap between interstitials counts from now.</summary>
    void RestartInterstitialInterval();

    /// <summary>Completion callbacks run on the game's main thread when <paramref name="mainThread"/> is true.</summary>
    void DeliverEventsOnMainThread(bool mainThread);

    /// <summary>Builds the user-consent request, presents it, and runs <paramref name="completed"/> once the flow is over.</summary>
    void PresentConsent(Action completed);

    /// <summary>Builds and initialises the manager configured at <paramref name="managerIndex"/> of the network's own settings; the handle is usable at once.</summary>
    IAdManager BuildManager(int managerIndex);
}
