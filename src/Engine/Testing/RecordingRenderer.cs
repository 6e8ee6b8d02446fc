using System.Numerics;

namespace NightHorde.Engine.Testing;

/// <summary>
/// A drawing surface that draws nothing and remembers every call of the current frame (cleared at
/// <see cref="BeginWorld"/>), for tests and for measuring the draw walk. Text measures half the font size per
/// character wide and one font size high. Recording allocates nothing once the list has grown.
/// </summary>
public sealed class RecordingRenderer : IRenderBackend
{
    private readonly List<RecordedCall> _calls = new();

    public RecordingRenderer(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>When false, calls are counted but not kept (benchmarks).</summary>
    public bool Keep { get; set; } = true;

    /// <summary>Calls since the last <see cref="BeginWorld"/>, in order.</summary>
    public IReadOnlyList<RecordedCall> Calls => _calls;

    /// <summary>Calls since the last <see cref="BeginWorld"/>, kept or not.</summary>
    public int CallCount { get; private set; }

    /// <summary>Frames begun since this renderer was made.</summary>
    public int Frames { get; private set; }

    /// <summary>The recorded calls of one kind, in order.</summary>
    public List<RecordedCall> OfKind(RecordedCallKind kind) => _calls.Where(c => c.Kind == kind).ToList();

    public void BeginWorld(Vector2 center, float orthographicSize, Color background)
    {
        _calls.Clear();
        CallCount = 0;
        Frames++;
        Add(new RecordedCall(RecordedCallKind.BeginWorld, Position: center, FontSize: orthographicSize, Color: background));
    }

    public void EndWorld() => Add(new RecordedCall(RecordedCallKind.EndWorld));

    public void BeginScreen() => Add(new RecordedCall(RecordedCallKind.BeginScreen));

    public void EndScreen() => Add(new RecordedCall(RecordedCallKind.EndScreen));

    public void DrawQuad(Texture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint) =>
        Add(new RecordedCall(RecordedCallKind.Quad, texture, source, position, size, pivot, rotation, tint));

    public void DrawQuadRadial(Texture texture, RectF source, RectF destination, float fillAmount, Color tint) =>
        Add(new RecordedCall(RecordedCallKind.QuadRadial, texture, source, Color: tint, Rect: destination, Fill: fillAmount));

    public void DrawRect(RectF rect, Color color) => Add(new RecordedCall(RecordedCallKind.Rect, Color: color, Rect: rect));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new RecordedCall(RecordedCallKind.Line, Position: from, Size: to, FontSize: thickness, Color: color));

    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        Add(new RecordedCall(RecordedCallKind.Text, Position: position, Color: color, Text: text, FontSize: fontSize));

    public Vector2 MeasureText(string text, float fontSize) => new(0.5f * fontSize * text.Length, fontSize);

    private void Add(RecordedCall call)
    {
        CallCount++;
        if (Keep)
        {
            _calls.Add(call);
        }
    }
}
