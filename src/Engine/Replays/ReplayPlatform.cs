using System.Globalization;
using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Plays a <see cref="Replay"/> back at the input boundary: each frame of the game gets the recorded frame time and
/// input, so the game runs as it did. In a window <see cref="Play"/> drives the host with pause (Space or P), speeds
/// 1x, 2x and 4x (keys 1, 2, 4), a single step while paused (Right) and quitting (Escape); those keys are read from
/// the real input, which the game never sees. A "replay" mark stays on screen over the game.
/// </summary>
public sealed class ReplayPlatform : IPlatform, IFullScreenSwitch
{
    /// <summary>Game frames run at most per drawn frame, so a slow machine drops speed rather than stalling.</summary>
    public const int MaxFramesPerDraw = 12;

    private static readonly int[] Speeds = [1, 2, 4];

    private readonly IPlatform _inner;
    private readonly Replay _replay;
    private readonly Func<ulong>? _checksum;
    private object? _realInput;
    private bool _quit;
    private double _budget;
    private double _played;

    /// <param name="inner">The platform that draws and, in a window, reads the replay's own keys.</param>
    /// <param name="replay">What to play.</param>
    /// <param name="checksum">The game's state checksum, compared with the recording's at its checkpoints; null compares none.</param>
    public ReplayPlatform(IPlatform inner, Replay replay, Func<ulong>? checksum = null)
    {
        _inner = inner;
        _replay = replay;
        _checksum = checksum;
    }

    public string Name => _inner.Name + "+replay";

    public bool QuitRequested => _quit || _inner.QuitRequested;

    public IRenderBackend? Renderer => _inner.Renderer;

    public IAudioBackend Audio => _inner.Audio;

    public bool IsFullscreen => _inner is IFullScreenSwitch s && s.IsFullscreen;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True once every recorded frame was played.</summary>
    public bool Ended => FramesPlayed >= _replay.FrameCount;

    public bool Paused { get; set; }

    /// <summary>1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The first checkpoint whose checksum the replay did not meet, or null while all met.</summary>
    public int? FirstDifference { get; private set; }

    public void SetFullscreen(bool on, bool remember = true) => (_inner as IFullScreenSwitch)?.SetFullscreen(on, remember);

    /// <summary>Feeds the next recorded frame and returns its recorded time; past the end, an empty frame of no time.</summary>
    public double BeginFrame()
    {
        if (_checksum is not null && FirstDifference is null && _replay.Checkpoints.TryGetValue(FramesPlayed, out var expected) && _checksum() != expected)
        {
            FirstDifference = FramesPlayed;
        }

        if (Ended)
        {
            Engine.Input.Play(new InputFrame());
            return 0;
        }

        var index = FramesPlayed++;
        Engine.Input.Play(_replay.Input(index));
        return _replay.FrameTime(index);
    }

    /// <summary>Drawing is the loop's in <see cref="Play"/>, once per shown frame however many game frames ran.</summary>
    public void Render()
    {
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// Runs the replay in the window until it is closed or Escape is pressed, or for <paramref name="draws"/> shown
    /// frames, calling <paramref name="beforeLastDraw"/> before the last of them; it stays on its last frame at the end.
    /// </summary>
    public void Play(GameHost host, int draws = int.MaxValue, Action? beforeLastDraw = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var overlay = FrameRenderer.Overlay;
        FrameRenderer.Overlay = DrawMark;
        try
        {
            for (var drawn = 0; drawn < draws && !QuitRequested && !Application.QuitRequested; drawn++)
            {
                var real = PollControls(out var step);
                var frames = 0;
                if (step && !Ended)
                {
                    _played += _replay.FrameTime(FramesPlayed);
                    host.Frame();
                    frames++;
                }
                else if (!Paused && !Ended)
                {
                    _budget = Math.Min(_budget + (real * Speed), 0.5);
                    while (!Ended && frames < MaxFramesPerDraw && _budget >= _replay.FrameTime(FramesPlayed) - 1e-9)
                    {
                        _budget -= _replay.FrameTime(FramesPlayed);
                        _played += _replay.FrameTime(FramesPlayed);
                        host.Frame();
                        frames++;
                    }
                }

                if (drawn == draws - 1)
                {
                    beforeLastDraw?.Invoke();
                }

                _inner.Render();
                _inner.EndFrame();
            }
        }
        finally
        {
            FrameRenderer.Overlay = overlay;
        }
    }

    /// <summary>Plays every recorded frame as fast as the machine goes (no drawing), for checking a replay.</summary>
    public void PlayToEnd(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        while (!Ended && !Application.QuitRequested)
        {
            host.Frame();
        }
    }

    public void Dispose() => _inner.Dispose();

    /// <summary>
    /// Lets the real platform poll with the real input of its last poll put back, reads the replay's keys from it, then
    /// puts the game's input back, so neither side sees the other's keys.
    /// </summary>
    private double PollControls(out bool step)
    {
        var game = Engine.Input.SaveState();
        if (_realInput is not null)
        {
            Engine.Input.RestoreState(_realInput);
        }

        var real = _inner.BeginFrame();
        step = false;
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            _quit = true;
        }

        if (Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetKeyDown(Key.P))
        {
            Paused = !Paused;
        }

        if (Engine.Input.GetKeyDown(Key.Digit1))
        {
            Speed = Speeds[0];
        }
        else if (Engine.Input.GetKeyDown(Key.Digit2))
        {
            Speed = Speeds[1];
        }
        else if (Engine.Input.GetKeyDown(Key.Digit4))
        {
            Speed = Speeds[2];
        }

        if (Paused && Engine.Input.GetKeyDown(Key.Right))
        {
            step = true;
        }

        _realInput = Engine.Input.SaveState();
        Engine.Input.RestoreState(game);
        return real;
    }

    /// <summary>Sets the speed directly (1, 2 or 4), as the keys would.</summary>
    public void SetSpeed(int speed) => Speed = Array.IndexOf(Speeds, speed) >= 0 ? speed : throw new ArgumentOutOfRangeException(nameof(speed), "1, 2 or 4");

    private void DrawMark(IRenderBackend backend)
    {
        const float Margin = 12f;
        const float Size = 22f;
        var state = Ended ? "ended" : Paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"{Speed}x");
        var text = $"replay  {state}  {Clock(_played)} / {Clock(_replay.Duration)}";
        var hint = "Space pause   1 2 4 speed   Right step   Esc quit";
        var width = Math.Max(backend.MeasureText(text, Size).X, backend.MeasureText(hint, Size * 0.6f).X) + (3f * Margin) + Size;
        var height = (Size * 1.8f) + Margin;

        // Bottom centre, between the stick and the buttons, where the game's own gauges leave room.
        var left = (backend.ScreenWidth - width) / 2f;
        var top = backend.ScreenHeight - height - (Margin / 2f);
        backend.DrawRect(new RectF(left, top, width, height), new Color(0f, 0f, 0f, 0.6f));
        backend.DrawRect(new RectF(left + Margin, top + (Margin * 0.6f), Size * 0.7f, Size * 0.7f), new Color(0.9f, 0.15f, 0.15f));
        backend.DrawText(text, new Vector2(left + (Margin * 1.5f) + Size, top + (Margin * 0.3f)), Size, Color.White);
        backend.DrawText(hint, new Vector2(left + (Margin * 1.5f) + Size, top + (Margin * 0.5f) + Size), Size * 0.6f, new Color(0.85f, 0.85f, 0.85f));
    }

    private static string Clock(double seconds)
    {
        var whole = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }
}
