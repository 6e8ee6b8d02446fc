/*
 * Checks that input scripted on the headless platform reaches the Input class frame by frame. Each
 * test scripts presses or touches between steps, steps the game once and notes what Input reports.
 * Scripted input takes effect at the next step, so it must be queued before that step.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class HeadlessInputTests
{
    [Fact]
    public void APressedKeyIsDownForExactlyTheNextFrame()
    {
        using var game = new TestGame();
        game.Build(() => { });
        // One press covers two frames: down and held in the first, up in the second, with nothing
        // left in the third.
        game.Platform.Press(Key.Space);
        var seen = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            game.Step();
            seen.Add($"{Input.GetKeyDown(Key.Space)}/{Input.GetKey(Key.Space)}/{Input.GetKeyUp(Key.Space)}");
        }

        Assert.Equal(new[] { "True/True/False", "False/False/True", "False/False/False" }, seen);
    }

    [Fact]
    public void ScriptedTouchesGoThroughTheirPhasesAndHideTheMouse()
    {
        using var game = new TestGame();
        game.Build(() => { });
        // The mouse button is held throughout. A touch count of 1 with finger 4 then shows that a
        // real touch replaces the mouse's simulated one.
        game.Platform.PointerDown();
        game.Platform.BeginTouch(4, new Vector2(10f, 20f));
        var phases = new List<string>();

        game.Step();
        phases.Add($"{Input.TouchCount}:{Input.GetTouch(0).FingerId}:{Input.GetTouch(0).Phase}");
        game.Step();
        phases.Add($"{Input.GetTouch(0).Phase}");
        game.Platform.MoveTouch(4, new Vector2(30f, 20f));
        game.Step();
        phases.Add($"{Input.GetTouch(0).Phase}@{Input.GetTouch(0).Position.X}");
        // An ended touch can still be read for one more frame, in its Ended phase, before it goes.
        game.Platform.EndTouch(4);
        game.Step();
        phases.Add($"{Input.GetTouch(0).Phase}");
        game.Step();
        phases.Add($"{Input.TouchCount}:{Input.GetTouch(0).FingerId}:{Input.GetTouch(0).Phase}");

        // Once the finger is gone the held left button is touch 0 again.
        Assert.Equal(new[] { "1:4:Began", "Stationary", "Moved@30", "Ended", "1:0:Moved" }, phases);
    }
}
