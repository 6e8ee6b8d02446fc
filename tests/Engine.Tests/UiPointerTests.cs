/*
 * Drives the UI's pointer handling through the test platform. A test builds a canvas with buttons
 * or a pad in a 1920x1080 game, steps once so the new objects take part, then feeds pointer or
 * touch input and steps again before it checks. Clicks are read from a list of names shared
 * between the test and its buttons; holds are read from the button's pressed state or from
 * UIEvents by touch id. Input given to the platform has no effect on these checks until a step has
 * run.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

public class UiPointerTests
{
    // At 1920x1080 one reference unit is one pixel, so positions below read as both.
    private static readonly Vector2 Overlap = new(150f, 150f);

    /// <summary>
    /// A top button that is not interactable still swallows the click, so nobody gets it; one that
    /// is no raycast target lets it through to the button below, whether interactable or not.
    /// </summary>
    public static TheoryData<bool, bool, string> TopButtonCases => new()
    {
        // top interactable, top is a raycast target, clicks expected
        { true, true, "top" },
        { false, true, "" },
        { true, false, "bottom" },
        { false, false, "bottom" },
    };

    [Theory]
    [MemberData(nameof(TopButtonCases))]
    public void OnlyTheTopMostRaycastTargetUnderThePointerReceivesTheClick(bool topInteractable, bool topRaycastTarget, string expected)
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            // Two squares of 100 units, 20 apart on both axes, share an 80 by 80 area, and the
            // pointer position has to lie in it. The top one is added second under the same
            // canvas, which puts it above.
            UiFixture.Button(canvas.Transform, "bottom", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
            var top = UiFixture.Button(canvas.Transform, "top", new Vector2(120f, 120f), new Vector2(100f, 100f), clicks);
            top.Interactable = topInteractable;
            top.GetComponent<Image>()!.RaycastTarget = topRaycastTarget;
        });
        game.Step();

        game.Platform.Click(Overlap);
        game.Step(3);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void ACanvasWithAHigherSortingOrderIsOnTopWhateverItsCreationOrder()
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        game.Build(() =>
        {
            // The canvas with the higher order is made first, so a rule that favoured the latest
            // canvas would pick the other button and fail here.
            var front = UiFixture.Canvas("front", sortingOrder: 5);
            UiFixture.Button(front.Transform, "front", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
            var back = UiFixture.Canvas("back", sortingOrder: 1);
            UiFixture.Button(back.Transform, "back", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
        });
        game.Step();

        game.Platform.Click(Overlap);
        game.Step(3);

        Assert.Equal(new[] { "front" }, clicks);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonDoesNotClickButStillSendsPointerUp()
    {
        using var game = UiFixture.Game(1920, 1080);
        var clicks = new List<string>();
        Button button = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            button = UiFixture.Button(canvas.Transform, "b", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
        });
        game.Step();

        game.Platform.SetPointer(Overlap);
        game.Platform.PointerDown();
        game.Step();
        Assert.True(button.IsPressed);

        // The move gets a step of its own while the pointer is still down, so the release is seen
        // away from the button.
        game.Platform.SetPointer(new Vector2(900f, 900f));
        game.Step();
        game.Platform.PointerUp();
        game.Step();

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PointerOverUIHoldsForTouchesOnGraphicsAndForDragsThatStartedOnOne()
    {
        using var game = UiFixture.Game(1920, 1080);
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.Element(canvas.Transform, "pad", new Vector2(0f, 0f), new Vector2(300f, 300f)).GameObject.AddComponent<Image>();
        });
        game.Step();

        // Touch 1 lands inside the 300-unit pad, touch 2 well outside it.
        game.Platform.BeginTouch(1, new Vector2(100f, 100f));
        game.Platform.BeginTouch(2, new Vector2(1000f, 600f));
        game.Step();
        Assert.True(UIEvents.IsPointerOverUI(1));
        Assert.False(UIEvents.IsPointerOverUI(2));

        // Dragging off the pad keeps the touch on the UI; the world touch never becomes one.
        game.Platform.MoveTouch(1, new Vector2(900f, 900f));
        game.Step();
        Assert.True(UIEvents.IsPointerOverUI(1));
        Assert.False(UIEvents.IsPointerOverUI(2));

        game.Platform.EndTouch(1);
        game.Platform.EndTouch(2);
        game.Step(2);
        Assert.False(UIEvents.IsPointerOverUI(1));
    }
}
