using NightHorde.Engine;

namespace NightHorde.App;

/// <summary>
/// A platform that taps scripted keys and gamepad buttons at given frames, on top of whatever the platform it wraps
/// reads, so a screenshot run can walk the menus. Gamepad buttons are named with a "Pad" prefix (PadA, PadDpadDown).
/// </summary>
internal sealed class ScriptedKeys : IPlatform, IFullScreenSwitch
{
    private const string PadPrefix = "Pad";

    private readonly IPlatform _inner;
    private readonly IReadOnlyList<(int Frame, string Key)> _script;
    private int _frame;

    public ScriptedKeys(IPlatform inner, IReadOnlyList<(int Frame, string Key)> script)
    {
        _inner = inner;
        _script = script;
    }

    public string Name => _inner.Name + "+keys";

    public bool QuitRequested => _inner.QuitRequested;

    public IRenderBackend? Renderer => _inner.Renderer;

    public IAudioBackend Audio => _inner.Audio;

    public bool IsFullscreen => _inner is IFullScreenSwitch s && s.IsFullscreen;

    /// <summary>True for a key or gamepad button name the script can press.</summary>
    public static bool IsKnown(string name) =>
        (Enum.TryParse<Key>(name, out var key) && key != Key.None && !int.TryParse(name, out _))
        || (name.StartsWith(PadPrefix, StringComparison.Ordinal) && Enum.TryParse<GamepadButton>(name[PadPrefix.Length..], out _) && !int.TryParse(name[PadPrefix.Length..], out _));

    public double BeginFrame()
    {
        var dt = _inner.BeginFrame();
        _frame++;
        foreach (var (frame, name) in _script)
        {
            if (frame != _frame)
            {
                continue;
            }

            // The platform polls every key again next frame, so a key fed here is down for exactly this frame.
            if (Enum.TryParse<Key>(name, out var key))
            {
                Input.FeedKey(key, true);
            }
            else if (Enum.TryParse<GamepadButton>(name[PadPrefix.Length..], out var button))
            {
                Input.FeedGamepadButton(button, true);
            }
        }

        return dt;
    }

    public void SetFullscreen(bool on, bool remember = true) => (_inner as IFullScreenSwitch)?.SetFullscreen(on, remember);

    public void Render() => _inner.Render();

    public void EndFrame() => _inner.EndFrame();

    public void Dispose() => _inner.Dispose();
}
