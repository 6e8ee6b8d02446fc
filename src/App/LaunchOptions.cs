using System.Globalization;
using NightHorde.Game;

namespace NightHorde.App;

/// <summary>The few options the game starts with; anything else is a usage error.</summary>
internal sealed class LaunchOptions
{
    public string? DataDir { get; private set; }

    public bool Verbose { get; private set; }

    public bool CheckContent { get; private set; }

    /// <summary>Run this many frames without a window, then quit (smoke test).</summary>
    public int? HeadlessFrames { get; private set; }

    public string? Screenshot { get; private set; }

    public int? Frames { get; private set; }

    public (int Width, int Height)? Windowed { get; private set; }

    public float? AutoplaySeconds { get; private set; }

    public int? Seed { get; private set; }

    public int? Scene { get; private set; }

    /// <summary>Gun index the wave level starts with instead of the pistol.</summary>
    public int? Gun { get; private set; }

    /// <summary>The scripted player plays the window run.</summary>
    public bool Bot { get; private set; }

    /// <summary>Mouse control: the character faces the pointer and the trigger is the left button.</summary>
    public bool Mouse { get; private set; }

    /// <summary>Where a campaign level starts, for trying its doors and its exit.</summary>
    public CampaignStage Stage { get; private set; }

    /// <summary>No banners and no interstitials for this launch.</summary>
    public bool NoAds { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>Key presses to script, each a frame number (from 1) and a key name.</summary>
    public IReadOnlyList<(int Frame, string Key)> Keys { get; private set; } = Array.Empty<(int, string)>();

    /// <summary>Fill an empty data folder with a played save (money, statistics, run history).</summary>
    public bool DemoData { get; private set; }

    /// <summary>Run the start scene's first frame, report when it ended, and exit (start-up measurement).</summary>
    public bool FirstFrame { get; private set; }

    /// <summary>A replay file to play instead of a new run.</summary>
    public string? Replay { get; private set; }

    /// <summary>With <see cref="Replay"/>: play it headless at full speed and compare its checksum with the recorded one.</summary>
    public bool Verify { get; private set; }

    /// <summary>Seeds and game seconds of each for the balance report.</summary>
    public (int Seeds, float Seconds)? Balance { get; private set; }

    /// <summary>With <see cref="AutoplaySeconds"/>: also print the run's figures for the balance report as one JSON line.</summary>
    public bool BalanceRow { get; private set; }

    public const string Usage = """
        usage: night-horde [options]
          --data-dir DIR        keep saved data and logs in DIR
          --verbose             show debug log lines
          --check-content       check every content file and exit (0 ok, 1 errors)
          --windowed WxH        start in a window of this size
          --screenshot FILE     save a PNG after --frames N frames and exit
          --frames N            frames to run before the screenshot (default 60), or before a window run quits
          --headless N          run N frames without a window and exit
          --autoplay SECONDS    play the wave level headless with a scripted player
          --seed N              seed the random source
          --scene N             start at scene N instead of the menu
          --gun N               start the wave level with gun N (0 to 8) instead of the pistol
          --bot                 let the scripted player play (with --scene 1)
          --mouse               mouse control: face the pointer, fire with the left button or Space
          --version             print the game's version and exit
          --stage door|exit     start a campaign level (--scene 3 and up) by its first card door, card in
                                hand, or on its exit with every kill counted
          --keys "F:KEY,..."    press KEY at frame F (keys by name: Enter, Tab, Down, Escape, Digit3, PadA, ...)
          --demo-data           fill an empty data folder with money, statistics and 150 runs
          --first-frame         run the first frame, print "first frame: N ms" since process start, exit
          --no-ads              no banners or interstitials for this launch
          --replay FILE         play a recorded run in the window (Space pause, 1 2 4 speed, Esc quit)
          --verify              with --replay: play it headless at full speed and check it ends as recorded
          --balance SEEDS SECONDS
                                autoplay SEEDS seeds for SECONDS each (in parallel) and write balance/report.md
                                with its charts
          --balance-row         with --autoplay: also print the run's figures as one JSON line
        """;

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int NextInt() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"{a} needs a whole number");
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--verbose": o.Verbose = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--headless": o.HeadlessFrames = NextInt(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--frames": o.Frames = NextInt(); break;
                case "--seed": o.Seed = NextInt(); break;
                case "--scene": o.Scene = NextInt(); break;
                case "--gun":
                    o.Gun = NextInt();
                    if (o.Gun is < 0 or > 8)
                    {
                        throw new ArgumentException("--gun needs a gun index from 0 to 8");
                    }

                    break;
                case "--bot": o.Bot = true; break;
                case "--mouse": o.Mouse = true; break;
                case "--stage":
                    o.Stage = Next() switch
                    {
                        "door" => CampaignStage.Door,
                        "exit" => CampaignStage.Exit,
                        _ => throw new ArgumentException("--stage needs door or exit"),
                    };
                    break;
                case "--demo-data": o.DemoData = true; break;
                case "--first-frame": o.FirstFrame = true; break;
                case "--keys": o.Keys = ParseKeys(Next()); break;
                case "--no-ads": o.NoAds = true; break;
                case "--replay": o.Replay = Next(); break;
                case "--verify": o.Verify = true; break;
                case "--balance-row": o.BalanceRow = true; break;
                case "--balance":
                    var seeds = NextInt();
                    var span = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var length) ? length : 0f;
                    o.Balance = seeds > 0 && span > 0 ? (seeds, span) : throw new ArgumentException("--balance needs a number of seeds and a positive number of seconds, e.g. --balance 20 600");
                    break;
                case "--autoplay":
                    o.AutoplaySeconds = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0
                        ? s
                        : throw new ArgumentException("--autoplay needs a positive number of seconds");
                    break;
                case "--windowed":
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 1 || h < 1)
                    {
                        throw new ArgumentException("--windowed needs WIDTHxHEIGHT, e.g. 1280x720");
                    }

                    o.Windowed = (w, h);
                    break;
                case "-h" or "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }

        if (o.Verify && o.Replay is null)
        {
            throw new ArgumentException("--verify needs --replay FILE");
        }

        return o;
    }

    /// <summary>The options that shape the run itself, as arguments a replay gives again to start the same way.</summary>
    public IReadOnlyList<string> RunArguments()
    {
        var args = new List<string>();
        if (Scene is { } scene)
        {
            args.AddRange(["--scene", scene.ToString(CultureInfo.InvariantCulture)]);
        }

        if (Gun is { } gun)
        {
            args.AddRange(["--gun", gun.ToString(CultureInfo.InvariantCulture)]);
        }

        if (Mouse)
        {
            args.Add("--mouse");
        }

        if (Stage != CampaignStage.Start)
        {
            args.AddRange(["--stage", Stage == CampaignStage.Door ? "door" : "exit"]);
        }

        if (NoAds)
        {
            args.Add("--no-ads");
        }

        return args;
    }

    private static List<(int Frame, string Key)> ParseKeys(string script)
    {
        var keys = new List<(int, string)>();
        foreach (var entry in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            if (colon < 1 || !int.TryParse(entry[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1 || !ScriptedKeys.IsKnown(entry[(colon + 1)..]))
            {
                throw new ArgumentException($"--keys needs FRAME:KEY entries like 30:Enter,45:Down (frames from 1, keys by name); '{entry}' is not one");
            }

            keys.Add((frame, entry[(colon + 1)..]));
        }

        return keys;
    }
}
