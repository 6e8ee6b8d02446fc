/*
 * Checks the weapon panel: which guns are open, which one is marked, how keys and gamepad drive
 * it, and when it must stay shut. Opening it sets the time scale to 0 and closing it sets it back
 * to 1, so several tests read both together. States are stored in tuples between inputs, because
 * later steps change them before the assertions run. Guns are opened by invoking the manager's
 * NewGunIsOpen event.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class WeaponSelectorTests
{
    /// <summary>
    /// Looked up anew on each use, so it belongs to the scene of the running test. It needs a
    /// loaded wave level.
    /// </summary>
    private static WeaponSelector Selector => GameObject.FindObjectOfType<WeaponSelector>()!;

    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Relies on the order of a cell's children: the picture comes first and the lock second.
    /// Reordering them breaks both helpers.
    /// </summary>
    private static Image Picture(Button cell) => cell.Transform.GetChild(0).GameObject.GetComponent<Image>()!;

    private static bool Locked(Button cell) => cell.Transform.GetChild(1).GameObject.ActiveSelf;

    [Fact]
    public void ANewRunHasOnlyThePistolOpenAndChosen()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        var cells = Selector.Weapons;

        Assert.Equal(9, cells.Count);
        // The cells follow the gun indexes, so the pistol is gun 0, and a cell is locked exactly
        // when it can't be pressed.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false }, cells.Select(c => c.Interactable));
        Assert.Equal(new[] { false, true, true, true, true, true, true, true, true }, cells.Select(Locked));
        Assert.Equal(Green, Picture(cells[0]).Color);
        Assert.Same(Picture(cells[0]).Sprite, Selector.selectedWeaponImage.Sprite);
    }

    [Fact]
    public void GunThreeOpenedWhileThePanelIsHiddenUnlocksAndTurnsGreenAndTheSoundPlays()
    {
        var audio = new RecordingAudio();
        using var game = new TestGame(platform: new RecordingAudio.Platform(audio));
        var gm = WaveLevel.Start(game);
        var cells = Selector.Weapons;

        gm.NewGunIsOpen.Invoke(3);

        Assert.False(Selector.IsOpen);
        Assert.True(cells[3].Interactable);
        Assert.False(Locked(cells[3]));
        // The green mark moves to the new gun and the old one goes back to white.
        Assert.Equal((Green, Color.White), (Picture(cells[3]).Color, Picture(cells[0]).Color));
        Assert.Same(Picture(cells[3]).Sprite, Selector.selectedWeaponImage.Sprite);
        // The event moves the mark only; the gun in hand is still the pistol.
        Assert.Equal(0, PlayerShooting.GUN);
        Assert.Equal(1, audio.PlaysOf(Selector.weaponSelectSfx!));
    }

    [Fact]
    public void TabOpensAndPausesAChoiceSetsTheGunAndClosesAndDigitsChooseOnlyOpenGuns()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        // Opens gun 2 alone besides the pistol, so guns 1 and 3 to 8 stay locked.
        gm.NewGunIsOpen.Invoke(2);

        game.Platform.Press(Key.Tab);
        game.Step(2);
        var opened = (Selector.IsOpen, Time.TimeScale);
        game.Platform.Press(Key.Right);
        game.Step(2);
        game.Platform.Press(Key.Right);
        game.Step(2);
        game.Platform.Press(Key.Enter);
        game.Step(2);
        var chosen = (PlayerShooting.GUN, Selector.IsOpen, Time.TimeScale);

        // Digits count from one: Digit1 means gun 0. Digit5 means gun 4, which is locked, so the
        // pistol stays in hand.
        game.Platform.Press(Key.Digit1);
        game.Step(2);
        var byDigit = PlayerShooting.GUN;
        game.Platform.Press(Key.Digit5);
        game.Step(2);

        Assert.Equal((true, 0f), opened);
        Assert.Equal((2, false, 1f), chosen);
        Assert.Equal(0, byDigit);
        Assert.Equal(0, PlayerShooting.GUN);
    }

    [Fact]
    public void EscapeOrBCloseThePanelWithoutLeavingTheLevelEvenWhenHeld()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        game.Platform.Press(GamepadButton.Y);
        game.Step(2);
        var openedByY = Selector.IsOpen;

        // Held for 20 frames, because a key still down after closing the panel could be read again
        // as a request to pause or leave. The time scale of 1 shows that no pause followed.
        game.Platform.Hold(Key.Escape);
        game.Step(20);
        var afterEscape = (Selector.IsOpen, Time.TimeScale, SceneManager.ActiveScene.BuildIndex);
        game.Platform.Release(Key.Escape);
        game.Step();
        game.Platform.Press(Key.Tab);
        game.Step(2);
        game.Platform.Press(GamepadButton.B);
        game.Step(5);

        Assert.True(openedByY);
        Assert.Equal((false, 1f, GameScenes.WaveLevel), afterEscape);
        Assert.Equal((false, GameScenes.WaveLevel), (Selector.IsOpen, SceneManager.ActiveScene.BuildIndex));
    }

    [Fact]
    public void OverTheVictoryPanelTheSelectorStaysShutSoTheRunStaysPaused()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        WaveLevel.PassLevel(game, gm);
        var victory = gm.victoryPanel.ActiveSelf;

        // Closing normally sets time going again. Here the panel never opened, so the close must
        // not undo the victory panel's pause.
        Selector.OpenSelector();
        Selector.CloseWeaponSelector();
        game.Platform.Press(Key.Tab);
        game.Step(2);

        Assert.True(victory);
        Assert.False(Selector.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gm.victoryPanel.ActiveSelf);
    }

    [Fact]
    public void ADeadPlayerCannotOpenTheSelector()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        // Set directly and without a step, so it is the selector's own check of the health that
        // refuses.
        Player.curHP = 0f;

        Selector.OpenSelector();

        Assert.False(Selector.IsOpen);
    }
}
