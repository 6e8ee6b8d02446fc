using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>
/// The frame in which a crowd enters the wave level, headless: 100 walkers alive round the character, then a crowd
/// of 4 x 25 walkers enters at the corners of the view from a warm pool (every holder has been used before). R is
/// the cost of that entry frame over the cost of a steady frame with all 200 in; the goal is R at most 3, and no
/// allocation in the entry frame. The entry is timed as one event, many times over, so the harness's repeated
/// calls do not fit; a stopwatch takes the median of each kind of frame instead. The walkers do no contact damage,
/// so the health label never changes, and every round lasts whole seconds, so no entry falls on the frame in which
/// the clock rewrites its label: those strings belong to the HUD, not to the crowd.
/// </summary>
public static class CrowdBench
{
    private const int Alive = 100;
    private const int PerCorner = 25;
    private const int Rounds = 60;
    private const int SteadyFrames = 20;
    // Long enough for the night, its caption and the danger banner to end before the next crowd, as between two bosses.
    private const int SettleFrames = 299 - SteadyFrames;
    private const float NightSeconds = 1f;
    // The physics step's buffers grow to the densest packing a crowd has brought so far; within the first few dozen
    // crowds they have met every packing this one makes.
    private const int WarmupRounds = 40;
    private const float RingInner = 4f;
    private const float RingOuter = 8f;
    private const int Seed = 13;

    public static int Run(string[] args)
    {
        using var game = Build(out var generator);
        var resident = GameObject.FindObjectsOfType<EnemyHandler>().Where(h => h.GameObject.ActiveInHierarchy).ToHashSet();
        var entries = new List<double>();
        var steady = new List<double>();
        long entryAlloc = 0;
        for (var round = -WarmupRounds; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            generator.PlaceCrowd();
            Step(game);
            var entry = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < SteadyFrames; i++)
            {
                start = Stopwatch.GetTimestamp();
                Step(game);
                if (round >= 0)
                {
                    steady.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }
            }

            if (round >= 0)
            {
                entries.Add(entry);
                entryAlloc = Math.Max(entryAlloc, allocated);
            }

            SendCrowdBack(generator, resident);
            generator.nightLenght = NightSeconds;
            for (var i = 0; i < SettleFrames; i++)
            {
                Step(game);
            }
        }

        var entryUs = Median(entries);
        var steadyUs = Median(steady);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd: entry_frame_us = {entryUs:F1}, steady_frame_us = {steadyUs:F1} (medians of {Rounds} entries and {steady.Count} steady frames, {Alive} + {4 * PerCorner} walkers)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"crowd: entry/steady = {entryUs / steadyUs:F2}, alloc_bytes = {entryAlloc}"));
        return 0;
    }

    /// <summary>The wave level with its waves locked, 100 walkers round the character and the pool warmed by a crowd that came and went.</summary>
    private static TestGame Build(out WaveGenerator generator)
    {
        Log.WriteToConsole = false;
        var game = new TestGame(1.0 / 60.0, Seed);
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        generator = GameObject.FindObjectOfType<WaveGenerator>()!;
        foreach (var wave in generator.waves)
        {
            wave.canSpawn = false;
            if (wave.actions[0].isBoss)
            {
                wave.actions[0].delay = float.MaxValue;
            }
        }

        generator.crowdActions = new List<CrowdAction> { new() { enemyIndex = 0, crowdCount = PerCorner, screenLight = 0.5f } };
        generator.nightLenght = NightSeconds;

        // The crowd must stay the size under test: the character neither aims nor fires.
        foreach (var gun in GameObject.FindObjectsOfType<PlayerShooting>())
        {
            gun.Enabled = false;
        }

        foreach (var aim in GameObject.FindObjectsOfType<PlayerAIM>())
        {
            aim.Enabled = false;
        }

        game.Step();
        for (var i = 0; i < Alive; i++)
        {
            var angle = GameRandom.Range(0f, 2f * MathF.PI);
            var distance = GameRandom.Range(RingInner, RingOuter);
            generator.SpawnEnemy(0, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
        }

        // One crowd comes and goes so every holder it needs exists; then the walkers stop hurting the character.
        var resident = GameObject.FindObjectsOfType<EnemyHandler>().Where(h => h.GameObject.ActiveInHierarchy).ToHashSet();
        generator.PlaceCrowd();
        Step(game);
        foreach (var holder in GameObject.FindObjectsOfType<EnemyHandler>())
        {
            holder.enemies[0].damage = 0f;
        }

        SendCrowdBack(generator, resident);

        // The first entry comes half a second past a whole second of the clock.
        while (Time.FrameCount % 60 != 30)
        {
            Step(game);
        }

        return game;
    }

    /// <summary>The crowd's holders go back to the pool as a death would send them, without corpses or loot.</summary>
    private static void SendCrowdBack(WaveGenerator generator, HashSet<EnemyHandler> resident)
    {
        var holders = GameObject.FindObjectsOfType<EnemyHandler>().Where(h => h.GameObject.ActiveInHierarchy && !resident.Contains(h)).ToList();
        foreach (var holder in holders)
        {
            holder.enemies[holder.currentEnemyIndex].GameObject.SetActive(false);
            generator.EnemyPool.Release(holder);
        }
    }

    private static void Step(TestGame game)
    {
        Player.curHP = Player.HP;
        game.Step();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
