/*
 * Compares the world values that Transform reports with reference values composed here by plain
 * recursion over the parents. A named step from Steps changes a fresh Chain, Cases says which of
 * the two leaves should then have ParentChainIsIdentity set, and MatchesWholeChain compares each
 * transform's getters and setters with the Chain methods through Same. Same compares float bits,
 * so the reference methods depend on their exact order of operations and on the sign of zero. A
 * second test moves an object under a holder at the origin through several poses.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

/// <summary>
/// A child under parents that all stand at the origin reads its world values from its own; these cases move,
/// turn, scale and re-parent the chain and check, bit for bit, that every world value still equals the one
/// composed up the whole chain, and that the shortcut is on exactly where the chain is the identity.
/// </summary>
public class TransformIdentityChainTests
{
    // g > p > { e, c > d }; m stands elsewhere. e has ordinary locals, d has -0 locals, c starts at the origin.
    private sealed class Chain
    {
        public readonly Transform G = new GameObject("g").Transform;
        public readonly Transform P;
        public readonly Transform E;
        public readonly Transform C;
        public readonly Transform D;
        public readonly Transform M = new GameObject("m").Transform;

        /// <summary>
        /// An instance field initialiser can't read G, so the objects with a parent are made here,
        /// each parent before its child.
        /// </summary>
        public Chain()
        {
            P = new GameObject("p", G).Transform;
            E = new GameObject("e", P).Transform;
            C = new GameObject("c", P).Transform;
            D = new GameObject("d", C).Transform;
            E.LocalPosition = new Vector3(3f, -4f, 0.5f);
            E.LocalRotation = 30f;
            E.LocalScale = new Vector2(2f, 0.5f);
            // A negative zero shows whether an addition took place: 0 + -0 is +0, while a local
            // value handed through untouched would stay -0.
            D.LocalPosition = new Vector3(-0f, 2.5f, -0f);
            D.LocalRotation = -0f;
            M.LocalPosition = new Vector3(7f, 1f, 0f);
            M.LocalRotation = 20f;
            M.LocalScale = new Vector2(1.5f, 1.5f);
        }
    }

    /// <summary>
    /// Each key must match a name in Cases exactly, because the test looks the step up by it and an
    /// unknown name throws. A step without a row in Cases is not run, and a repeated key silently
    /// replaces the earlier step.
    /// </summary>
    private static readonly Dictionary<string, Action<Chain>> Steps = new()
    {
        ["untouched"] = _ => { },
        ["parent moved"] = k => k.P.LocalPosition = new Vector3(5f, 0f, 0f),
        ["parent moved off and back"] = k =>
        {
            k.P.LocalPosition = new Vector3(5f, 0f, 0f);
            k.P.LocalPosition = Vector3.Zero;
        },
        ["parent at -0"] = k => k.P.LocalPosition = new Vector3(-0f, 0f, 0f),
        ["whole chain turned to -0"] = k =>
        {
            // Every ancestor is turned, because a single +0 in the sum would already make it +0.
            // With -0 throughout, d's world rotation stays -0, and both flags are expected to be
            // off.
            k.G.LocalRotation = -0f;
            k.P.LocalRotation = -0f;
            k.C.LocalRotation = -0f;
        },
        ["parent raised in z only"] = k => k.P.LocalPosition = new Vector3(0f, 0f, 1f),
        ["parent placed by world position"] = k => k.P.Position = new Vector3(3f, 3f, 0f),
        ["parent rotated"] = k => k.P.LocalRotation = 90f,
        ["parent rotated and back"] = k =>
        {
            k.P.LocalRotation = 90f;
            // Written as a world angle: the grandparent's 0 is taken off and leaves +0, so the
            // chain is the identity again.
            k.P.Rotation = 0f;
        },
        ["parent scaled"] = k => k.P.LocalScale = new Vector2(2f, 2f),
        ["parent scaled on one axis"] = k => k.P.LocalScale = new Vector2(1f, -1f),
        ["parent scaled and back"] = k =>
        {
            k.P.LocalScale = new Vector2(2f, 2f);
            k.P.LocalScale = Vector2.One;
        },
        ["grandparent moved"] = k => k.G.Position = new Vector3(1f, 2f, 0f),
        ["grandparent moved and back"] = k =>
        {
            k.G.Position = new Vector3(1f, 2f, 0f);
            k.G.Position = Vector3.Zero;
        },
        ["grandparent turned, parent moved and back"] = k =>
        {
            k.G.LocalRotation = 45f;
            k.P.LocalPosition = new Vector3(1f, 0f, 0f);
            // g is still turned, so p's return to zero must not set the flags.
            k.P.LocalPosition = Vector3.Zero;
        },
        ["grandparent turned and back, parent moved"] = k =>
        {
            k.G.LocalRotation = 45f;
            k.P.LocalPosition = new Vector3(1f, 0f, 0f);
            k.G.LocalRotation = 0f;
        },
        ["middle moved"] = k => k.C.LocalPosition = new Vector3(1f, 1f, 0f),
        ["middle moved and back"] = k =>
        {
            k.C.LocalPosition = new Vector3(1f, 1f, 0f);
            k.C.LocalPosition = Vector3.Zero;
        },
        ["middle moved, parent moved, middle back"] = k =>
        {
            k.C.LocalPosition = new Vector3(1f, 1f, 0f);
            k.P.LocalPosition = new Vector3(2f, 0f, 0f);
            // c is back at its origin but p is still 2 away, so d's flag has to take account of
            // more than its direct parent.
            k.C.LocalPosition = Vector3.Zero;
        },
        ["middle moved, parent moved, both back"] = k =>
        {
            k.C.LocalPosition = new Vector3(1f, 1f, 0f);
            k.P.LocalPosition = new Vector3(2f, 0f, 0f);
            // p comes back while c is still off, so only e's chain is the identity here. d's
            // follows with the next line.
            k.P.LocalPosition = Vector3.Zero;
            k.C.LocalPosition = Vector3.Zero;
        },
        ["leaves moved to a placed parent, world pose kept"] = k =>
        {
            k.E.SetParent(k.M, true);
            k.D.SetParent(k.M, true);
        },
        ["leaves moved to a placed parent, local pose kept"] = k =>
        {
            k.E.SetParent(k.M, false);
            k.D.SetParent(k.M, false);
        },
        ["leaves moved away and back, world pose kept"] = k =>
        {
            // The return with the world pose kept rewrites the locals of e and d. The flags look
            // only at the ancestors, so both come back on.
            k.E.SetParent(k.M, false);
            k.D.SetParent(k.M, false);
            k.E.SetParent(k.P, true);
            k.D.SetParent(k.C, true);
        },
        ["leaves moved away and back, local pose kept"] = k =>
        {
            k.E.SetParent(k.M, true);
            k.D.SetParent(k.M, true);
            k.E.SetParent(k.P, false);
            k.D.SetParent(k.C, false);
        },
        ["leaves detached to the root"] = k =>
        {
            // With no parent left the chain is empty and counts as the identity, whichever pose is
            // kept.
            k.E.SetParent(null);
            k.D.SetParent(null, false);
        },
        ["parent moved under a placed object"] = k => k.P.SetParent(k.M, false),
        ["parent moved under a placed object, world pose kept"] = k => k.P.SetParent(k.M, true),
        ["parent moved under a placed object and back to the root"] = k =>
        {
            k.P.SetParent(k.M, false);
            k.P.SetParent(null, false);
        },
        ["placed object moved to the origin after taking the parent"] = k =>
        {
            k.P.SetParent(k.M, false);
            // m has to be neutral in position, rotation and scale before the flags may come on. It
            // stands two levels above e and three above d, so the change must reach that far down.
            k.M.LocalPosition = Vector3.Zero;
            k.M.LocalRotation = 0f;
            k.M.LocalScale = Vector2.One;
        },
        ["parent moved while the chain is under a placed grandparent"] = k =>
        {
            k.G.SetParent(k.M, false);
            k.P.LocalPosition = new Vector3(1f, 0f, 0f);
            // p is back, but m sits above g and is still placed, so the flags stay off.
            k.P.LocalPosition = Vector3.Zero;
        },
    };

    /// <summary>
    /// The flags describe the ancestors only, so moving c leaves e's on and turns d's off. A parent
    /// at -0 gives false although -0f == 0f is true, because the composed bits can differ: -0 + -0
    /// is -0, but 0 + -0 is +0.
    /// </summary>
    public static TheoryData<string, bool, bool> Cases => new()
    {
        // case, e's chain is the identity, d's chain is the identity
        { "untouched", true, true },
        { "parent moved", false, false },
        { "parent moved off and back", true, true },
        { "parent at -0", false, false },
        { "whole chain turned to -0", false, false },
        { "parent raised in z only", false, false },
        { "parent placed by world position", false, false },
        { "parent rotated", false, false },
        { "parent rotated and back", true, true },
        { "parent scaled", false, false },
        { "parent scaled on one axis", false, false },
        { "parent scaled and back", true, true },
        { "grandparent moved", false, false },
        { "grandparent moved and back", true, true },
        { "grandparent turned, parent moved and back", false, false },
        { "grandparent turned and back, parent moved", false, false },
        { "middle moved", true, false },
        { "middle moved and back", true, true },
        { "middle moved, parent moved, middle back", false, false },
        { "middle moved, parent moved, both back", true, true },
        { "leaves moved to a placed parent, world pose kept", false, false },
        { "leaves moved to a placed parent, local pose kept", false, false },
        { "leaves moved away and back, world pose kept", true, true },
        { "leaves moved away and back, local pose kept", true, true },
        { "leaves detached to the root", true, true },
        { "parent moved under a placed object", false, false },
        { "parent moved under a placed object, world pose kept", false, false },
        { "parent moved under a placed object and back to the root", true, true },
        { "placed object moved to the origin after taking the parent", true, true },
        { "parent moved while the chain is under a placed grandparent", false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldValuesMatchTheWholeChainAndTheShortcutIsOnOnlyUnderAnIdentityChain(string step, bool eIdentity, bool dIdentity)
    {
        using var game = new TestGame();
        game.Build(() => { });
        var chain = new Chain();

        Steps[step](chain);

        // The flags are read first, because MatchesWholeChain writes to the transforms before it
        // puts them back.
        Assert.True(eIdentity == chain.E.ParentChainIsIdentity, $"{step}: e's flag is {chain.E.ParentChainIsIdentity}");
        Assert.True(dIdentity == chain.D.ParentChainIsIdentity, $"{step}: d's flag is {chain.D.ParentChainIsIdentity}");
        foreach (var t in new[] { chain.G, chain.P, chain.E, chain.C, chain.D, chain.M })
        {
            MatchesWholeChain(t, $"{step}, {t.GameObject.Name}");
        }
    }

    [Fact]
    public void ChildrenOfAHolderAtTheOriginKeepTheShortcutWhileTheyMoveAndAfterTheHolderReturns()
    {
        using var game = new TestGame();
        game.Build(() => { });
        var holder = new GameObject("holder").Transform;
        var enemy = new GameObject("enemy", holder).Transform;
        var gun = new GameObject("gun", enemy).Transform;
        gun.LocalPosition = new Vector3(0.25f, 0f, 0f);

        // The angle runs from 37 to 185 degrees, so it also passes the half turn. The enemy's own
        // pose leaves its own flag on and turns off the gun's.
        for (var i = 1; i < 6; i++)
        {
            enemy.Position = new Vector3(i * 1.5f, -i, 0f);
            enemy.Rotation = i * 37f;
            Assert.True(enemy.ParentChainIsIdentity);
            Assert.False(gun.ParentChainIsIdentity);
            MatchesWholeChain(enemy, $"enemy step {i}");
            MatchesWholeChain(gun, $"gun step {i}");
        }

        holder.Position = new Vector3(4f, 0f, 0f);
        Assert.False(enemy.ParentChainIsIdentity);
        MatchesWholeChain(enemy, "holder away");
        holder.Position = Vector3.Zero;
        // The holder is already back, so these world writes give zero locals and both of the gun's
        // ancestors are neutral again.
        enemy.Position = Vector3.Zero;
        enemy.Rotation = 0f;
        Assert.True(enemy.ParentChainIsIdentity);
        Assert.True(gun.ParentChainIsIdentity);
        MatchesWholeChain(gun, "all at the origin");
    }

    /// <summary>
    /// Checks the getters first, then the two world setters, and restores the saved locals so that
    /// the next check starts from the same pose.
    /// </summary>
    private static void MatchesWholeChain(Transform t, string what)
    {
        Same(ChainPosition(t), t.Position, $"{what}: Position");
        Same(ChainRotation(t), t.Rotation, $"{what}: Rotation");
        Same(ChainScale(t), t.LossyScale, $"{what}: LossyScale");
        // Keep this order of operations: multiplying by a precomputed PI / 180 could round
        // differently and fail the bit comparison.
        var r = ChainRotation(t) * MathF.PI / 180f;
        Same(new Vector2(MathF.Cos(r), MathF.Sin(r)), t.Right, $"{what}: Right");
        Same(Transform.RotateDegrees(new Vector2(0.5f, -2f), ChainRotation(t)), t.TransformDirection(new Vector2(0.5f, -2f)), $"{what}: TransformDirection");
        foreach (var local in new[] { new Vector2(1.5f, -2f), new Vector2(-0f, -0f) })
        {
            var p = ChainPoint(t, new Vector3(local, 0f));
            Same(new Vector2(p.X, p.Y), t.TransformPoint(local), $"{what}: TransformPoint{local}");
        }

        var world = new Vector2(3f, -0f);
        var back = ChainInverse(t, new Vector3(world, ChainPosition(t).Z));
        Same(new Vector2(back.X, back.Y), t.InverseTransformPoint(world), $"{what}: InverseTransformPoint");

        // Setting world values writes the same locals as undoing the whole chain would.
        var (pos, rot) = (t.LocalPosition, t.LocalRotation);
        var target = new Vector3(-0f, 6.25f, -0f);
        t.Position = target;
        // At the root the target must be stored bit for bit, including its -0 parts. Under a
        // parent it has to equal the point taken back through the chain.
        Same(t.Parent is null ? target : ChainInverse(t.Parent, target), t.LocalPosition, $"{what}: LocalPosition after a world write");
        t.Rotation = -0f;
        // -0 - 0 is -0, but -0 - -0 is +0, so the sign of the parent's zero decides the sign here.
        // A parent at 90 gives -90.
        Same(t.Parent is null ? -0f : -0f - ChainRotation(t.Parent), t.LocalRotation, $"{what}: LocalRotation after a world write");
        t.LocalPosition = pos;
        t.LocalRotation = rot;
    }

    // The world values composed up the whole chain, one parent at a time.
    private static Vector3 ChainPosition(Transform t) => t.Parent is null ? t.LocalPosition : ChainPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Adds from the root down, as ((g + p) + c) + d. Float addition depends on its grouping, so
    /// summing from the leaf up could differ in the last bit.
    /// </summary>
    private static float ChainRotation(Transform t) => t.Parent is null ? t.LocalRotation : ChainRotation(t.Parent) + t.LocalRotation;

    /// <summary>
    /// Multiplies each axis on its own and ignores rotation: a parent scaled (1, -1) turns e's (2,
    /// 0.5) into (2, -0.5).
    /// </summary>
    private static Vector2 ChainScale(Transform t) => t.Parent is null ? t.LocalScale : ChainScale(t.Parent) * t.LocalScale;

    /// <summary>
    /// Takes a point from t's space to the world: scale, turn, move, then the same in each parent.
    /// Depth is only added, never turned or scaled.
    /// </summary>
    private static Vector3 ChainPoint(Transform t, Vector3 local)
    {
        var scaled = new Vector2(local.X * t.LocalScale.X, local.Y * t.LocalScale.Y);
        var rotated = Transform.RotateDegrees(scaled, t.LocalRotation);
        var inParent = new Vector3(t.LocalPosition.X + rotated.X, t.LocalPosition.Y + rotated.Y, t.LocalPosition.Z + local.Z);
        return t.Parent is null ? inParent : ChainPoint(t.Parent, inParent);
    }

    /// <summary>
    /// Undoes ChainPoint. The recursion first brings the world point into the parent's space, then
    /// this level takes off position, rotation and scale, the reverse of the order in which
    /// ChainPoint applies them.
    /// </summary>
    private static Vector3 ChainInverse(Transform t, Vector3 world)
    {
        var inParent = t.Parent is null ? world : ChainInverse(t.Parent, world);
        var offset = new Vector2(inParent.X - t.LocalPosition.X, inParent.Y - t.LocalPosition.Y);
        var unrotated = Transform.RotateDegrees(offset, -t.LocalRotation);
        // A zero scale can't be undone, so that axis gives 0 instead of infinity or NaN.
        var sx = t.LocalScale.X == 0f ? 0f : unrotated.X / t.LocalScale.X;
        var sy = t.LocalScale.Y == 0f ? 0f : unrotated.Y / t.LocalScale.Y;
        return new Vector3(sx, sy, inParent.Z - t.LocalPosition.Z);
    }

    /// <summary>
    /// Compares bits rather than using ==, because 0f == -0f is true while their bits are 00000000
    /// and 80000000. The message prints both forms, so a wrong sign or last digit can be seen.
    /// </summary>
    private static void Same(float expected, float actual, string what) =>
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{what}: expected {expected:R} ({BitConverter.SingleToInt32Bits(expected):X8}), got {actual:R} ({BitConverter.SingleToInt32Bits(actual):X8})");

    private static void Same(Vector2 expected, Vector2 actual, string what)
    {
        Same(expected.X, actual.X, what + ".x");
        Same(expected.Y, actual.Y, what + ".y");
    }

    private static void Same(Vector3 expected, Vector3 actual, string what)
    {
        Same(expected.X, actual.X, what + ".x");
        Same(expected.Y, actual.Y, what + ".y");
        Same(expected.Z, actual.Z, what + ".z");
    }
}
