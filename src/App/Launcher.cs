using NightHorde.Engine;
using NightHorde.Game;

namespace NightHorde.App;

/// <summary>Sets up logging, saved data and content, then runs the game on the platform the options ask for.</summary>
internal static class Launcher
{
    public static int Run(LaunchOptions options)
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
            ContentRoot.Locate();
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

        Log.OpenFile(Path.Combine(DataFolder.Path, "night-horde.log"));
        Prefs.Open(DataFolder.Path);
        try
        {
            return options.HeadlessFrames is { } frames ? RunHeadless(options, frames) : RunWindowed(options);
        }
        finally
        {
            Prefs.Close();
            Log.CloseFile();
        }
    }

    private static int RunHeadless(LaunchOptions options, int frames)
    {
        Log.ResetCounters();
        using var host = new GameHost(new HeadlessPlatform());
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

    private static int RunWindowed(LaunchOptions options)
    {
        Console.Error.WriteLine("night-horde: the window is not available in this build yet; run with --headless N.");
        return RunHeadless(options, 600);
    }
}
