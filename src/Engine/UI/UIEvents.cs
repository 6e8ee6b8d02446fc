using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Turns this frame's touches (the left mouse button is touch 0 on the desktop) into pointer events on the UI,
/// once a frame before the frame hooks. A pointer hits the top-most graphic under it that is a raycast target
/// (later canvases and later-drawn graphics are on top); the event goes to the nearest object from that graphic
/// upwards that handles it. A pointer that goes down sends <see cref="IPointerDownHandler"/>; while held and moving,
/// <see cref="IDragHandler"/> to the object it went down on; on release, <see cref="IPointerUpHandler"/> to that same
/// object and, if it is released over the object that would take a click where it went down,
/// <see cref="IPointerClickHandler"/>. The mouse pointer also sends enter and exit as it moves over objects.
/// </summary>
public static class UIEvents
{
    /// <summary>The pointer id of the mouse pointer itself, held or not.</summary>
    public const int MousePointerId = -1;

    private static readonly List<PointerState> Pointers = new();
    private static readonly PointerEventData HoverData = new() { PointerId = MousePointerId };
    private static GameObject? _hovered;
    private static bool _mouseOverUI;
    private static int _lastFrame = -1;

    /// <summary>
    /// True when the pointer with this id is over a raycast target of the UI this frame, or has been held since it
    /// went down on one (so a drag that started on the joystick never counts as a touch on the world).
    /// <see cref="MousePointerId"/> asks about the mouse pointer, held or not.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId)
    {
        if (pointerId == MousePointerId)
        {
            return _mouseOverUI;
        }

        var state = Find(pointerId);
        return state is { Seen: true } && (state.OverUI || (state.Held && state.PressedOnUI));
    }

    /// <summary>True when a raycast target of the UI lies under the mouse pointer this frame.</summary>
    public static bool IsPointerOverUI() => _mouseOverUI;

    /// <summary>The top-most raycast target under a screen position (pixels, origin lower left), or null.</summary>
    public static Graphic? Raycast(Vector2 pixels)
    {
        Graphic? hit = null;
        foreach (var canvas in UIWalker.SortedCanvases())
        {
            var visitor = new RaycastVisitor(canvas.ScreenToCanvasPoint(pixels));
            UIWalker.Walk(canvas, ref visitor);
            hit = visitor.Hit ?? hit;
        }

        return hit;
    }

    /// <summary>Delivers this frame's pointer events; the host calls it once a frame.</summary>
    internal static void Process()
    {
        if (Time.FrameCount <= _lastFrame)
        {
            // A new host started counting frames again: nothing of the old world may receive events.
            Reset();
        }

        _lastFrame = Time.FrameCount;
        for (var i = 0; i < Pointers.Count; i++)
        {
            Pointers[i].Seen = false;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            ProcessTouch(touch);
        }

        for (var i = 0; i < Pointers.Count; i++)
        {
            var p = Pointers[i];
            if (!p.Seen && p.Held)
            {
                // The touch vanished without an end phase: release it without a click.
                Release(p, false, null);
                p.OverUI = false;
            }
        }

        ProcessHover();
    }

    internal static void Reset()
    {
        Pointers.Clear();
        _hovered = null;
        _mouseOverUI = false;
        _lastFrame = -1;
    }

