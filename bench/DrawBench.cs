/*
 * Compares the cost of drawing one fixed scene through the engine with issuing the same quads
 * straight to raylib. Run opens the window, lets the host load the scene that Layout builds, and
 * warms it up; only then does RawQuads copy the placed sprites and icons into ready-made draw
 * calls. Whole frames are timed first in each round, then the submit part alone, and at the end
 * the engine's walk over the scene against a backend with empty draw methods. The order matters,
 * since RawQuads relies on the lists and GPU textures that the engine's frames leave behind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Platform.Raylib;
using Camera2D = Raylib_cs.Camera2D;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace NightHorde.Bench;

/// <summary>
/// A window frame with 2,000 sprites and 100 UI images drawn the engine's way (sprite renderers and UI images through
/// the frame renderer and the raylib backend, a whole host frame) beside the same textured quads drawn by a
/// hand-written raylib loop, in the same window and run. VSync is off so the frame time is the work itself. Needs a
/// display (run it under xvfb-run).
/// </summary>
internal static class DrawBench
{
    private const int Sprites = 2000;
    private const int UiImages = 100;
    private const int WarmupFrames = 60;
    private const int FramesPerRound = 150;
    private const int Rounds = 2;
    private const int BenchScene = 900;
    private const float CameraSize = 6f;
    private const float IconSize = 56f;
    private const float IconGap = 8f;
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly string[] SpritePaths =
        ["sprites/enemies/walker.png", "sprites/enemies/runner.png", "sprites/enemies/brute.png", "sprites/enemies/spitter.png"];

    private static readonly string[] IconPaths =
        ["sprites/ui/icon_heart.png", "sprites/ui/icon_ammo.png", "sprites/ui/icon_coin.png", "sprites/ui/icon_star.png"];

    public static int Run(string[] args)
    {
        Log.WriteToConsole = false;
        ContentRoot.Locate();
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(Width, Height, vsync: false, restoreFullscreen: false);
        }
        catch (NoDisplayException)
        {
            Console.Error.WriteLine("draw: needs a display; run: xvfb-run -a dotnet run -c Release --project bench -- draw");
            return 1;
        }

        using var host = new GameHost(platform);
        // Its lists are empty until the scene callback below runs, so nothing may read them before
        // the host has started the scene.
        var layout = new Layout();
        SceneManager.Register(BenchScene, "draw-bench", _ => layout.Build());
        host.Start(BenchScene);
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Frame();
        }

        // Built after the engine's warm-up because it needs textures already uploaded and UI
        // rectangles already laid out.
        var raw = new RawQuads(layout, platform);
        raw.Frame(out _);
        for (var i = 0; i < WarmupFrames; i++)
        {
            raw.Frame(out _);
        }

        // A different count would mean the two paths do unequal work and the ratio says nothing,
        // so the run ends with exit code 1 before any timing.
        if (FrameRenderer.LastSpriteCount != Sprites)
        {
            Console.Error.WriteLine($"draw: the engine drew {FrameRenderer.LastSpriteCount} sprites, expected {Sprites}");
            return 1;
        }

        double engineTotal = 0, rawTotal = 0, engineSubmit = 0, rawSubmit = 0;
        // Engine and raw frames alternate within each round, so a slow drift in machine speed
        // falls on both sides and not on one.
        for (var round = 0; round < Rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < FramesPerRound; i++)
            {
                host.Frame();
            }

            engineTotal += sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            for (var i = 0; i < FramesPerRound; i++)
            {
                raw.Frame(out _);
            }

            rawTotal += sw.Elapsed.TotalMilliseconds;

            // The CPU side alone: issuing the draws, before the frame is presented.
            for (var i = 0; i < FramesPerRound; i++)
            {
                // Here the two paths take turns frame by frame. These frames run outside the
                // stopwatch above, so they add nothing to the whole-frame totals.
                engineSubmit += EngineSubmit(platform);
                raw.Frame(out var submit);
                rawSubmit += submit;
            }
        }

        // The engine's own share of the submit time: the same walk with a backend that draws nothing.
        var nothing = new NullBackend();
        // Reuses the scene as the last host frame left it; no window frame is begun or presented,
        // so neither raylib nor the display adds to this time.
        var walk = Stopwatch.StartNew();
        for (var i = 0; i < FramesPerRound * Rounds; i++)
        {
            FrameRenderer.Draw(nothing);
        }

        var walkMs = walk.Elapsed.TotalMilliseconds / (FramesPerRound * Rounds);

        // Each total above gathered 2 x 150 = 300 frames, so one divisor turns them all into
        // milliseconds per frame.
        var frames = (double)(FramesPerRound * Rounds);
        var engineMs = engineTotal / frames;
        var rawMs = rawTotal / frames;
        var engineSubmitMs = engineSubmit / frames;
        var rawSubmitMs = rawSubmit / frames;
        host.Shutdown();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw: {Sprites} sprites + {UiImages} UI images at {Width}x{Height}, {Rounds}x{FramesPerRound} frames each, vsync off"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw: submit only (before present): engine_submit_ms = {engineSubmitMs:F3}, raw_submit_ms = {rawSubmitMs:F3}, ratio = {engineSubmitMs / rawSubmitMs:F2}; scene walk alone (no drawing) = {walkMs:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw: engine_ms = {engineMs:F3}, raw_ms = {rawMs:F3}, engine/raw = {engineMs / rawMs:F2}"));
        return 0;
    }

    /// <summary>Draws nothing, so timing the frame renderer with it leaves only the engine's walk over the scene.</summary>
    private sealed class NullBackend : IRenderBackend
    {
        /// <summary>
        /// Reports the size the window was opened with, so the walk works from the same screen
        /// dimensions as the real drawing.
        /// </summary>
        public int ScreenWidth => Width;

        public int ScreenHeight => Height;

        public void BeginWorld(Vector2 center, float orthographicSize, NightHorde.Engine.Color background)
        {
        }

        public void EndWorld()
        {
        }

        public void BeginScreen()
        {
        }

        public void EndScreen()
        {
        }

        public void DrawQuad(Texture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, NightHorde.Engine.Color tint)
        {
        }

        public void DrawQuadRadial(Texture texture, RectF source, RectF destination, float fillAmount, NightHorde.Engine.Color tint)
        {
        }

        public void DrawRect(RectF rect, NightHorde.Engine.Color color)
        {
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, NightHorde.Engine.Color color)
        {
        }

        public void DrawText(string text, Vector2 position, float fontSize, NightHorde.Engine.Color color)
        {
        }

        public Vector2 MeasureText(string text, float fontSize) => new(0f, fontSize);
    }

    /// <summary>
    /// Calls the frame renderer directly instead of host.Frame, so the rest of the host's frame
    /// stays out of the figure. The clock starts after BeginDrawing and stops before EndDrawing,
    /// the same span RawQuads.Frame measures.
    /// </summary>
    private static double EngineSubmit(RaylibPlatform platform)
    {
        RL.BeginDrawing();
        var t0 = Stopwatch.GetTimestamp();
        FrameRenderer.Draw(platform);
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        RL.EndDrawing();
        return ms;
    }

    /// <summary>The scene both paths draw, built once by the engine; the raw loop reads its numbers back.</summary>
    private sealed class Layout
    {
        public readonly List<SpriteRenderer> SpriteList = new();
        public readonly List<Image> Images = new();

        /// <summary>
        /// Appends to the lists without clearing them, so it must run once per Layout; a second run
        /// would leave 4,000 sprites for the raw loop to copy.
        /// </summary>
        public void Build()
        {
            // A fixed seed gives the same positions and rotations on every run, which keeps
            // results comparable.
            GameRandom.Seed(1);
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.OrthographicSize = CameraSize;
            var sprites = Array.ConvertAll(SpritePaths, p => Sprite.Load(p));
            // Positions stay half a unit inside the view. With a camera size of 6 the view reaches
            // 6 units up and 6 * 1280 / 720 = 10.67 sideways, so y spans about 5.5 and x about
            // 10.17 either way.
            var halfHeight = CameraSize - 0.5f;
            var halfWidth = (CameraSize * Width / Height) - 0.5f;
            for (var i = 0; i < Sprites; i++)
            {
                var go = new GameObject("s");
                go.Transform.Position = new Vector3(GameRandom.Range(-halfWidth, halfWidth), GameRandom.Range(-halfHeight, halfHeight), 0f);
                go.Transform.Rotation = GameRandom.Range(0f, 360f);
                var r = go.AddComponent<SpriteRenderer>();

                // Grouped by texture through the sorting order, as a game's layers are, so batches can form.
                r.SortingOrder = i % sprites.Length;
                // The sorting order doubles as the texture index: sprite 5 gets order 1 and the
                // second texture. The 2,000 sprites split into 500 for each of the four.
                r.Sprite = sprites[r.SortingOrder];
                r.Size = new Vector2(0.9f);
                SpriteList.Add(r);
            }

            // The raw loop draws in list order, so sorting gives it the same runs of one texture.
            // The sort isn't stable, so order within a layer may change; only the grouping counts
            // here.
            SpriteList.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));

            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var icons = Array.ConvertAll(IconPaths, p => Sprite.Load(p));
            for (var i = 0; i < UiImages; i++)
            {
                var go = new GameObject("icon", canvas.Transform);
                var rect = go.AddComponent<RectTransform>();
                // Icons fill 20 columns and 5 rows, 64 units apart. Icon 45 is column 5, row 2,
                // placed at x = 20 + 320 = 340 and y = -20 - 128 = -148, negative because it runs
                // down from the top anchor.
                var column = i % 20;
                var row = i / 20;
                rect.Place(new Vector2(0f, 1f), new Vector2(20f + (column * (IconSize + IconGap)), -20f - (row * (IconSize + IconGap))), new Vector2(IconSize), new Vector2(0f, 1f));
                var image = go.AddComponent<Image>();
                // The texture changes every 25 icons, so neighbours share one and can be batched:
                // icons 0 to 24 use the first, 25 to 49 the second.
                image.Sprite = icons[(i / 25) % icons.Length];
                Images.Add(image);
            }
        }
    }

    /// <summary>The same quads as plain DrawTexturePro calls, everything worked out in advance.</summary>
    private sealed class RawQuads
    {
        private readonly Quad[] _world;
        private readonly Quad[] _screen;
        private readonly Camera2D _camera;

        public RawQuads(Layout layout, RaylibPlatform platform)
        {
            var w = platform.ScreenWidth;
            var h = platform.ScreenHeight;
            // Puts the world's origin at the window's centre. The zoom is pixels per world unit:
            // at a height of 720 it is 720 / 12 = 60.
            _camera = new Camera2D(new Vector2(w / 2f, h / 2f), Vector2.Zero, 0f, h / (2f * CameraSize));
            _world = new Quad[layout.SpriteList.Count];
            for (var i = 0; i < _world.Length; i++)
            {
                var r = layout.SpriteList[i];
                var sprite = r.Sprite!;
                // Read back from the renderer instead of repeating the size set in Build, so the
                // quad follows what the engine says it draws.
                var size = r.DrawnSize;
                var p = r.Transform.Position2;
                // Raylib's y axis points down, so y and the rotation change sign: world y = 3
                // becomes -3, which at 60 pixels a unit is 180 pixels above the centre. The origin
                // is counted from the top left, hence 1 - Pivot.Y: a pivot of 0.25 on a height of
                // 0.9 gives 0.675.
                _world[i] = new Quad(
                    TextureOf(sprite.Texture),
                    new Rectangle(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height),
                    new Rectangle(p.X, -p.Y, size.X, size.Y),
                    new Vector2(sprite.Pivot.X * size.X, (1f - sprite.Pivot.Y) * size.Y),
                    -r.Transform.Rotation);
            }

            _screen = new Quad[layout.Images.Count];
            for (var i = 0; i < _screen.Length; i++)
            {
                var image = layout.Images[i];
                var sprite = image.Sprite!;
                var s = image.RectTransform.ScreenRect;
                // The rectangle's y is counted from the bottom of the screen, so its top edge
                // becomes h - YMax: 700 in a window 720 high lands at 20. It is already a placed
                // corner and size, so origin and rotation stay zero.
                _screen[i] = new Quad(
                    TextureOf(sprite.Texture),
                    new Rectangle(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height),
                    new Rectangle(s.X, h - s.YMax, s.Width, s.Height),
                    Vector2.Zero,
                    0f);
            }
        }

        /// <summary>
        /// Draws one complete window frame; submitMs covers only the time spent issuing calls,
        /// while a caller timing the whole method also gets the present.
        /// </summary>
        public void Frame(out double submitMs)
        {
            RL.BeginDrawing();
            var t0 = Stopwatch.GetTimestamp();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.BeginMode2D(_camera);
            foreach (ref readonly var q in _world.AsSpan())
            {
                RL.DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, Raylib_cs.Color.White);
            }

            // The camera must end before the icons are drawn, as their rectangles are in window
            // pixels and would otherwise be zoomed and shifted.
            RL.EndMode2D();
            foreach (ref readonly var q in _screen.AsSpan())
            {
                RL.DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, Raylib_cs.Color.White);
            }

            submitMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Kept outside the submit time because it flushes what is still batched and swaps the
            // buffers.
            RL.EndDrawing();
        }

        /// <summary>The GPU texture the engine path uploaded, so both paths sample the very same texture.</summary>
        private static Texture2D TextureOf(Texture texture) =>
            texture.BackendHandle is GpuTexture gpu ? gpu.Handle : throw new InvalidOperationException($"{texture} was never drawn by the engine");

        /// <summary>
        /// A value type, so the arrays hold the quads side by side, and the loops read them by
        /// reference without copying each one.
        /// </summary>
        private readonly record struct Quad(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation);
    }
}
