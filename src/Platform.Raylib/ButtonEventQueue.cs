namespace NightHorde.Platform.Raylib;

/// <summary>
/// Mouse button presses and releases in the order the window reported them, shown to the game one change per frame:
/// a click that began and ended between two frames reads as down in one frame and up in the next, however short it was.
/// </summary>
internal sealed class ButtonEventQueue
{
    private readonly Queue<bool>[] _changes;
    private readonly bool[] _last;

    public ButtonEventQueue(int buttons)
    {
        _changes = new Queue<bool>[buttons];
        _last = new bool[buttons];
        for (var i = 0; i < buttons; i++)
        {
            _changes[i] = new Queue<bool>();
        }
    }

    /// <summary>A press (<paramref name="down"/>) or release as it happened; a repeat of the last state changes nothing.</summary>
    public void Record(int button, bool down)
    {
        if ((uint)button >= (uint)_changes.Length || _last[button] == down)
        {
            return;
        }

        _last[button] = down;
        _changes[button].Enqueue(down);
    }

    /// <summary>Whether the button is down in the frame about to begin: the oldest change not yet shown, else
    /// <paramref name="held"/>, the state the window reports now.</summary>
    public bool Next(int button, bool held)
    {
        if ((uint)button >= (uint)_changes.Length)
        {
            return held;
        }

        var changes = _changes[button];
        if (changes.Count > 0)
        {
            return changes.Dequeue();
        }

        _last[button] = held;
        return held;
    }
}
