using System.Numerics;
using System.Reflection;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// The real wave level with every wave locked, so that no enemy enters unless a test lets it: the tests place,
/// spawn and kill enemies themselves through the wave generator.
/// </summary>
internal static class EnemyFixture
{
    public const int Walker = 0;
    public const int Runner = 1;
    public const int Rifleman = 2;

    /// <summary>A spot beside the character where an enemy can be looked at without reaching it at once.</summary>
    public static readonly Vector2 Aside = new(6f, 0f);

    /// <summary>Builds the level, locks its waves, lets <paramref name="configure"/> change the generator before it starts, and runs the first frame.</summary>
    public static WaveGenerator Start(TestGame game, Action<WaveGenerator>? configure = null)
    {
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        var generator = GameObject.FindObjectOfType<WaveGenerator>()!;
        foreach (var wave in generator.waves)
        {
            wave.canSpawn = false;
        }

        configure?.Invoke(generator);
        game.Step();
        return generator;
    }

    public static GameManager Game => GameManager.instance!;

    /// <summary>An enemy standing still at <paramref name="at"/>, so contacts and hits happen where the test says.</summary>
    public static Enemy Standing(WaveGenerator generator, int variant, Vector2 at)
    {
        var enemy = generator.SpawnEnemy(variant, at);
        enemy.Speed = 0f;
        return enemy;
    }

    public static EnemyHandler HolderOf(Enemy enemy) => enemy.GetComponentInParent<EnemyHandler>()!;

    /// <summary>Empties the enemy's health; its next frame processes the death.</summary>
    public static void Kill(TestGame game, params Enemy[] enemies)
    {
        foreach (var e in enemies)
        {
            e.curHP = 0f;
        }

        game.Step();
    }

    /// <summary>Living enemies of one variant.</summary>
    public static int Living(int variant) =>
        GameObject.FindObjectsOfType<EnemyHandler>().Count(h => h.currentEnemyIndex == variant && h.MadeEnemy(variant) is { } e && e.GameObject.ActiveSelf);

    /// <summary>Main bosses killed so far; only the boss path raises it in play.</summary>
    public static void SetMainBossKills(int count) =>
        typeof(GameManager).GetProperty(nameof(GameManager.MainBossKillCount))!.SetValue(Game, count, BindingFlags.NonPublic | BindingFlags.Instance, null, null, null);

    /// <summary>Plays the level up to <paramref name="level"/> through the victory panel's continue button.</summary>
    public static void ReachLevel(int level)
    {
        while (Game.CurrentLevel < level)
        {
            Game.NextLevel();
            WaveLevel.TakeOfferedPower();
        }
    }

    /// <summary>A template that makes a plain marked object, to see where loot lands.</summary>
    public static Template Marker(string name) => new(name, () => new GameObject(name));
}
