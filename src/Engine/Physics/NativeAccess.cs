using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using NativeBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace NightHorde.Engine;

/// <summary>
/// The few members of the physics library that a body held outside the library's world needs and that the library
/// keeps to itself: its pose, and its shapes' entries in the broad phase. The library's own placing, shape removal and
/// proxy upkeep all go through its world, and fail on a body that has none.
/// </summary>
internal static class NativeAccess
{
    /// <summary>The pose the library's shape tests, rays and queries read; on a body out of a world nothing else sets it whole.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    internal static extern ref ATransform Pose(NativeBody body);

    /// <summary>Gives a shape its entries in <paramref name="broadPhase"/>, boxed at <paramref name="pose"/>, as the library does for a body entering its world.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "CreateProxies")]
    internal static extern void CreateProxies(Fixture fixture, IBroadPhase broadPhase, ref ATransform pose);

    /// <summary>Takes a shape's entries out of <paramref name="broadPhase"/>.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DestroyProxies")]
    internal static extern void DestroyProxies(Fixture fixture, IBroadPhase broadPhase);

    /// <summary>The library's search for new pairs among the shapes moved since the last one, which its adding of a body runs.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    internal static extern void FindNewContacts(ContactManager contacts);

    /// <summary>Set when a shape is added to a body in the world: the next step starts with a search for new pairs.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    internal static extern ref bool HasNewShape(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_world")]
    private static extern ref World? WorldOf(NativeBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<NativeBody> Bodies(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int Generation(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Body")]
    private static extern void SetBody(Fixture fixture, NativeBody? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<Fixture> Shapes(FixtureCollection shapes);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int Generation(FixtureCollection shapes);

    /// <summary>
    /// Takes a body without contacts or joints out of <paramref name="world"/>'s list, its shapes' entries left where
    /// they are in the broad phase (the library's own removal would take them out and lose their places).
    /// </summary>
    internal static void LeaveQuietly(NativeBody body, World world)
    {
        var bodies = world.BodyList;
        Bodies(bodies).Remove(body);
        Generation(bodies)++;
        WorldOf(body) = null;
    }

    /// <summary>Puts a body back in <paramref name="world"/>'s list, its shapes' entries in the broad phase already made.</summary>
    internal static void EnterQuietly(NativeBody body, World world)
    {
        WorldOf(body) = world;
        var bodies = world.BodyList;
        Bodies(bodies).Add(body);
        Generation(bodies)++;
    }

    /// <summary>What the library's own removal of a shape does for a body that is in no world (it would fail there).</summary>
    internal static void RemoveShape(NativeBody body, Fixture fixture)
    {
        var shapes = body.FixtureList;
        SetBody(fixture, null);
        Shapes(shapes).Remove(fixture);
        Generation(shapes)++;
        body.ResetMassData();
    }
}
