/*
 * Checks how a camera maps screen pixels to the world plane and back, in orthographic and in
 * perspective mode, and which camera counts as the main one. Objects are created inside game.Build
 * on a fresh TestGame, then the camera is asked directly. Screen y grows upwards: pixel y 0 is the
 * bottom edge of the view and y equal to the height is the top.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(777, 1333)]
    public void ScreenAndWorldPointsConvertBothWays(int width, int height)
    {
        using var game = new TestGame(platform: new HeadlessPlatform { ScreenSize = (width, height) });
        Camera camera = null!;
        game.Build(() =>
        {
            camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.OrthographicSize = 4f;
            camera.Transform.Position = new Vector3(10f, -3f, -10f);
        });
        game.Step();

        // The window's centre is the camera's position and its top edge is one orthographic size above it.
        Assert.Equal(new Vector2(10f, -3f), camera.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f)));
        Assert.Equal(1f, camera.ScreenToWorldPoint(new Vector2(width / 2f, height)).Y, 4);
        // The float comes first, so the division keeps its fraction: 4 * 1280 / 720 gives about
        // 7.11, and the narrow 777 by 1333 window about 2.33.
        var halfWidth = 4f * width / height;
        Assert.Equal(10f + halfWidth, camera.ScreenToWorldPoint(new Vector2(width, 0f)).X, 3);
        Assert.Equal(new RectF(10f - halfWidth, -7f, 2f * halfWidth, 8f), camera.ViewRect);

        foreach (var pixel in new[] { Vector2.Zero, new Vector2(13f, 700f), new Vector2(width, height) })
        {
            var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(pixel));
            Assert.True(Vector2.Distance(pixel, back) < 1e-2f, $"{pixel} came back as {back}");
        }
    }

    [Fact]
    public void APerspectiveCameraShowsMoreOfThePlaneTheFartherBackItStands()
    {
        using var game = new TestGame();
        Camera camera = null!;
        game.Build(() => camera = new GameObject("cam").AddComponent<Camera>());
        camera.Perspective = true;

        camera.Transform.Position = new Vector3(0f, 0f, -3f);
        // Read before the second move, because the size follows the camera's distance to the plane
        // z = 0. Half the visible height is distance * tan(30°): about 1.73 from 3 away and 4.62
        // from 8.
        var near = camera.OrthographicSize;
        camera.Transform.Position = new Vector3(0f, 0f, -8f);

        Assert.Equal(3f * MathF.Tan(MathF.PI / 6f), near, 4);
        Assert.Equal(8f * MathF.Tan(MathF.PI / 6f), camera.OrthographicSize, 4);
        Assert.Equal(camera.OrthographicSize, camera.ScreenToWorldPoint(new Vector2(640f, 720f)).Y, 3);
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCameraElseTheFirstEnabled()
    {
        using var game = new TestGame();
        Camera first = null!, tagged = null!;
        game.Build(() =>
        {
            first = new GameObject("first").AddComponent<Camera>();
            tagged = new GameObject("tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });

        Assert.Same(tagged, Camera.Main);
        // The two ways out differ: the tagged camera drops out with its whole object, the first
        // one by its component alone.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
