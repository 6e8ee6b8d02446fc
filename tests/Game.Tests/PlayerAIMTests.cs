/*
 * Tests which enemy the aim selects and how the camera zoom answers the wheel and touches. Most of
 * the selection cases come from a table of hand-placed targets; a second test moves a random crowd
 * about and compares the aim with Reference, a plain search that casts toward every enemy. Each
 * test sets the scene or input through GunFixture, steps the game, then reads the result. CamZoom
 * is static, so the zoom test sets its own starting value.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

public class PlayerAIMTests
{
    /// <summary>A target for the aim: where it stands and on which layer its collider is.</summary>
    public sealed record Spot(float X, float Y, int Layer = 0);

    /// <summary>
    /// Distances count from the character at the origin. In the first row 4 beats 6, so index 1
    /// wins; in the second both are 5 and the earlier stays. The cast need not meet the enemy
    /// itself: a hidden target at 5 counts once the wall, whose near face is at 14.5, stops the ray
    /// behind it.
    /// </summary>
    public static TheoryData<string, Spot[], float, bool, int?> Choices => new()
    {
        // name, targets in scene order, reach, a wall 15 units out along +x, index chosen (null: none)
        { "nearer of two, the farther first in the scene", new[] { new Spot(0f, 6f), new Spot(4f, 0f) }, 10f, false, 1 },
        { "a tie keeps the earlier", new[] { new Spot(5f, 0f), new Spot(0f, -5f) }, 10f, false, 0 },
        { "alone beyond the reach", new[] { new Spot(12f, 0f) }, 10f, false, null },
        { "just inside the reach", new[] { new Spot(9.9f, 0f) }, 10f, false, 0 },
        { "off the sight layers, nothing behind it", new[] { new Spot(5f, 0f, GunFixture.HiddenLayer) }, 10f, false, null },
        { "off the sight layers, a wall behind it", new[] { new Spot(5f, 0f, GunFixture.HiddenLayer) }, 10f, true, 0 },
        { "beyond the cast with a long reach, nothing in the way", new[] { new Spot(25f, 0f) }, 30f, false, null },
        { "beyond the cast with a long reach, a wall within it", new[] { new Spot(25f, 0f) }, 30f, true, 0 },
        { "the nearer one hidden, the farther seen", new[] { new Spot(3f, 0f, GunFixture.HiddenLayer), new Spot(0f, 7f) }, 10f, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheAimPicksTheNearestEnemyInReachWhoseCastMeetsSomething(string name, Spot[] spots, float reach, bool wall, int? chosen)
    {
        var targets = new List<GameObject>();
        using var f = GunFixture.Start(more: () =>
        {
            // Targets are added in row order, so the expected index can be used directly on this
            // list.
            targets.AddRange(spots.Select(s => GunFixture.Target(new Vector2(s.X, s.Y), s.Layer)));
            if (wall)
            {
                GunFixture.Wall(new Vector2(15f, 0f), new Vector2(1f, 40f));
            }
        });
        // The reach must be set before the step, since that step makes the choice checked below.
        f.Aim.maxdist = reach;
        f.Game.Step();

        if (chosen is { } index)
        {
            var target = targets[index];
            Assert.Same(target, f.Aim.nearest);
            Assert.True(PlayerAIM.HasTarget, name);
            Assert.True(f.Aim.Marker.ActiveSelf);
            Assert.Equal(target.Transform.Position2, f.Aim.Marker.Transform.Position2);
            var facing = f.Player.Transform.Right;
            var toTarget = Vector2.Normalize(target.Transform.Position2 - f.Player.Transform.Position2);
            // A dot product above 0.9999 allows the character to face at most about 0.8 degrees
            // off the target.
            Assert.True(Vector2.Dot(facing, toTarget) > 0.9999f, $"{name}: faces {facing}, target lies {toTarget}");
        }
        else
        {
            Assert.Null(f.Aim.nearest);
            Assert.False(PlayerAIM.HasTarget, name);
            Assert.False(f.Aim.Marker.ActiveSelf);
        }
    }

    /// <summary>
    /// The seed fixes layers, starting places and later moves, so a failing crowd can be produced
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SkippingCastsTowardEnemiesTooFarToWinNeverChangesTheChoice(int seed)
    {
        // A crowd on mixed layers with walls about: the choice must be what casting toward every enemy gives.
        GameRandom.Seed(seed);
        var targets = new List<GameObject>();
        using var f = GunFixture.Start(more: () =>
        {
            for (var i = 0; i < 80; i++)
            {
                var at = new Vector2(GameRandom.Range(-14f, 14f), GameRandom.Range(-14f, 14f));
                var layer = GameRandom.Range(0, 2) == 0 ? GunFixture.HiddenLayer : 0;
                targets.Add(GunFixture.Target(at, layer, 0.2f));
            }

            // The walls stand outside the 14-unit square on two sides only, so the crowd has
            // hidden enemies both with and without a wall behind them.
            GunFixture.Wall(new Vector2(0f, 16f), new Vector2(40f, 1f));
            GunFixture.Wall(new Vector2(-17f, 0f), new Vector2(1f, 40f));
        });

        for (var frame = 0; frame < 12; frame++)
        {
            foreach (var t in targets)
            {
                // The same objects are moved rather than rebuilt, so each frame asks for a new
                // choice from an unchanged set of enemies.
                t.Transform.Position = new Vector3(GameRandom.Range(-14f, 14f), GameRandom.Range(-14f, 14f), 0f);
            }

            f.Game.Step();
            Assert.Same(Reference(f), f.Aim.nearest);
        }
    }

    /// <summary>
    /// The wheel turn is subtracted: 6 with a turn of -1 gives 7. The touch rows use the upper left
    /// of the screen, where x 0.15 adds one and x 0.05 takes one away, while y 0.69 or x 0.21
    /// already falls outside. Results are held between 3 and 8.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Zooms => new()
    {
        // name, zoom before, wheel turn, touch x and y as screen fractions (NaN: no touch), zoom after
        { "wheel toward the player takes the camera out", 6f, -1f, float.NaN, float.NaN, 7f },
        { "wheel away brings it in", 6f, 1f, float.NaN, float.NaN, 5f },
        { "no further out than 8", 8f, -1f, float.NaN, float.NaN, 8f },
        { "no further in than 3", 3f, 1f, float.NaN, float.NaN, 3f },
        { "the inner zone takes it out", 6f, 0f, 0.15f, 0.8f, 7f },
        { "the outer zone brings it in", 6f, 0f, 0.05f, 0.8f, 5f },
        { "the inner zone stops at 8", 8f, 0f, 0.15f, 0.8f, 8f },
        { "the outer zone stops at 3", 3f, 0f, 0.05f, 0.8f, 3f },
        { "below the zones nothing", 6f, 0f, 0.15f, 0.69f, 6f },
        { "beside the zones nothing", 6f, 0f, 0.21f, 0.8f, 6f },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void ZoomStaysBetweenThreeAndEightAndTheCameraStandsThatFarBack(string name, float start, float wheel, float x, float y, float expected)
    {
        using var f = GunFixture.Start();
        PlayerAIM.CamZoom = start;
        // A turn of 0 sends no scroll at all, so the touch rows test the touch alone.
        if (wheel != 0f)
        {
            f.Game.Platform.Scroll(wheel);
        }

        if (!float.IsNaN(x))
        {
            var (w, h) = f.Game.Platform.ScreenSize;
            // The row's fractions become pixels here, which keeps the cases independent of the
            // screen size.
            f.Game.Platform.BeginTouch(7, new Vector2(x * w, y * h));
        }

        f.Game.Step();
        Assert.True(expected == PlayerAIM.CamZoom, $"{name}: zoom {PlayerAIM.CamZoom}");
        var camera = f.Camera.Position;
        // The camera looks from negative z, so a zoom of 7 puts it at z -7, straight above the
        // character.
        Assert.Equal(-expected, camera.Z);
        Assert.Equal(f.Player.Transform.Position2, new Vector2(camera.X, camera.Y));

        // A finger held on a zone zooms once, when it comes down.
        f.Game.Step(3);
        Assert.Equal(expected, PlayerAIM.CamZoom);
    }

    /// <summary>Cast toward every enemy in the order the scene gives them and keep the nearest that meets something.</summary>
    private static GameObject? Reference(GunFixture f)
    {
        var me = f.Player.Transform.Position2;
        GameObject? best = null;
        // The starting bound never excludes anyone: positions within 14 on each axis are at most
        // about 19.8 from the origin.
        var bestDistance = 100f;
        foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
        {
            var v = enemy.Transform.Position2 - me;
            var hit = Physics2D.Raycast(me, v, PlayerAIM.SightLength, PlayerAIM.SightLayers);
            var d = v.Length();
            // The strict comparison keeps the earlier enemy on a tie, as the table above expects
            // of the aim.
            if (hit && d < bestDistance && d < f.Aim.maxdist)
            {
                bestDistance = d;
                best = enemy;
            }
        }

        return best;
    }
}
