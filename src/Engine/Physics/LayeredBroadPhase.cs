using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NightHorde.Engine;

/// <summary>
/// The library's broad phase, cut into one tree per physics layer. A moved shape looks for new partners only in the
/// trees of the layers it collides with, so layers that ignore each other cost nothing to one another: a crowd on its
/// own layer never searches itself for pairs the solver would drop, and bullets that fly through a crowd without
/// touching it no longer walk past every member on the way. Volume queries and rays visit every tree, so they see
/// what a single tree would have shown them. Shapes keep one id for their life, whichever tree they sit in.
/// Shapes placed by hand (bullets flown by their scripts) have their boxes stretched along their flight, so they
/// leave them every few steps instead of at every one; and a layer can be given room ahead of a crowd of arrivals.
/// Shapes that collide with nothing (the triggers whose overlaps the world finds itself) are never anyone's pair in
/// the library, so they sit in a plain list of boxes per layer instead of a tree: moving one is a write, and only
/// queries and rays, which are few, walk the list.
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    // One tree per category bit, and one for shapes that have no category (they collide with nothing).
    private const int TreeCount = 33;
    private const int Unplaced = -1;
    private const int Listed = -1;

    // A hand-placed shape's box reaches this many of its own last moves ahead along its flight, at most MaxLead world
    // units; a move longer than MaxTravel is a jump to somewhere new rather than a flight, and stretches nothing.
    private const float LeadMoves = 16f;
    private const float MaxLead = 2f;
    private const float MaxTravel = 1f;

    private readonly DynamicTree<int>?[] _trees = new DynamicTree<int>?[TreeCount];
    private readonly int[] _treeSizes = new int[TreeCount];
    private readonly int[] _treeCategories = new int[TreeCount];

    // The layers with shapes in their trees, and those with shapes in their trees or lists, one bit each. While every
    // tree holds only its own layer's category (always, with shapes filtered one layer each), a mask picks the trees
    // it meets by these bits, without a look at all 33.
    private uint _inTrees;
    private uint _inLayers;
    private bool _mixed;

    // Per layer, the shapes kept out of its tree (see above), in no particular order.
    private readonly int[]?[] _listed = new int[]?[TreeCount];
    private readonly int[] _listedCounts = new int[TreeCount];

    // The most shapes each tree has held at once or was given room for: its nodes never shrink, so up to this many
    // fit without the tree growing.
    private readonly int[] _treeRoom = new int[TreeCount];
    private readonly BroadPhaseQueryCallback _pairCallback;
    private readonly BroadPhaseQueryCallback _queryForward;
    private readonly BroadPhaseRayCastCallback _rayForward;

    // Per shape id: its layer's tree (or Unplaced / free), its node there (or Listed and its place in the layer's
    // list), its box until placed or while listed, the centre of the box it was last moved to, the library's record,
    // and whether it waits in the move list.
    private int[] _tree = new int[64];
    private int[] _node = new int[64];
    private int[] _slot = new int[64];
    private AABB[] _box = new AABB[64];
    private AVector2[] _centre = new AVector2[64];
    private FixtureProxy[] _proxies = new FixtureProxy[64];
    private bool[] _moved = new bool[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _idCount;
    private int _proxyCount;

    private int[] _moves = new int[64];
    private int _moveCount;
    private long[] _pairs = new long[256];
    private int _pairCount;
    private int _queryId;
    private DynamicTree<int>? _queryTree;

    // The outside query in progress, with its tree; queries made from inside a callback keep their own copies.
    private BroadPhaseQueryCallback? _userQuery;
    private BroadPhaseRayCastCallback? _userRay;
    private bool _stopped;
    private float _rayReach;

    public LayeredBroadPhase()
    {
        _pairCallback = OnPairCandidate;
        _queryForward = ForwardQuery;
        _rayForward = ForwardRay;
    }

    public int ProxyCount => _proxyCount;

    /// <summary>
    /// The layers (a bit per category) that volume queries and rays look at; the rest of the trees and lists are
    /// skipped. Every layer unless a query of the world narrows it for its own call: what it skips, the query would
    /// have turned away shape by shape.
    /// </summary>
    public int LayerFilter { get; set; } = -1;

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeCount > 0)
        {
            id = _free[--_freeCount];
        }
        else
        {
            id = _idCount++;
            if (id == _tree.Length)
            {
                Grow();
            }
        }

        // The shape's layer is only known once the library hands over its record (next call, SetProxy).
        _tree[id] = Unplaced;
        _box[id] = aabb;
        _centre[id] = Centre(ref aabb);
        _proxies[id] = default;
        _proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        var t = _tree[proxyId];
        if (t >= 0)
        {
            Leave(proxyId, t);
        }

        _tree[proxyId] = int.MinValue;
        _moved[proxyId] = false;
        _proxies[proxyId] = default;
        _proxyCount--;
        // The free list has room for every id ever handed out (it grows with them).
        _free[_freeCount++] = proxyId;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        // A change of layer reaches the broad phase as a touch, so a placed shape is in the right tree already.
        var t = _tree[proxyId];
        if (t < 0)
        {
            t = Place(proxyId);
        }

        var centre = Centre(ref aabb);
        ref var last = ref _centre[proxyId];
        if (_node[proxyId] == Listed)
        {
            // Nobody pairs with it, so nobody needs to hear that it moved.
            _box[proxyId] = aabb;
            last = centre;
            return;
        }

        if (displacement.X == 0f && displacement.Y == 0f && (centre.X != last.X || centre.Y != last.Y))
        {
            // Placed by hand: the library saw no travel, so the shape's own since its last move stands in for it.
            displacement = Lead(centre.X - last.X, centre.Y - last.Y);
        }

        last = centre;
        if (_trees[t]!.MoveProxy(_node[proxyId], ref aabb, displacement))
        {
            BufferMove(proxyId);
        }
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _proxies[proxyId] = proxy;
        if (proxy.Fixture?.Tag is Collider2D c)
        {
            c.ProxyId = proxyId;
        }

        Place(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => _proxies[proxyId];

    /// <summary>
    /// Makes room, now, for up to <paramref name="count"/> shapes at once on <paramref name="layer"/> (its tree's
    /// nodes and the per-shape records of them beside those of the other layers), so that their arrival later grows
    /// nothing in the middle of a step. Does nothing where the room is already there.
    /// </summary>
    public void Reserve(int layer, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, TreeCount - 2);
        if (count <= 0)
        {
            return;
        }

        var ids = _proxyCount - _treeSizes[layer] + count;
        while (_tree.Length < ids)
        {
            Grow();
        }

        ref var listed = ref _listed[layer];
        if (listed is null || listed.Length < count)
        {
            Array.Resize(ref listed, Math.Max(count, 2 * (listed?.Length ?? 0)));
        }

        if (count <= _treeRoom[layer])
        {
            return;
        }

        // A need that creeps up (a rifleman at a time) is met in ever larger steps, so the filling below runs a few
        // times in a level rather than at every newcomer. The library's tree has no room to ask for: stand-ins fill
        // it to the count, then leave their nodes free.
        count = Math.Max(count, 2 * _treeRoom[layer]);
        var tree = _trees[layer] ??= new DynamicTree<int>();
        var standIns = new int[count - _treeSizes[layer]];
        var box = new AABB(new AVector2(-1e6f, -1e6f), new AVector2(-1e6f, -1e6f));
        for (var i = 0; i < standIns.Length; i++)
        {
            standIns[i] = tree.AddProxy(ref box);
        }

        for (var i = standIns.Length - 1; i >= 0; i--)
        {
            tree.RemoveProxy(standIns[i]);
        }

        _treeRoom[layer] = count;
    }

    /// <summary>The library touches a shape when its filter changed: a new layer moves it to that layer's tree.</summary>
    public void TouchProxy(int proxyId)
    {
        Place(proxyId);
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        var t = _tree[proxyId];
        if (t >= 0 && _node[proxyId] != Listed)
        {
            _trees[t]!.GetFatAABB(_node[proxyId], out aabb);
        }
        else
        {
            aabb = _box[proxyId];
        }
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>
    /// While set, the library's search for new pairs finds none and leaves every move waiting for the next search: the
    /// library searches whenever a body enters its world, and a body that only comes back to it must not move that
    /// search earlier than it would have come.
    /// </summary>
    public bool HoldPairs { get; set; }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        if (HoldPairs)
        {
            return;
        }

        _pairCount = 0;
        for (var i = 0; i < _moveCount; i++)
        {
            var id = _moves[i];
            if (!_moved[id])
            {
                continue;
            }

            _moved[id] = false;
            var t = Place(id);
            var fixture = _proxies[id].Fixture;
            var mask = fixture is null ? 0 : (int)fixture.CollidesWith;
            if (mask == 0)
            {
                continue;
            }

            _trees[t]!.GetFatAABB(_node[id], out var fat);
            _queryId = id;
            if (!_mixed)
            {
                for (var bits = (uint)mask & _inTrees; bits != 0; bits &= bits - 1)
                {
                    _queryTree = _trees[BitOperations.TrailingZeroCount(bits)];
                    _queryTree!.Query(_pairCallback, ref fat);
                }

                continue;
            }

            for (var other = 0; other < TreeCount; other++)
            {
                if (_treeSizes[other] == 0 || (_treeCategories[other] & mask) == 0)
                {
                    continue;
                }

                _queryTree = _trees[other];
                _queryTree!.Query(_pairCallback, ref fat);
            }
        }

        _moveCount = 0;
        _queryTree = null;

        // In id order, each pair once, as the library's own broad phase reports them.
        Array.Sort(_pairs, 0, _pairCount);
        var last = -1L;
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairs[i];
            if (pair == last)
            {
                continue;
            }

            last = pair;
            callback((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => QueryTrees(callback, ref aabb, 0, everyTree: true);

    /// <summary>Like <see cref="Query"/>, over the trees of the layers in <paramref name="mask"/> only.</summary>
    public void QueryLayers(BroadPhaseQueryCallback callback, ref AABB aabb, int mask) => QueryTrees(callback, ref aabb, mask, everyTree: false);

    private void QueryTrees(BroadPhaseQueryCallback callback, ref AABB aabb, int mask, bool everyTree)
    {
        var (outerQuery, outerTree, outerStopped) = (_userQuery, _queryTree, _stopped);
        _userQuery = callback;
        _stopped = false;
        try
        {
            var filter = everyTree ? LayerFilter : mask;
            if (filter != -1 && !_mixed)
            {
                for (var bits = (uint)filter & _inLayers; bits != 0 && !_stopped; bits &= bits - 1)
                {
                    QueryLayer(BitOperations.TrailingZeroCount(bits), ref aabb);
                }

                return;
            }

            for (var t = 0; t < TreeCount && !_stopped; t++)
            {
                if ((_treeCategories[t] & filter) == 0 && (filter != -1 || t != TreeCount - 1))
                {
                    continue;
                }

                if (_treeSizes[t] > 0)
                {
                    _queryTree = _trees[t];
                    _queryTree!.Query(_queryForward, ref aabb);
                }

                if (_listedCounts[t] > 0 && !_stopped)
                {
                    QueryListed(t, ref aabb);
                }
            }
        }
        finally
        {
            (_userQuery, _queryTree, _stopped) = (outerQuery, outerTree, outerStopped);
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var (outerRay, outerTree, outerStopped, outerReach) = (_userRay, _queryTree, _stopped, _rayReach);
        _userRay = callback;
        _stopped = false;
        _rayReach = input.MaxFraction;
        try
        {
            var filter = LayerFilter;
            for (var t = 0; t < TreeCount && !_stopped; t++)
            {
                if ((_treeCategories[t] & filter) == 0 && (filter != -1 || t != TreeCount - 1))
                {
                    continue;
                }

                // A hit found in one tree shortens the ray for the next, as it would have within a single tree.
                if (_treeSizes[t] > 0)
                {
                    var clipped = input;
                    clipped.MaxFraction = _rayReach;
                    _queryTree = _trees[t];
                    _queryTree!.RayCast(_rayForward, ref clipped);
                }

                if (_listedCounts[t] > 0 && !_stopped)
                {
                    RayCastListed(t, ref input);
                }
            }
        }
        finally
        {
            (_userRay, _queryTree, _stopped, _rayReach) = (outerRay, outerTree, outerStopped, outerReach);
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (var t = 0; t < TreeCount; t++)
        {
            _trees[t]?.ShiftOrigin(newOrigin);
        }

        for (var id = 0; id < _idCount; id++)
        {
            _centre[id] -= newOrigin;
            if (_tree[id] == Unplaced || (_tree[id] >= 0 && _node[id] == Listed))
            {
                _box[id].LowerBound -= newOrigin;
                _box[id].UpperBound -= newOrigin;
            }
        }
    }

    /// <summary>Puts a shape in the tree of its layer, moving it there if its layer changed; returns the tree.</summary>
    private int Place(int id)
    {
        var fixture = _proxies[id].Fixture;
        var category = fixture is null ? 0 : (int)fixture.CollisionCategories;
        var wanted = category == 0 ? TreeCount - 1 : BitOperations.TrailingZeroCount(category);
        var listed = category != 0 && fixture!.CollidesWith == Category.None;
        var current = _tree[id];
        if (current == wanted && (_node[id] == Listed) == listed)
        {
            return wanted;
        }

        if (current >= 0)
        {
            Leave(id, current);
        }

        if (listed)
        {
            ref var list = ref _listed[wanted];
            var n = _listedCounts[wanted];
            if (list is null || n == list.Length)
            {
                Array.Resize(ref list, Math.Max(16, 2 * n));
            }

            list[n] = id;
            _slot[id] = n;
            _listedCounts[wanted] = n + 1;
            _node[id] = Listed;
        }
        else
        {
            var target = _trees[wanted] ??= new DynamicTree<int>();
            _node[id] = target.AddProxy(ref _box[id]);
            target.SetUserData(_node[id], id);
            _treeSizes[wanted]++;
            _treeRoom[wanted] = Math.Max(_treeRoom[wanted], _treeSizes[wanted]);
        }

        _treeCategories[wanted] |= category;
        _mixed |= wanted < TreeCount - 1 && _treeCategories[wanted] != 1 << wanted;
        Occupied(wanted);
        _tree[id] = wanted;
        return wanted;
    }

    /// <summary>Takes a placed shape out of its layer's tree or list, keeping its box.</summary>
    private void Leave(int id, int layer)
    {
        if (_node[id] == Listed)
        {
            var list = _listed[layer]!;
            var last = --_listedCounts[layer];
            var slot = _slot[id];
            var moved = list[last];
            list[slot] = moved;
            _slot[moved] = slot;
            Occupied(layer);
            return;
        }

        var tree = _trees[layer]!;
        _box[id] = tree.GetFatAABB(_node[id]);
        tree.RemoveProxy(_node[id]);
        _treeSizes[layer]--;
        Occupied(layer);
    }

    private void QueryLayer(int t, ref AABB aabb)
    {
        if (_treeSizes[t] > 0)
        {
            _queryTree = _trees[t];
            _queryTree!.Query(_queryForward, ref aabb);
        }

        if (_listedCounts[t] > 0 && !_stopped)
        {
            QueryListed(t, ref aabb);
        }
    }

    /// <summary>Brings the bits of layer <paramref name="t"/> in <see cref="_inTrees"/> and <see cref="_inLayers"/> up to date.</summary>
    private void Occupied(int t)
    {
        if (t >= TreeCount - 1)
        {
            return;
        }

        var bit = 1u << t;
        _inTrees = _treeSizes[t] > 0 ? _inTrees | bit : _inTrees & ~bit;
        _inLayers = _treeSizes[t] + _listedCounts[t] > 0 ? _inLayers | bit : _inLayers & ~bit;
    }

    private void QueryListed(int layer, ref AABB aabb)
    {
        var list = _listed[layer]!;
        for (var i = 0; i < _listedCounts[layer]; i++)
        {
            var id = list[i];
            if (AABB.TestOverlap(ref _box[id], ref aabb) && !_userQuery!(id))
            {
                _stopped = true;
                return;
            }
        }
    }

    /// <summary>The tree's own test for each listed box: the segment's box, then the segment's line against the box.</summary>
    private void RayCastListed(int layer, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        r.Normalize();
        var v = new AVector2(-r.Y, r.X);
        var absV = new AVector2(MathF.Abs(v.X), MathF.Abs(v.Y));
        var list = _listed[layer]!;
        for (var i = 0; i < _listedCounts[layer] && !_stopped; i++)
        {
            var reach = _rayReach;
            var endX = p1.X + (reach * (p2.X - p1.X));
            var endY = p1.Y + (reach * (p2.Y - p1.Y));
            var id = list[i];
            ref var box = ref _box[id];
            if (MathF.Max(p1.X, endX) < box.LowerBound.X || MathF.Min(p1.X, endX) > box.UpperBound.X
                || MathF.Max(p1.Y, endY) < box.LowerBound.Y || MathF.Min(p1.Y, endY) > box.UpperBound.Y)
            {
                continue;
            }

            var c = box.Center;
            var h = box.Extents;
            var separation = MathF.Abs((v.X * (p1.X - c.X)) + (v.Y * (p1.Y - c.Y))) - ((absV.X * h.X) + (absV.Y * h.Y));
            if (separation > 0f)
            {
                continue;
            }

            var clipped = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = reach };
            var value = _userRay!(ref clipped, id);
            if (value == 0f)
            {
                _stopped = true;
            }
            else if (value > 0f && value < _rayReach)
            {
                _rayReach = value;
            }
        }
    }

    private void BufferMove(int id)
    {
        if (_moved[id])
        {
            return;
        }

        _moved[id] = true;
        if (_moveCount == _moves.Length)
        {
            Array.Resize(ref _moves, _moves.Length * 2);
        }

        _moves[_moveCount++] = id;
    }

    private bool OnPairCandidate(int node)
    {
        var other = _queryTree!.GetUserData(node);
        if (other == _queryId)
        {
            return true;
        }

        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        var (a, b) = other < _queryId ? (other, _queryId) : (_queryId, other);
        _pairs[_pairCount++] = ((long)a << 32) | (uint)b;
        return true;
    }

    private bool ForwardQuery(int node)
    {
        if (_userQuery!(_queryTree!.GetUserData(node)))
        {
            return true;
        }

        _stopped = true;
        return false;
    }

    private float ForwardRay(ref RayCastInput input, int node)
    {
        var value = _userRay!(ref input, _queryTree!.GetUserData(node));
        if (value == 0f)
        {
            _stopped = true;
        }
        else if (value > 0f && value < _rayReach)
        {
            _rayReach = value;
        }

        return value;
    }

    private static AVector2 Centre(ref AABB box) => new((box.LowerBound.X + box.UpperBound.X) * 0.5f, (box.LowerBound.Y + box.UpperBound.Y) * 0.5f);

    /// <summary>
    /// The displacement to hand the tree for a shape that travelled this far since its last move: the tree stretches
    /// the box it gives a shape that left its old one by a multiple of it, ahead of the shape only. A bullet so reaches
    /// several steps ahead and keeps its box for as many; a shape that stops keeps at most a short stretch.
    /// </summary>
    private static AVector2 Lead(float x, float y)
    {
        var length = MathF.Sqrt((x * x) + (y * y));
        if (!(length > 0f) || length > MaxTravel)
        {
            return AVector2.Zero;
        }

        var scale = MathF.Min(length * LeadMoves, MaxLead) / (length * Settings.AABBMultiplier);
        return new AVector2(x * scale, y * scale);
    }

    private void Grow()
    {
        var size = _tree.Length * 2;
        Array.Resize(ref _tree, size);
        Array.Resize(ref _node, size);
        Array.Resize(ref _slot, size);
        Array.Resize(ref _box, size);
        Array.Resize(ref _centre, size);
        Array.Resize(ref _proxies, size);
        Array.Resize(ref _moved, size);
        Array.Resize(ref _free, size);
        if (_moves.Length < size)
        {
            Array.Resize(ref _moves, size);
        }
    }
}
