using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Plays the spider arena headless at full speed with an <see cref="ArenaPilot"/> at the controls, from a fresh
/// install, for a span of game time. The same seed gives the same run.
/// </summary>
public static class ArenaRun
{
    public static ArenaReport Play(float seconds, int? seed = null)
    {
        Log.ResetCounters();
        if (seed is { } s)
        {
            GameRandom.Seed(s);
        }

        LaunchState.Restore();
        Prefs.UseMemory();
        MainMenu.LoadSettings();
        var pilot = new ArenaPilot();
        using var host = new GameHost(new PilotedPlatform(new HeadlessPlatform(AutoplayRun.FrameTime), pilot.Feed));
        GameScenes.RegisterAll();
        host.Start(GameScenes.Arena);
        var frameCap = (int)(seconds / AutoplayRun.FrameTime * 3) + 600;
        while (Time.GameTime < seconds && Time.FrameCount < frameCap && !Application.QuitRequested)
        {
            host.Frame();
        }

        host.Shutdown();
        return new ArenaReport(Time.GameTime, pilot.Kills, pilot.Deaths, pilot.MaxSpiders, Log.ExceptionCount, Time.FrameCount, pilot.RunLengths);
    }
}
