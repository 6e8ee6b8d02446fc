/*
 * Checks a slider's value against its limits, and the link between value, fill and pointer. Each
 * test builds a small scene through UiFixture, sets the slider through its properties or moves the
 * headless platform's pointer, and reads the result back. Only the drag test steps the game,
 * because pointer input is handled during a step.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

public class SliderTests
{
    /// <summary>
    /// The last two rows pin the odd cases: NaN reads back as the minimum, and with a minimum of 5
    /// above a maximum of 1 the minimum wins.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Assignments => new()
    {
        // min, max, whole numbers, value set, value read
        { 0f, 100f, false, 42.5f, 42.5f },
        { 0f, 100f, false, 250f, 100f },
        { 0f, 100f, false, -3f, 0f },
        { 10f, 20f, true, 14.6f, 15f },
        { 10f, 20f, false, float.NaN, 10f },
        { 5f, 1f, false, 3f, 5f },
    };

    [Theory]
    [MemberData(nameof(Assignments))]
    public void ValueIsClampedToTheLimits(float min, float max, bool whole, float set, float expected)
    {
        using var game = UiFixture.Game();
        Slider slider = null!;
        game.Build(() => slider = new GameObject("s").AddComponent<Slider>());
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void MovingALimitPastTheValueMovesTheValueAndReportsIt()
    {
        using var game = UiFixture.Game();
        Slider slider = null!;
        game.Build(() => slider = new GameObject("s").AddComponent<Slider>());
        var reported = new List<float>();
        slider.MaxValue = 250f;
        slider.Value = 200f;
        // Added after the value is set, so the list holds only the changes that the limits cause.
        slider.onValueChanged.AddListener(reported.Add);

        // 120 pulls 200 down, then a minimum of 150 pushes the value up past the maximum. Raising
        // the maximum to 300 leaves 150 in range, so nothing more is reported.
        slider.MaxValue = 120f;
        slider.MinValue = 150f;
        slider.MaxValue = 300f;

        Assert.Equal(150f, slider.Value);
        Assert.Equal(new[] { 120f, 150f }, reported);
    }

    [Fact]
    public void FillFollowsTheValueAndDraggingSetsItFromThePointer()
    {
        using var game = UiFixture.Game(1920, 1080);
        Slider slider = null!;
        RectTransform fill = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            var bar = UiFixture.Element(canvas.Transform, "bar", new Vector2(100f, 100f), new Vector2(400f, 40f));
            bar.GameObject.AddComponent<Image>();
            slider = bar.GameObject.AddComponent<Slider>();
            fill = new GameObject("fill", bar.Transform).AddComponent<RectTransform>();
            fill.Stretch();
            fill.GameObject.AddComponent<Image>().RaycastTarget = false;
            slider.FillRect = fill;
            slider.MaxValue = 10f;
        });
        game.Step();

        slider.Value = 2.5f;
        Assert.Equal(new RectF(100f, 100f, 100f, 40f), fill.Rect);

        // (400 - 100) / 400 is 0.75 of the bar, which is 7.5 of a maximum of 10.
        game.Platform.SetPointer(new Vector2(400f, 120f));
        game.Platform.PointerDown();
        game.Step();
        Assert.Equal(7.5f, slider.Value, 3);

        // Past the bar's right edge at 500 with the button still held, so the drag goes on and
        // stops at the maximum.
        game.Platform.SetPointer(new Vector2(2000f, 120f));
        game.Step();
        game.Platform.PointerUp();
        game.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(400f, fill.Rect.Width, 3);
    }
}
