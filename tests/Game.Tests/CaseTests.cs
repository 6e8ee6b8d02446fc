using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class CaseTests
{
    /// <summary>The wave level in touch control with a finger down and a tough enemy to shoot at.</summary>
    private static GamePool Shooting(TestGame game)
    {
        GunFixture.ResetStatics(0, "Touch");
        var generator = EnemyFixture.Start(game);
        var target = EnemyFixture.Standing(generator, EnemyFixture.Walker, WaveLevel.Character.Transform.Position2 + EnemyFixture.Aside);
        target.HP = target.curHP = 100_000f;
        game.Platform.BeginTouch(1, new Vector2(900f, 300f));
        return GamePool.Instance;
    }

    private static Case[] Flying(GamePool pool) =>
        pool.CasesOnScene.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Case>()!).Where(c => c.Enabled).ToArray();

    [Fact]
    public void AShellFromThePoolIsThrownAgainFlyingSpinningAndSolidThenComesToRest()
    {
        using var game = new TestGame();
        var pool = Shooting(game);
        game.StepSeconds(1);
        game.Platform.EndTouch(1);
        game.StepSeconds(1);
        var made = pool.CasesOnScene.ToHashSet();
        Assert.NotEmpty(made);
        Assert.All(made.Where(c => c.ActiveSelf), c =>
        {
            Assert.False(c.GetComponent<Case>()!.Enabled);
            Assert.False(c.GetComponent<BoxCollider2D>()!.Enabled);
        });

        // Cleared off the floor, the shells go back to the pool and come out again with the next shots.
        GameManager.instance!.ClearFloor.Invoke();
        game.Platform.BeginTouch(1, new Vector2(900f, 300f));
        game.Step(20);
        var reused = Flying(pool);
        Assert.NotEmpty(reused);
        Assert.All(reused, shell =>
        {
            Assert.Contains(shell.GameObject, made);
            var body = shell.GetComponent<Rigidbody2D>()!;
            Assert.True(body.Velocity.Length() > 0.1f, $"speed {body.Velocity.Length()}");
            var box = shell.GetComponent<BoxCollider2D>()!;
            Assert.True(box.Enabled);
            Assert.False(box.IsTrigger);
        });
        Assert.Contains(reused, s => s.GetComponent<Rigidbody2D>()!.AngularVelocity != 0f);
        Assert.Equal(made.Count, pool.CasesOnScene.Count);
    }

    [Fact]
    public void AShellThatLeavesTheFloorGoesBackToThePoolInsteadOfBeingDestroyed()
    {
        using var game = new TestGame();
        var pool = Shooting(game);

        // Ten shots or so, stopping before the first shell thrown could leave.
        game.StepSeconds(1.9);
        game.Platform.EndTouch(1);
        game.Step();
        var thrown = pool.CasesOnScene.Select(c => c.GetComponent<Case>()!).ToArray();
        var leaving = thrown.Where(c => c.Removing).ToArray();
        var staying = thrown.Where(c => !c.Removing).ToArray();
        Assert.NotEmpty(leaving);
        Assert.NotEmpty(staying);

        game.StepSeconds(Case.RemoveAfter + 0.1);
        Assert.All(leaving, c => Assert.True(c.IsAlive() && !c.GameObject.ActiveSelf));
        Assert.All(staying, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(thrown.Length, pool.CasesOnScene.Count);

        // The next shell thrown is one of those that left, not a new one.
        var next = pool.GetCase();
        Assert.Contains(next.GetComponent<Case>(), leaving);
    }
}
