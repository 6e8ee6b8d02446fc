using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The ad policy. No banner during the very first launch; in every later launch a banner at the bottom centre 40 s
/// of game time after each load of the wave level, gone with any other scene. Rewarded videos are only for the
/// revive, whose listener <see cref="onRewardEarned"/> carries; interstitials only where a control asks for one.
/// Turning ads off removes banners and interstitials, not the revive's video. One copy lives for the whole process.
/// </summary>
public sealed class AdHandler : Behaviour
{
    /// <summary>Game seconds from a wave level load to its banner.</summary>
    public const float BannerDelay = 40f;

    public static AdHandler? Instance;

    /// <summary>This launch is the first launch of the game.</summary>
    private bool _firstPlay = true;

    /// <summary>Runs once when a rewarded video completes, then is emptied, so each reward goes to who asked for it.</summary>
    public HandlerList onRewardEarned { get; } = new();

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        AdsBridge.Network?.RestartInterstitialInterval();
        _firstPlay = Prefs.GetInt(PrefKeys.FirstBanner, 0) == 0;
        SceneManager.SceneLoaded += OnSceneLoaded;

        // The first scene was loaded before any start hook ran, so it counts as just loaded.
        OnSceneLoaded(SceneManager.ActiveScene, LoadSceneMode.Single);
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>The scheduled banner: shown unless the menu is up by then or ads are off.</summary>
    public void ShowBanner()
    {
        if (SceneManager.ActiveScene.BuildIndex != GameScenes.Menu && !AdsSettings.Off)
        {
            Bridge?.ShowBanner(AdBannerPosition.BottomCenter);
        }
    }

    public void HideBanner() => Bridge?.HideBanner();

    public void ShowInterstitial()
    {
        if (!AdsSettings.Off)
        {
            Bridge?.ShowInterstitial();
        }
    }

    /// <summary>Asks for a rewarded video; <see cref="onRewardEarned"/> runs if it is watched to the end.</summary>
    public void ShowRewardedVideo() => Bridge?.ShowRewarded(OnRewardedVideoFinished);

    private static AdsBridge? Bridge => AdsBridge.instance.IsAlive() ? AdsBridge.instance : null;

    private void OnRewardedVideoFinished()
    {
        onRewardEarned.Invoke();
        onRewardEarned.RemoveAllListeners();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.BuildIndex != GameScenes.WaveLevel)
        {
            // A run left before its banner was due takes the banner along: it never comes up over the next scene.
            CancelInvoke(nameof(ShowBanner));
            HideBanner();
        }
        else if (_firstPlay)
        {
            Prefs.SetInt(PrefKeys.FirstBanner, 1);
        }
        else
        {
            Invoke(nameof(ShowBanner), BannerDelay);
        }
    }
}
