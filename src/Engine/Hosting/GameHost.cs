namespace NightHorde.Engine;

/// <summary>
/// Owns the frame loop. Each frame: input and time; a requested scene load; start hooks; fixed steps (physics-step hooks,
/// the world step, trigger and contact hooks); frame hooks, routines and scheduled calls; late-frame hooks; drawing;
/// end-of-frame routines and deferred destroys.
/// </summary>
public sealed class GameHost : IDisposable
{
    private double _accumulator;
    private bool _disposed;

    /// <summary>Starts a fresh world on <paramref name="platform"/>: every object, routine and time of a previous host is forgotten.</summary>
    public GameHost(IPlatform platform)
    {
        Platform = platform;
        Runtime.Reset();
        World = new PhysicsWorld();
        Application.Reset();
        Application.IsHeadless = platform is HeadlessPlatform;
        PresentationSystems.Attach(platform);
    }

    public IPlatform Platform { get; }

    /// <summary>The physics world the fixed steps advance; replaced by the physics layer when it is present.</summary>
    public static IFixedStepWorld? World { get; set; }

    /// <summary>Builds scene <paramref name="buildIndex"/> at once, so the first frame already runs its start hooks.</summary>
    public void Start(int buildIndex) => SceneManager.LoadSceneNow(buildIndex);

    /// <summary>Runs frames until the platform or the game asks to quit, then shuts down.</summary>
    public void Run()
    {
        while (!Platform.QuitRequested && !Application.QuitRequested)
        {
            Frame();
        }

        Shutdown();
    }

    /// <summary>One frame of the loop.</summary>
    public void Frame()
    {
        Time.Advance(Platform.BeginFrame());
        SceneManager.ApplyPendingLoad();
        Runtime.RunStarts();
        FixedSteps();
        PresentationSystems.BeforeFrameHooks();
        Runtime.Updaters.ForEach(default(UpdateCall));
        Runtime.Routines.ResumeFrame();
        Runtime.Calls.RunDue();
        Runtime.LateUpdaters.ForEach(default(LateUpdateCall));
        Platform.Render();
        Runtime.Routines.ResumeEndOfFrame();
        Runtime.RunDestroys();
        Prefs.Tick(Time.UnscaledTimeExact);
        Platform.EndFrame();
    }

    /// <summary>Raises the quit event and flushes saved data; safe to call more than once.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Application.RaiseQuitting();
        Prefs.Save();
    }

    public void Dispose()
    {
        Shutdown();
        Platform.Dispose();
    }

    private void FixedSteps()
    {
        _accumulator += Time.FrameDelta;
        var dt = Time.FixedDeltaTime;
        // Game time is already clamped per frame, so physics takes every step it owes: anything moved per frame and
        // anything moved by a body stay in step however slow the frame.
        while (_accumulator >= dt - 1e-7)
        {
            _accumulator -= dt;

            // Objects made by the previous step's hooks start before any hook of this one reaches them.
            Runtime.RunStarts();
            Time.InFixedStep = true;
            try
            {
                Runtime.FixedUpdaters.ForEach(default(FixedUpdateCall));
                World?.Step(dt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }
}
