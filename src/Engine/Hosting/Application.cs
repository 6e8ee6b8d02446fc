namespace NightHorde.Engine;

/// <summary>The running game as a whole: quitting, and what the host was started with.</summary>
public static class Application
{
    /// <summary>Raised once when the game shuts down, before saved data is flushed for the last time.</summary>
    public static event Action? Quitting;

    /// <summary>True after <see cref="Quit"/>; the host ends the loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>True when no window exists (tests, autoplay, benchmarks).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.HookFailed("Application", "Quitting", e);
        }
    }

    internal static void Reset()
    {
        Quitting = null;
        QuitRequested = false;
    }
}
