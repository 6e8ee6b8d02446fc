using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>In mouse control the left button is the trigger, except when it goes down on a control of the HUD.</summary>
public class MouseTriggerTests
{
    public static TheoryData<string, bool> Presses => new()
    {
        // what the pointer is over when the left button goes down, whether the gun fires
        { "ground", true },
        { "Home", false },
        { "Restart", false },
        { "Gun Choice", false },
        { "Zoom In", false },
        { "Joystick", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void TheLeftButtonFiresOnlyWhenItGoesDownOffTheHud(string over, bool fires)
    {
        using var game = new TestGame();
        var mode = MainMenu.ControlMode;
        try
        {
            GunFixture.ResetStatics(0, "Mouse");
            WaveLevel.Start(game);
            game.Platform.SetPointer(PointOver(over));
            game.Step(2);
            var before = PlayerShooting.curMagazine;

            game.Platform.PointerDown();
            game.Step(3);
            var whilePressed = before - PlayerShooting.curMagazine;

            // Dragged off the control while still held: the press still belongs to the control.
            game.Platform.SetPointer(PointOver("ground"));
            game.StepSeconds(0.5);
            var afterDrag = before - PlayerShooting.curMagazine;

            Assert.True(fires == (whilePressed > 0), $"{over}: {whilePressed} shots while pressed");
            Assert.True(fires == (afterDrag > 0), $"{over}: {afterDrag} shots after the drag");
        }
        finally
        {
            MainMenu.ControlMode = mode;
        }
    }

    [Fact]
    public void SpaceFiresWhileThePointerRestsOnAHudButton()
    {
        using var game = new TestGame();
        var mode = MainMenu.ControlMode;
        try
        {
            GunFixture.ResetStatics(0, "Mouse");
            WaveLevel.Start(game);
            game.Platform.SetPointer(PointOver("Gun Choice"));
            game.Step(2);
            var before = PlayerShooting.curMagazine;

            game.Platform.Hold(Key.Space);
            game.Step(3);

            Assert.True(PlayerShooting.curMagazine < before);
        }
        finally
        {
            MainMenu.ControlMode = mode;
        }
    }

    private static Vector2 PointOver(string name)
    {
        if (name == "ground")
        {
            // Right of the character, clear of every HUD control.
            return new Vector2(Input.ScreenWidth * 0.7f, Input.ScreenHeight * 0.5f);
        }

        var control = GameObject.Find(name) ?? throw new InvalidOperationException("no " + name + " in the level");
        var r = control.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }
}
