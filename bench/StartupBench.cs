using System.Diagnostics;
using System.Globalization;

namespace NightHorde.Bench;

/// <summary>
/// Start-up time as the player meets it: from starting the game's process to the end of the menu's first frame, in a
/// window (run it under xvfb-run), with a save of 150 runs in the data folder. The game is built in Release, then run
/// once to fill a fresh data folder with <c>--demo-data</c>, then five measured times on that folder with
/// <c>--first-frame</c>; each run ends as soon as it reports its first frame. The median is the result.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 5;
    private const string Marker = "first frame: ";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var repo = FindRepo();
        if (repo is null)
        {
            Console.Error.WriteLine("startup: run it from inside the repository");
            return 1;
        }

        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(repo, "src", "App")]) { RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            Console.Error.WriteLine("startup: the game did not build");
            return 1;
        }

        var exe = Path.Combine(repo, "src", "App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "night-horde.exe" : "night-horde");
        var data = Path.Combine(Path.GetTempPath(), "night-horde-startup-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            if (Once(exe, data, out _, out var fillReport) is null)
            {
                Console.Error.WriteLine("startup: the game did not report its first frame: " + fillReport);
                return 1;
            }

            var wall = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                var ms = Once(exe, data, out var inGame, out var report);
                if (ms is null)
                {
                    Console.Error.WriteLine("startup: the game did not report its first frame: " + report);
                    return 1;
                }

                wall.Add(ms.Value);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: {ms.Value:0} ms to the end of the menu's first frame (the game counts {inGame})"));
            }

            wall.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: menu_ms = {wall[Runs / 2]:0}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is the system's to clear.
            }
        }
    }

    /// <summary>One start of the game; the milliseconds until it printed its first frame, or null.</summary>
    private static double? Once(string exe, string data, out string inGame, out string report)
    {
        inGame = "?";
        var info = new ProcessStartInfo(exe, ["--data-dir", data, "--demo-data", "--first-frame"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(exe)!,
        };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        double? seen = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(Marker, StringComparison.Ordinal))
            {
                seen = clock.Elapsed.TotalMilliseconds;
                inGame = line[Marker.Length..];
            }
        }

        if (!process.WaitForExit(RunLimit))
        {
            process.Kill();
        }

        report = process.StandardError.ReadToEnd().Trim();
        return seen;
    }

    private static string? FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "NightHorde.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
