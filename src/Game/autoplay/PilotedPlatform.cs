using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A platform with a <see cref="AutoPilot"/> at the controls: it polls the platform it wraps as usual, then lets the
/// pilot add its keys, button and pointer to the frame's input before the touches are worked out. Everything else,
/// drawing, sound and quitting, is the wrapped platform's.
/// </summary>
public sealed class PilotedPlatform : IPlatform, IFullScreenSwitch
{
    private readonly IPlatform _inner;
    private readonly Action _feed;

    public PilotedPlatform(IPlatform inner, AutoPilot pilot)
        : this(inner, pilot.Feed)
    {
        Pilot = pilot;
    }

    /// <summary>A platform whose input <paramref name="feed"/> adds to every frame.</summary>
    public PilotedPlatform(IPlatform inner, Action feed)
    {
        _inner = inner;
        _feed = feed;
    }

    /// <summary>The wave level's pilot, when it is that one at the controls.</summary>
    public AutoPilot? Pilot { get; }

    public string Name => _inner.Name + "+pilot";

    public bool QuitRequested => _inner.QuitRequested;

    public IRenderBackend? Renderer => _inner.Renderer;

    public IAudioBackend Audio => _inner.Audio;

    public bool IsFullscreen => _inner is IFullScreenSwitch s && s.IsFullscreen;

    public void SetFullscreen(bool on, bool remember = true) => (_inner as IFullScreenSwitch)?.SetFullscreen(on, remember);

    public double BeginFrame()
    {
        var dt = _inner.BeginFrame();
        _feed();

        // The touches follow from the buttons, so they are worked out again with the pilot's button in.
        Input.EndFeed();
        return dt;
    }

    public void Render() => _inner.Render();

    public void EndFrame() => _inner.EndFrame();

    /// <summary>Disposes the wrapped platform too: whoever owns this platform owns that one.</summary>
    public void Dispose() => _inner.Dispose();
}
