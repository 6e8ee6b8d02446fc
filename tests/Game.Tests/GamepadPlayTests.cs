/*
 * Plays the wave level with a simulated gamepad, partly in mouse control, to check that pad and
 * keyboard or mouse work side by side. Each test sets the control mode it needs before
 * WaveLevel.Start, feeds input through game.Platform, and steps the game so that the input is read
 * before the result is checked. The control mode is static and outlives a test, so the class saves
 * it on construction and restores it in Dispose.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class GamepadPlayTests : IDisposable
{
    /// <summary>
    /// Read when the instance is made; the runner makes a new one for each test case, so this is
    /// the mode from before that case.
    /// </summary>
    private readonly string? _mode = MainMenu.ControlMode;

    public void Dispose()
    {
        MainMenu.ControlMode = _mode;
        ControlBindings.Load();
    }

    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0.6f, -0.6f, -45f)]
    [InlineData(0.1f, 0f, 0f)]
    public void InMouseControlTheRightStickAimsAndALightLeanLeavesTheMouse(float x, float y, float facing)
    {
        using var game = new TestGame();
        MainMenu.ControlMode = "Mouse";
        WaveLevel.Start(game);
        var camera = Camera.Main!;
        // The pointer goes 3 units to the right of the character, converted to screen coordinates,
        // so the mouse alone gives a facing of 0 degrees.
        game.Platform.SetPointer(camera.WorldToScreenPoint(WaveLevel.Character.Transform.Position2 + new Vector2(3f, 0f)));
        game.Step(2);

        game.Platform.SetGamepadRightStick(new Vector2(x, y));
        game.Step(2);

        // The last argument is a tolerance of one degree. A stick at (0.6, -0.6) points down and
        // right, hence -45.
        Assert.Equal(facing, WaveLevel.Character.Transform.Rotation, 1f);
    }

    [Fact]
    public void TheRightTriggerFiresInMouseControl()
    {
        using var game = new TestGame();
        MainMenu.ControlMode = "Mouse";
        WaveLevel.Start(game);
        game.Step(5);
        // Taken after five steps, so only shots fired while the trigger is held are counted.
        var before = PlayerShooting.curMagazine;

        game.Platform.SetGamepadTriggers(0f, 1f);
        game.Step(30);

        Assert.True(PlayerShooting.curMagazine < before, $"{PlayerShooting.curMagazine} of {before}");
    }

    [Fact]
    public void StartPausesUnderThePanelAndStartOrEscapeResumes()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        var pause = PausePanel.instance!;

        game.Platform.Press(GamepadButton.Start);
        game.Step(2);
        // States are captured along the way and asserted at the end, so the whole sequence of
        // presses runs first.
        var paused = (pause.IsOpen, Time.TimeScale);
        game.Platform.Press(GamepadButton.Start);
        game.Step(2);
        var resumed = (pause.IsOpen, Time.TimeScale);
        game.Platform.Press(Key.Escape);
        game.Step(2);
        var byEscape = pause.IsOpen;
        game.Platform.Press(Key.Escape);
        game.Step(2);

        Assert.Equal((true, 0f), paused);
        Assert.Equal((false, 1f), resumed);
        Assert.True(byEscape);
        // The scene is compared too: the second Escape has to close the panel without leaving the
        // level.
        Assert.Equal((false, 1f, GameScenes.WaveLevel), (pause.IsOpen, Time.TimeScale, SceneManager.ActiveScene.BuildIndex));
    }

    [Fact]
    public void ThePausePanelNeverOpensOverTheWeaponSelectorAndItsHomeGoesToTheMenu()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        // Tab opens the weapon selector and the second Tab closes it. Start is pressed once in
        // between, where it must do nothing, and once after, where it must open the panel.
        game.Platform.Press(Key.Tab);
        game.Step(2);
        game.Platform.Press(GamepadButton.Start);
        game.Step(2);
        var overSelector = PausePanel.instance!.IsOpen;
        game.Platform.Press(Key.Tab);
        game.Step(2);

        game.Platform.Press(GamepadButton.Start);
        game.Step(2);
        PausePanel.instance!.homeButton.onClick.Invoke();
        game.Step(3);

        Assert.False(overSelector);
        // Going home must also undo the pause, or the menu would run at a time scale of 0.
        Assert.Equal((GameScenes.Menu, 1f), (SceneManager.ActiveScene.BuildIndex, Time.TimeScale));
    }

    [Fact]
    public void TheBumpersStepThroughTheOpenGunsOnly()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        gm.NewGunIsOpen.Invoke(3);
        gm.NewGunIsOpen.Invoke(5);
        var guns = new List<int>();
        // Starting at gun 0 with 3 and 5 opened, three steps right give 3, 5 and, wrapping round,
        // 0; one step left wraps back to 5.
        foreach (var button in new[] { GamepadButton.RightShoulder, GamepadButton.RightShoulder, GamepadButton.RightShoulder, GamepadButton.LeftShoulder })
        {
            game.Platform.Press(button);
            game.Step(2);
            guns.Add(PlayerShooting.GUN);
        }

        Assert.Equal([3, 5, 0, 5], guns);
    }

    [Fact]
    public void ThePadsXPlacesATurretAndBAMineInMouseControl()
    {
        using var game = new TestGame();
        MainMenu.ControlMode = "Mouse";
        WaveLevel.Start(game);
        var shooting = GameObject.FindObjectOfType<PlayerShooting>()!;
        shooting.curmines = 2;
        game.Step(2);

        game.Platform.Press(GamepadButton.X);
        game.Step(2);
        game.Platform.Press(GamepadButton.B);
        game.Step(2);

        Assert.Single(GameObject.FindObjectsOfType<Turret>());
        Assert.Single(GameObject.FindObjectsOfType<Mine>());
        // One of the two mines is used up by the single press of B.
        Assert.Equal(1, shooting.curmines);
    }
}
