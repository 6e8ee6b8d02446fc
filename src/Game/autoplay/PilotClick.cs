using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A pilot's click on a button, spread over frames as a person's would be: the pointer goes to the button's middle
/// with the button up (so a held trigger lets go), then it presses, then it releases, one frame each.
/// </summary>
internal sealed class PilotClick
{
    private Vector2 _at;
    private int _step;

    /// <summary>True while a click is under way; the pilot leaves the pointer and button to it until it ends.</summary>
    public bool Busy => _step > 0;

    /// <summary>Begins a click in the middle of <paramref name="target"/>; its first frame is taken by the next <see cref="Step"/>.</summary>
    public void Start(RectTransform target)
    {
        var rect = target.ScreenRect;
        _at = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        _step = 1;
    }

    /// <summary>Sets this frame's pointer and button for the click and moves it on a frame.</summary>
    public void Step(ref Vector2 pointer, ref bool button)
    {
        pointer = _at;
        button = _step == 2;
        _step = _step >= 3 ? 0 : _step + 1;
    }
}
