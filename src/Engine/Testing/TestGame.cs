namespace NightHorde.Engine.Testing;

/// <summary>
/// A headless game for tests: a fresh world with a fixed frame time and a seeded random source.
/// Build a scene in code, then step frames or seconds; nothing waits on the wall clock.
/// </summary>
public sealed class TestGame : IDisposable
{
    private const int FixtureScene = 1000;

    public TestGame(double frameTime = 1.0 / 60.0, int seed = 1, HeadlessPlatform? platform = null)
    {
        Platform = platform ?? new HeadlessPlatform(frameTime);
        Host = new GameHost(Platform);
        GameRandom.Seed(seed);
        Prefs.UseMemory();
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    /// <summary>Builds a scene from <paramref name="build"/> as the active scene, as a scene load would, without running a frame.</summary>
    public Scene Build(Action build, string name = "fixture")
    {
        SceneManager.Register(FixtureScene, name, _ => build());
        SceneManager.LoadSceneNow(FixtureScene);
        return SceneManager.ActiveScene;
    }

    /// <summary>Builds a registered scene now.</summary>
    public Scene Load(int buildIndex)
    {
        SceneManager.LoadSceneNow(buildIndex);
        return SceneManager.ActiveScene;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Frame();
        }
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time take (game time follows the time scale).</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Platform.FrameTime) - 1e-9);
        Step(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Frame();
        }

        return condition();
    }

    public void Dispose() => Host.Dispose();
}
