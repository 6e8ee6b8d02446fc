using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Plays the wave level headless at full speed with an <see cref="AutoPilot"/> at the controls, from a fresh
/// install (no upgrades, nothing read from or written to the player's saved data), for a given span of game time.
/// The same seed gives the same run.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Frames per game second of the headless run.</summary>
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>
    /// Plays for <paramref name="seconds"/> of game time. A run that stops advancing game time (a panel nobody can
    /// close) ends after three times the frames the span should take.
    /// </summary>
    public static AutoplayReport Play(float seconds, int? seed = null, int? gun = null)
    {
        Log.ResetCounters();
        if (seed is { } s)
        {
            GameRandom.Seed(s);
        }

        Prefs.UseMemory();
        MainMenu.LoadSettings();
        var pilot = new AutoPilot();
        using var host = new GameHost(new PilotedPlatform(new HeadlessPlatform(FrameTime), pilot));
        GameScenes.RegisterAll();
        using (gun is { } g ? StartingGun.Use(g) : null)
        {
            host.Start(GameScenes.WaveLevel);
            var frameCap = (int)(seconds / FrameTime * 3) + 600;
            while (Time.GameTime < seconds && Time.FrameCount < frameCap && !Application.QuitRequested)
            {
                host.Frame();
                if (Environment.GetEnvironmentVariable("NH_TRACE") is not null && Time.FrameCount % 300 == 0)
                {
                    var points = GameObject.FindGameObjectsWithTag("Point").Length;
                    var enemies = GameObject.FindObjectsOfType<Enemy>().Length;
                    Console.Error.WriteLine($"t={Time.GameTime:0} hp={Player.curHP:0} pos={Player.Player_Pos} en={enemies} pts={points} mag={PlayerShooting.curMagazine} ammo={PlayerShooting.curAmmo} rel={PlayerShooting.curReload:0.0} tgt={PlayerAIM.HasTarget} kills={pilot.Kills} lvl={GameManager.instance?.CurrentLevel} gun={PlayerShooting.GUN} cases={GamePool.Instance?.CasesOnScene.Count} range={GameObject.FindObjectOfType<PlayerShooting>()?.Range:0.0}");
                }
            }
        }

        host.Shutdown();
        return new AutoplayReport(
            Time.GameTime,
            pilot.MaxLevel,
            pilot.Kills,
            pilot.MaxGuns,
            pilot.Deaths,
            pilot.MaxEnemies,
            Log.ExceptionCount,
            Time.FrameCount,
            pilot.RunLengths,
            pilot.FirstLevelPassed);
    }
}
