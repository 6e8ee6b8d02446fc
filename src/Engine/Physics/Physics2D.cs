using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Physics queries and world-wide settings: the layer collision matrix, what queries see, and gravity.
/// Every new <see cref="GameHost"/> starts from the defaults: all layers collide with all layers, queries hit
/// triggers and colliders that contain the query's start, and gravity is zero (the game is seen from above).
/// </summary>
public static class Physics2D
{
    /// <summary>A layer mask that selects every layer.</summary>
    public const int AllLayers = -1;

    private static readonly int[] CollisionMasks = NewMatrix();
    private static int _crowdLayers;

    /// <summary>When false, rays and overlap queries pass through triggers.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When true, a ray that starts inside a collider hits it at distance 0; when false it ignores that collider.</summary>
    public static bool QueriesStartInColliders { get; set; } = true;

    /// <summary>
    /// Changes whenever what a query could meet may have changed: a collider joined or left the world, was reshaped or
    /// placed outside a step, a step ran, or an object's tag changed. Callers keep what they worked out from the world
    /// (where the walls are) while it stays the same.
    /// </summary>
    public static int Version { get; private set; }

    internal static void NoteChange() => Version++;

    /// <summary>World gravity in units per second squared; each dynamic body feels it times its <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public static Vector2 Gravity { get; set; }

    /// <summary>
    /// Makes colliders on <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again
    /// with <paramref name="ignore"/> false). Ignored pairs give neither contacts nor trigger hooks; overlaps already in
    /// progress end at the next fixed step. Queries are not affected: they use their own layer mask.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            CollisionMasks[layer1] &= ~(1 << layer2);
            CollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollisionMasks[layer1] |= 1 << layer2;
            CollisionMasks[layer2] |= 1 << layer1;
        }

        PhysicsWorld.Current?.RefreshFilters();
    }

    /// <summary>
    /// Makes <paramref name="layer"/> a crowd layer (or an ordinary one again with <paramref name="crowd"/> false): the
    /// circles of dynamic bodies on it are kept from overlapping one another by a cheap push between neighbours, shared
    /// by mass, instead of solid contacts, so the cost of a crowd grows with its size and not faster. Members of a crowd
    /// give one another no contact hooks; against every other layer (and triggers, queries) nothing changes. The
    /// collision matrix still decides: a layer that ignores itself is not separated either.
    /// </summary>
    public static void SetCrowdLayer(int layer, bool crowd = true)
    {
        CheckLayer(layer, nameof(layer));
        _crowdLayers = crowd ? _crowdLayers | (1 << layer) : _crowdLayers & ~(1 << layer);
        PhysicsWorld.Current?.RefreshFilters();
    }

    /// <summary>Whether <paramref name="layer"/> is a crowd layer (see <see cref="SetCrowdLayer"/>).</summary>
    public static bool IsCrowdLayer(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return (_crowdLayers & (1 << layer)) != 0;
    }

    /// <summary>
    /// Makes room in the current physics world, now, for up to <paramref name="colliders"/> colliders on
    /// <paramref name="layer"/> at once. A pool that parks many (a crowd's bullets) calls it as it fills, so their
    /// flying out together later grows nothing in the middle of a fight. Room never shrinks while the world lasts.
    /// </summary>
    public static void ReserveLayer(int layer, int colliders)
    {
        CheckLayer(layer, nameof(layer));
        if (PhysicsWorld.Current?.Native.ContactManager.BroadPhase is LayeredBroadPhase broadPhase)
        {
            broadPhase.Reserve(layer, colliders);
        }
    }

    /// <summary>Whether colliders on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (CollisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return CollisionMasks[layer];
    }

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along the ray from <paramref name="origin"/>
    /// in <paramref name="direction"/> (any length; a zero direction hits nothing), up to <paramref name="distance"/>
    /// world units. An infinite distance reaches <see cref="PhysicsWorld.MaxRayLength"/> units.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld.Current?.Raycast(origin, direction, distance, layerMask) ?? default;

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> that overlaps the circle, including those that only straddle its edge.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) =>
        PhysicsWorld.Current?.OverlapCircleAll(point, radius, layerMask) ?? Array.Empty<Collider2D>();

    /// <summary>Like <see cref="OverlapCircleAll"/>, but clears <paramref name="results"/> and fills it instead of allocating; returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        PhysicsWorld.Current?.OverlapCircle(point, radius, layerMask, results, int.MaxValue);
        return results.Count;
    }

    /// <summary>One collider that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        PhysicsWorld.Current?.OverlapCircleFirst(point, radius, layerMask);

    internal static int CollisionMaskOf(int layer) => CollisionMasks[layer];

    internal static int CrowdLayers => _crowdLayers;

    /// <summary>What the solver makes contacts with: the matrix's row, less a crowd layer's own members.</summary>
    internal static int SolverMaskOf(int layer)
    {
        var mask = CollisionMasks[layer];
        return (_crowdLayers & (1 << layer)) != 0 ? mask & ~(1 << layer) : mask;
    }

    internal static bool LayersCollide(int layer1, int layer2) => (CollisionMasks[layer1] & (1 << layer2)) != 0;

    internal static void ResetSettings()
    {
        Array.Fill(CollisionMasks, -1);
        _crowdLayers = 0;
        QueriesHitTriggers = true;
        QueriesStartInColliders = true;
        Gravity = Vector2.Zero;
    }

    private static int[] NewMatrix()
    {
        var masks = new int[32];
        Array.Fill(masks, -1);
        return masks;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "layers run from 0 to 31");
        }
    }
}
