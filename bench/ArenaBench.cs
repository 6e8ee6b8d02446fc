using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>
/// The spider arena's frame, headless: the swarm at its cap from the start, the soldier running a circle round the
/// room so it fires all the time, spiders dying and coming back. After a warm-up in which every pool and list has
/// reached its size, it times frames with a stopwatch and counts the bytes they allocate; the goal is none. The
/// soldier cannot die, and the kill counter and clock are left out of the count: their texts change with the play, and
/// a label's text is a string, so each new kill number is a new one. The kills still count in the arena; only their
/// way to the counter is cut, and what the counter makes per kill is measured apart.
/// A second pass without the aim zone's trigger shows what the physics library's overlap test of a trigger costs.
/// </summary>
public static class ArenaBench
{
    private const int WarmupFrames = 1800;
    private const int Frames = 3000;
    private const int Seed = 5;

    public static int Run(string[] args)
    {
        var (_, zoneOff) = Measure(withAimZone: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena: without the aim zone's trigger, alloc_per_frame = {zoneOff:F1}"));
        var (us, bytes) = Measure(withAimZone: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena: apart from the frames, the kill counter makes {KillCounterBytes():F0} bytes per kill"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena: frame_us = {us:F1}, alloc_per_frame = {bytes:F1}"));
        return 0;
    }

    private static (double FrameUs, double AllocPerFrame) Measure(bool withAimZone)
    {
        using var game = new TestGame(seed: Seed);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        var arena = GameObject.FindObjectOfType<ArenaController>()!;
        arena.table.swarm.start = arena.table.swarm.cap;
        game.Step();
        var soldier = arena.player;
        var stick = soldier._joystick;
        var gm = GameManager.instance!;
        gm.killCountText.GameObject.SetActive(false);
        gm.timer.Enabled = false;
        GameManager.instance = null;
        if (!withAimZone)
        {
            arena.aimZone.GameObject.SetActive(false);
        }

        var times = new List<double>(Frames);
        long allocated = 0;
        for (var i = -WarmupFrames; i < Frames; i++)
        {
            if (i == -WarmupFrames || i == -WarmupFrames / 2)
            {
                KillAllOut(arena);
            }

            var angle = i * 0.01f;
            stick.KeyInput = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            soldier.health = 1e9f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            game.Step();
            var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= 0)
            {
                times.Add(us);
                allocated += bytes;
            }
        }

        GameManager.instance = gm;
        times.Sort();
        if (withAimZone)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"arena: {arena.LivingSpiders} spiders alive of {arena.Spiders.Count}, {arena.Kills} kills, {soldier.BulletPool.CountAll} bullets made, over {Frames} frames"));
        }

        return (times[times.Count / 2], allocated / (double)Frames);
    }

    /// <summary>
    /// Kills every spider out at once. Twice in the warm-up, so each spider's first hit and first death have made
    /// its parts (its animator's trigger set, its list of scheduled calls) and the floor has all its spots, which play
    /// alone takes minutes to reach, longer still without the aim.
    /// </summary>
    private static void KillAllOut(ArenaController arena)
    {
        foreach (var spider in arena.Spiders)
        {
            if (spider.GameObject.ActiveSelf && !spider.IsDead)
            {
                spider.TakeDamage(float.MaxValue);
            }
        }
    }

    /// <summary>Bytes per kill the HUD's kill counter makes, over a run's worth of kills.</summary>
    private static double KillCounterBytes()
    {
        const int Kills = 200;
        using var game = new TestGame(seed: Seed);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var gm = GameManager.instance!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Kills; i++)
        {
            gm.IncreaseKillCount();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Kills;
    }
}
