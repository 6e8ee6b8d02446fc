using System.Globalization;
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

    /// <summary>With debug lines on, the state of the run is written every this many frames (5 game seconds).</summary>
    public const int ProgressFrames = 300;

    /// <summary>
    /// Plays <paramref name="scene"/> for <paramref name="seconds"/> of game time. A run that stops advancing game time (a panel nobody can
    /// close) ends after three times the frames the span should take.
    /// </summary>
    public static AutoplayReport Play(float seconds, int? seed = null, int? gun = null, int scene = GameScenes.WaveLevel) =>
        Play(seconds, seed, gun, scene, null).Report;

    /// <summary>As <see cref="Play(float, int?, int?, int)"/>, also handing every frame to <paramref name="probe"/>; the pilot comes back for its tally.</summary>
    public static (AutoplayReport Report, AutoPilot Pilot) Play(float seconds, int? seed, int? gun, int scene, BalanceProbe? probe)
    {
        Log.ResetCounters();
        if (seed is { } s)
        {
            GameRandom.Seed(s);
        }

        // The view's zoom and the gun's timers outlive a level on purpose; a run starts from what a fresh launch has,
        // so a second run in the same process repeats the first.
        LaunchState.Restore();
        Prefs.UseMemory();
        MainMenu.LoadSettings();
        var pilot = new AutoPilot();
        using var host = new GameHost(new PilotedPlatform(new HeadlessPlatform(FrameTime), pilot));
        GameScenes.RegisterAll();
        using (gun is { } g ? StartingGun.Use(g) : null)
        {
            host.Start(scene);
            var frameCap = (int)(seconds / FrameTime * 3) + 600;
            while (Time.GameTime < seconds && Time.FrameCount < frameCap && !Application.QuitRequested)
            {
                host.Frame();
                probe?.Frame();
                if (Time.FrameCount % ProgressFrames == 0 && Log.MinimumLevel <= LogLevel.Debug)
                {
                    Log.Debug(Progress(pilot));
                }
            }
        }

        host.Shutdown();
        return (new AutoplayReport(
            Time.GameTime,
            pilot.MaxLevel,
            pilot.Kills,
            pilot.MaxGuns,
            pilot.Deaths,
            pilot.Revives,
            pilot.MaxEnemies,
            Log.ExceptionCount,
            Time.FrameCount,
            pilot.RunLengths,
            pilot.FirstLevelPassed,
            pilot.Bosses,
            pilot.MainBosses,
            pilot.Turrets,
            pilot.Mines,
            pilot.Chests), pilot);
    }

    private static string Progress(AutoPilot pilot)
    {
        var gm = GameManager.instance;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"autoplay {Time.GameTime:0}s: level {gm?.CurrentLevel} gun {PlayerShooting.GUN} health {Player.curHP:0} at {Player.Player_Pos.X:0.0},{Player.Player_Pos.Y:0.0} enemies {GameObject.FindObjectsOfType<Enemy>().Length} magazine {PlayerShooting.curMagazine} reserve {PlayerShooting.curAmmo} kills {pilot.Kills} deaths {pilot.Deaths} points lying {Lying("Point") + Lying("Point 2") + Lying("Point 3")}");

        static int Lying(string tag) => GameObject.FindGameObjectsWithTag(tag).Length;
    }
}
