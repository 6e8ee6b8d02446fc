/*
 * Checks that ScaleToFit shrinks a panel of 1800 by 1000 to fit windows of different shapes and
 * leaves it at scale 1 where there is room.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

public class ScaleToFitTests
{
    public static TheoryData<int, int, float> Windows => new()
    {
        // window, scale of a 1800 by 1000 panel with 16 units free on each side
        { 1920, 1080, 1f },
        { 3840, 2160, 1f },
        { 800, 600, (1662.77f - 32f) / 1800f },
        { 2560, 1080, (935.31f - 32f) / 1000f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void APanelShrinksToShowWholeInAnyWindowButNeverGrows(int width, int height, float expected)
    {
        using var game = UiFixture.Game(width, height);
        ScaleToFit fit = null!;
        RectTransform panel = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            panel = new GameObject("panel", canvas.Transform).AddComponent<RectTransform>();
            panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800f, 1000f));
            fit = panel.GameObject.AddComponent<ScaleToFit>();
        });
        game.Step();

        Assert.Equal(expected, fit.Scale, 3);
        var size = panel.Canvas!.Size;
        // The 0.01 of slack at the edges absorbs float rounding.
        Assert.InRange(panel.Rect.X, -0.01f, size.X);
        Assert.InRange(panel.Rect.YMax, 0f, size.Y + 0.01f);
    }
}
