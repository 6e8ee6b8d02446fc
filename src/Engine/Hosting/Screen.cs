namespace NightHorde.Engine;

/// <summary>The game's view of the window: whether it can go full screen, and switching it. Without a window (headless) there is nothing to switch.</summary>
public static class Screen
{
    private static IFullScreenSwitch? _switch;

    /// <summary>True when the platform has a window that can go full screen.</summary>
    public static bool CanSwitchFullScreen => _switch is not null;

    /// <summary>Full screen on or off, remembered for the next start; always false and ignored without a window.</summary>
    public static bool FullScreen
    {
        get => _switch?.IsFullscreen ?? false;
        set => _switch?.SetFullscreen(value);
    }

    internal static void Attach(IFullScreenSwitch? platformSwitch) => _switch = platformSwitch;
}
