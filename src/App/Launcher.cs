using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using NightHorde.Engine;
using NightHorde.Game;
using NightHorde.Platform.Raylib;

namespace NightHorde.App;

/// <summary>Sets up logging, saved data and content, then runs the game on the platform the options ask for.</summary>
internal static class Launcher
{
    private const int DefaultScreenshotFrames = 60;
    private const string NoDisplayMessage = "night-horde: no display found; to run without a screen use: xvfb-run -a dotnet run --project src/App";

    public static int Run(LaunchOptions options) => Run(options, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>Runs the game as if its executable stood in <paramref name="executableFolder"/> and it had been started from <paramref name="workingFolder"/>.</summary>
    /// <returns>The process exit code: 0 done, 1 content missing or broken, or anything threw.</returns>
    public static int Run(LaunchOptions options, string executableFolder, string workingFolder)
    {
        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        if (options.DataDir is not null)
        {
            DataFolder.Override(options.DataDir);
        }

        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }

        try
        {
            ContentRoot.Override(ContentRoot.Locate(executableFolder, workingFolder));
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"night-horde: {e.Message}");
            return 1;
        }

        GameContent.RegisterChecks();
        if (options.CheckContent)
        {
            var problems = ContentChecks.RunAll();
            foreach (var p in problems)
            {
                Console.Error.WriteLine(p);
            }

            Console.WriteLine(problems.Count == 0 ? "content: all checks passed" : $"content: {problems.Count} problem(s)");
            return problems.Count == 0 ? 0 : 1;
        }

        var startupProblems = ContentChecks.RunAll();
        if (startupProblems.Count > 0)
        {
            foreach (var p in startupProblems)
            {
                Console.Error.WriteLine(p);
            }

            Console.Error.WriteLine("night-horde: the content folder has errors; fix them (night-horde --check-content lists them) and start again.");
            return 1;
        }

        // The game's own house ads; another network would be picked here.
        AdsBridge.Network = new HouseAds(AdsTable.Load());
        AdsSettings.OffForThisLaunch = options.NoAds;

        if (options.Balance is { } balance)
        {
            return BalanceRun.Run(balance.Seeds, balance.Seconds, workingFolder);
        }

        if (options.AutoplaySeconds is { } seconds)
        {
            return RunAutoplay(options, seconds);
        }

        var logPath = Path.Combine(DataFolder.Path, "night-horde.log");
        Log.OpenFile(logPath);
        var freshFolder = !File.Exists(Path.Combine(DataFolder.Path, PrefsStore.FileName));
        Prefs.Open(DataFolder.Path);
        if (options.DemoData && freshFolder)
        {
            DemoData.Fill();
        }
        try
        {
            return options.Replay is { } replay ? RunReplay(options, replay)
                : options.HeadlessFrames is { } frames ? RunHeadless(options, frames)
                : RunWindowed(options);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"night-horde: {e.Message}");
            return 1;
        }
#pragma warning disable CA1031 // The last line of defence: the player gets one readable line, the log gets the rest.
        catch (Exception e)
