/*
 * Checks where UI rectangles end up for a given window, anchor, pivot, scale and offset. The tests
 * build elements under a canvas with Place, which pins an element at a point of its parent, or
 * Stretch, which fills the parent less its margins, and compare the results with figures worked
 * out by hand. Rect is in the canvas's reference units and ScreenRect in window pixels, with y
 * pointing up in both.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

public class UiLayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The scale is the square root of (width / 1920) * (height / 1080), and the canvas is the
    /// window divided by it. For 1000 by 1000 that is sqrt(0.5208 * 0.9259) = 0.6944, and 1000 /
    /// 0.6944 = 1440.
    /// </summary>
    public static TheoryData<int, int, float, float, float> WindowSizes => new()
    {
        // window width, height, expected scale factor, canvas width, canvas height (reference units)
        { 1920, 1080, 1f, 1920f, 1080f },
        { 1280, 720, 2f / 3f, 1920f, 1080f },
        { 1000, 1000, MathF.Sqrt(1000f / 1920f * (1000f / 1080f)), 1440f, 1440f },
        { 1, 1, 1f / 1440f, 1440f, 1440f },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void CanvasScalesByTheGeometricMeanOfWidthAndHeightRatios(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var game = UiFixture.Game(width, height);
        Canvas canvas = null!;
        RectTransform lowerLeft = null!, upperRight = null!, stretched = null!;
        game.Build(() =>
        {
            canvas = UiFixture.Canvas();
            lowerLeft = UiFixture.Element(canvas.Transform, "lowerLeft", new Vector2(10f, 20f), new Vector2(100f, 50f));
            upperRight = new GameObject("upperRight", canvas.Transform).AddComponent<RectTransform>();
            upperRight.Place(Vector2.One, new Vector2(-10f, -20f), new Vector2(100f, 50f));
            stretched = new GameObject("stretched", canvas.Transform).AddComponent<RectTransform>();
            stretched.Stretch();
        });
        game.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);
        AssertRect(new RectF(10f * scale, 20f * scale, 100f * scale, 50f * scale), lowerLeft.ScreenRect, width);
        // The offset (-10, -20) runs from the window's upper right corner to the element's own, so
        // its lower left lies 10 + 100 and 20 + 50 units in.
        AssertRect(new RectF(width - (110f * scale), height - (70f * scale), 100f * scale, 50f * scale), upperRight.ScreenRect, width);
        AssertRect(new RectF(0f, 0f, width, height), stretched.ScreenRect, width);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentsRectIncludingItsScale()
    {
        using var game = UiFixture.Game(1920, 1080);
        RectTransform panel = null!, inset = null!, corner = null!, centred = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            panel = new GameObject("panel", canvas.Transform).AddComponent<RectTransform>();
            panel.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(800f, 400f));
            inset = new GameObject("inset", panel.Transform).AddComponent<RectTransform>();
            inset.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
            corner = new GameObject("corner", panel.Transform).AddComponent<RectTransform>();
            corner.Place(Vector2.One, new Vector2(-5f, -5f), new Vector2(50f, 60f));
            centred = new GameObject("centred", panel.Transform).AddComponent<RectTransform>();
            centred.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), pivot: new Vector2(0f, 1f));
        });
        game.Step();

        // The panel's pivot sits 100, 50 right of and above the canvas centre (960, 540).
        AssertRect(new RectF(660f, 390f, 800f, 400f), panel.Rect, 1920);
        // The margins come off the panel: 660 + 10 = 670 and 800 - 10 - 30 = 760.
        AssertRect(new RectF(670f, 410f, 760f, 340f), inset.Rect, 1920);
        Assert.Equal(new Vector2(10f, 20f), inset.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), inset.OffsetMax);
        // The panel's upper right is (1460, 790). Going 5 in from there and taking off the size of
        // 50 by 60 gives (1405, 725).
        AssertRect(new RectF(1405f, 725f, 50f, 60f), corner.Rect, 1920);
        // A pivot of (0, 1) puts the upper left corner on the panel's centre (1060, 590), so the
        // element hangs 100 below it.
        AssertRect(new RectF(1060f, 490f, 100f, 100f), centred.Rect, 1920);

        // Doubling the panel's scale grows it about its centre, and its children with it.
        panel.Transform.LocalScale = new Vector2(2f, 2f);
        AssertRect(new RectF(260f, 190f, 1600f, 800f), panel.Rect, 1920);
        AssertRect(new RectF(280f, 230f, 1520f, 680f), inset.Rect, 1920);
        // Size stays in the element's own units, so the parent's scale doesn't change it.
        Assert.Equal(new Vector2(760f, 340f), inset.Size);
    }

    [Fact]
    public void SettingOneOffsetMovesOnlyThatCorner()
    {
        using var game = UiFixture.Game(1920, 1080);
        RectTransform rt = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            rt = new GameObject("e", canvas.Transform).AddComponent<RectTransform>();
            rt.Place(new Vector2(0.25f, 0.25f), new Vector2(30f, 40f), new Vector2(200f, 100f), pivot: new Vector2(0.2f, 0.7f));
        });

        var before = rt.Rect;
        // Moving the lower left corner 15 to the left adds to the width, and 25 up takes from the
        // height. The upper right corner must stay put despite the uneven pivot.
        rt.OffsetMin += new Vector2(-15f, 25f);
        var after = rt.Rect;

        AssertRect(new RectF(before.X - 15f, before.Y + 25f, before.Width + 15f, before.Height - 25f), after, 1920);

        rt.OffsetMax += new Vector2(7f, -3f);
        AssertRect(new RectF(after.X, after.Y, after.Width + 7f, after.Height - 3f), rt.Rect, 1920);
    }

    private static void AssertRect(RectF expected, RectF actual, int scaleHint)
    {
        // Grows with the window width, as float error does with the size of the numbers: 1920
        // gives 0.0192, while widths up to 1000 keep 0.01.
        var tol = Math.Max(Tolerance, scaleHint * 1e-5f);
        Assert.True(
            Math.Abs(expected.X - actual.X) <= tol && Math.Abs(expected.Y - actual.Y) <= tol &&
            Math.Abs(expected.Width - actual.Width) <= tol && Math.Abs(expected.Height - actual.Height) <= tol,
            $"expected {expected}, got {actual}");
    }
}
