using System.Text;

namespace NightHorde.Engine;

/// <summary>
/// The lines a text breaks into for one font size and width. It is rebuilt only when the text, the size, the width
/// or the measuring backend changes, so drawing an unchanged label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string? _text;
    private float _requestedPx = -1f;
    private float _width = -1f;
    private float _height = -1f;
    private int _flags = -1;
    private IRenderBackend? _measurer;

    /// <summary>The last backend that drew; layouts asked for outside drawing measure with it.</summary>
    internal static IRenderBackend? LastBackend { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    /// <summary>The font size in pixels actually used (best fit may shrink it).</summary>
    public float FontPx { get; private set; }

    public float Widest { get; private set; }

    /// <summary>Width of <paramref name="s"/> in pixels: the backend's measure, or half an em per character without one.</summary>
    public static float Measure(IRenderBackend? measurer, string s, float px) =>
        measurer?.MeasureText(s, px).X ?? (0.5f * px * s.Length);

    public void Update(string text, float px, float width, float height, bool wrap, bool bestFit, float minPx, float maxPx, float lineSpacing, IRenderBackend? measurer)
    {
        var flags = (wrap ? 1 : 0) | (bestFit ? 2 : 0);
        if (string.Equals(text, _text, StringComparison.Ordinal) && px == _requestedPx && width == _width && height == _height && flags == _flags && ReferenceEquals(measurer, _measurer))
        {
            return;
        }

        _text = text;
        _requestedPx = px;
        _width = width;
        _height = height;
        _flags = flags;
        _measurer = measurer;

        if (bestFit && text.Length > 0)
        {
            // The largest whole pixel size between the limits whose lines fit both ways.
            int lo = (int)Math.Max(1f, MathF.Floor(minPx)), hi = (int)Math.Max(lo, MathF.Floor(maxPx));
            var best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                Build(text, mid, width, wrap, measurer);
                if (Widest <= width + 0.01f && _lines.Count * mid * lineSpacing <= height + 0.01f)
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            px = best;
        }

        Build(text, px, width, wrap, measurer);
    }

    private void Build(string text, float px, float width, bool wrap, IRenderBackend? measurer)
    {
        FontPx = px;
        _lines.Clear();
        _widths.Clear();
        Widest = 0f;
        if (text.Length == 0)
        {
            return;
        }

        foreach (var paragraph in text.Split('\n'))
        {
            var p = paragraph.TrimEnd('\r');
            if (!wrap || Measure(measurer, p, px) <= width)
            {
                Add(p, px, measurer);
                continue;
            }

            var line = new StringBuilder();
            foreach (var word in p.Split(' '))
            {
                if (line.Length == 0)
                {
                    AppendWord(line, word, px, width, measurer);
                    continue;
                }

                var candidate = line + " " + word;
                if (Measure(measurer, candidate, px) <= width)
                {
                    line.Append(' ').Append(word);
                }
                else
                {
                    Add(line.ToString(), px, measurer);
                    line.Clear();
                    AppendWord(line, word, px, width, measurer);
                }
            }

            Add(line.ToString(), px, measurer);
        }
    }

    /// <summary>Starts a line with <paramref name="word"/>, breaking a word too wide for a line between characters.</summary>
    private void AppendWord(StringBuilder line, string word, float px, float width, IRenderBackend? measurer)
    {
        var rest = word;
        while (rest.Length > 1 && Measure(measurer, rest, px) > width)
        {
            var take = rest.Length - 1;
            while (take > 1 && Measure(measurer, rest[..take], px) > width)
            {
                take--;
            }

            Add(rest[..take], px, measurer);
            rest = rest[take..];
        }

        line.Append(rest);
    }

    private void Add(string line, float px, IRenderBackend? measurer)
    {
        var w = Measure(measurer, line, px);
        _lines.Add(line);
        _widths.Add(w);
        Widest = Math.Max(Widest, w);
    }
}
