using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>
/// One frame of the wave level, headless, with a crowd of live enemies chasing the character: one in ten a
/// rifleman firing aimed bullets from the pool, the rest walkers. The character is kept alive so the crowd keeps
/// pressing and the bullets keep hitting. Run at 100, 250 and 500 enemies; the growth from 100 to 500 should be no
/// worse than linear (a ratio of at most 5.5), and a warm frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WaveScalingBench
{
    private const int RiflemanEvery = 10;
    private const float RingInner = 4f;
    private const float RingOuter = 14f;
    private const int WarmupFrames = 900;
    private const int Seed = 11;

    private TestGame? _game;

    [Params(100, 250, 500)]
    public int Enemies { get; set; }

    public static int Run(string[] args)
    {
        if (args.Contains("--quick"))
        {
            return Quick();
        }

        var summary = BenchmarkRunner.Run<WaveScalingBench>(BenchReport.Config());
        var costs = new Dictionary<int, double>();
        var allocs = new Dictionary<int, double>();
        foreach (var report in summary.Reports)
        {
            var n = (int)report.BenchmarkCase.Parameters[nameof(Enemies)];
            costs[n] = (report.ResultStatistics?.Mean ?? double.NaN) / 1000.0;
            allocs[n] = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
        }

        return Print(costs, allocs);
    }

    [GlobalSetup]
    public void Setup() => _game = Build(Enemies);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark]
    public void Frame() => Step(_game!);

    /// <summary>A stopwatch run without the harness, for a fast look while tuning.</summary>
    private static int Quick()
    {
        const int frames = 600;
        var costs = new Dictionary<int, double>();
        var allocs = new Dictionary<int, double>();
        // The first world built also warms the JIT; it is measured again afterwards.
        foreach (var n in new[] { 100, 100, 250, 500 })
        {
            using var game = Build(n);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                Step(game);
            }

            costs[n] = watch.Elapsed.TotalMicroseconds / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, alive after the run = {GameObject.FindObjectsOfType<Enemy>().Length}"));
            allocs[n] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        }

        return Print(costs, allocs);
    }

    private static int Print(Dictionary<int, double> costs, Dictionary<int, double> allocs)
    {
        foreach (var n in costs.Keys.Order())
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, frame_us = {costs[n]:F1}, alloc_b = {allocs[n]:F0}"));
        }

        var ratio = costs[500] / costs[100];
        var steady = allocs.Values.Max();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: cost500/cost100 = {ratio:F2}, alloc_per_frame = {steady:F0}"));
        return 0;
    }

    /// <summary>The wave level with its waves locked and <paramref name="enemies"/> placed on a ring round the character, warmed up.</summary>
    private static TestGame Build(int enemies)
    {
        Log.WriteToConsole = false;
        var game = new TestGame(seed: Seed);
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        var generator = GameObject.FindObjectOfType<WaveGenerator>()!;
        foreach (var wave in generator.waves)
        {
            wave.canSpawn = false;
        }

        // The crowd must stay the size under test: the character neither aims nor fires here (the aim has its own benchmark).
        foreach (var gun in GameObject.FindObjectsOfType<PlayerShooting>())
        {
            gun.Enabled = false;
        }

        foreach (var aim in GameObject.FindObjectsOfType<PlayerAIM>())
        {
            aim.Enabled = false;
        }

        game.Step();
        for (var i = 0; i < enemies; i++)
        {
            var angle = GameRandom.Range(0f, 2f * MathF.PI);
            var distance = GameRandom.Range(RingInner, RingOuter);
            var variant = i % RiflemanEvery == 0 ? 2 : 0;
            generator.SpawnEnemy(variant, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
        }

        for (var i = 0; i < WarmupFrames; i++)
        {
            Step(game);
        }

        return game;
    }

    private static void Step(TestGame game)
    {
        Player.curHP = Player.HP;
        game.Step();
    }
}
