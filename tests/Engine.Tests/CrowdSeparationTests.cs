using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

public class CrowdSeparationTests
{
    private const int CrowdLayer = 8;
    private const float Radius = 0.36f;

    /// <summary>How deep two members may still press into each other once settled: a twentieth of a radius.</summary>
    private const float Tolerance = Radius / 20f;

    private static Rigidbody2D Member(string name, Vector2 at, float radius = Radius, float mass = 0.3f)
    {
        var c = Circle(name, at, radius, body: RigidbodyType2D.Dynamic, layer: CrowdLayer);
        var body = c.GetComponent<Rigidbody2D>()!;
        body.Mass = mass;
        body.LinearDrag = 4f;
        body.FreezeRotation = true;
        return body;
    }

    private static float DeepestOverlap(IReadOnlyList<Rigidbody2D> crowd, float radius = Radius)
    {
        var deepest = 0f;
        for (var i = 0; i < crowd.Count; i++)
        {
            for (var j = i + 1; j < crowd.Count; j++)
            {
                var gap = Vector2.Distance(crowd[i].Transform.Position2, crowd[j].Transform.Position2) - (2f * radius);
                deepest = MathF.Max(deepest, -gap);
            }
        }

        return deepest;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(500)]
    public void ACrowdPackedOnOnePointSpreadsWithinSecondsUntilNoTwoOverlap(int size)
    {
        using var game = new TestGame(StepFrame);
        var crowd = new List<Rigidbody2D>();
        game.Build(() =>
        {
            Physics2D.SetCrowdLayer(CrowdLayer);
            for (var i = 0; i < size; i++)
            {
                crowd.Add(Member($"m{i}", new Vector2(3f, -2f)));
            }
        });

        game.StepSeconds(4);

        var deepest = DeepestOverlap(crowd);
        Assert.True(deepest <= Tolerance, $"{size} members still overlap by up to {deepest:F3}");
        Assert.All(crowd, m => Assert.True(m.Velocity.Length() < 0.5f, $"{m.Name} still moves at {m.Velocity.Length():F2}"));
    }

    [Fact]
    public void AHeavyMemberWalkingIntoLightOnesShovesThemAsideAndKeepsGoing()
    {
        using var game = new TestGame(StepFrame);
        var light = new List<Rigidbody2D>();
        Rigidbody2D heavy = null!;
        game.Build(() =>
        {
            Physics2D.SetCrowdLayer(CrowdLayer);
            for (var i = 0; i < 5; i++)
            {
                light.Add(Member($"walker{i}", new Vector2(0f, (i - 2) * 2f * Radius)));
            }

            heavy = Member("brute", new Vector2(-3f, 0f), radius: 0.55f, mass: 1.2f);
        });

        for (var frame = 0; frame < 250; frame++)
        {
            heavy.AddForce(new Vector2(6f, 0f));
            game.Step();
        }

        Assert.True(heavy.Transform.Position2.X > 1f, $"the heavy one stopped at {heavy.Transform.Position2}");
        var middle = light[2].Transform.Position2;
        Assert.True(middle.Length() > 0.5f, $"the one in its way only moved to {middle}");
        Assert.All(light, m => Assert.True(Vector2.Distance(m.Transform.Position2, heavy.Transform.Position2) > 0.55f + Radius - Tolerance - 0.05f));
    }

    [Fact]
    public void MembersStillMeetEverythingElseAsSolidsAndNoLongerEachOther()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        game.Build(() =>
        {
            Physics2D.SetCrowdLayer(CrowdLayer);
            Record(Member("a", new Vector2(0f, 0f)), journal);
            Record(Member("b", new Vector2(0.5f, 0f)), journal);
            Circle("wall", new Vector2(-0.6f, 0f), 0.3f);
        });

        game.Step(5);

        var met = Shape(journal);
        Assert.Contains("a contact-enter wall", met);
        Assert.DoesNotContain(met, e => e.Contains("contact", StringComparison.Ordinal) && (e.EndsWith(" b", StringComparison.Ordinal) || e.StartsWith("b ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALayerThatIgnoresItselfIsNotSeparatedEither()
    {
        using var game = new TestGame(StepFrame);
        var crowd = new List<Rigidbody2D>();
        game.Build(() =>
        {
            Physics2D.SetCrowdLayer(CrowdLayer);
            Physics2D.IgnoreLayerCollision(CrowdLayer, CrowdLayer);
            crowd.Add(Member("a", Vector2.Zero));
            crowd.Add(Member("b", new Vector2(0.1f, 0f)));
        });

        game.Step(50);

        Assert.Equal(0.1f, Vector2.Distance(crowd[0].Transform.Position2, crowd[1].Transform.Position2), 4);
    }
}
