using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>Shapes are searched for partners layer by layer; what they touch and what rays and queries see must not change.</summary>
public class LayeredBroadPhaseTests
{
    [Theory]
    [InlineData(2, 9)]
    [InlineData(9, 2)]
    [InlineData(0, 31)]
    public void ARayStopsAtTheNearestColliderWhateverLayersHold(int nearLayer, int farLayer)
    {
        using var game = new TestGame(StepFrame);
        BoxCollider2D near = null!;
        game.Build(() =>
        {
            Box("far", new Vector2(6, 0), new Vector2(1, 4), layer: farLayer);
            near = Box("near", new Vector2(3, 0), new Vector2(1, 4), layer: nearLayer);
            Box("farther", new Vector2(9, 0), new Vector2(1, 4), layer: nearLayer);
        });
        game.Step(1);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f);
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(3, Physics2D.OverlapCircleAll(new Vector2(6, 0), 3.6f).Length);
    }

    /// <summary>
    /// Bullets that ignore a crowd fly through it to a target on a third layer, and shapes taken out and put back
    /// (a pool reusing its bullets) are found again: ids handed back are reused without stale moves or lost pairs.
    /// </summary>
    [Fact]
    public void BulletsIgnoringACrowdStillHitWhatTheyMeetAndReusedShapesAreFoundAgain()
    {
        const int crowdLayer = 8, bulletLayer = 10, targetLayer = 3;
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        var bullets = new List<CircleCollider2D>();
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(crowdLayer, bulletLayer);
            Physics2D.SetCrowdLayer(crowdLayer);
            for (var i = 0; i < 60; i++)
            {
                Circle("walker", new Vector2(1f + (i % 10 * 0.5f), (i / 10 * 0.5f) - 1.5f), 0.2f, body: RigidbodyType2D.Dynamic, layer: crowdLayer);
            }

            Record(Box("target", new Vector2(8, 0), new Vector2(1, 6), trigger: true, layer: targetLayer), journal);
            for (var i = 0; i < 4; i++)
            {
                var bullet = Circle($"bullet{i}", new Vector2(-1, (i * 0.5f) - 1f), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic, layer: bulletLayer);
                bullets.Add(bullet);
            }
        });

        for (var round = 0; round < 3; round++)
        {
            for (var frame = 0; frame < 100; frame++)
            {
                foreach (var b in bullets)
                {
                    b.Transform.Position += new Vector3(0.1f, 0f, 0f);
                }

                game.Step(1);
            }

            Assert.Equal(bullets.Select(b => $"target trigger-enter {b.Name}"), Shape(journal).Where(e => e.Contains("enter", StringComparison.Ordinal)).Order());
            journal.Clear();

            // Back to the start, out of the world and in again, as a pool does.
            foreach (var b in bullets)
            {
                b.GameObject.SetActive(false);
            }

            game.Step(1);
            foreach (var b in bullets)
            {
                b.Transform.Position = new Vector3(-1f, b.Transform.Position.Y, 0f);
                b.GameObject.SetActive(true);
            }

            game.Step(1);
            journal.Clear();
        }
    }
}
