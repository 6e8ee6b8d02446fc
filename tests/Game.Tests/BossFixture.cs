using System.Numerics;
using System.Reflection;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// The real wave level with its ordinary waves locked and its bosses coming quickly: the tests meet the bosses, kill
/// them and take the rewards as a player would, through the level controller's own panels.
/// </summary>
internal static class BossFixture
{
    public const int Butcher = 8;
    public const int Twins = 9;
    public const int Queen = 10;
    public const int Hive = 11;
    public const int Juggernaut = 12;
    public const int MainBoss = 13;
    public const int Wailer = 3;

    /// <summary>The level with every boss due <paramref name="bossDelay"/> seconds after the previous one's death and the crowd 0.5 s after it.</summary>
    public static WaveGenerator Start(TestGame game, float bossDelay = 0.5f, Action<WaveGenerator>? configure = null) =>
        EnemyFixture.Start(game, g =>
        {
            foreach (var wave in g.waves.Where(w => w.actions[0].isBoss))
            {
                wave.actions[0].delay = bossDelay;
            }

            g.crowdSpawnRate = 0.5f;
            configure?.Invoke(g);
        });

    public static GameManager Game => GameManager.instance!;

    /// <summary>The living enemies of <paramref name="variant"/>.</summary>
    public static Enemy[] Living(int variant) => GameObject.FindObjectsOfType<EnemyHandler>()
        .Where(h => h.GameObject.ActiveInHierarchy && h.currentEnemyIndex == variant && h.MadeEnemy(variant) is { } e && e.GameObject.ActiveSelf && !e.IsDead)
        .Select(h => h.MadeEnemy(variant)!)
        .ToArray();

    /// <summary>Steps until a boss of <paramref name="variant"/> is in play and has started (its start hook fills its health).</summary>
    public static Enemy[] AwaitBoss(TestGame game, int variant)
    {
        Assert.True(game.StepUntil(() => Living(variant).Length > 0, 20_000), $"boss {variant} never came");
        game.Step();
        return Living(variant);
    }

    /// <summary>Kills every body of <paramref name="variant"/>, children included, until none is left; returns the bodies killed.</summary>
    public static int KillAll(TestGame game, int variant)
    {
        var bodies = 0;
        for (var round = 0; round < 20; round++)
        {
            var living = Living(variant);
            if (living.Length == 0)
            {
                // Children of a split come 0.01 s after the death.
                game.Step(3);
                living = Living(variant);
                if (living.Length == 0)
                {
                    return bodies;
                }
            }

            // A child enters one frame before its start hook fills its health.
            game.Step();
            bodies += living.Length;
            EnemyFixture.Kill(game, living);
        }

        return bodies;
    }

    /// <summary>Waits for the path's Continue and takes the mine reward (after a main boss, through its result panel).</summary>
    public static void TakeReward(TestGame game)
    {
        var gm = Game;
        Assert.True(game.StepUntil(() => gm.progressBtn.GameObject.ActiveInHierarchy, 2_000), "the path's Continue never showed");
        gm.OnProgressContinue();
        if (gm.mainBossKilledPn.ActiveSelf)
        {
            gm.OnMainBossKilledPnClose();
        }

        gm.OnMineTake();
    }

    /// <summary>Bosses killed since the last main boss, as the path would have counted them.</summary>
    public static void SetKilledBosses(int count) =>
        typeof(GameManager).GetProperty(nameof(GameManager.KilledBossCount))!.SetValue(Game, count, BindingFlags.NonPublic | BindingFlags.Instance, null, null, null);

    /// <summary>Where on the view's border a point lies: its distance to the nearest edge line (0 on the border).</summary>
    public static float OffBorder(Vector2 point)
    {
        var camera = Camera.Main!;
        var h = camera.OrthographicSize;
        var w = h * camera.Aspect;
        var d = point - camera.Transform.Position2;
        var onSide = MathF.Abs(MathF.Abs(d.X) - w) + MathF.Max(0f, MathF.Abs(d.Y) - h);
        var onTop = MathF.Abs(MathF.Abs(d.Y) - h) + MathF.Max(0f, MathF.Abs(d.X) - w);
        return MathF.Min(onSide, onTop);
    }
}
