/*
 * Drives a whole wave level in a test platform and checks the two on-screen zoom signs by clicking
 * them and by comparing screen rectangles. Both tests build their level through Level, then look
 * the signs up by object name through Rect, so a renamed sign breaks them. The zoom lives in the
 * static PlayerAIM.CamZoom, which is why Level resets the statics before it starts a level.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>The zoom signs of the wave level: pressed, they zoom in any window shape and either control mode, and they stay clear of the counters.</summary>
public class ZoomSignTests
{
    public static TheoryData<string, string, int, int, float> Signs => new()
    {
        // sign, control mode, window width and height, zoom after a press on the sign's centre (from 6)
        { "Zoom In", "Touch", 1280, 720, 5f },
        { "Zoom Out", "Touch", 1280, 720, 7f },
        { "Zoom In", "Touch", 800, 600, 5f },
        { "Zoom Out", "Touch", 800, 600, 7f },
        { "Zoom In", "Touch", 2560, 1080, 5f },
        { "Zoom Out", "Touch", 2560, 1080, 7f },
        { "Zoom In", "Touch", 1080, 1920, 5f },
        { "Zoom In", "Mouse", 1280, 720, 5f },
        { "Zoom Out", "Mouse", 800, 600, 7f },
        { "Zoom Out", "Mouse", 2560, 1080, 7f },
    };

    [Theory]
    [MemberData(nameof(Signs))]
    public void APressOnASignsCentreZoomsThatWay(string sign, string mode, int width, int height, float expected)
    {
        using var game = Level(width, height, mode);
        var r = Rect(sign);

        game.Platform.Click(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        // The zoom is read only after three further steps, which give the level frames in which to
        // handle the click.
        game.Step(3);

        // Exact float comparison works here because 5 and 7 have exact float values. The message
        // carries the sign's rectangle, so a failure shows where the click went.
        Assert.True(expected == PlayerAIM.CamZoom, $"{sign}, {mode}, {width}x{height}: zoom {PlayerAIM.CamZoom}, sign at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void NoSignCoversTheMoneyOrKillCounter(int width, int height)
    {
        using var game = Level(width, height, "Touch");
        var gm = GameObject.FindObjectOfType<GameManager>()!;

        foreach (var counter in new[] { gm.moneyText.RectTransform.ScreenRect, gm.killCountText.RectTransform.ScreenRect })
        {
            foreach (var sign in new[] { "Zoom In", "Zoom Out" })
            {
                var r = Rect(sign);
                // Strict comparisons let edges touch: a sign ending at x 100 beside a counter
                // starting at x 100 gives 100 < 100, which is false, so no overlap.
                var overlap = r.X < counter.X + counter.Width && counter.X < r.X + r.Width && r.Y < counter.Y + counter.Height && counter.Y < r.Y + r.Height;
                Assert.False(overlap, $"{sign} at {width}x{height} over a counter");
            }
        }
    }

    private static TestGame Level(int width, int height, string mode)
    {
        // The window shape and control mode are set before the level starts. The caller owns the
        // returned game and must dispose it.
        var game = new TestGame();
        game.Platform.ScreenSize = (width, height);
        GunFixture.ResetStatics(0, mode);
        WaveLevel.Start(game);
        game.Step();
        return game;
    }

    private static RectF Rect(string sign) => GameObject.Find(sign)!.GetComponent<RectTransform>()!.ScreenRect;
}
