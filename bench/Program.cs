/*
 * Runs the benchmark named by the first argument, matched case-sensitively, passing on the
 * remaining arguments and returning its result as the exit code.
 */
using NightHorde.Bench;

var benches = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["frame-loop"] = FrameLoopBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["draw"] = DrawBench.Run,
    ["wave-scaling"] = WaveScalingBench.Run,
    ["aim"] = AimBench.Run,
    ["audio-mix"] = AudioMixBench.Run,
    ["crowd"] = CrowdBench.Run,
    ["turrets"] = TurretBench.Run,
    ["startup"] = StartupBench.Run,
    ["arena"] = ArenaBench.Run,
};

// The length test must come first, as args[0] throws on an empty array.
if (args.Length == 0 || !benches.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- NAME   (NAME: {string.Join(", ", benches.Keys)})");
    return 2;
}

return run(args[1..]);
