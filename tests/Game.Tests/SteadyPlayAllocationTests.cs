using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// A crowd pressing the character, its riflemen firing and hitting, makes no garbage once it has settled: every
/// bullet, spark, hit effect and physics record comes from what the first seconds made.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int RiflemanEvery = 10;

    [Theory]
    [InlineData(60, 11)]
    [InlineData(250, 11)]
    [InlineData(250, 3)]
    public void ASettledCrowdAroundTheCharacterAllocatesNothing(int enemies, int seed)
    {
        using var game = new TestGame(seed: seed);
        var generator = EnemyFixture.Start(game);

        // Only the crowd placed here: no bosses, blocks or pickups come, and the character neither aims nor fires.
        generator.StopAllRoutines();
        foreach (var spawner in GameObject.FindObjectsOfType<ExplosionBlockSpawner>())
        {
            spawner.CancelInvoke();
            spawner.Enabled = false;
        }

        foreach (var items in GameObject.FindObjectsOfType<SceneItemGenerator>())
        {
            items.Enabled = false;
        }

        foreach (var gun in GameObject.FindObjectsOfType<PlayerShooting>())
        {
            gun.Enabled = false;
        }

        foreach (var aim in GameObject.FindObjectsOfType<PlayerAIM>())
        {
            aim.Enabled = false;
        }

        // Held in place and never dying, the character is the same obstacle however long the crowd presses.
        var character = GameObject.FindObjectOfType<Player>()!;
        character.Body.BodyType = RigidbodyType2D.Kinematic;
        character.Body.Velocity = Vector2.Zero;
        Player.HP = Player.curHP = 1e6f;

        for (var i = 0; i < enemies; i++)
        {
            var angle = GameRandom.Range(0f, 2f * MathF.PI);
            var distance = GameRandom.Range(4f, 14f);
            generator.SpawnEnemy(i % RiflemanEvery == 0 ? EnemyFixture.Rifleman : EnemyFixture.Walker, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
        }

        game.StepSeconds(15);
        var hitsBefore = Player.curHP;
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.StepSeconds(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Player.curHP < hitsBefore, "the riflemen never hit the character");
        Assert.Equal(enemies, GameObject.FindObjectsOfType<Enemy>().Length);
        Assert.Equal(0, allocated);
    }
}
