namespace NightHorde.Engine;

/// <summary>
/// Copy-on-write edits for listener arrays: an edit builds a new array, so an invocation that is
/// walking the old array keeps exactly the listeners it started with, and an unchanged list costs
/// nothing to invoke.
/// </summary>
internal static class ListenerArray
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] listeners, TDelegate listener)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[listeners.Length + 1];
        Array.Copy(listeners, next, listeners.Length);
        next[^1] = listener;
        return next;
    }

    /// <summary>Removes the last occurrence, the way <c>-=</c> does on a delegate.</summary>
    public static TDelegate[] Remove<TDelegate>(TDelegate[] listeners, TDelegate listener)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return listeners;
        }

        if (listeners.Length == 1)
        {
            return Array.Empty<TDelegate>();
        }

        var next = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        return next;
    }

    public static void LogFailure(Delegate listener, Exception exception)
    {
        var method = listener.Method;
        var owner = method.DeclaringType?.Name ?? "?";
        Log.Error($"listener {owner}.{method.Name} threw {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }
}
