using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The menu's settings: the control mode (Touch: the character aims by itself; Mouse: it faces the pointer), full
/// screen on or off where the game has a window, the house ads on or off, and the volume step the menu owns. Labels
/// follow the values, F11 included.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Button controlButton = null!;
    public Text controlText = null!;
    public Text? controlHint;
    public Image? controlIcon;
    public Sprite? touchSprite;
    public Sprite? mouseSprite;
    public Button fullScreenButton = null!;
    public Text fullScreenText = null!;
    public Text? volumeText;
    public Button? adsButton;
    public Text? adsText;
    public Button? quitButton;

    private bool _shownFullScreen;

    protected override void Start()
    {
        controlButton.onClick.AddListener(SwitchControlMode);
        fullScreenButton.onClick.AddListener(() => Screen.FullScreen = !Screen.FullScreen);
        fullScreenButton.Interactable = Screen.CanSwitchFullScreen;
        quitButton?.onClick.AddListener(Application.Quit);
        adsButton?.onClick.AddListener(SwitchAds);
        MainMenu.instance?.Colorised.AddListener(Show);
        Show();
    }

    protected override void Update()
    {
        if (Screen.FullScreen != _shownFullScreen)
        {
            Show();
        }
    }

    /// <summary>Touch becomes Mouse and back; the choice is saved and outlasts the launch option.</summary>
    public void SwitchControlMode()
    {
        MainMenu.ChooseControlMode(MainMenu.ControlMode == "Mouse" ? "Touch" : "Mouse");
        Show();
    }

    /// <summary>House banners and interstitials on or off, saved for every launch to come.</summary>
    public void SwitchAds()
    {
        Prefs.SetInt(PrefKeys.AdsOff, Prefs.GetInt(PrefKeys.AdsOff, 0) == 1 ? 0 : 1);
        Show();
    }

    private void Show()
    {
        var mouse = MainMenu.ControlMode == "Mouse";
        controlText.Value = mouse ? "Controls: Mouse" : "Controls: Touch";
        if (controlIcon is not null)
        {
            controlIcon.Sprite = mouse ? mouseSprite : touchSprite;
        }

        if (controlHint is not null)
        {
            controlHint.Value = mouse ? "face the pointer, fire with the left button or Space" : "the character aims by itself; hold the button to fire";
        }

        _shownFullScreen = Screen.FullScreen;
        fullScreenText.Value = !Screen.CanSwitchFullScreen ? "Full screen: no window" : _shownFullScreen ? "Full screen: On" : "Full screen: Off";
        if (adsText is not null)
        {
            var saved = Prefs.GetInt(PrefKeys.AdsOff, 0) == 1;
            adsText.Value = saved ? "Ads: Off" : AdsSettings.OffForThisLaunch ? "Ads: Off for this launch" : "Ads: On";
        }

        if (volumeText is not null)
        {
            volumeText.Value = string.Create(CultureInfo.InvariantCulture, $"Volume {MathF.Round(MainMenu.volume * 100f):0}%");
        }
    }
}
