using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>
/// One frame of the wave level, headless, with 300 enemies that cannot die pressing round the character (aim and gun
/// at work, a finger down), once without turrets and once with 10 turrets round the character that never end. The
/// turrets' share is the time spent inside their own hooks over the whole frame, timed in the same frames, batch by
/// batch with its spread; the goal is at most 10%. Their bullets' flight and hits count in the frame, not in the share.
/// </summary>
public static class TurretBench
{
    private const int Enemies = 300;
    private const int Turrets = 10;
    private const float RingInner = 2.5f;
    private const float RingOuter = 9.5f;
    private const float TurretRing = 3f;
    private const int WarmupFrames = 600;
    private const int Batches = 9;
    private const int BatchFrames = 200;
    private const int Seed = 7;

    public static int Run(string[] args)
    {
        var without = FrameCost(0);
        var with = FrameCost(Turrets);
        var share = MeasureShare();
        var castAll = CastEveryEnemyCost();
        var tagList = TagListCost();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"turrets: enemies = {Enemies}, turrets = 0: frame_us = {without:F1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"turrets: enemies = {Enemies}, turrets = {Turrets}: frame_us = {with:F1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"turrets: inside the turrets' hooks {share.HookUs:F1} us of a {share.FrameUs:F1} us frame, of which {tagList:F1} us gather the frame's enemies once; casting from every turret toward every enemy instead would take {castAll:F1} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"turrets: share = {share.Median:F1}% (spread {share.Low:F1}% to {share.High:F1}% over {Batches} batches of {BatchFrames} frames)"));
        return 0;
    }

    /// <summary>The median frame of a few batches, in microseconds.</summary>
    private static double FrameCost(int turrets)
    {
        using var game = Build(turrets);
        var samples = new double[Batches];
        for (var b = 0; b < Batches; b++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < BatchFrames; i++)
            {
                Step(game);
            }

            samples[b] = watch.Elapsed.TotalMicroseconds / BatchFrames;
        }

        Array.Sort(samples);
        return samples[Batches / 2];
    }

    private static HookShare MeasureShare()
    {
        using var game = Build(Turrets);
        var turrets = GameObject.FindObjectsOfType<Turret>();
        foreach (var t in turrets)
        {
            HookTimer.Watch(t);
        }

        var share = HookShare.Measure(Batches, BatchFrames, () => Step(game));
        foreach (var t in turrets)
        {
            HookTimer.Watch(t, false);
        }

        return share;
    }

    /// <summary>The wave level with its waves locked, the crowd and the turrets placed round the character, warmed up.</summary>
    private static TestGame Build(int turrets)
    {
        var game = BenchLevel.LoadLocked(Seed, out var generator);

        game.Step();
        var character = GameObject.FindObjectOfType<Player>()!;
        var me = character.Transform.Position2;
        BenchLevel.SurroundWithUndying(generator, me, Enemies, RingInner, RingOuter);

        var template = character.playerShooting.Turret_1!;
        for (var i = 0; i < turrets; i++)
        {
            var angle = i * 2f * MathF.PI / turrets;
            var turret = GameObject.Instantiate(template, new Vector3(me + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * TurretRing), 0f), 0f).GetComponent<Turret>()!;
            turret.lifeTime = float.PositiveInfinity;
            turret.ammo = int.MaxValue;
        }

        game.Platform.BeginTouch(1, new Vector2(900f, 300f));
        for (var i = 0; i < WarmupFrames; i++)
        {
            Step(game);
        }

        return game;
    }

    private static void Step(TestGame game)
    {
        Player.curHP = Player.HP;
        PlayerShooting.curAmmo = PlayerShooting.Ammo;
        game.Step();
    }

    /// <summary>What the turrets' search would cost if each cast toward every enemy, on a warm crowd.</summary>
    private static double CastEveryEnemyCost()
    {
        using var game = Build(Turrets);
        var turrets = GameObject.FindObjectsOfType<Turret>().Select(t => t.Transform.Position2).ToArray();
        const int repeats = 100;
        var hits = 0;
        var watch = Stopwatch.StartNew();
        for (var r = 0; r < repeats; r++)
        {
            foreach (var at in turrets)
            {
                foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
                {
                    if (Physics2D.Raycast(at, enemy.Transform.Position2 - at, Turret.SightLength, Turret.SightLayers))
                    {
                        hits++;
                    }
                }
            }
        }

        GC.KeepAlive(hits);
        return watch.Elapsed.TotalMicroseconds / repeats;
    }

    /// <summary>One gathering of the level's active objects tagged "Enemy", which the turrets share each frame.</summary>
    private static double TagListCost()
    {
        using var game = Build(0);
        var list = new List<GameObject>();
        const int repeats = 500;
        var watch = Stopwatch.StartNew();
        for (var r = 0; r < repeats; r++)
        {
            GameObject.FindGameObjectsWithTag("Enemy", list);
        }

        return watch.Elapsed.TotalMicroseconds / repeats;
    }
}
