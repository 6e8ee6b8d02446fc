using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A vertical list that shows only the rows inside its frame. The rows are the children of <see cref="Content"/>, laid
/// out from the top <see cref="RowHeight"/> plus <see cref="Spacing"/> apart; the list owns their active flags and
/// places, and shows the rows that fit whole from <see cref="FirstVisible"/> on. It scrolls by whole rows: the wheel
/// over its frame, a drag across it, and, while it has focus, up and down (past either end focus moves on).
/// </summary>
public sealed class ScrollList : Selectable, IMoveHandler, IDragHandler
{
    private int _first;
    private float _drag;
    private (int First, int Count, int Visible) _laidOut = (-1, -1, -1);

    /// <summary>The parent of the rows; it should cover the list's frame.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Height of a row in reference units.</summary>
    public float RowHeight { get; set; } = 60f;

    /// <summary>Gap between rows in reference units.</summary>
    public float Spacing { get; set; }

    /// <summary>Rows one notch of the wheel scrolls.</summary>
    public int WheelRows { get; set; } = 1;

    /// <summary>Index of the top row shown.</summary>
    public int FirstVisible => Math.Clamp(_first, 0, MaxFirst);

    public int RowCount => Content?.Transform.ChildCount ?? 0;

    /// <summary>Rows that fit whole inside the frame (at least one).</summary>
    public int VisibleRows
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            var height = rect?.Size.Y ?? 0f;
            return Math.Max(1, (int)MathF.Floor((height + Spacing + 0.01f) / Pitch));
        }
    }

    private int MaxFirst => Math.Max(0, RowCount - VisibleRows);

    private float Pitch => MathF.Max(1f, RowHeight + Spacing);

    /// <summary>Makes <paramref name="first"/> the top row shown, kept inside the list.</summary>
    public void ScrollTo(int first)
    {
        _first = Math.Clamp(first, 0, MaxFirst);
        Layout();
    }

    /// <summary>Shows the last rows.</summary>
    public void ScrollToEnd() => ScrollTo(int.MaxValue);

    /// <summary>Scrolls as little as needed for row <paramref name="row"/> to show.</summary>
    public void Reveal(int row)
    {
        var first = FirstVisible;
        if (row < first)
        {
            ScrollTo(row);
        }
        else if (row >= first + VisibleRows)
        {
            ScrollTo(row - VisibleRows + 1);
        }
    }

    /// <summary>Places the rows and shows those inside the frame; runs by itself each frame when anything changed.</summary>
    public void Layout()
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var first = FirstVisible;
        var visible = VisibleRows;
        var children = content.Transform.Children;
        _first = first;
        _laidOut = (first, children.Count, visible);
        for (var i = 0; i < children.Count; i++)
        {
            var row = children[i].GameObject;
            var shown = i >= first && i < first + visible;
            if (shown)
            {
                var rect = row.GetComponent<RectTransform>() ?? row.AddComponent<RectTransform>();
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2(0f, -(i - first) * Pitch);
                rect.SizeDelta = new Vector2(0f, RowHeight);
            }

            if (row.ActiveSelf != shown)
            {
                row.SetActive(shown);
            }
        }
    }

    public bool OnMove(Vector2 direction)
    {
        if (direction.Y > 0f && FirstVisible > 0)
        {
            ScrollTo(FirstVisible - 1);
            return true;
        }

        if (direction.Y < 0f && FirstVisible < MaxFirst)
        {
            ScrollTo(FirstVisible + 1);
            return true;
        }

        return false;
    }

    /// <summary>Dragging the rows up brings later rows into view, a row for each row height dragged.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        var scale = GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        _drag += eventData.Delta.Y / scale;
        var rows = (int)(_drag / Pitch);
        if (rows != 0)
        {
            _drag -= rows * Pitch;
            ScrollTo(FirstVisible + rows);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _drag = 0f;
    }

    protected internal override void Update()
    {
        var wheel = Input.MouseScrollDelta;
        if (wheel != 0f && GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(Input.MousePosition))
        {
            ScrollTo(FirstVisible - (MathF.Sign(wheel) * WheelRows));
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_laidOut != (FirstVisible, RowCount, VisibleRows))
        {
            Layout();
        }
    }
}
