/*
 * Tests keyboard, gamepad and pointer focus on a headless platform. A test builds its scene, gives
 * input through game.Platform and steps the game so that the input is handled; then it reads
 * UIFocus.Current, the names collected in clicks, or what Input still shows to the game. The UI
 * scenes use a 1920 by 1080 window, where one reference unit is one pixel, so element positions
 * serve directly as pointer and drawing coordinates. BuildGrid supplies the scene for several of
 * the tests.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class UiFocusTests
{
    private static readonly Vector2 Cell = new(100f, 60f);

    /// <summary>A 3 by 3 grid of buttons "r,c" (row 0 at the top) in a scope, spaced 200 by 150 reference units.</summary>
    private static (FocusScope Scope, Button[,] Grid) BuildGrid(Transform parent, List<string> clicks)
    {
        var panel = UiFixture.Element(parent, "panel", new Vector2(100f, 100f), new Vector2(700f, 500f));
        var scope = panel.GameObject.AddComponent<FocusScope>();
        var grid = new Button[3, 3];
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                // Rows go down from y = 350 to 200 and 50, as y points up. The name doubles as the
                // text that a click adds to the list.
                grid[r, c] = UiFixture.Button(panel.Transform, $"{r},{c}", new Vector2(50f + (c * 200f), 350f - (r * 150f)), Cell, clicks);
            }
        }

        return (scope, grid);
    }

    /// <summary>
    /// Each row starts from the centre button 1,1. Apart from the two stick names, the inputs are
    /// parsed as Key or GamepadButton members and have to be spelled like them.
    /// </summary>
    public static TheoryData<string, string> MoveCases => new()
    {
        { "Up", "0,1" },
        { "Down", "2,1" },
        { "Left", "1,0" },
        { "Right", "1,2" },
        { "DpadUp", "0,1" },
        { "DpadRight", "1,2" },
        { "StickDown", "2,1" },
        { "StickLeft", "1,0" },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void ArrowsDpadAndStickMoveFocusToTheNearestControlThatWay(string input, string expected)
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        Button[,] grid = null!;
        game.Build(() =>
        {
            var (scope, g) = BuildGrid(UiFixture.Canvas().Transform, clicks);
            grid = g;
            scope.FirstSelected = g[1, 1];
        });
        // The scope takes its first selection during this step, before any input arrives.
        game.Step();
        Assert.Same(grid[1, 1], UIFocus.Current);

        // The stick vectors lean off the axis: in (0.2, -0.9) the larger part points down, so it
        // must count as Down alone. Stick and Dpad names need their own cases, because the default
        // parses the name as a Key.
        switch (input)
        {
            case "StickDown": game.Platform.SetGamepadStick(new Vector2(0.2f, -0.9f)); break;
            case "StickLeft": game.Platform.SetGamepadStick(new Vector2(-0.8f, 0.3f)); break;
            case var pad when pad.StartsWith("Dpad", StringComparison.Ordinal): game.Platform.Press(Enum.Parse<GamepadButton>(pad)); break;
            default: game.Platform.Press(Enum.Parse<Key>(input)); break;
        }

        game.Step();

        Assert.Equal(expected, UIFocus.Current!.GameObject.Name);
        Assert.Empty(clicks);
    }

    [Fact]
    public void AHeldDirectionMovesOnceThenRepeatsAfterTheDelayInRealTimeEvenWhilePaused()
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        game.Build(() =>
        {
            var panel = UiFixture.Element(UiFixture.Canvas().Transform, "panel", Vector2.Zero, new Vector2(1900f, 200f));
            panel.GameObject.AddComponent<FocusScope>();
            for (var i = 0; i < 8; i++)
            {
                UiFixture.Button(panel.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(i * 200f, 50f), Cell, clicks);
            }
        });
        // Stops game time, so a repeat can come only from real time.
        Time.TimeScale = 0f;
        game.Step();

        game.Platform.Hold(Key.Right);
        game.Step();
        var afterPress = UIFocus.Current!.GameObject.Name;
        // Stops 0.05 seconds short of the delay, so focus must still be on 1. The next stretch
        // crosses the delay, which moves it to 2, and runs one interval further, which moves it to
        // 3.
        game.StepSeconds(UIFocus.RepeatDelay - 0.05);
        var beforeRepeat = UIFocus.Current!.GameObject.Name;
        game.StepSeconds(0.05 + UIFocus.RepeatInterval);

        Assert.Equal(("1", "1"), (afterPress, beforeRepeat));
        Assert.Equal("3", UIFocus.Current!.GameObject.Name);
    }

    public static TheoryData<string> SubmitInputs => new() { "Enter", "KeypadEnter", "A" };

    [Theory]
    [MemberData(nameof(SubmitInputs))]
    public void EnterOrAPressesTheFocusedControlAndTheGameDoesNotSeeThePress(string input)
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        var toggled = false;
        game.Build(() =>
        {
            var (scope, g) = BuildGrid(UiFixture.Canvas().Transform, clicks);
            scope.FirstSelected = g[2, 2];
        });
        game.Step();

        if (input == "A")
        {
            game.Platform.Press(GamepadButton.A);
        }
        else
        {
            game.Platform.Press(Enum.Parse<Key>(input));
        }

        game.Step();
        // Read after the step that delivered the press. The click has used it up, so none of the
        // three may still look pressed to the game.
        toggled = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetButtonDown(GamepadButton.A);

        Assert.Equal(new[] { "2,2" }, clicks);
        Assert.False(toggled);
    }

    [Fact]
    public void ClosingAPanelByEscapeOrBGivesFocusBackToItsOpenerAndHidesTheKeyWhileHeld()
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        Button[,] grid = null!;
        GameObject popup = null!;
        Button inPopup = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas().Transform;
            var (_, g) = BuildGrid(canvas, clicks);
            grid = g;
            var pop = UiFixture.Element(canvas, "popup", new Vector2(1000f, 100f), new Vector2(600f, 600f));
            pop.GameObject.AddComponent<FocusScope>().CloseOnCancel = true;
            inPopup = UiFixture.Button(pop.Transform, "ok", new Vector2(100f, 100f), Cell, clicks);
            popup = pop.GameObject;
            // Starts closed, so that the first step gives focus to the grid.
            popup.SetActive(false);
        });
        game.Step();
        // Moves focus off the first button, so that a later return to 1,0 can't be mistaken for a
        // fresh start at 0,0.
        game.Platform.Press(Key.Down);
        game.Step();
        var opener = UIFocus.Current;

        popup.SetActive(true);
        // Pressed as the popup opens: focus must land on the popup's only button and not move
        // within the grid.
        game.Platform.Press(Key.Left);
        game.Step();
        var inside = UIFocus.Current;
        // Held rather than pressed, so the later checks can show that the key stays hidden for as
        // long as it is down, here over four steps in all.
        game.Platform.Hold(Key.Escape);
        game.Step();
        var escapeSeen = Input.GetKey(Key.Escape) || Input.GetKeyDown(Key.Escape);
        game.Step(3);

        Assert.Same(grid[1, 0], opener);
        Assert.Same(inPopup, inside);
        Assert.False(popup.ActiveSelf);
        Assert.Same(opener, UIFocus.Current);
        Assert.False(escapeSeen || Input.GetKey(Key.Escape));

        // Escape is let go and the reopened popup gets a step of its own before B closes it the
        // same way.
        game.Platform.Release(Key.Escape);
        game.Step();
        popup.SetActive(true);
        game.Step();
        game.Platform.Press(GamepadButton.B);
        game.Step();
        Assert.False(popup.ActiveSelf);
        Assert.Same(opener, UIFocus.Current);
    }

    [Fact]
    public void WithoutAnOpenScopeNothingHasFocusAndTheKeysBelongToTheGame()
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas().Transform;
            UiFixture.Button(canvas, "hud", new Vector2(100f, 100f), Cell, clicks);
        });
        // The scene has no FocusScope, so nothing takes the keys: both stay visible to the game
        // and the button isn't clicked.
        game.Step();
        game.Platform.Press(Key.Enter);
        game.Platform.Press(Key.Escape);
        game.Step();

        Assert.Null(UIFocus.Current);
        Assert.True(Input.GetKeyDown(Key.Escape) && Input.GetKeyDown(Key.Enter));
        Assert.Empty(clicks);
    }

    [Fact]
    public void APointerPressFocusesTheControlAndAScopeCancelHandlerReplacesClosing()
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        Button[,] grid = null!;
        FocusScope scope = null!;
        game.Build(() =>
        {
            (scope, grid) = BuildGrid(UiFixture.Canvas().Transform, clicks);
            scope.CloseOnCancel = true;
        });
        var cancels = 0;
        // With a listener in place Escape calls it and leaves the panel active, although
        // CloseOnCancel is set.
        scope.onCancel.AddListener(() => cancels++);
        game.Step();

        // Button 2,2 sits at 550..650 x 150..210 of the panel, which starts at 100,100.
        game.Platform.Click(new Vector2(600f, 180f));
        game.Step(3);
        game.Platform.Press(Key.Escape);
        game.Step();

        Assert.Same(grid[2, 2], UIFocus.Current);
        Assert.Equal(new[] { "2,2" }, clicks);
        Assert.Equal(1, cancels);
        Assert.True(scope.GameObject.ActiveSelf);
    }

    [Fact]
    public void GamepadButtonsHaveDownAndUpEdgesAndAConsumedButtonStaysHiddenUntilLetGo()
    {
        using var game = new TestGame();
        game.Build(() => { });
        // Each entry is an edge and the held state. The first step gives True/True; after Consume
        // the button reads False/False though it is still down; letting go still gives an up edge;
        // and a new press is visible again.
        var seen = new List<string>();
        game.Platform.Hold(GamepadButton.Y);
        game.Step();
        seen.Add($"{Input.GetButtonDown(GamepadButton.Y)}/{Input.GetButton(GamepadButton.Y)}");
        Input.Consume(GamepadButton.Y);
        game.Step();
        seen.Add($"{Input.GetButtonDown(GamepadButton.Y)}/{Input.GetButton(GamepadButton.Y)}");
        game.Platform.Release(GamepadButton.Y);
        game.Step();
        seen.Add($"{Input.GetButtonUp(GamepadButton.Y)}/{Input.GetButton(GamepadButton.Y)}");
        game.Platform.Press(GamepadButton.Y);
        game.Step();
        seen.Add($"{Input.GetButtonDown(GamepadButton.Y)}/{Input.GetButton(GamepadButton.Y)}");

        Assert.Equal(new[] { "True/True", "False/False", "True/False", "True/True" }, seen);
    }

    [Fact]
    public void TheFocusedControlGetsAFrameDrawnRoundItOverTheUi()
    {
        var renderer = new RecordingRenderer(1920, 1080);
        var platform = new HeadlessPlatform { ScreenSize = (1920, 1080), Renderer = renderer };
        using var game = new TestGame(platform: platform);
        var clicks = new List<string>();
        game.Build(() =>
        {
            var (scope, g) = BuildGrid(UiFixture.Canvas().Transform, clicks);
            scope.FirstSelected = g[0, 0];
        });
        game.Step();

        // Button 0,0 sits at 150..250 x 450..510 (y up), so 570..630 from the top of a 1080 window.
        var frame = renderer.OfKind(RecordedCallKind.Rect).TakeLast(4).Select(c => c.Rect).ToList();
        var t = UIFocus.FrameThickness;

        // The frame has to be the last four rectangles recorded, which shows that it is drawn
        // after the UI's other rectangles.
        Assert.All(renderer.OfKind(RecordedCallKind.Rect).TakeLast(4), c => Assert.Equal(UIFocus.FrameColor, c.Color));
        // The smallest and largest edges of the four pieces give the outer border, whatever their
        // order. It lies one thickness outside the button on each side.
        Assert.Equal(150f - t, frame.Min(r => r.X), 2);
        Assert.Equal(250f + t, frame.Max(r => r.XMax), 2);
        Assert.Equal(570f - t, frame.Min(r => r.Y), 2);
        Assert.Equal(630f + t, frame.Max(r => r.YMax), 2);
    }
}
