namespace NightHorde.Engine;

/// <summary>
/// What the host needs from the machine it runs on: a clock, input, a way to draw and a way to be told to quit.
/// The headless platform and the window platform both implement it; the game never knows which one it meets.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>Short name for log lines ("headless", "raylib").</summary>
    string Name { get; }

    /// <summary>True once the player closed the window or the platform wants to stop.</summary>
    bool QuitRequested { get; }

    /// <summary>The drawing surface, or null when nothing is drawn (headless).</summary>
    IRenderBackend? Renderer { get; }

    /// <summary>The sound device; a silent one when there is none.</summary>
    IAudioBackend Audio { get; }

    /// <summary>Polls input and returns the real seconds since the previous frame.</summary>
    double BeginFrame();

    /// <summary>Draws the frame; a drawing platform calls the engine's frame renderer with its <see cref="Renderer"/>.</summary>
    void Render();

    /// <summary>Presents the frame and waits for the next one if the platform paces frames.</summary>
    void EndFrame();
}
