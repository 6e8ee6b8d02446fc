using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Plays one campaign level headless at full speed with a <see cref="CampaignPilot"/> at the controls, from a fresh
/// install (nothing read from or written to the player's saved data), until its exit is taken or the given span of
/// game time has passed. The same seed gives the same run.
/// </summary>
public static class CampaignRun
{
    /// <summary>With debug lines on, the pilot's state is written every this many frames (5 game seconds).</summary>
    public const int ProgressFrames = 300;

    public static CampaignReport Play(int scene, float seconds, int? seed = null)
    {
        Log.ResetCounters();
        if (seed is { } s)
        {
            GameRandom.Seed(s);
        }

        LaunchState.Restore();
        Prefs.UseMemory();
        MainMenu.LoadSettings();
        Finish.LastExit = null;
        var pilot = new CampaignPilot();
        using var host = new GameHost(new PilotedPlatform(new HeadlessPlatform(AutoplayRun.FrameTime), pilot.Feed));
        GameScenes.RegisterAll();
        host.Start(scene);
        var frameCap = (int)(seconds / AutoplayRun.FrameTime * 3) + 600;
        while (!pilot.Finished && Time.GameTime < seconds && Time.FrameCount < frameCap && !Application.QuitRequested)
        {
            host.Frame();
            if (Time.FrameCount % ProgressFrames == 0 && Log.MinimumLevel <= LogLevel.Debug)
            {
                Log.Debug($"campaign {Time.GameTime:0}s: heading for {pilot.Goal}, health {Player.curHP:0} at {Player.Player_Pos.X:0.0},{Player.Player_Pos.Y:0.0}, kills {Finish.currentKills}, deaths {pilot.Deaths}, cards {string.Join("+", Player.PassCards)}, magazine {PlayerShooting.curMagazine} reserve {PlayerShooting.curAmmo}, enemies {GameObject.FindObjectsOfType<Enemy>().Length}");
            }
        }

        var played = pilot.Finished ? pilot.Seconds : Time.GameTime;
        host.Shutdown();

        // The run stops at the exit, before a menu would take the news of it.
        Finish.LastExit = null;
        return new CampaignReport(pilot.Level == 0 ? CampaignLevels.LevelOf(scene) : pilot.Level, pilot.Finished, played, pilot.Kills, pilot.Deaths, Log.ExceptionCount);
    }
}
