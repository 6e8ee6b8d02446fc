using System.Collections;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The menu's campaign list: every level with a lock, "new" or its best time; an open level starts at a click. Back
/// from a level's exit the list opens by itself, with a banner over it for 3 seconds saying how the level went.
/// </summary>
public sealed class CampaignMenu : Behaviour
{
    public const string NewText = "new";
    public const float BannerSeconds = 3f;

    /// <summary>The menu's button that opens the list (its click is wired where it is made).</summary>
    public Button campaignButton = null!;
    public GameObject panel = null!;
    public Button closeButton = null!;

    /// <summary>One row per level, in play order; the level's names, its status text and its lock.</summary>
    public Button[] levelButtons = Array.Empty<Button>();

    public string[] names = Array.Empty<string>();
    public Text[] statusTexts = Array.Empty<Text>();
    public GameObject[] locks = Array.Empty<GameObject>();

    public GameObject banner = null!;
    public Text bannerText = null!;

    protected override void Start()
    {
        closeButton.onClick.AddListener(Close);
        for (var i = 0; i < levelButtons.Length; i++)
        {
            var level = i + 1;
            levelButtons[i].onClick.AddListener(() => Play(level));
        }

        Refresh();
        if (Finish.LastExit is { } exit)
        {
            Finish.LastExit = null;
            Open();
            Announce(exit);
        }
    }

    /// <summary>Shows each level as open, new or bested, from the saved progress.</summary>
    public void Refresh()
    {
        for (var i = 0; i < levelButtons.Length; i++)
        {
            var level = i + 1;
            var open = MainMenu.LevelOpen(level);
            levelButtons[i].Interactable = open;
            locks[i].SetActive(!open);
            var key = PrefKeys.Indexed(PrefKeys.CampaignBest, level);
            statusTexts[i].Value = !open ? string.Empty : Prefs.HasKey(key) ? ClockText.Format(Prefs.GetFloat(key)) : NewText;
        }
    }

    public void Open()
    {
        Refresh();
        panel.SetActive(true);
    }

    public void Close() => panel.SetActive(false);

    private void Play(int level)
    {
        if (MainMenu.LevelOpen(level))
        {
            MainMenu.StartLevel(level);
        }
    }

    private void Announce(CampaignExit exit)
    {
        var name = exit.Level >= 1 && exit.Level <= names.Length ? names[exit.Level - 1] : "The level";
        var time = ClockText.Format(exit.Seconds);
        bannerText.Value = exit.NewBest ? $"{name} cleared in {time}: a new best!" : $"{name} cleared in {time}";
        banner.SetActive(true);
        StartRoutine(HideBanner());
    }

    /// <summary>Counts real time, so the banner goes whatever the time scale was left at.</summary>
    private IEnumerator HideBanner()
    {
        yield return new WaitForSecondsRealtime(BannerSeconds);
        banner.SetActive(false);
    }
}
