namespace NightHorde.Engine;

/// <summary>
/// Game time, scaled by <see cref="TimeScale"/>, and real time. A time scale of 0 freezes game time, so physics steps,
/// frame-time motion, game-time waits and scheduled calls stop while real-time and end-of-frame waits go on.
/// </summary>
public static class Time
{
    /// <summary>The longest frame the game will simulate; a longer hitch is simulated as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    /// <summary>Seconds of game time since the host started.</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Game seconds of this frame (inside a physics-step hook: the fixed step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Real seconds since the host started, unaffected by the time scale.</summary>
    public static float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step, 0.02 s of game time.</summary>
    public static float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Multiplies game time; 0 pauses the game, 1 is normal speed. Negative values are treated as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames since the host started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    internal static double GameTimeExact { get; private set; }

    internal static double UnscaledTimeExact { get; private set; }

    internal static float FrameDelta { get; private set; }

    internal static bool InFixedStep { get; set; }

    internal static void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTimeExact += realDelta;
        FrameDelta = (float)Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        GameTimeExact += FrameDelta;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameCount = 0;
        GameTimeExact = 0;
        UnscaledTimeExact = 0;
        UnscaledDeltaTime = 0;
        FrameDelta = 0;
        InFixedStep = false;
    }
}
