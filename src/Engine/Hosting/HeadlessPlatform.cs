namespace NightHorde.Engine;

/// <summary>
/// A platform without window or sound card: every frame lasts exactly <see cref="FrameTime"/> seconds of real time,
/// nothing is drawn, and input comes from what a test or script sets.
/// </summary>
public class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(double frameTime = 1.0 / 60.0) => FrameTime = frameTime;

    public virtual string Name => "headless";

    /// <summary>Real seconds each frame lasts.</summary>
    public double FrameTime { get; set; }

    public bool QuitRequested { get; set; }

    public virtual IRenderBackend? Renderer => null;

    public virtual IAudioBackend Audio { get; } = new SilentAudio();

    public virtual double BeginFrame() => FrameTime;

    public virtual void Render()
    {
    }

    public virtual void EndFrame()
    {
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
