/*
 * Builds three pieces of advertising UI in code and drives them from one component that outlives
 * scene loads. Build leaves all three hidden; ShowRewarded, ShowCard and ShowBanner then fill in
 * text from the AdsTable and make a piece visible. Update moves the timed parts: it feeds
 * CountDown while the rewarded panel is open and turns the banner to its next line. The pending
 * reward waits in _reward, and CountDown reaching 0 or CloseRewarded, whichever comes first,
 * clears it, so one opening pays at most once.
 */
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The panels of <see cref="HouseAds"/> on a canvas over every other: the rewarded panel with its countdown, the
/// interstitial card and the banner strip. It counts real time, so the countdown runs while the game is paused, and
/// it never touches the time scale. The close button or Esc ends a panel early with no reward; so does a scene load.
/// </summary>
public sealed class HouseAdsScreen : Behaviour
{
    public const int SortingOrder = 100;

    // Layout in reference units of the 1920 by 1080 canvas.
    public static readonly Vector2 BannerSize = new(900f, 90f);
    public const float BannerBottom = 8f;
    public static readonly Vector2 CardSize = new(1100f, 640f);
    public static readonly Vector2 CloseSize = new(96f, 96f);
    public const float IconSize = 260f;
    public const float TitleFont = 64f;
    public const float TextFont = 40f;
    public const float CountFont = 120f;
    public const float BannerFont = 32f;

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);
    private static readonly Color Accent = new(0.98f, 0.78f, 0.2f);
    private static readonly Color BannerColor = new(0.12f, 0.13f, 0.16f, 0.95f);

    public GameObject rewardedPanel = null!;
    public Image rewardedIcon = null!;
    public Text rewardedTitle = null!;
    public Text rewardedText = null!;
    public Text countdownText = null!;
    public Button rewardedClose = null!;
    public GameObject cardPanel = null!;
    public Image cardIcon = null!;
    public Text cardTitle = null!;
    public Text cardText = null!;
    public Button cardClose = null!;
    public GameObject bannerStrip = null!;
    public Image bannerIcon = null!;
    public Text bannerText = null!;
    public AudioSource audioSource = null!;
    /// <summary>
    /// When null, the countdown runs silently.
    /// </summary>
    public AudioClip? tickSfx;

    /// <summary>
    /// Each list in the table needs at least one line before its Show method picks from it: a count
    /// of 0 makes the remainder or the index throw.
    /// </summary>
    private AdsTable _table = null!;
    /// <summary>
    /// Set while a countdown is pending; null once it has been paid or dropped.
    /// </summary>
    private Action? _reward;
    /// <summary>
    /// Keeps its last value after an early close, which is why SecondsLeft checks the panel first.
    /// </summary>
    private float _left;
    /// <summary>
    /// The number now on screen, or -1 for a freshly opened panel that has shown none yet.
    /// </summary>
    private int _shownSecond;
    /// <summary>
    /// Unscaled time at which the current banner line was put up.
    /// </summary>
    private float _bannerShown;
    /// <summary>
    /// Index of the line shown last. It starts at -1 so that the first advance lands on 0; with 3
    /// lines the order is 0, 1, 2, 0.
    /// </summary>
    private int _rewardedLine = -1;
    private int _cardLine = -1;
    /// <summary>
    /// Index of the line to show next, unlike the two above, so it starts at 0.
    /// </summary>
    private int _bannerLine;

    /// <summary>Real seconds the rewarded panel has left, or 0 when it is closed.</summary>
    public float SecondsLeft => rewardedPanel.ActiveSelf ? _left : 0f;

    /// <summary>A rewarded panel or an interstitial card is open.</summary>
    public bool IsShowingPanel => rewardedPanel.ActiveSelf || cardPanel.ActiveSelf;

    public bool IsShowingBanner => bannerStrip.ActiveSelf;

    public static HouseAdsScreen Build(AdsTable table)
    {
        var canvas = UiParts.Canvas("House Ads", SortingOrder);
        var screen = canvas.GameObject.AddComponent<HouseAdsScreen>();
        screen._table = table;
        var root = canvas.Transform;
        var audio = canvas.GameObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        screen.audioSource = audio;
        screen.tickSfx = AudioClip.Load("sounds/countdown_tick.wav");
        var backdrop = Sprite.Load("sprites/ui/ad_backdrop.png");

        var rewarded = UiParts.Picture("Rewarded", root, UiParts.Center, Vector2.Zero, Vector2.Zero, backdrop, Backdrop, UiParts.Center);
        rewarded.PreserveAspect = false;
        // The picture is made with zero size and gets its extent here, filling the canvas with no
        // margin.
        rewarded.RectTransform.Stretch(0f, 0f, 0f, 0f);
        // Takes pointer hits over the whole canvas, so they do not reach what lies below while the
        // panel is open.
        rewarded.RaycastTarget = true;
        var r = rewarded.Transform;
        screen.rewardedPanel = rewarded.GameObject;
        screen.rewardedIcon = UiParts.Picture("Icon", r, UiParts.Center, new Vector2(0f, 170f), new Vector2(IconSize, IconSize), null, Accent);
        screen.rewardedTitle = UiParts.Label("Title", r, UiParts.Center, new Vector2(0f, -20f), new Vector2(1400f, 90f), string.Empty, TitleFont, TextAnchor.MiddleCenter, Accent);
        screen.rewardedText = UiParts.Label("Text", r, UiParts.Center, new Vector2(0f, -130f), new Vector2(1300f, 120f), string.Empty, TextFont);
        screen.rewardedText.Wrap = true;
        var ring = UiParts.Picture("Countdown", r, UiParts.BottomCenter, new Vector2(0f, 90f), new Vector2(170f, 170f), UiParts.UiSprite("ring"), Accent);
        // The "5" is overwritten by ShowSeconds whenever the panel opens.
        screen.countdownText = UiParts.Label("Seconds", ring.Transform, UiParts.Center, Vector2.Zero, new Vector2(170f, 170f), "5", CountFont);
        screen.rewardedClose = UiParts.Button("Close", r, UiParts.TopRight, new Vector2(-40f, -40f), CloseSize, "X");
        screen.rewardedClose.onClick.AddListener(screen.CloseRewarded);
        rewarded.GameObject.AddComponent<FocusScope>().CancelButton = screen.rewardedClose;
        screen.rewardedPanel.SetActive(false);

        var card = UiParts.Picture("Interstitial", root, UiParts.Center, Vector2.Zero, CardSize, backdrop, Backdrop, UiParts.Center);
        card.PreserveAspect = false;
        // Only the card's own 1100 by 640 area takes hits, as it is not stretched like the
        // rewarded panel.
        card.RaycastTarget = true;
        var c = card.Transform;
        screen.cardPanel = card.GameObject;
        screen.cardIcon = UiParts.Picture("Icon", c, UiParts.Center, new Vector2(0f, 120f), new Vector2(200f, 200f), null, Accent);
        screen.cardTitle = UiParts.Label("Title", c, UiParts.Center, new Vector2(0f, -40f), new Vector2(1000f, 90f), string.Empty, TitleFont, TextAnchor.MiddleCenter, Accent);
        screen.cardText = UiParts.Label("Text", c, UiParts.Center, new Vector2(0f, -170f), new Vector2(980f, 150f), string.Empty, TextFont);
        screen.cardText.Wrap = true;
        screen.cardClose = UiParts.Button("Close", c, UiParts.TopRight, new Vector2(-24f, -24f), CloseSize, "X");
        screen.cardClose.onClick.AddListener(screen.CloseCard);
        card.GameObject.AddComponent<FocusScope>().CancelButton = screen.cardClose;
        screen.cardPanel.SetActive(false);

        var banner = UiParts.Picture("Banner", root, UiParts.BottomCenter, new Vector2(0f, BannerBottom), BannerSize, UiParts.UiSprite("panel"), BannerColor);
        banner.PreserveAspect = false;
        banner.Sliced = true;
        screen.bannerStrip = banner.GameObject;
        screen.bannerIcon = UiParts.Picture("Icon", banner.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(66f, 66f), null, Accent, new Vector2(0f, 0.5f));
        // The icon spans 24 to 90 from the left edge; the text starts at 110 and is 900 - 130 =
        // 770 wide, so it ends at 880, 20 short of the right edge.
        screen.bannerText = UiParts.Label("Text", banner.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(BannerSize.X - 130f, 80f), string.Empty, BannerFont, TextAnchor.MiddleLeft, null, new Vector2(0f, 0.5f));
        screen.bannerStrip.SetActive(false);

        // Panels therefore survive a scene change, and OnSceneLoaded has to close them.
        DontDestroyOnLoad(canvas.GameObject);
        return screen;
    }

    protected override void Awake()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        // Pairs with Awake; otherwise the event would keep this screen referenced and call it
        // after its destruction.
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    protected override void Update()
    {
        if (rewardedPanel.ActiveSelf)
        {
            CountDown(Time.UnscaledDeltaTime);
        }

        // A hidden banner does not advance, so its line waits until it is shown again.
        if (bannerStrip.ActiveSelf && Time.UnscaledTime - _bannerShown >= _table.bannerPeriod)
        {
            NextBannerLine();
        }
    }

    /// <summary>
    /// Opens the rewarded panel: a feature of the game, or with <paramref name="plain"/> only the countdown.
    /// <paramref name="reward"/> runs once if the countdown reaches 0.
    /// </summary>
    public void ShowRewarded(bool plain, Action reward)
    {
        cardPanel.SetActive(false);
        _reward = reward;
        _left = _table.countdown;
        // Forces ShowSeconds to write the first number, and to do so without a tick.
        _shownSecond = -1;
        // The plain panel leaves _rewardedLine alone, so the rotation resumes where it stopped.
        if (plain)
        {
            rewardedIcon.Sprite = UiParts.UiSprite("icon_restart");
            rewardedTitle.Value = "Getting back up";
            rewardedText.Value = "Hold on a moment.";
        }
        else
        {
            _rewardedLine = (_rewardedLine + 1) % _table.rewarded.Count;
            Fill(_table.rewarded[_rewardedLine], rewardedIcon, rewardedTitle, rewardedText);
        }

        rewardedPanel.SetActive(true);
        ShowSeconds();
    }

    /// <summary>
    /// The card has no timer: it stays until it is closed, a scene loads or a rewarded panel opens.
    /// </summary>
    public void ShowCard()
    {
        _cardLine = (_cardLine + 1) % _table.interstitial.Count;
        Fill(_table.interstitial[_cardLine], cardIcon, cardTitle, cardText);
        cardPanel.SetActive(true);
    }

    public void ShowBanner(bool show)
    {
        // Only a change from hidden to shown takes a new line; repeated calls with true neither
        // skip lines nor restart the period.
        if (show && !bannerStrip.ActiveSelf)
        {
            NextBannerLine();
        }

        bannerStrip.SetActive(show);
    }

    /// <summary>Ends the rewarded panel early: nothing is paid.</summary>
    public void CloseRewarded()
    {
        // Cleared so that nothing is left to pay; calling this with the panel already closed
        // changes nothing.
        _reward = null;
        rewardedPanel.SetActive(false);
    }

    public void CloseCard() => cardPanel.SetActive(false);

    /// <summary>
    /// Takes the elapsed time as an argument. A long frame may overshoot: 0.3 left minus 2 gives
    /// -1.7, which ends the countdown just like 0.
    /// </summary>
    internal void CountDown(float seconds)
    {
        _left -= seconds;
        if (_left > 0f)
        {
            ShowSeconds();
            return;
        }

        // The reward is taken out and the panel hidden before the call, so a callback that opens
        // another rewarded panel does not have its new reward or panel wiped afterwards.
        var reward = _reward;
        _reward = null;
        rewardedPanel.SetActive(false);
        reward?.Invoke();
    }

    private void ShowSeconds()
    {
        // Rounds up, so 4.2 shows 5, and CountDown, which calls this only above 0, does not show a
        // 0.
        var second = (int)MathF.Ceiling(_left);
        // Runs every frame but goes on only when the whole number changes, which limits the tick
        // and the new string to once per number. A jump from 4.2 to 2.5 goes from 5 to 3 with a
        // single tick.
        if (second == _shownSecond)
        {
            return;
        }

        if (_shownSecond >= 0 && tickSfx is not null)
        {
            audioSource.PlayOneShot(tickSfx, 0.5f);
        }

        _shownSecond = second;
        countdownText.Value = second.ToString(CultureInfo.InvariantCulture);
    }

    private void NextBannerLine()
    {
        // Restarts the period, whether the call came from Update or from ShowBanner.
        _bannerShown = Time.UnscaledTime;
        var line = _table.banner[_bannerLine];
        _bannerLine = (_bannerLine + 1) % _table.banner.Count;
        bannerIcon.Sprite = UiParts.UiSprite(line.icon);
        bannerText.Value = line.text;
    }

    private static void Fill(AdLine line, Image icon, Text title, Text text)
    {
        icon.Sprite = UiParts.UiSprite(line.icon);
        title.Value = line.title;
        text.Value = line.text;
    }

    /// <summary>
    /// Closing through CloseRewarded drops the reward, so a panel opened in one scene cannot pay in
    /// the next. The banner strip is left as it was.
    /// </summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        CloseRewarded();
        CloseCard();
    }
}
