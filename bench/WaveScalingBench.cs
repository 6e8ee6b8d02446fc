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

    // Health enough that no single frame can take it all: at 2,000 enemies the busiest frame takes about 250, and a
    // character that died would leave the crowd loitering with its collider off, a much cheaper scene than the one
    // under test (the frames after it would be measured as if they were the crowd's).
    private const float CharacterHealth = 4000f;

    private static int _characterDiedAt = -1;
    private static int _seed = Seed;

    // Every enemy a walker: what the crowd costs without the riflemen's bullets (a diagnosis, not the measure).
    private static bool _walkersOnly;

    // Bytes the game allocated in the frames the harness ran, and those frames, by crowd size.
    private static readonly Dictionary<int, (long Bytes, long Frames)> FrameAllocations = new();

    private TestGame? _game;
    private long _frameBytes;
    private long _frames;

    [Params(100, 250, 500, 1000, 2000)]
    public int Enemies { get; set; }

    public static int Run(string[] args)
    {
        if (args.Contains("--quick"))
        {
            return Quick(args);
        }

        var summary = BenchmarkRunner.Run<WaveScalingBench>(BenchReport.Config());
        var costs = new Dictionary<int, double>();
        var allocs = new Dictionary<int, double>();
        foreach (var report in summary.Reports)
        {
            var n = (int)report.BenchmarkCase.Parameters[nameof(Enemies)];

            // The middle iteration, not the mean: on a shared machine a few iterations of a size can run half as slow
            // again while a neighbour is busy, and the mean of ten would carry that into the ratio of two sizes.
            var stats = report.ResultStatistics;
            costs[n] = (stats?.Median ?? double.NaN) / 1000.0;
            if (stats is not null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"wave-scaling: enemies = {n}, iterations {stats.N}: median {stats.Median / 1000.0:F1} us, mean {stats.Mean / 1000.0:F1}, spread {stats.Min / 1000.0:F1} to {stats.Max / 1000.0:F1}"));
            }

            // The harness's own figure counts every thread over one measured iteration, and carries some 2 KB of its
            // own per iteration from its second case on (1 B per operation at 200 us, 4 B at 1 ms, for a loop that
            // allocates nothing); the game runs on one thread, so its frames are counted on that thread, all of them.
            var (bytes, frames) = FrameAllocations.GetValueOrDefault(n);
            allocs[n] = frames > 0 ? bytes / (double)frames : double.NaN;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"wave-scaling: enemies = {n}, allocated in {frames} frames: {bytes} B (the harness's reading: {report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0} B per frame)"));
        }

        return Print(costs, allocs);
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = Build(Enemies);
        _frameBytes = _frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameAllocations[Enemies] = (_frameBytes, _frames);
        _game?.Dispose();
        _game = null;
    }

    [Benchmark]
    public void Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(_game!);
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _frames++;
    }

    /// <summary>A stopwatch run without the harness, for a fast look while tuning.</summary>
    private static IEnumerable<int> QuickSizes(string[] args)
    {
        var only = args.SkipWhile(a => a != "--sizes").Skip(1).FirstOrDefault();
        return only is null ? new[] { 100, 100, 250, 500, 1000, 2000 } : only.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Prepend(100);
    }

    private static int Quick(string[] args)
    {
        var framesArg = args.SkipWhile(a => a != "--frames").Skip(1).FirstOrDefault();
        var frames = framesArg is null ? 600 : int.Parse(framesArg, CultureInfo.InvariantCulture);
        var seedArg = args.SkipWhile(a => a != "--seed").Skip(1).FirstOrDefault();
        _seed = seedArg is null ? Seed : int.Parse(seedArg, CultureInfo.InvariantCulture);
        _walkersOnly = args.Contains("--walkers-only");
        var costs = new Dictionary<int, double>();
        var allocs = new Dictionary<int, double>();
        // The first world built also warms the JIT; it is measured again afterwards.
        foreach (var n in QuickSizes(args))
        {
            using var game = Build(n);
            using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
            if (sampler is not null)
            {
                sampler.Listening = true;
            }

            var frameBytes = 0L;
            var perFrame = args.Contains("--alloc-frames");
            var world = PhysicsWorld.Current!;
            var (step0, crowd0, solver0, sense0) = (world.StepTicks, world.CrowdTicks, world.SolverTicks, world.SenseTicks);
            var cs = world.Crowd;
            var (g0, f0, s0, w0) = (cs.GatherTicks, cs.FindTicks, cs.SolveTicks, cs.WriteTicks);
            // The hooks' own stopwatches cost time of their own; --no-hooks leaves them off for a cleaner frame cost.
            if (!args.Contains("--no-hooks"))
            {
                foreach (var e in GameObject.FindObjectsOfType<Enemy>())
                {
                    HookTimer.Watch(e);
                }
            }

            HookTimer.Reset();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var block = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var made = Runtime.ObjectsCreated;
                Step(game);
                var took = GC.GetAllocatedBytesForCurrentThread() - before;
                frameBytes += took;
                if (perFrame && took > 0)
                {
                    var bullets = EnemyBulletPool.instance!.bulletPool;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"wave-scaling: enemies = {n}, frame {i + 1} allocated {took} B, objects made {Runtime.ObjectsCreated - made}, enemy bullets out {bullets.CountActive} of {bullets.CountAll}, bodies {world.BodyCount}"));
                }

                if (args.Contains("--series") && (i + 1) % 1000 == 0)
                {
                    Series(n, i + 1, block.Elapsed.TotalMicroseconds / 1000);
                    block.Restart();
                }
            }

            costs[n] = watch.Elapsed.TotalMicroseconds / frames;
            allocs[n] = frameBytes / (double)frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, deepest overlap of two enemies = {DeepestOverlap():F3} units"));
            if (args.Contains("--crowd-micro"))
            {
                world.CrowdMicro(out var gather, out var find, out var solve);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, crowd gather {gather:F1} us, find {find:F1} us, solve {solve:F1} us"));
                double U(long ticks) => ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, in frame: gather {U(cs.GatherTicks - g0):F1} us, find {U(cs.FindTicks - f0):F1} us, solve {U(cs.SolveTicks - s0):F1} us, write {U(cs.WriteTicks - w0):F1} us"));
            }
            double Us(long ticks) => ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"wave-scaling: enemies = {n}, physics_us = {Us(world.StepTicks - step0):F1} (crowd push {Us(world.CrowdTicks - crowd0):F1}, solver {Us(world.SolverTicks - solver0):F1}, carriers {Us(world.SenseTicks - sense0):F1}), crowd pairs = {world.Crowd.LastPairCount}, solver contacts = {world.Native.ContactCount}, enemy hooks_us = {Us(HookTimer.Ticks):F1}, enemy bullets out = {EnemyBulletPool.instance!.bulletPool.CountActive} of {EnemyBulletPool.instance.bulletPool.CountAll}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, alive after the run = {GameObject.FindObjectsOfType<Enemy>().Length}"));
            if (args.Contains("--fingerprint"))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, end state {EndState():X16}"));
            }
            if (sampler is not null)
            {
                sampler.Listening = false;
                foreach (var (type, count) in sampler.Types.OrderByDescending(p => p.Value).Take(12))
                {
                    Console.WriteLine($"wave-scaling: enemies = {n}, allocation samples {count} x {type}");
                }
            }
        }

        return Print(costs, allocs);
    }

    private static void Series(int n, int frame, double us)
    {
        var enemies = GameObject.FindObjectsOfType<Enemy>();
        var player = Player.Player_Pos;
        var centre = Vector2.Zero;
        var speed = 0f;
        var far = 0f;
        foreach (var e in enemies)
        {
            centre += e.Transform.Position2;
            speed += e.Body.Velocity.Length();
            far = MathF.Max(far, Vector2.Distance(e.Transform.Position2, player));
        }

        centre /= enemies.Length;
        var world = PhysicsWorld.Current!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"series {n} f={frame} us={us:F0} alive={enemies.Length} player=({player.X:F1},{player.Y:F1}) centre=({centre.X:F1},{centre.Y:F1}) far={far:F1} speed={speed / enemies.Length:F2} pairs={world.Crowd.LastPairCount} contacts={world.Native.ContactCount} bullets={EnemyBulletPool.instance!.bulletPool.CountActive} bodies={world.BodyCount}"));
    }

    /// <summary>
    /// A hash of where the run ended: every enemy's position, rotation and health and its blood splash's scale and
    /// alpha, and every bullet's position, bit for bit. A change meant to leave the game as it was leaves it as it was.
    /// </summary>
    private static long EndState()
    {
        var h = 17L;
        void Add(float v) => h = (h * 31) + BitConverter.SingleToInt32Bits(v);
        foreach (var e in GameObject.FindObjectsOfType<Enemy>())
        {
            var p = e.Transform.Position;
            Add(p.X);
            Add(p.Y);
            Add(e.Transform.Rotation);
            Add(e.curHP);
            Add(e.bloodSplash.Transform.LocalScale.X);
            Add(e.bloodSplash.GetComponent<SpriteRenderer>()!.Color.A);
        }

        foreach (var b in GameObject.FindObjectsOfType<Bullet>())
        {
            var p = b.Transform.Position;
            Add(p.X);
            Add(p.Y);
        }

        return h;
    }

    /// <summary>How far the two most pressed enemies reach into each other (0 when none touch).</summary>
    private static float DeepestOverlap()
    {
        var crowd = GameObject.FindObjectsOfType<Enemy>().Select(e => (At: e.Transform.Position2, R: e.GetComponent<CircleCollider2D>()!.Radius * e.Transform.LossyScale.X)).ToArray();
        var deepest = 0f;
        for (var i = 0; i < crowd.Length; i++)
        {
            for (var j = i + 1; j < crowd.Length; j++)
            {
                deepest = MathF.Max(deepest, crowd[i].R + crowd[j].R - Vector2.Distance(crowd[i].At, crowd[j].At));
            }
        }

        return deepest;
    }

    /// <summary>Bytes per frame, whole; a few bytes in a whole run do not round away to a clean 0.</summary>
    private static string Bytes(double perFrame) =>
        perFrame is > 0 and < 0.5 ? perFrame.ToString("G3", CultureInfo.InvariantCulture) : perFrame.ToString("F0", CultureInfo.InvariantCulture);

    private static int Print(Dictionary<int, double> costs, Dictionary<int, double> allocs)
    {
        if (_characterDiedAt >= 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: not a valid run: the character died at frame {_characterDiedAt}"));
            return 1;
        }

        foreach (var n in costs.Keys.Order())
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wave-scaling: enemies = {n}, frame_us = {costs[n]:F1}, alloc_b = {Bytes(allocs[n])}"));
        }

        double Ratio(int a, int b) => costs.TryGetValue(a, out var ca) && costs.TryGetValue(b, out var cb) ? ca / cb : double.NaN;
        var steady = allocs.Values.Max();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wave-scaling: cost500/cost100 = {Ratio(500, 100):F2}, cost2000/cost500 = {Ratio(2000, 500):F2}, alloc_per_frame = {Bytes(steady)}"));
        return 0;
    }

    /// <summary>The wave level with its waves locked and <paramref name="enemies"/> placed on a ring round the character, warmed up.</summary>
    private static TestGame Build(int enemies)
    {
        Log.WriteToConsole = false;
        var game = new TestGame(seed: _seed);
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
        Player.HP = Player.curHP = CharacterHealth;

        // The crowd presses harder on one side as it settles and would shove the character across the map, into
        // walls and corners, at a pace that depends on the crowd's size: the longer the harness runs a size, the
        // further from the scene under test it would be. Held in place, the character is the same obstacle for
        // every size and every run length.
        var character = GameObject.FindObjectOfType<Player>()!;
        character.Body.BodyType = RigidbodyType2D.Kinematic;
        character.Body.Velocity = Vector2.Zero;

        QuietLevel.Apply(generator);

        for (var i = 0; i < enemies; i++)
        {
            var angle = GameRandom.Range(0f, 2f * MathF.PI);
            var distance = GameRandom.Range(RingInner, RingOuter);
            var variant = !_walkersOnly && i % RiflemanEvery == 0 ? 2 : 0;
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
        if (Player.curHP <= 0f && _characterDiedAt < 0)
        {
            _characterDiedAt = Time.FrameCount;
        }
    }
}
