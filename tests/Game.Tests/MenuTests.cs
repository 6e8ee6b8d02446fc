/*
 * Checks what loading the menu takes from saved preferences and what its start button changes.
 * Both tests put other values in static MainMenu fields first, then register the scenes, load the
 * menu and step. The assertions therefore hold only if loading replaced those leftovers.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class MenuTests
{
    [Fact]
    public void FreshInstallMenuLoadsDefaultSettingsAndItsStartButtonCountsAGameAndOpensTheWaveLevel()
    {
        using var game = new TestGame();
        MainMenu.MONEY = 99;
        MainMenu.ControlMode = null;
        GameScenes.RegisterAll();
        game.Load(GameScenes.Menu);
        game.Step();
        Assert.Equal((0, 1, 1f, 0.3f, "Touch"), (MainMenu.MONEY, MainMenu.LEVELS, MainMenu.volume, MainMenu.joystickSize, MainMenu.ControlMode));

        GameObject.FindObjectOfType<MainMenu>()!.startButton!.Press();
        game.Step(2);

        // Nothing was saved beforehand, so one press must bring the stored count to exactly 1.
        Assert.Equal(1, Prefs.GetInt("Games_play"));
        Assert.Equal(GameScenes.WaveLevel, SceneManager.ActiveScene.BuildIndex);
        Assert.Single(GameObject.FindObjectsOfType<StatisticsManager>());
    }

    [Fact]
    public void MenuReplacesInMemoryMoneyWithTheSavedMoney()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 120);
        Prefs.SetFloat("sound", 0.4f);
        MainMenu.MONEY = 500;
        GameScenes.RegisterAll();

        game.Load(GameScenes.Menu);
        game.Step();

        Assert.Equal(120, MainMenu.MONEY);
        Assert.Equal(0.4f, MainMenu.volume);
        Assert.Equal(0.4f, AudioListener.Volume, 3);
    }
}
