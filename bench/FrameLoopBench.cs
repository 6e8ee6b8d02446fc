using System.Collections;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Bench;

/// <summary>
/// One engine frame with 1,000 frame hooks, 200 waiting routines and 200 repeating scheduled calls, beside a plain
/// loop making the same 1,000 virtual calls.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private const int Objects = 1000;
    private TestGame? _game;
    private Worker[] _plain = Array.Empty<Worker>();

    public static int Run(string[] args)
    {
        var summary = BenchmarkRunner.Run<FrameLoopBench>(BenchReport.Config());
        var engine = BenchReport.MeanNs(summary, nameof(EngineFrame));
        var plain = BenchReport.MeanNs(summary, nameof(PlainLoop));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-loop: engine_ns = {engine:F0}, plain_ns = {plain:F0}, engine/plain = {engine / plain:F2}"));
        return 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _game = new TestGame();
        _game.Build(() =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var w = new GameObject($"w{i}").AddComponent<Worker>();
                w.Routines = i < 200;
                w.Scheduled = i >= 200 && i < 400;
            }
        });
        _game.Step(2);
        _plain = new Worker[Objects];
        for (var i = 0; i < Objects; i++)
        {
            _plain[i] = new Worker();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public void EngineFrame() => _game!.Host.Frame();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Tick();
        }
    }

    public class Worker : Behaviour
    {
        // Waits of about a second, like the game's spawn loops and timers.
        private static readonly WaitForSeconds Pause = new(1f);
        private float _acc = 1f;

        public bool Routines { get; set; }

        public bool Scheduled { get; set; }

        public float Acc => _acc;

        public virtual void Tick() => _acc = (_acc * 0.999f) + 0.5f;

        protected internal override void Start()
        {
            if (Routines)
            {
                StartRoutine(Loop(GameRandom.Value));
            }

            if (Scheduled)
            {
                InvokeRepeating(nameof(Ping), 0.1f + (0.9f * GameRandom.Value), 1f);
            }
        }

        // The same work as Tick, so both sides make exactly one virtual call per object.
        protected internal override void Update() => _acc = (_acc * 0.999f) + 0.5f;

        private IEnumerator Loop(float phase)
        {
            // Spread the wake-ups over the second, as real timers would be.
            yield return new WaitForSeconds(phase);
            while (true)
            {
                _acc += 1f;
                yield return Pause;
            }
        }

        private void Ping() => _acc -= 1f;
    }
}
