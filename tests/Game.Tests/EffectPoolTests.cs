/*
 * Checks that EffectPool hands out a separate copy for each Show while earlier ones are active,
 * switches copies off when their time is over and reuses them for a later call.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class EffectPoolTests
{
    [Fact]
    public void SparksGoBackAfterTheirTimeAndTheNextHitShowsTheSameObjectAfresh()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var sparks = EnemyTemplates.Impact();

        var first = EffectPool.Show(sparks, new Vector3(1f, 2f, 0f));
        var second = EffectPool.Show(sparks, new Vector3(-3f, 0f, 0f));
        game.Step();
        Assert.Equal(2, EffectPool.instance!.ActiveCount(sparks));
        Assert.True(first.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(first.IsAlive() && second.IsAlive());

        // Long enough for both copies to finish; they must be inactive but still alive, or there
        // would be nothing to reuse.
        game.StepSeconds(1.2);
        Assert.Equal(0, EffectPool.instance.ActiveCount(sparks));
        Assert.False(first.ActiveSelf);
        Assert.True(first.IsAlive(), "a copy that went back must be kept, not destroyed");

        var again = EffectPool.Show(sparks, new Vector3(5f, 5f, 0f));
        game.Step();
        // Either copy may return, so the order of reuse is left open.
        Assert.True(ReferenceEquals(again, second) || ReferenceEquals(again, first));
        Assert.Equal(new Vector2(5f, 5f), again.Transform.Position2);
        Assert.True(again.GetComponent<ParticleSystem>()!.IsPlaying);
    }
}
