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
        Assert.Equal(0, Input.TouchCount);
        Assert.True(p.X > 0.5f && MathF.Abs(p.Y) < 0.1f, $"moved to {p}");
        Assert.Equal(270f, player.Move_Angle, 1);
    }
}