    private static void ProcessTouch(Touch touch)
    {
        var p = Find(touch.FingerId);
        if (p is null)
        {
            p = new PointerState(touch.FingerId);
            Pointers.Add(p);
        }

        p.Seen = true;
        var hit = Raycast(touch.Position);
        var data = p.Data;
        data.Delta = p.Held ? touch.Position - data.Position : Vector2.Zero;
        data.Position = touch.Position;
        data.Hit = hit;
        p.OverUI = hit is not null;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (p.Held)
                {
                    Release(p, false, null);
                }

                Press(p, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p.Held && data.Delta != Vector2.Zero && p.Drag.IsAlive())
                {
                    Send<IDragHandler>(p.Drag, data, static (h, d) => h.OnDrag(d));
                }

                break;
            case TouchPhase.Ended:
                if (p.Held)
                {
                    Release(p, true, hit);
                }

                break;
            case TouchPhase.Canceled:
                if (p.Held)
                {
                    Release(p, false, null);
                }

                break;
        }
    }

    private static void Press(PointerState p, Graphic? hit)
    {
        var data = p.Data;
        var target = hit?.GameObject;
        p.Held = true;
        p.PressedOnUI = hit is not null;
        data.PressPosition = data.Position;
        p.Down = FindHandler<IPointerDownHandler>(target);
        p.Click = FindHandler<IPointerClickHandler>(target);
        p.Drag = FindHandler<IDragHandler>(target);
        data.PointerPress = p.Down ?? p.Click;
        if (p.Down is not null)
        {
            Send<IPointerDownHandler>(p.Down, data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private static void Release(PointerState p, bool mayClick, Graphic? hit)
    {
        var data = p.Data;
        p.Held = false;
        var pressed = data.PointerPress;
        if (pressed.IsAlive())
        {
            Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        }

        if (mayClick && p.Click.IsAlive() && ReferenceEquals(FindHandler<IPointerClickHandler>(hit?.GameObject), p.Click))
        {
            Send<IPointerClickHandler>(p.Click, data, static (h, d) => h.OnPointerClick(d));
        }

        data.PointerPress = null;
        p.Down = null;
        p.Click = null;
        p.Drag = null;
        p.PressedOnUI = false;
    }

    private static void ProcessHover()
    {
        var position = Input.MousePosition;
        var hit = Raycast(position);
        _mouseOverUI = hit is not null;
        HoverData.Delta = position - HoverData.Position;
        HoverData.Position = position;
        HoverData.Hit = hit;
        var target = FindHandler<IPointerEnterHandler>(hit?.GameObject);
        if (ReferenceEquals(target, _hovered))
        {
            return;
        }

        if (_hovered.IsAlive())
        {
            Send<IPointerExitHandler>(_hovered, HoverData, static (h, d) => h.OnPointerExit(d));
        }

        _hovered = target;
        if (target is not null)
        {
            Send<IPointerEnterHandler>(target, HoverData, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static PointerState? Find(int id)
    {
        for (var i = 0; i < Pointers.Count; i++)
        {
            if (Pointers[i].Id == id)
            {
                return Pointers[i];
            }
        }

        return null;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled component that handles <typeparamref name="THandler"/>.</summary>
    private static GameObject? FindHandler<THandler>(GameObject? start)
        where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is THandler && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static void Send<THandler>(GameObject target, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not THandler handler || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
#pragma warning disable CA1031 // A broken handler must not stop the UI for the other controls.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.HookFailed(target.Path, typeof(THandler).Name, e);
            }
        }
    }

    private sealed class PointerState
    {
        public PointerState(int id)
        {
            Id = id;
            Data = new PointerEventData { PointerId = id };
        }

        public int Id { get; }

        public PointerEventData Data { get; }

        public bool Seen { get; set; }

        public bool Held { get; set; }

        public bool OverUI { get; set; }

        public bool PressedOnUI { get; set; }

        public GameObject? Down { get; set; }

        public GameObject? Click { get; set; }

        public GameObject? Drag { get; set; }
    }

    private struct RaycastVisitor : IUIVisitor
    {
        private readonly Vector2 _point;

        public RaycastVisitor(Vector2 canvasPoint)
        {
            _point = canvasPoint;
            Hit = null;
        }

        public Graphic? Hit { get; private set; }

        public void Visit(Graphic graphic, RectF canvasRect, float alpha, bool blocksRaycasts)
        {
            if (graphic.RaycastTarget && blocksRaycasts && graphic.Hit(_point, canvasRect))
            {
                Hit = graphic;
            }
        }
    }
}
