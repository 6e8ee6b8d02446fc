namespace NightHorde.Engine;

/// <summary>
/// Records a run at the input boundary: it lets the platform it wraps (and whatever scripted input sits inside it)
/// poll as usual, then writes the frame's time and the input fed to the game. The game is handed the frame time as
/// the file keeps it, so a replay of the file meets exactly the same numbers. A recording that cannot be written
/// any more stops with a warning; the run goes on.
/// </summary>
public sealed class RecordingPlatform : IPlatform, IFullScreenSwitch
{
    /// <summary>Frames between two checksums noted on the way (5 seconds at 60 frames a second).</summary>
    public const int CheckpointFrames = 300;

    private readonly IPlatform _inner;
    private readonly Func<ulong> _checksum;
    private readonly InputFrame _frame = new();
    private ReplayWriter? _writer;

    /// <param name="inner">The platform that polls the real input.</param>
    /// <param name="writer">Where the frames go; this platform owns it from now on.</param>
    /// <param name="checksum">The state checksum of the game, read at checkpoints and at the end.</param>
    public RecordingPlatform(IPlatform inner, ReplayWriter writer, Func<ulong> checksum)
    {
        _inner = inner;
        _writer = writer;
        _checksum = checksum;
    }

    public string Name => _inner.Name + "+recording";

    public bool QuitRequested => _inner.QuitRequested;

    public IRenderBackend? Renderer => _inner.Renderer;

    public IAudioBackend Audio => _inner.Audio;

    public bool IsFullscreen => _inner is IFullScreenSwitch s && s.IsFullscreen;

    /// <summary>The file being written, or null once it was finished or given up.</summary>
    public string? FilePath => _writer?.Path;

    public void SetFullscreen(bool on, bool remember = true) => (_inner as IFullScreenSwitch)?.SetFullscreen(on, remember);

    public double BeginFrame()
    {
        var seconds = _inner.BeginFrame();
        if (_writer is not { } writer)
        {
            return seconds;
        }

        var rounded = ReplayFormat.ToTicks(seconds) / ReplayFormat.TicksPerSecond;
        try
        {
            if (writer.Frames > 0 && writer.Frames % CheckpointFrames == 0)
            {
                writer.WriteCheckpoint(writer.Frames, _checksum());
            }

            Engine.Input.Capture(_frame);
            writer.WriteFrame(seconds, _frame);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e.Message);
        }

        return rounded;
    }

    public void Render() => _inner.Render();

    public void EndFrame() => _inner.EndFrame();

    /// <summary>Seals the file with the state checksum as the run leaves it; call after the last frame.</summary>
    /// <returns>The path of the finished replay, or null if there is none.</returns>
    public string? Finish()
    {
        if (_writer is not { } writer)
        {
            return null;
        }

        try
        {
            writer.Finish(_checksum());
            writer.Dispose();
            _writer = null;
            return writer.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e.Message);
            return null;
        }
    }

    /// <summary>An unfinished recording is left incomplete (a reader refuses it); disposes the wrapped platform too.</summary>
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
        _inner.Dispose();
    }

    private void GiveUp(string reason)
    {
        var path = _writer?.Path;
        _writer?.Dispose();
        _writer = null;
        Log.Warning($"replay: stopped recording {path} ({reason})");
        try
        {
            if (path is not null)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: {path} could not be removed ({e.Message})");
        }
    }
}
