using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A label drawn in its element's rectangle. <see cref="FontSize"/> is in reference units, so text scales with the
/// canvas. Lines break at '\n' and, with <see cref="Wrap"/>, between words (or inside a word too long for a line) to
/// fit the rectangle's width; they stack <see cref="FontSize"/> × <see cref="LineSpacing"/> apart and sit in the
/// rectangle as <see cref="Alignment"/> says. Text that does not fit overflows rather than being cut.
/// With <see cref="BestFit"/> the size is the largest between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/>
/// at which every line fits. Widths come from the drawing backend; before anything was drawn, a character is taken as
/// half the font size wide.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _value = string.Empty;

    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 40f;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Lines of the current text at the current rectangle width.</summary>
    public int LineCount
    {
        get
        {
            var (rect, scale) = CurrentRect();
            Layout(rect, scale, TextLayout.LastBackend);
            return _layout.Lines.Count;
        }
    }

    /// <summary>Width of the widest line in reference units at the current rectangle width.</summary>
    public float PreferredWidth
    {
        get
        {
            var (rect, scale) = CurrentRect();
            Layout(rect, scale, TextLayout.LastBackend);
            return _layout.Widest / scale;
        }
    }

    internal override void Draw(in UIDrawContext context, RectF canvasRect)
    {
        if (_value.Length == 0)
        {
            return;
        }

        var color = DrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }

        var r = context.ToScreen(canvasRect);
        Layout(r, context.Scale, context.Backend);
        var px = _layout.FontPx;
        if (px <= 0f)
        {
            return;
        }

        var lineHeight = px * LineSpacing;
        var lines = _layout.Lines;
        var total = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var y = row switch
        {
            0 => r.Y,
            1 => r.Y + ((r.Height - total) / 2f),
            _ => r.YMax - total,
        };

        for (var i = 0; i < lines.Count; i++)
        {
            var w = _layout.Widths[i];
            var x = column switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - w) / 2f),
                _ => r.XMax - w,
            };

            if (lines[i].Length > 0)
            {
                context.Backend.DrawText(lines[i], new Vector2(x, y + (i * lineHeight)), px, color);
            }
        }
    }

    private void Layout(RectF pixelRect, float scale, IRenderBackend? measurer) =>
        _layout.Update(_value, FontSize * scale, pixelRect.Width, pixelRect.Height, Wrap, BestFit, MinFontSize * scale, MaxFontSize * scale, LineSpacing, measurer);

    private (RectF Rect, float Scale) CurrentRect()
    {
        RectTransform.Resolve(out var layout, out var map, out var canvas);
        var s = canvas?.ScaleFactor ?? 1f;
        var r = map.Apply(layout);
        return (new RectF(r.X * s, r.Y * s, r.Width * s, r.Height * s), s);
    }
}
