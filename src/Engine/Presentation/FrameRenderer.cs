using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// The per-frame draw a platform calls from its render step. The world first, seen from <see cref="Camera.Main"/>
/// (the origin, 5 units high and black when there is none): sprite renderers by sorting order, then farther z
/// first, then the one enabled first; then particles; then world text. Then the UI: canvases by sorting order,
/// each depth first in hierarchy order. Only enabled components on active objects draw, and nothing here walks
/// the scene tree for the world or allocates once its buffers have grown.
/// </summary>
public static class FrameRenderer
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<SpriteKey> Order = CompareKeys;
    private static SpriteKey[] _keys = new SpriteKey[256];
    private static ParticleSystem[] _systems = new ParticleSystem[32];

    /// <summary>
    /// A 1x1 white texture (an in-memory texture named "white") used for plain colour shapes that need a texture,
    /// such as a radial fill without a sprite; a platform draws it as solid white.
    /// </summary>
    public static Texture WhiteTexture { get; } = Texture.InMemory("white", 1, 1);

    /// <summary>
    /// Drawn in screen mode over everything, for what stands outside the game (the replay's mark). Nothing in a scene
    /// sets it, so the game's state never depends on it.
    /// </summary>
    public static Action<IRenderBackend>? Overlay { get; set; }

    /// <summary>Sprites drawn by the last <see cref="Draw"/>, after culling; for benchmarks and tests.</summary>
    public static int LastSpriteCount { get; private set; }

    /// <summary>Draws one frame of world and UI on <paramref name="backend"/>.</summary>
    public static void Draw(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        TextLayout.LastBackend = backend;
        var camera = Camera.Main;
        var center = camera?.Transform.Position2 ?? Vector2.Zero;
        var size = camera?.OrthographicSize ?? 5f;
        backend.BeginWorld(center, size, camera?.BackgroundColor ?? Color.Black);
        var halfHeight = size;
        var halfWidth = size * backend.ScreenWidth / Math.Max(1, backend.ScreenHeight);
        var view = new RectF(center.X - halfWidth, center.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        DrawSprites(backend, view);
        DrawParticles(backend);
        DrawWorldText(backend);
        backend.EndWorld();

        backend.BeginScreen();
        DrawUI(backend);
        Overlay?.Invoke(backend);
        backend.EndScreen();
    }

    private static void DrawSprites(IRenderBackend backend, RectF view)
    {
        var registry = SpriteRenderer.Registry;
        if (_keys.Length < registry.Count)
        {
            _keys = new SpriteKey[registry.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < registry.Count; i++)
        {
            var r = registry[i];
            var sprite = r.Sprite;
            if (sprite is null || r.Color.A <= 0f)
            {
                continue;
            }

            var t = r.Transform;
            var p = t.Position;
            var drawn = r.DrawnSize;
            // Width plus height bounds the quad's reach from its pivot whatever the pivot and rotation.
            var reach = Math.Abs(drawn.X) + Math.Abs(drawn.Y);
            if (p.X + reach < view.X || p.X - reach > view.XMax || p.Y + reach < view.Y || p.Y - reach > view.YMax)
            {
                continue;
            }

            _keys[n++] = new SpriteKey(r.SortingOrder, p.Z, r.RegistrationOrder, r, new Vector2(p.X, p.Y), drawn);
        }

        _keys.AsSpan(0, n).Sort(Order);
        for (var i = 0; i < n; i++)
        {
            ref readonly var k = ref _keys[i];
            var r = k.Renderer;
            var sprite = r.Sprite!;
            backend.DrawQuad(sprite.Texture, sprite.Region, k.Position, k.Size, sprite.Pivot, r.Transform.Rotation, r.Color);
        }

        // Drop the references so destroyed renderers are not kept alive by the buffer.
        Array.Clear(_keys, 0, n);
        LastSpriteCount = n;
    }

    private static void DrawParticles(IRenderBackend backend)
    {
        var registry = ParticleSystem.Registry;
        if (_systems.Length < registry.Count)
        {
            _systems = new ParticleSystem[registry.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < registry.Count; i++)
        {
            var p = registry[i];
            if (p.ParticleCount == 0)
            {
                continue;
            }

            // Few systems have live particles at once, so an insertion sort is enough and allocates nothing.
            var j = n++;
            while (j > 0 && DrawsBefore(p, _systems[j - 1]))
            {
                _systems[j] = _systems[j - 1];
                j--;
            }

            _systems[j] = p;
        }

        for (var i = 0; i < n; i++)
        {
            _systems[i].Draw(backend);
        }

        Array.Clear(_systems, 0, n);
    }

    private static bool DrawsBefore(ParticleSystem a, ParticleSystem b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationOrder < b.RegistrationOrder;

    private static void DrawWorldText(IRenderBackend backend)
    {
        var registry = TextMesh.Registry;
        for (var i = 0; i < registry.Count; i++)
        {
            var text = registry[i];
            var lines = text.Lines;
            var lineHeight = text.LineHeight;
            if (lines.Length == 0 || lineHeight <= 0f || text.Color.A <= 0f)
            {
                continue;
            }

            var p = text.Transform.Position2;
            var top = p.Y + ((lines.Length - 1) * lineHeight / 2f);
            for (var l = 0; l < lines.Length; l++)
            {
                if (lines[l].Length > 0)
                {
                    backend.DrawText(lines[l], new Vector2(p.X, top - (l * lineHeight)), lineHeight, text.Color);
                }
            }
        }
    }

    private static void DrawUI(IRenderBackend backend)
    {
        var screenHeight = Input.ScreenHeight;
        foreach (var canvas in UIWalker.SortedCanvases())
        {
            var visitor = new DrawVisitor(backend, canvas.ScaleFactor, screenHeight);
            UIWalker.Walk(canvas, ref visitor);
        }

        UIFocus.DrawFrame(backend);
    }

    private readonly record struct SpriteKey(int SortingOrder, float Z, long Sequence, SpriteRenderer Renderer, Vector2 Position, Vector2 Size);

    private static int CompareKeys(SpriteKey a, SpriteKey b)
    {
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder.CompareTo(b.SortingOrder);
        }

        if (a.Z != b.Z)
        {
            // Higher z is farther from the viewer, so it goes first and ends up behind.
            return b.Z.CompareTo(a.Z);
        }

        return a.Sequence.CompareTo(b.Sequence);
    }

    private readonly struct DrawVisitor : IUIVisitor
    {
        private readonly IRenderBackend _backend;
        private readonly float _scale;
        private readonly float _screenHeight;

        public DrawVisitor(IRenderBackend backend, float scale, float screenHeight)
        {
            _backend = backend;
            _scale = scale;
            _screenHeight = screenHeight;
        }

        public void Visit(Graphic graphic, RectF canvasRect, float alpha, bool blocksRaycasts)
        {
            if (alpha <= 0f)
            {
                return;
            }

            var context = new UIDrawContext(_backend, _scale, _screenHeight, alpha);
            try
            {
                graphic.Draw(context, canvasRect);
            }
#pragma warning disable CA1031 // One broken element must not blank the rest of the UI.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.HookFailed(graphic.GameObject.Path, "Draw", e);
            }
        }
    }
}
