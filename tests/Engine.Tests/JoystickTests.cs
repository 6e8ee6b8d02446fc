/*
 * Drives an on-screen joystick through simulated touches and a simulated gamepad stick, and checks
 * the direction it reports and where its knob sits. Each test gets a fresh game, pad and knob from
 * one builder, queues input on the game's platform, then steps the game so that the input is
 * processed before asserting. Pointer positions are in screen pixels, while the knob's position is
 * in canvas units, 1.5 to the pixel here.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class JoystickTests
{
    // At 1280x720 the 300-unit pad is 200 pixels wide, centred at (100, 100) with a 100-pixel radius.
    private static readonly Vector2 Centre = new(100f, 100f);

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, Joystick Stick, RectTransform Knob) Make(float deadZone = 0f)
    {
        var game = UiFixture.Game(1280, 720);
        Joystick stick = null!;
        RectTransform knob = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            var pad = UiFixture.Element(canvas.Transform, "pad", Vector2.Zero, new Vector2(300f, 300f));
            pad.GameObject.AddComponent<Image>();
            knob = new GameObject("knob", pad.Transform).AddComponent<RectTransform>();
            // The knob lies over the pad's centre, so it is left out of raycasts and presses there
            // reach the pad.
            knob.GameObject.AddComponent<Image>().RaycastTarget = false;
            stick = pad.GameObject.AddComponent<Joystick>();
            stick.Handle = knob;
            stick.DeadZone = deadZone;
        });
        game.Step();
        return (game, stick, knob);
    }

    /// <summary>
    /// Offsets are divided by the 100-pixel radius, then capped at length one: (300, 300) becomes
    /// (3, 3) and ends as (0.70711, 0.70711), keeping its heading.
    /// </summary>
    public static TheoryData<float, float, float, float> Offsets => new()
    {
        // pointer offset from the centre in pixels, expected direction
        { 50f, 0f, 0.5f, 0f },
        { 0f, -25f, 0f, -0.25f },
        { 300f, 0f, 1f, 0f },
        { 300f, 300f, 0.70711f, 0.70711f },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void DirectionPointsAtTheHeldPointerAndIsAtMostOneLong(float dx, float dy, float x, float y)
    {
        var (game, stick, knob) = Make();
        using var _ = game;
        // The press must land on the pad, since some rows then drag well beyond its edge.
        game.Platform.BeginTouch(3, Centre + new Vector2(1f, 0f));
        game.Step();
        game.Platform.MoveTouch(3, Centre + new Vector2(dx, dy));
        game.Step();

        Assert.True(stick.IsHeld);
        Assert.Equal(x, stick.Horizontal, 4);
        Assert.Equal(y, stick.Vertical, 4);
        // Full deflection moves the knob 150 units, half the pad's width.
        Assert.Equal(new Vector2(x, y) * 150f, knob.AnchoredPosition, new Vec2Comparer(0.01f));

        game.Platform.EndTouch(3);
        game.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void ATouchThatBeganOutsideThePadDoesNotMoveIt()
    {
        var (game, stick, _) = Make();
        using var g = game;
        game.Platform.BeginTouch(0, new Vector2(600f, 400f));
        game.Step();
        // A held stick would read 0.5 here.
        game.Platform.MoveTouch(0, Centre + new Vector2(50f, 0f));
        game.Step();

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void DeadZoneReadsAsZeroAndTheGamepadDrivesItWhenNoPointerHolds()
    {
        var (game, stick, _) = Make(deadZone: 0.2f);
        using var g = game;
        game.Platform.SetGamepadStick(new Vector2(0f, 0.9f));
        game.Step();
        Assert.Equal(new Vector2(0f, 0.9f), stick.Direction);

        // About 14 pixels from the centre gives 0.14, inside the 0.2 dead zone. The gamepad still
        // reads 0.9, so zero also shows that a holding pointer overrides it.
        game.Platform.BeginTouch(0, Centre + new Vector2(10f, 10f));
        game.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    private sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors equal within the tolerance must share a hash, which only a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
