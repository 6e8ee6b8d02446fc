/*
 * Checks how bodies on a layer marked as a crowd push each other apart instead of colliding as
 * solids. Every test builds a scene inside TestGame.Build, marks the layer with
 * Physics2D.SetCrowdLayer, adds circles through Member, steps the game and then reads positions,
 * velocities, contact events or the crowd's member count. The settling tests measure the worst
 * remaining overlap with DeepestOverlap and allow it up to Tolerance. Body and layer settings
 * belong to the running game's scene, so each test works within its own TestGame.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

public class CrowdSeparationTests
{
    /// <summary>
    /// Has to differ from layer 0, where the bystander of the membership test stands until it is
    /// moved.
    /// </summary>
    private const int CrowdLayer = 8;
    private const float Radius = 0.36f;

    /// <summary>How deep two members may still press into each other once settled: a twentieth of a radius.</summary>
    private const float Tolerance = Radius / 20f;

    /// <summary>
    /// Builds one dynamic circle on the crowd layer and returns its body. The defaults describe a
    /// light member; the brute passes its own radius and mass.
    /// </summary>
    private static Rigidbody2D Member(string name, Vector2 at, float radius = Radius, float mass = 0.3f)
    {
        var c = Circle(name, at, radius, body: RigidbodyType2D.Dynamic, layer: CrowdLayer);
        var body = c.GetComponent<Rigidbody2D>()!;
        body.Mass = mass;
        // Drag takes away the speed gained from being pushed, so a crowd can come to rest and be
        // measured.
        body.LinearDrag = 4f;
        body.FreezeRotation = true;
        return body;
    }

    /// <summary>
    /// Compares every pair and returns the largest overlap, or zero when none touch. It assumes one
    /// shared radius, so crowds of mixed sizes need their own distance check. The cost grows with
    /// the square of the size: 500 members make 124,750 pairs.
    /// </summary>
    private static float DeepestOverlap(IReadOnlyList<Rigidbody2D> crowd, float radius = Radius)
    {
        var deepest = 0f;
        for (var i = 0; i < crowd.Count; i++)
        {
            for (var j = i + 1; j < crowd.Count; j++)
            {
                // Centres 0.70 apart with radius 0.36 give a gap of -0.02, an overlap of 0.02,
                // which is just over the tolerance of 0.018.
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
                // All centres coincide exactly, so the difference between two positions gives no
                // direction to push in; the separation has to find one by other means.
                crowd.Add(Member($"m{i}", new Vector2(3f, -2f)));
            }
        });

        game.StepSeconds(4);

        var deepest = DeepestOverlap(crowd);
        Assert.True(deepest <= Tolerance, $"{size} members still overlap by up to {deepest:F3}");
        // Being apart is not enough: members that still jitter or drift at speed would fail here.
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
                // Spaces the five centres 0.72 apart, from y = -1.44 to 1.44, so neighbours just
                // touch and form a wall without gaps. Index 2 sits on the origin, straight in the
                // brute's path.
                light.Add(Member($"walker{i}", new Vector2(0f, (i - 2) * 2f * Radius)));
            }

            heavy = Member("brute", new Vector2(-3f, 0f), radius: 0.55f, mass: 1.2f);
        });

        for (var frame = 0; frame < 250; frame++)
        {
            // The push is renewed every frame because drag would wear down a single one before the
            // brute got through.
            heavy.AddForce(new Vector2(6f, 0f));
            game.Step();
        }

        // The brute starts at x = -3 and the row stands at x = 0, so passing 1 means it broke
        // through rather than leaning on the row.
        Assert.True(heavy.Transform.Position2.X > 1f, $"the heavy one stopped at {heavy.Transform.Position2}");
        // This member started at the origin, so the length of its position is the distance it was
        // moved.
        var middle = light[2].Transform.Position2;
        Assert.True(middle.Length() > 0.5f, $"the one in its way only moved to {middle}");
        // The radii add up to 0.91; the bound is 0.842 after the tolerance and a further 0.05,
        // since the brute is still being driven forward when measured.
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
            // a and b start 0.5 apart and overlap by 0.22, so they would report a contact if they
            // still collided. The wall is 0.6 from a against a reach of 0.66, so that pair touches
            // from the start.
            Record(Member("a", new Vector2(0f, 0f)), journal);
            Record(Member("b", new Vector2(0.5f, 0f)), journal);
            Circle("wall", new Vector2(-0.6f, 0f), 0.3f);
        });

        game.Step(5);

        var met = Shape(journal);
        Assert.Contains("a contact-enter wall", met);
        // Rejects contact entries that name b on either side. b starts 1.1 from the wall, well out
        // of reach, so this does not trip on the wall.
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
            // The crowd mark alone would separate the two; ignoring the layer against itself must
            // win over it.
            Physics2D.IgnoreLayerCollision(CrowdLayer, CrowdLayer);
            crowd.Add(Member("a", Vector2.Zero));
            crowd.Add(Member("b", new Vector2(0.1f, 0f)));
        });

        game.Step(50);

        // The pair overlaps by 0.62 from the start, so any push over 50 frames would change the
        // distance of 0.1.
        Assert.Equal(0.1f, Vector2.Distance(crowd[0].Transform.Position2, crowd[1].Transform.Position2), 4);
    }

    /// <summary>
    /// Three members far apart, then something happens to the third (and to a bystander on another layer); the
    /// members counted in the next steps are the bodies the crowd push must take in, whatever came and went.
    /// </summary>
    [Theory]
    [InlineData("nothing", 3)]
    [InlineData("leaves the layer", 2)]
    [InlineData("leaves the layer and comes back", 3)]
    [InlineData("circle becomes a trigger", 2)]
    [InlineData("circle becomes a trigger and solid again", 3)]
    [InlineData("circle switched off", 2)]
    [InlineData("circle switched off and on", 3)]
    [InlineData("body switched off", 2)]
    [InlineData("body switched off and on", 3)]
    [InlineData("object deactivated", 2)]
    [InlineData("object deactivated and activated", 3)]
    [InlineData("destroyed", 2)]
    [InlineData("destroyed while a newcomer arrives", 3)]
    [InlineData("turns kinematic", 2)]
    [InlineData("turns kinematic and dynamic again", 3)]
    [InlineData("layer stops being a crowd", 0)]
    [InlineData("layer stops being a crowd and starts again", 3)]
    [InlineData("bystander joins the layer", 4)]
    [InlineData("bystander's layer becomes a crowd", 4)]
    [InlineData("newcomer with a box only", 3)]
    public void TheCrowdTakesInExactlyTheBodiesOnItsLayerAsTheyComeGoAndChange(string change, int members)
    {
        using var game = new TestGame(StepFrame);
        var crowd = new List<Rigidbody2D>();
        Rigidbody2D bystander = null!;
        game.Build(() =>
        {
            Physics2D.SetCrowdLayer(CrowdLayer);
            for (var i = 0; i < 3; i++)
            {
                crowd.Add(Member($"m{i}", new Vector2(i * 3f, 0f)));
            }

            // Placed on the default layer and out of reach, so it counts only once its layer
            // changes or becomes a crowd.
            bystander = Circle("bystander", new Vector2(0f, 5f), Radius, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        });
        // Lets the crowd be taken in with its three members first, so the case tests how a later
        // change is noticed and not how the scene starts.
        game.Step(2);
        var subject = crowd[2];
        var circle = subject.GetComponent<CircleCollider2D>()!;

        // Steps once between a change and its reversal. Without that step both would fall in the
        // same frame and the intermediate state would never be simulated.
        void Then(Action act)
        {
            game.Step();
            act();
        }

        // The expected numbers start from three members: a departure gives 2, a round trip gives 3
        // again, and an arrival gives 4.
        switch (change)
        {
            case "nothing":
                break;
            case "leaves the layer":
                subject.GameObject.Layer = 0;
                break;
            case "leaves the layer and comes back":
                subject.GameObject.Layer = 0;
                Then(() => subject.GameObject.Layer = CrowdLayer);
                break;
            case "circle becomes a trigger":
                circle.IsTrigger = true;
                break;
            case "circle becomes a trigger and solid again":
                circle.IsTrigger = true;
                Then(() => circle.IsTrigger = false);
                break;
            case "circle switched off":
                circle.Enabled = false;
                break;
            case "circle switched off and on":
                circle.Enabled = false;
                Then(() => circle.Enabled = true);
                break;
            case "body switched off":
                subject.Enabled = false;
                break;
            case "body switched off and on":
                subject.Enabled = false;
                Then(() => subject.Enabled = true);
                break;
            case "object deactivated":
                subject.GameObject.SetActive(false);
                break;
            case "object deactivated and activated":
                subject.GameObject.SetActive(false);
                Then(() => subject.GameObject.SetActive(true));
                break;
            case "destroyed":
                GameObject.Destroy(subject.GameObject);
                break;
            case "destroyed while a newcomer arrives":
                // One leaves and one arrives before the next step, so the total stays at 3 even
                // though the set has changed. The newcomer stands far off so that it pushes
                // nobody.
                GameObject.Destroy(subject.GameObject);
                Member("newcomer", new Vector2(20f, 0f));
                break;
            case "turns kinematic":
                subject.BodyType = RigidbodyType2D.Kinematic;
                break;
            case "turns kinematic and dynamic again":
                subject.BodyType = RigidbodyType2D.Kinematic;
                Then(() => subject.BodyType = RigidbodyType2D.Dynamic);
                break;
            case "layer stops being a crowd":
                // Without any crowd layer the count must fall to 0 and not keep its last value.
                Physics2D.SetCrowdLayer(CrowdLayer, false);
                break;
            case "layer stops being a crowd and starts again":
                Physics2D.SetCrowdLayer(CrowdLayer, false);
                Then(() => Physics2D.SetCrowdLayer(CrowdLayer));
                break;
            case "bystander joins the layer":
                bystander.GameObject.Layer = CrowdLayer;
                break;
            case "bystander's layer becomes a crowd":
                // Both layers are crowds now, and the count covers them together: three members
                // plus the bystander.
                Physics2D.SetCrowdLayer(0);
                break;
            case "newcomer with a box only":
                // The body is dynamic and on the right layer but has no circle, so it must not be
                // counted.
                Box("box", new Vector2(20f, 0f), Vector2.One, body: RigidbodyType2D.Dynamic, layer: CrowdLayer);
                break;
            default:
                // A misspelt case name fails here instead of passing as if nothing had changed.
                throw new ArgumentException(change);
        }

        game.Step(2);

        Assert.Equal(members, PhysicsWorld.Current!.Crowd.LastMemberCount);
    }

    [Fact]
    public void AMemberWhoseCircleGrowsIsPushedWithItsNewSize()
    {
        using var game = new TestGame(StepFrame);
        var crowd = new List<Rigidbody2D>();
        game.Build(() =>
        {
            Physics2D.SetCrowdLayer(CrowdLayer);
            crowd.Add(Member("a", Vector2.Zero));
            crowd.Add(Member("b", new Vector2(1f, 0f)));
        });
        game.Step(5);
        // At 1 apart with a reach of 0.72 the two do not touch and must not move. This baseline
        // shows that the later movement comes from the growth alone.
        Assert.Equal(1f, Vector2.Distance(crowd[0].Transform.Position2, crowd[1].Transform.Position2), 4);

        // The reach becomes 0.36 + 0.8 = 1.16 while the centres are 1 apart, so the pair suddenly
        // overlaps by 0.16. A radius remembered from before would leave them where they are.
        crowd[1].GetComponent<CircleCollider2D>()!.Radius = 0.8f;
        game.StepSeconds(3);

        var gap = Vector2.Distance(crowd[0].Transform.Position2, crowd[1].Transform.Position2) - Radius - 0.8f;
        Assert.True(gap >= -Tolerance, $"the grown member still overlaps by {-gap:F3}");
    }

    [Fact]
    public void ACrowdThatLosesAndGainsMembersEveryFrameStillSeparatesAndRepeats()
    {
        // Plays the whole scenario in a new game, checks it and returns the final positions. The
        // using ends the first game before the second run starts, so neither can affect the other.
        static List<Vector2> Run()
        {
            using var game = new TestGame(StepFrame, seed: 5);
            var crowd = new List<Rigidbody2D>();
            game.Build(() =>
            {
                Physics2D.SetCrowdLayer(CrowdLayer);
                for (var i = 0; i < 60; i++)
                {
                    // Only three distinct points are used, with 20 members stacked exactly on
                    // each.
                    crowd.Add(Member($"m{i}", new Vector2(i % 3 * 0.1f, 0f)));
                }
            });

            // One member leaves and one arrives on the pile every frame, so slots are freed and taken again.
            for (var frame = 0; frame < 150; frame++)
            {
                // The newcomer takes over the list index of the destroyed member, so the list
                // holds 60 living bodies after each frame. In 150 frames every index is replaced
                // at least twice.
                GameObject.Destroy(crowd[frame % crowd.Count].GameObject);
                crowd[frame % crowd.Count] = Member($"n{frame}", new Vector2(frame % 5 * 0.05f, 0.1f));
                game.Step();
            }

            game.StepSeconds(3);
            // Must be read while the game is alive; a leftover or lost member would show as a
            // count other than 60.
            Assert.Equal(60, PhysicsWorld.Current!.Crowd.LastMemberCount);
            var deepest = DeepestOverlap(crowd);
            Assert.True(deepest <= Tolerance, $"the changing crowd still overlaps by up to {deepest:F3}");
            return crowd.Select(m => m.Transform.Position2).ToList();
        }

        // The positions are compared exactly, without a tolerance, so the order in which pushes
        // are added up must repeat as well.
        Assert.Equal(Run(), Run());
    }
}
