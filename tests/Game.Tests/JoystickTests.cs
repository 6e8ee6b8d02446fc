/*
 * Drives the character through simulated pointer, key and gamepad input and reads where it ends up
 * after some stepped time. Each test starts the wave level in its own TestGame, sets the input on
 * game.Platform and then steps, since the input takes effect as frames run. In the angles checked
 * here 0 faces up and 270 faces right.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class JoystickTests
{
    [Fact]
    public void DraggingTheOnScreenStickWithTheMouseMovesTheCharacterThatWay()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        var player = WaveLevel.Character;
        var stick = player.joystick!.Background!.ScreenRect;
        var centre = new Vector2(stick.X + (stick.Width / 2f), stick.Y + (stick.Height / 2f));
        // The press has to land on the stick's centre and be seen for a couple of frames before
        // the drag, so that the stick owns the touch and the later offset counts as a deflection.
        game.Platform.SetPointer(centre);
        game.Platform.PointerDown();
        game.Step(2);

        game.Platform.SetPointer(centre + new Vector2(stick.Width / 2f, 0f));
        game.StepSeconds(1);

        var p = player.Transform.Position2;
        Assert.True(p.X > 0.5f && MathF.Abs(p.Y) < 0.1f, $"moved to {p}");
        Assert.Equal(270f, player.Move_Angle, 1);
    }

    [Fact]
    public void AGamepadStickMovesTheCharacterWithoutAnyTouch()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        var player = WaveLevel.Character;
        game.Platform.SetGamepadStick(new Vector2(1f, 0f));

        game.StepSeconds(1);

        var p = player.Transform.Position2;
        // With no touch present, the movement below can only have come from the gamepad stick.
        Assert.Equal(0, Input.TouchCount);
        Assert.True(p.X > 0.5f && MathF.Abs(p.Y) < 0.1f, $"moved to {p}");
        Assert.Equal(270f, player.Move_Angle, 1);
    }

    [Fact]
    public void AReleasedStickLeavesNoDirectionForAHeldFingerToSteerBy()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        var player = WaveLevel.Character;
        var stick = player.joystick!.Background!.ScreenRect;
        var centre = new Vector2(stick.X + (stick.Width / 2f), stick.Y + (stick.Height / 2f));
        game.Platform.SetPointer(centre);
        game.Platform.PointerDown();
        game.Step(2);
        game.Platform.SetPointer(centre + new Vector2(stick.Width / 2f, 0f));
        game.Step(10);
        game.Platform.PointerUp();

        // Let the push along the stick die away first.
        game.StepSeconds(3);
        // Measured after the release and the three seconds of settling, so what remains of the
        // earlier push to the right does not count as movement.
        var start = player.Transform.Position2;

        // W held with the fire finger down away from the stick: in touch control that finger is a touch.
        game.Platform.Hold(Key.W);
        game.Platform.SetPointer(new Vector2(900f, 400f));
        game.Platform.PointerDown();
        game.StepSeconds(1);

        var moved = player.Transform.Position2 - start;
        Assert.True(moved.Y > 0.5f, $"moved by {moved}");
        // A direction kept from the rightward drag would show here as X movement, because the new
        // finger is down while W pushes straight up.
        Assert.True(MathF.Abs(moved.X) < 0.05f, $"drifted sideways by {moved.X}");
        Assert.Equal(0f, player.Move_Angle);
    }
}
