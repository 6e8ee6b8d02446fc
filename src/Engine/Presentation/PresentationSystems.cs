namespace NightHorde.Engine;

/// <summary>The host's two calls into sound and UI: attach a platform's devices, and the per-frame work before the frame hooks.</summary>
internal static class PresentationSystems
{
    /// <summary>A new host starts: its platform's sound device is used and no pointer state of an old world survives.</summary>
    public static void Attach(IPlatform platform)
    {
        Audio.Attach(platform.Audio);
        UIEvents.Reset();
        UIFocus.Reset();
        Screen.Attach(platform as IFullScreenSwitch);
    }

    /// <summary>Once a frame, after input and the fixed steps and before the frame hooks: sound device work, then UI pointer events and focus keys.</summary>
    public static void BeforeFrameHooks()
    {
        Audio.Tick();
        UIEvents.Process();
        UIFocus.Process();
    }
}
