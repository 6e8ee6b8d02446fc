using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>
/// One frame of the wave level, headless, with 500 live enemies pressing round the character, all within the
/// aim's reach, in touch control with a finger down. Three frames are measured: with neither aim nor gun, with the
/// gun firing (its target given, the aim switched off), and with both. The aim's share is the time spent inside the
/// aim's own hooks over the whole frame with both, timed in the same frames (a difference of two whole frames is
/// noisier than the aim itself); it is taken over several batches and its spread shown. The goal is at most 20%.
/// The enemies cannot die and the reserve never runs out, so the crowd and the fire stay the same frame to frame.
/// </summary>
public class AimBench
{
    public const string Neither = "neither";
    public const string GunOnly = "gun";
    public const string AimAndGun = "aim+gun";

    private const int Enemies = 500;
    private const float RingInner = 2.5f;
    private const float RingOuter = 9.5f;
    private const int WarmupFrames = 600;
    private const int Seed = 7;

    private TestGame? _game;
    private string _mode = AimAndGun;

    [Params(Neither, GunOnly, AimAndGun)]
    public string Mode
    {
        get => _mode;
        set => _mode = value;
    }

    public static int Run(string[] args)
    {
        if (args.Contains("--quick"))
        {
            return Quick();
        }

        var summary = BenchmarkRunner.Run<AimBench>(BenchReport.Config());
        var costs = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var report in summary.Reports)
        {
            var mode = (string)report.BenchmarkCase.Parameters[nameof(Mode)];
            costs[mode] = (report.ResultStatistics?.Mean ?? double.NaN) / 1000.0;
        }

        return Print(costs, CastEveryEnemyCost(), MeasureShare());
    }

    [GlobalSetup]
    public void Setup() => _game = Build(Mode);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark]
    public void Frame() => Step(_game!, Mode);

    /// <summary>A stopwatch run without the harness, for a quick look; the modes take turns so drift hits all alike.</summary>
    private static int Quick()
    {
        const int frames = 300;
        const int rounds = 5;
        var samples = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var games = new Dictionary<string, TestGame>(StringComparer.Ordinal);
        foreach (var mode in new[] { Neither, GunOnly, AimAndGun })
        {
            samples[mode] = new List<double>();
        }

        for (var round = 0; round < rounds; round++)
        {
            foreach (var mode in samples.Keys)
            {
                using var game = Build(mode);
                var watch = System.Diagnostics.Stopwatch.StartNew();
                for (var i = 0; i < frames; i++)
                {
                    Step(game, mode);
                }

                samples[mode].Add(watch.Elapsed.TotalMicroseconds / frames);
            }
        }

        var costs = samples.ToDictionary(p => p.Key, p => p.Value.Order().ElementAt(rounds / 2), StringComparer.Ordinal);
        return Print(costs, CastEveryEnemyCost(), MeasureShare());
    }

    private static int Print(Dictionary<string, double> costs, double castAll, HookShare share)
    {
        foreach (var mode in new[] { Neither, GunOnly, AimAndGun })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"aim: enemies = {Enemies}, {mode}: frame_us = {costs[mode]:F1}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"aim: inside the aim's hooks {share.HookUs:F1} us of a {share.FrameUs:F1} us frame; casting toward every enemy instead would take {castAll:F1} us more or less"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"aim: share = {share.Median:F1}% (spread {share.Low:F1}% to {share.High:F1}% over {Batches} batches of {BatchFrames} frames)"));
        return 0;
    }

    private const int Batches = 9;
    private const int BatchFrames = 200;

    /// <summary>The aim's hooks timed inside the frames of a run with aim and gun, batch by batch.</summary>
    private static HookShare MeasureShare()
    {
        using var game = Build(AimAndGun);
        var aim = GameObject.FindObjectOfType<Player>()!.GetComponent<PlayerAIM>()!;
        HookTimer.Watch(aim);
        var share = HookShare.Measure(Batches, BatchFrames, () => Step(game, AimAndGun));
        HookTimer.Watch(aim, false);
        return share;
    }

    /// <summary>The wave level with its waves locked, the crowd placed round the character, warmed up.</summary>
    private static TestGame Build(string mode)
    {
        var game = BenchLevel.LoadLocked(Seed, out var generator);

        game.Step();

        QuietLevel.Apply(generator);

        var character = GameObject.FindObjectOfType<Player>()!;
        var me = character.Transform.Position2;
        BenchLevel.SurroundWithUndying(generator, me, Enemies, RingInner, RingOuter);

        character.GetComponent<PlayerAIM>()!.Enabled = mode == AimAndGun;
        character.playerShooting.Enabled = mode != Neither;
        if (mode != Neither)
        {
            game.Platform.BeginTouch(1, new Vector2(900f, 300f));
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            Step(game, mode);
        }

        return game;
    }

    private static void Step(TestGame game, string mode)
    {
        Player.curHP = Player.HP;
        PlayerShooting.curAmmo = PlayerShooting.Ammo;
        if (mode == GunOnly)
        {
            PlayerAIM.HasTarget = true;
        }

        game.Step();
    }

    /// <summary>What the target search would cost if it cast toward every enemy, measured on a warm crowd.</summary>
    private static double CastEveryEnemyCost()
    {
        using var game = Build(AimAndGun);
        var me = GameObject.FindObjectOfType<Player>()!.Transform.Position2;
        const int repeats = 200;
        var hits = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var r = 0; r < repeats; r++)
        {
            foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
            {
                if (Physics2D.Raycast(me, enemy.Transform.Position2 - me, PlayerAIM.SightLength, PlayerAIM.SightLayers))
                {
                    hits++;
                }
            }
        }

        GC.KeepAlive(hits);
        return watch.Elapsed.TotalMicroseconds / repeats;
    }
}
