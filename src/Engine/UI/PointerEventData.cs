using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// One pointer as the UI sees it during an event. Positions are window pixels with the origin at the lower left.
/// The engine keeps one instance per pointer and reuses it, so a handler that wants a value later copies it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the touch (0 is the left mouse button on the desktop); -1 is the mouse pointer itself.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that received the pointer-down, while the pointer is held.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The top-most graphic under the pointer now, or null.</summary>
    public Graphic? Hit { get; internal set; }
}
