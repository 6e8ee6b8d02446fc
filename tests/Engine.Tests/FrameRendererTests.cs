/*
 * Checks what a frame sends to the renderer: the order of sprites, the order of world and UI, the
 * rectangles of UI images, and that drawing does not allocate. Each test gets a game and a
 * recording renderer from Make, builds its scene inside Build, then steps the game so that a frame
 * is drawn into the recorder. The first two tests read the recorded calls back; the last one calls
 * FrameRenderer.Draw directly, so that only drawing falls inside the measured stretch.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class FrameRendererTests
{
    /// <summary>
    /// The name becomes the texture's path, which lets a test tell from a recorded quad which
    /// object was drawn. The source covers the whole 16 by 16 texture, so cut source rectangles are
    /// easy to work out.
    /// </summary>
    private static Sprite Named(string name) => new(Texture.InMemory(name, 16, 16), new RectF(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The renderer handed back is the one the platform draws with, so the caller reads the game's
    /// own calls. The caller owns the game and must dispose it.
    /// </summary>
    private static (TestGame Game, RecordingRenderer Renderer) Make()
    {
        var renderer = new RecordingRenderer(1920, 1080);
        var platform = new HeadlessPlatform { ScreenSize = (1920, 1080), Renderer = renderer };
        return (new TestGame(platform: platform), renderer);
    }

    [Fact]
    public void SpritesDrawBySortingOrderThenFartherZFirstThenEnableOrder()
    {
        var (game, renderer) = Make();
        using var g = game;
        game.Build(() =>
        {
            new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // The objects are created in an order that differs from the expected one, so creation
            // order alone cannot pass the test.
            Add("front", order: 5, z: 0f);
            Add("near", order: 0, z: -1f);
            Add("far", order: 0, z: 3f);
            Add("sameA", order: 0, z: 0f);
            Add("sameB", order: 0, z: 0f);
            // This one and the next three have sorting order 9 and would come last if drawn. Their
            // absence from the result shows that an inactive object, a disabled renderer, a sprite
            // out of view and a fully transparent one are skipped.
            Add("hidden", order: 9, z: 0f).GameObject.SetActive(false);
            Add("disabled", order: 9, z: 0f).Enabled = false;
            Add("offscreen", order: 9, z: 0f).Transform.Position = new Vector3(100f, 0f, 0f);
            Add("clear", order: 9, z: 0f).Color = Color.Clear;
        });

        game.Step();

        var drawn = renderer.OfKind(RecordedCallKind.Quad).Select(c => c.Texture!.Path);
        // Order 0 comes before order 5. Within order 0, z 3 is drawn first and z -1 last, and the
        // two at z 0 keep the order in which they were enabled.
        Assert.Equal(new[] { "far", "sameA", "sameB", "near", "front" }, drawn);
    }

    [Fact]
    public void WorldDrawsBeforeTheUIAndCanvasesDrawBySortingOrder()
    {
        var (game, renderer) = Make();
        using var g = game;
        Image gauge = null!;
        game.Build(() =>
        {
            new GameObject("cam").AddComponent<Camera>().BackgroundColor = Color.Blue;
            Add("world", 0, 0f);
            // Created before the bottom canvas though it must be drawn after it, so only the
            // sorting order can give the expected result.
            var top = UiFixture.Canvas("top", sortingOrder: 2);
            UiFixture.Element(top.Transform, "over", new Vector2(0f, 0f), new Vector2(10f, 10f)).GameObject.AddComponent<Image>().Color = Color.Red;
            var bottom = UiFixture.Canvas("bottom", sortingOrder: 1);
            gauge = UiFixture.Element(bottom.Transform, "gauge", new Vector2(100f, 200f), new Vector2(400f, 50f)).GameObject.AddComponent<Image>();
            gauge.Sprite = Named("bar");
            gauge.FillMethod = FillMethod.Horizontal;
            gauge.FillAmount = 0.25f;
        });

        game.Step();

        var kinds = renderer.Calls.Select(c => c.Kind).ToArray();
        // The gauge has a sprite and is recorded as a quad; the plain red image has none and is
        // recorded as a rectangle. The quad coming first shows that the canvas of order 1 precedes
        // that of order 2.
        Assert.Equal(
            new[] { RecordedCallKind.BeginWorld, RecordedCallKind.Quad, RecordedCallKind.EndWorld, RecordedCallKind.BeginScreen, RecordedCallKind.Quad, RecordedCallKind.Rect, RecordedCallKind.EndScreen },
            kinds);
        Assert.Equal(Color.Blue, renderer.Calls[0].Color);

        // A quarter of the bar, from the left, with y flipped to the top-left screen origin: 1080 - 250 = 830.
        var bar = renderer.Calls[4];
        Assert.Equal(new Vector2(100f, 830f), bar.Position);
        Assert.Equal(new Vector2(100f, 50f), bar.Size);
        // The fill cuts the source as well as the width: a quarter of 16 texels is 4, as a quarter
        // of 400 is 100, so the picture is cropped and not squeezed.
        Assert.Equal(new RectF(0f, 0f, 4f, 16f), bar.Source);
        Assert.Equal(new RectF(0f, 1070f, 10f, 10f), renderer.Calls[5].Rect);
    }

    [Fact]
    public void DrawingAnUnchangedFrameAllocatesNothing()
    {
        var (game, renderer) = Make();
        using var g = game;
        // A recorder that stored its calls would allocate during the measurement and spoil the
        // count.
        renderer.Keep = false;
        game.Build(() =>
        {
            new GameObject("cam").AddComponent<Camera>();
            // The remainders give seven sorting orders and three depths for 300 sprites, so
            // sorting has many ties to settle.
            for (var i = 0; i < 300; i++)
            {
                Add($"s{i}", i % 7, i % 3).Transform.Position = new Vector3(i % 20 - 10, i % 11 - 5, i % 3);
            }

            new GameObject("label").AddComponent<TextMesh>().Text = "12 kills\nleft";
            var canvas = UiFixture.Canvas();
            for (var i = 0; i < 40; i++)
            {
                var e = UiFixture.Element(canvas.Transform, $"e{i}", new Vector2(i * 20f, i * 10f), new Vector2(200f, 60f));
                e.GameObject.AddComponent<Image>().FillMethod = (FillMethod)(i % 4);
                var label = new GameObject("t", e.Transform).AddComponent<Text>();
                label.RectTransform.Stretch();
                label.Value = $"Money {i}X and a line long enough to wrap";
                label.Alignment = TextAnchor.MiddleCenter;
            }
        });
        // Frames drawn before the measurement let buffers and cached text settle, so one-time
        // allocations are not counted.
        game.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            FrameRenderer.Draw(renderer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing because nothing was drawn.
        Assert.True(FrameRenderer.LastSpriteCount > 200);
    }

    private static SpriteRenderer Add(string name, int order, float z)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Named(name);
        r.SortingOrder = order;
        r.Transform.Position = new Vector3(0f, 0f, z);
        return r;
    }
}
