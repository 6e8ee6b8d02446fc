/*
 * Checks that a scene begins at time scale 1 although the one before it was left at 0. One test
 * reaches the stop by playing through a defeat and leaves by a panel button; the other zeroes the
 * scale by hand and loads each listed scene directly.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>A run left while the game stands still must not carry the stillness into the next scene.</summary>
public sealed class TimeScaleOnLoadTests
{
    public static TheoryData<string, int> Leavings => new()
    {
        // the way out of a wave level paused at the revive offer, the scene it leads to
        { "defeat panel Home", GameScenes.Menu },
        { "defeat panel Restart", GameScenes.WaveLevel },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void LeavingFromTheDefeatPanelStartsTheNextSceneWithTimeRunning(string way, int scene)
    {
        using var game = new TestGame(frameTime: 0.1);
        var gm = WaveLevel.Start(game);
        gm.PlayerDead.Invoke();
        gm.GameOver();
        game.StepSeconds(10);
        // Without this check the test could pass without time ever having stopped.
        Assert.Equal(0f, Time.TimeScale);

        var defeat = gm.restartButton.Transform.Parent!;
        // Home is found by name among the siblings of the restart button; children without a
        // Button give null and are passed over.
        var button = way == "defeat panel Restart"
            ? gm.restartButton
            : defeat.Children.Select(c => c.GameObject.GetComponent<Button>()).First(b => b?.GameObject.Name == "Home")!;
        button.Press();
        game.Step(2);

        Assert.Equal(scene, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(GameScenes.Menu)]
    [InlineData(GameScenes.WaveLevel)]
    [InlineData(GameScenes.Arena)]
    [InlineData(GameScenes.FirstCampaignLevel)]
    public void EverySceneLoadedWhileTimeStandsStillStartsWithTimeRunning(int scene)
    {
        using var game = new TestGame();
        GameScenes.RegisterAll();
        MainMenu.LoadSettings();
        // Zeroed last, right before the load, so that the setup above cannot change it again.
        Time.TimeScale = 0f;

        SceneManager.LoadScene(scene);
        game.Step();

        Assert.Equal(scene, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
    }
}