#pragma warning restore CA1031
        {
            var console = Log.WriteToConsole;
            Log.WriteToConsole = false;
            Log.Error($"night-horde stopped: {e}");
            Log.WriteToConsole = console;
            Console.Error.WriteLine($"night-horde: {e.Message} (details in {logPath})");
            return 1;
        }
        finally
        {
            Prefs.Close();
            Log.CloseFile();
        }
    }

    /// <summary>The scripted player on the wave level, headless and as fast as the machine goes; one line of results.</summary>
    private static int RunAutoplay(LaunchOptions options, float seconds)
    {
        if (options.Scene is { } scene && CampaignLevels.LevelOf(scene) > 0)
        {
            return RunCampaignAutoplay(options, scene, seconds);
        }

        if (options.Scene == GameScenes.Arena)
        {
            var arena = ArenaRun.Play(seconds, options.Seed);
            Log.Info(arena.Details());
            Console.WriteLine(arena.ToString());
            return arena.Exceptions == 0 ? 0 : 1;
        }

        if (options.BalanceRow)
        {
            return BalanceRun.PlayRow(options.Seed ?? GameRandom.CurrentSeed, seconds, options.Gun);
        }

        var report = AutoplayRun.Play(seconds, options.Seed, options.Gun);
        Log.Info(report.Details());
        Console.WriteLine(report.ToString());
        return report.Exceptions == 0 ? 0 : 1;
    }

    /// <summary>The scripted player on one campaign level; fails on a throw or when the level is not finished in time.</summary>
    private static int RunCampaignAutoplay(LaunchOptions options, int scene, float seconds)
    {
        GameScenes.RegisterAll();
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"night-horde: scene {scene} is no campaign level; the campaign has {CampaignLevels.Files().Count}, from scene {GameScenes.FirstCampaignLevel}");
            return 1;
        }

        CampaignLevel.Stage = options.Stage;
        var report = CampaignRun.Play(scene, seconds, options.Seed);
        Console.WriteLine(report.ToString());
        return report.Exceptions == 0 && report.Finished ? 0 : 1;
    }

    /// <summary>
    /// A run that starts past the menu still gets the settings the menu would have loaded, and the starting gun and
    /// control mode the options ask for. Call it after making the host: a new host forgets scene listeners.
    /// </summary>
    private static IDisposable? PrepareStart(LaunchOptions options)
    {
        if (options.Mouse)
        {
            // The menu reloads the saved control mode at every start; the launch option stays on top of it.
            MainMenu.LaunchControlMode = "Mouse";
        }

        if ((options.Scene ?? GameScenes.Menu) != GameScenes.Menu)
        {
            MainMenu.LoadSettings();
        }

        CampaignLevel.Stage = options.Stage;
        return options.Gun is { } gun ? StartingGun.Use(gun) : null;
    }

    /// <summary>The scripted player for the scene the run starts at: the campaign's on a campaign level, the wave level's otherwise.</summary>
    private static PilotedPlatform Piloted(IPlatform platform, LaunchOptions options) =>
        CampaignLevels.LevelOf(options.Scene ?? GameScenes.Menu) > 0 ? new PilotedPlatform(platform, new CampaignPilot().Feed)
        : options.Scene == GameScenes.Arena ? new PilotedPlatform(platform, new ArenaPilot().Feed)
        : new PilotedPlatform(platform, new AutoPilot());

    private static int RunHeadless(LaunchOptions options, int frames)
    {
        Log.ResetCounters();
        using var host = new GameHost(Scripted(options, options.Bot ? Piloted(new HeadlessPlatform(), options) : new HeadlessPlatform()));
        using var gun = PrepareStart(options);
        GameScenes.RegisterAll();
        host.Start(options.Scene ?? GameScenes.Menu);
        for (var i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.Frame();
        }

        host.Shutdown();
        Console.WriteLine($"headless: frames={Time.FrameCount} scene={SceneManager.ActiveScene.BuildIndex} exceptions={Log.ExceptionCount}");
        return Log.ExceptionCount == 0 ? 0 : 1;
    }

    private static RaylibPlatform? OpenWindow(int width, int height, bool restoreFullscreen)
    {
        try
        {
            return new RaylibPlatform(width, height, vsync: true, restoreFullscreen: restoreFullscreen, title: $"Night Horde {AppVersion.Current}");
        }
        catch (NoDisplayException e)
        {
            var console = Log.WriteToConsole;
            Log.WriteToConsole = false;
            Log.Info($"window: {e.Message}");
            Log.WriteToConsole = console;
            Console.Error.WriteLine(NoDisplayMessage);
            return null;
        }
    }

    private static int RunWindowed(LaunchOptions options)
    {
        var (width, height) = options.Windowed ?? (RaylibPlatform.DefaultWidth, RaylibPlatform.DefaultHeight);

        // An explicit size or a screenshot run wants exactly that window, not the full screen left from last time.
        if (OpenWindow(width, height, restoreFullscreen: options.Windowed is null && options.Screenshot is null) is not { } platform)
        {
            return 1;
        }

        var played = Scripted(options, options.Bot ? Piloted(platform, options) : platform);
        var recording = options.Screenshot is null && !options.FirstFrame ? ReplayRuns.StartRecording(played, options) : null;
        using var host = new GameHost(recording ?? played);
        using var gun = PrepareStart(options);
        GameScenes.RegisterAll();
        host.Start(options.Scene ?? GameScenes.Menu);
        if (options.FirstFrame)
        {
            host.Frame();
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            host.Shutdown();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms"));
            return 0;
        }

        if (options.Screenshot is { } file)
        {
            return RunForScreenshot(host, platform, file, options.Frames ?? DefaultScreenshotFrames);
        }

        using var stop = QuitOnSignals();
        for (var i = 0; i < (options.Frames ?? int.MaxValue) && !host.Platform.QuitRequested && !Application.QuitRequested; i++)
        {
            host.Frame();
        }

        // The state is sealed into the replay before quitting runs its own handlers, as a replay's check sees it.
        if (recording?.Finish() is { } replay)
        {
            Log.Info($"replay: saved {replay}");
        }

        host.Shutdown();
        return 0;
    }

    /// <summary>Ctrl+C or a polite kill ends the run as the window's close button would, so its replay is whole.</summary>
    private static IDisposable QuitOnSignals()
    {
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            Application.Quit();
        }

        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Quit));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; the close button still ends the run well.
            }
        }

        return new Registrations(registrations);
    }

    /// <summary>Plays a replay in the window, or with --verify checks it headless.</summary>
    private static int RunReplay(LaunchOptions options, string file)
    {
        if (ReplayRuns.Open(file) is not { } opened)
        {
            return 1;
        }

        var (replay, recorded) = opened;
        Log.ResetCounters();
        if (options.Verify)
        {
            var checking = new ReplayPlatform(new HeadlessPlatform(), replay, ReplayChecksum.Compute);
            using var checkHost = new GameHost(checking);
            using var checkGun = PrepareStart(recorded);
            GameScenes.RegisterAll();
            checkHost.Start(recorded.Scene ?? GameScenes.Menu);
            checking.PlayToEnd(checkHost);
            return ReplayRuns.Report(checking, replay);
        }

        var first = replay.FrameCount > 0 ? replay.Input(0) : new InputFrame();
        var (width, height) = options.Windowed ?? (first.ScreenWidth, first.ScreenHeight);
        if (OpenWindow(width, height, restoreFullscreen: false) is not { } platform)
        {
            return 1;
        }

        var playing = new ReplayPlatform(Scripted(options, platform), replay, ReplayChecksum.Compute);
        using var host = new GameHost(playing);
        using var gun = PrepareStart(recorded);
        GameScenes.RegisterAll();
        host.Start(recorded.Scene ?? GameScenes.Menu);
        if (options.Screenshot is { } shot)
        {
            var path = Path.GetFullPath(shot);
            playing.Play(host, options.Frames ?? DefaultScreenshotFrames, () => platform.RequestScreenshot(path));
            host.Shutdown();
            if (!platform.LastScreenshotSaved)
            {
                Console.Error.WriteLine($"night-horde: the screenshot {path} could not be written");
                return 1;
            }

            Console.WriteLine($"screenshot: {path} after {playing.FramesPlayed} replay frames");
            return 0;
        }

        using var stop = QuitOnSignals();
        playing.Play(host);
        host.Shutdown();
        return 0;
    }

    private static IPlatform Scripted(LaunchOptions options, IPlatform platform) =>
        options.Keys.Count > 0 ? new ScriptedKeys(platform, options.Keys) : platform;

    /// <summary>Runs <paramref name="frames"/> frames and saves the last one as a PNG (docs, checks under Xvfb).</summary>
    private static int RunForScreenshot(GameHost host, RaylibPlatform platform, string file, int frames)
    {
        var path = Path.GetFullPath(file);
        for (var i = 1; i < frames && !platform.QuitRequested && !Application.QuitRequested; i++)
        {
            host.Frame();
        }

        platform.RequestScreenshot(path);
        host.Frame();
        host.Shutdown();
        if (!platform.LastScreenshotSaved)
        {
            Console.Error.WriteLine($"night-horde: the screenshot {path} could not be written");
            return 1;
        }

        Console.WriteLine($"screenshot: {path} after {Time.FrameCount} frames");
        return 0;
    }

    private sealed class Registrations(List<PosixSignalRegistration> items) : IDisposable
    {
        public void Dispose() => items.ForEach(r => r.Dispose());
    }
}
