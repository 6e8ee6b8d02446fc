using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>The wave level as the crowd benchmarks that time the character's own parts set it up.</summary>
internal static class BenchLevel
{
    /// <summary>
    /// The wave level in touch control with the first gun, its waves locked so that only the crowd a benchmark
    /// places is there; not yet stepped.
    /// </summary>
    public static TestGame LoadLocked(int seed, out WaveGenerator generator)
    {
        Log.WriteToConsole = false;
        var game = new TestGame(seed: seed);
        MainMenu.ControlMode = "Touch";
        PlayerShooting.GUN = 0;
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        generator = GameObject.FindObjectOfType<WaveGenerator>()!;
        foreach (var wave in generator.waves)
        {
            wave.canSpawn = false;
        }

        return game;
    }

    /// <summary>
    /// Places <paramref name="count"/> first-row enemies on a ring round <paramref name="me"/>; they cannot die, so
    /// the crowd stays the same frame to frame however long the gun fires.
    /// </summary>
    public static void SurroundWithUndying(WaveGenerator generator, Vector2 me, int count, float inner, float outer)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = GameRandom.Range(0f, 2f * MathF.PI);
            var distance = GameRandom.Range(inner, outer);
            var enemy = generator.SpawnEnemy(0, me + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance));
            enemy.HP = enemy.curHP = float.MaxValue;
        }
    }
}
