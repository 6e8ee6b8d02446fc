using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The menu scene's controller and the keeper of the process-wide settings. The settings are static so every
/// level reads them; they are reloaded from the preference store at every menu start.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>In-memory money; the wave level adds rewards to it, and the next menu start replaces it with the saved money.</summary>
    public static int MONEY;

    public static int LEVELS;

    /// <summary>Size of the on-screen joystick and of the touch zone, as a fraction of the screen.</summary>
    public static float joystickSize;

    /// <summary>Master volume 0 to 1; sounds scale their own volume by it.</summary>
    public static float volume;

    /// <summary>"Touch" or "Mouse"; null before the first menu load.</summary>
    public static string? ControlMode;

    public static int SelectedLevel = 1;

    public Button? startButton;

    protected override void Start()
    {
        LoadSettings();
        startButton?.onClick.AddListener(StartGame);
    }

    /// <summary>Reads the settings from the preference store, falling back to a fresh install's values.</summary>
    public static void LoadSettings()
    {
        ControlMode = "Touch";
        MONEY = Prefs.GetInt(PrefKeys.Money, 0, 0, int.MaxValue);
        LEVELS = Prefs.GetInt(PrefKeys.Levels, 1, 1, PrefKeys.MaxLevels);
        volume = Prefs.GetFloat(PrefKeys.Sound, 1f, 0f, 1f);
        AudioListener.Volume = volume;
        joystickSize = Prefs.GetFloat(PrefKeys.Joystick, 0.3f, PrefKeys.MinJoystick, PrefKeys.MaxJoystick);
    }

    /// <summary>The start button: one more game played, then the wave level.</summary>
    public void StartGame()
    {
        StatisticsManager.instance?.SetStatistic(StatisticKeys.GamesPlayed, true, 1);
        SceneManager.LoadScene(GameScenes.WaveLevel);
    }
}
