/*
 * Checks when particle systems start, stop emitting and end, where their particles stay, and that
 * the running system allocates no memory. Two tests let TestGame advance the systems; the
 * allocation test calls Simulate and Draw directly, so that only their work is measured.
 * RecordingRenderer stands in for the screen and reveals where particles are drawn.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class ParticleSystemTests
{
    [Fact]
    public void ChildrenPlayWithTheirParentAndAOneCycleSystemEndsWhenItsLastParticleDies()
    {
        using var game = new TestGame();
        ParticleSystem parent = null!, child = null!;
        game.Build(() =>
        {
            parent = new GameObject("burst").AddComponent<ParticleSystem>();
            Configure(parent);
            child = new GameObject("sparks", parent.Transform).AddComponent<ParticleSystem>();
            Configure(child);
        });

        // Only the parent is told to play. Its 12 burst particles live 0.6 s, so both systems
        // still run after about 0.4 s and have ended after about 0.7 s.
        parent.Play();
        game.Step();
        Assert.True(child.IsPlaying);
        Assert.Equal(12, parent.ParticleCount);
        Assert.Equal(12, child.ParticleCount);

        game.StepSeconds(0.4);
        Assert.True(parent.IsPlaying);
        game.StepSeconds(0.3);
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, parent.ParticleCount);
    }

    [Fact]
    public void StopEndsEmissionAndParticlesFlyInWorldSpace()
    {
        using var game = new TestGame();
        ParticleSystem system = null!;
        game.Build(() =>
        {
            system = new GameObject("trail").AddComponent<ParticleSystem>();
            system.PlayOnAwake = true;
            system.RateOverTime = 60f;
            system.StartLifetime = 10f;
            system.StartSpeed = 0f;
        });
        game.StepSeconds(0.5);
        var emitted = system.ParticleCount;
        // 60 particles a second for 0.5 s make 30; the range leaves room for frame rounding. The
        // 10 s lifetime keeps them all alive for the later count.
        Assert.InRange(emitted, 28, 31);

        system.Stop();
        // Moves the emitter far from its particles; draws still near x = 0 show that they do not
        // travel with it.
        system.Transform.Position = new Vector3(50f, 0f, 0f);
        game.StepSeconds(0.5);

        Assert.False(system.IsPlaying);
        Assert.Equal(emitted, system.ParticleCount);
        var renderer = new RecordingRenderer();
        system.Draw(renderer);
        Assert.All(renderer.Calls, c => Assert.InRange(c.Rect.X, -1f, 1f));
    }

    [Fact]
    public void SimulatingAndDrawingAllocateNothing()
    {
        using var game = new TestGame();
        ParticleSystem system = null!;
        game.Build(() =>
        {
            system = new GameObject("fountain").AddComponent<ParticleSystem>();
            system.RateOverTime = 500f;
            system.StartLifetime = new FloatRange(0.5f, 1.5f);
            system.Bursts.Add(new ParticleBurst(0.5f, 50));
            system.Sprite = new Sprite(Texture.InMemory("dot", 4, 4), new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
            system.EndColor = Color.Clear;
            system.Gravity = 3f;
        });
        var renderer = new RecordingRenderer { Keep = false };
        // Two simulated seconds outlast the longest lifetime of 1.5 s, so the particle count has
        // levelled off and buffers have grown before measuring begins.
        for (var i = 0; i < 120; i++)
        {
            system.Simulate(1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            system.Simulate(1f / 60f);
            system.Draw(renderer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero that merely means nothing was drawn.
        Assert.True(renderer.CallCount > 0);
    }

    /// <summary>
    /// Gives a system that emits once: a burst of 12 at time 0, no steady rate and no loop.
    /// </summary>
    private static void Configure(ParticleSystem p)
    {
        p.PlayOnAwake = false;
        p.Loop = false;
        p.Duration = 0.5f;
        p.RateOverTime = 0f;
        p.StartLifetime = 0.6f;
        p.Bursts.Add(new ParticleBurst(0f, 12));
    }
}
