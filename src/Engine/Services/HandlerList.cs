namespace NightHorde.Engine;

/// <summary>
/// An ordered list of parameterless listeners (a button's click handlers, a game event).
/// <see cref="Invoke"/> calls exactly the listeners present when it started, in the order they
/// were added, even if a listener adds or removes listeners while it runs; those edits apply to
/// the next invocation. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class HandlerList
{
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>Number of listeners, counting a listener added twice twice.</summary>
    public int Count => _listeners.Length;

    /// <summary>Adds a listener at the end; the same listener may be added more than once and then runs once per add.</summary>
    public void AddListener(Action listener) => _listeners = ListenerArray.Add(_listeners, listener);

    /// <summary>Removes one occurrence of the listener (the last one added); does nothing if it is absent.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArray.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener present now; a throwing listener is logged as an error and skipped over.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
#pragma warning disable CA1031 // A broken handler must not stop the other handlers (UI clicks keep working).
            catch (Exception e)
#pragma warning restore CA1031
            {
                ListenerArray.LogFailure(listeners[i], e);
            }
        }
    }
}
