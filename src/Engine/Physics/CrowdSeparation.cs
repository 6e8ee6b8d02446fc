using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NativeBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace NightHorde.Engine;

/// <summary>
/// Keeps the circles of a crowd layer apart without the solver's contacts: a pile of hundreds pressing on one
/// point makes one island whose solve grows much faster than the pile. Members are sorted into a grid each step,
/// touching pairs are found among neighbours only, and each pair gets the push that stops it closing and removes
/// part of its overlap, shared by inverse mass (a heavy body shoves light ones). Everything but the crowd's
/// members against each other stays with the solver. No allocation once the arrays have grown to the crowd.
/// </summary>
internal sealed class CrowdSeparation
{
    /// <summary>Share of an overlap removed per step; the rest goes in the next steps, so a pile settles without jitter.</summary>
    private const float Bias = 0.35f;

    /// <summary>Overlap left alone, so touching neighbours do not tremble.</summary>
    private const float Slop = 0.01f;

    /// <summary>Fastest a pair is driven apart, so a crowd spawned on one point spreads rather than bursts.</summary>
    private const float MaxSeparationSpeed = 6f;

    private const int Iterations = 4;

    private const int Lanes = 4;

    // The roster: every body that has a crowd circle, in a slot of its own (Rigidbody2D.CrowdSlot) kept by the
    // physics world as bodies and colliders come and go and change layer or shape, so a step reads the members'
    // own native bodies and nothing else of the world. The shape's centre and radius are kept here: a changed
    // shape is a new one, and the world reports it. A step walks the slots in order: bodies made one after the
    // other sit one after the other in memory, and the slots were mostly taken in that order too, which makes
    // the walk over thousands of bodies far cheaper than one in the order of their places on the floor.
    private Rigidbody2D?[] _slotOwner = new Rigidbody2D?[64];
    private NativeBody?[] _slotBody = new NativeBody?[64];
    private float[] _slotX = new float[64];
    private float[] _slotY = new float[64];
    private float[] _slotR = new float[64];
    private int[] _slotLayer = new int[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _slotsUsed;

    // The members as gathered, in the order of their slots, and where the sort put each.
    private int[] _sortedOf = new int[64];
    private NativeBody[] _gBody = new NativeBody[64];
    private float[] _gx = new float[64];
    private float[] _gy = new float[64];
    private float[] _gr = new float[64];
    private float[] _gw = new float[64];
    private float[] _gvx = new float[64];
    private float[] _gvy = new float[64];
    private int[] _gLayer = new int[64];
    private int _count;

    // The same members sorted by grid cell (the much bigger ones last), so the neighbours a member is tested
    // against, and the pairs pushed, sit next to it in memory: a crowd of thousands no longer reads its arrays at
    // random, which made the pair search grow much faster than the crowd.
    private float[] _x = new float[64];
    private float[] _y = new float[64];
    private float[] _r = new float[64];
    private float[] _w = new float[64];
    private System.Numerics.Vector2[] _v = new System.Numerics.Vector2[64];
    private int[] _layer = new int[64];

    private int[] _cellOf = new int[64];
    private int[] _cellStart = new int[1025];

    private int[] _pairA = new int[256];
    private int[] _pairB = new int[256];
    private PairPush[] _push = new PairPush[256];
    private int _pairs;

    /// <summary>Pairs found touching in the last step (diagnostics and tests).</summary>
    internal int LastPairCount => _pairs;

    /// <summary>Stopwatch ticks spent in each part of the steps so far (the benchmark's breakdown of a frame).</summary>
    internal long GatherTicks { get; private set; }

    internal long FindTicks { get; private set; }

    internal long SolveTicks { get; private set; }

    internal long WriteTicks { get; private set; }

    /// <summary>Members in the last step.</summary>
    internal int LastMemberCount => _count;

    /// <summary>Pushes the crowd's touching pairs apart; runs before the solver's step, on the bodies' current poses.</summary>
    public void Step(int crowdLayers, float dt)
    {
        _count = 0;
        _pairs = 0;
        if (crowdLayers == 0)
        {
            return;
        }

        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Gather(crowdLayers);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        GatherTicks += t1 - t0;
        if (_count >= 2)
        {
            FindPairs(dt);
            var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            FindTicks += t2 - t1;
            Solve();
            var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            SolveTicks += t3 - t2;
            WriteBack();
            WriteTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t3;
        }

    }

    /// <summary>Times gathering, pair finding and pushing on the present crowd, each repeated (benchmark breakdown); moves nothing.</summary>
    internal void Micro(int crowdLayers, out double gather, out double find, out double solve)
    {
        const int repeats = 200;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < repeats; i++)
        {
            _count = 0;
            Gather(crowdLayers);
        }

        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < repeats; i++)
        {
            _pairs = 0;
            FindPairs(0.02f);
        }

        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < repeats; i++)
        {
            Solve();
        }

        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double Us(long t) => t * 1e6 / System.Diagnostics.Stopwatch.Frequency / repeats;
        gather = Us(t1 - t0);
        find = Us(t2 - t1);
        solve = Us(t3 - t2);
    }

    /// <summary>
    /// Puts the body on the roster, updates its entry or takes it off, from its colliders as they are now: a body
    /// is a member through its first solid circle attached on a crowd layer. The physics world calls this whenever
    /// one of those things may have changed for the body (and for every body when the layers' settings change).
    /// </summary>
    internal void Refresh(Rigidbody2D? rb)
    {
        if (rb is null)
        {
            return;
        }

        var crowdLayers = Physics2D.CrowdLayers;
        CircleShape? circle = null;
        var layer = 0;
        if (crowdLayers != 0 && rb.InWorld && rb.Native is not null)
        {
            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.PairId == 0 || c.IsTrigger || c.Fixture?.Shape is not CircleShape shape)
                {
                    continue;
                }

                // The fixture's category is its layer's bit.
                var category = (int)c.Fixture.CollisionCategories;
                if ((crowdLayers & category) != 0)
                {
                    circle = shape;
                    layer = System.Numerics.BitOperations.TrailingZeroCount(category);
                    break;
                }
            }
        }

        var slot = rb.CrowdSlot;
        if (slot >= 0 && (slot >= _slotsUsed || _slotOwner[slot] != rb))
        {
            // A slot of another world's crowd.
            slot = -1;
        }

        if (circle is null)
        {
            if (slot >= 0)
            {
                _slotOwner[slot] = null;
                _slotBody[slot] = null;
                _free[_freeCount++] = slot;
            }

            rb.CrowdSlot = -1;
            return;
        }

        if (slot < 0)
        {
            if (_freeCount > 0)
            {
                slot = _free[--_freeCount];
            }
            else
            {
                if (_slotsUsed == _slotBody.Length)
                {
                    Grow(_slotsUsed * 2);
                }

                slot = _slotsUsed++;
            }

            rb.CrowdSlot = slot;
        }

        _slotOwner[slot] = rb;
        _slotBody[slot] = rb.Native;
        _slotX[slot] = circle.Position.X;
        _slotY[slot] = circle.Position.Y;
        _slotR[slot] = circle.Radius;
        _slotLayer[slot] = layer;
    }

    private void Gather(int crowdLayers)
    {
        for (var slot = 0; slot < _slotsUsed; slot++)
        {
            Take(slot, crowdLayers);
        }
    }

    private void Take(int slot, int crowdLayers)
    {
        var body = _slotBody[slot];
        if (body is null)
        {
            return;
        }

        if (body.BodyType != BodyType.Dynamic || !body.Enabled || (crowdLayers & (1 << _slotLayer[slot])) == 0)
        {
            // Still on the roster, only not pushed this step.
            return;
        }

        body.GetTransform(out ATransform xf);
        var centre = ATransform.Multiply(new AVector2(_slotX[slot], _slotY[slot]), ref xf);
        var v = body.LinearVelocity;
        var mass = body.Mass;
        var n = _count;
        _gBody[n] = body;
        _gx[n] = centre.X;
        _gy[n] = centre.Y;
        _gr[n] = _slotR[slot];
        _gw[n] = mass > 0f ? 1f / mass : 0f;
        _gvx[n] = v.X;
        _gvy[n] = v.Y;
        _gLayer[n] = _slotLayer[slot];
        _count = n + 1;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _slotOwner, size);
        Array.Resize(ref _slotBody, size);
        Array.Resize(ref _slotX, size);
        Array.Resize(ref _slotY, size);
        Array.Resize(ref _slotR, size);
        Array.Resize(ref _slotLayer, size);
        Array.Resize(ref _free, size);
        Array.Resize(ref _sortedOf, size);
        Array.Resize(ref _gBody, size);
        Array.Resize(ref _gx, size);
        Array.Resize(ref _gy, size);
        Array.Resize(ref _gr, size);
        Array.Resize(ref _gw, size);
        Array.Resize(ref _gvx, size);
        Array.Resize(ref _gvy, size);
        Array.Resize(ref _gLayer, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _r, size);
        Array.Resize(ref _w, size);
        Array.Resize(ref _v, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _cellOf, size);
    }

    /// <summary>
    /// A dense grid over the crowd's box, cells as wide as the common members' diameter, each common member in the
    /// cell of its centre: its touching neighbours are in the 3 by 3 cells round it. The members are sorted by cell
    /// (a counting sort), so each cell's members, and each row of three cells, are one run of the arrays. The few
    /// much bigger members (bosses) come after the rest and look through the cells their reach covers instead.
    /// </summary>
    private void FindPairs(float dt)
    {
        var count = _count;
        var gx = _gx;
        var gy = _gy;
        var gr = _gr;
        Span(gx, count, out var minX, out var maxX, out _);
        Span(gy, count, out var minY, out var maxY, out _);
        Span(gr, count, out _, out _, out var sum);
        var bigFrom = 2f * sum / count;
        var common = 0f;
        var bigs = 0;
        for (var i = 0; i < count; i++)
        {
            var r = gr[i];
            if (r <= bigFrom)
            {
                common = float.MaxNative(common, r);
            }
            else
            {
                bigs++;
            }
        }

        // A crowd scattered far apart would want a huge grid; wider cells keep it to a few per member.
        var cell = MathF.Max(2f * common, 1e-3f);
        var limit = (4 * count) + 1024;
        long width, height;
        while (true)
        {
            width = (long)((maxX - minX) / cell) + 1;
            height = (long)((maxY - minY) / cell) + 1;
            if (width * height <= limit)
            {
                break;
            }

            cell *= 2f;
        }

        var w = (int)width;
        var h = (int)height;
        var inverseCell = 1f / cell;
        var cells = w * h;
        if (_cellStart.Length < cells + 2)
        {
            _cellStart = new int[Math.Max(cells + 2, _cellStart.Length * 2)];
        }

        var cellStart = _cellStart;
        var cellOf = _cellOf;
        Array.Clear(cellStart, 0, cells + 2);
        for (var i = 0; i < count; i++)
        {
            if (gr[i] > bigFrom)
            {
                cellOf[i] = -1;
                continue;
            }

            var cx = Math.Clamp((int)((gx[i] - minX) * inverseCell), 0, w - 1);
            var cy = Math.Clamp((int)((gy[i] - minY) * inverseCell), 0, h - 1);
            var c = (cy * w) + cx;
            cellOf[i] = c;
            cellStart[c + 2]++;
        }

        // Counting sort by cell, stable, so the order is the same in every run: after the running sums each cell's
        // start is one slot up, and filling moves it down to where it belongs.
        for (var c = 2; c <= cells; c++)
        {
            cellStart[c] += cellStart[c - 1];
        }

        var commons = count - bigs;
        var nextBig = commons;
        for (var i = 0; i < count; i++)
        {
            var c = cellOf[i];
            var k = c >= 0 ? cellStart[c + 1]++ : nextBig++;
            _sortedOf[i] = k;
            _x[k] = gx[i];
            _y[k] = gy[i];
            _r[k] = gr[i];
            _w[k] = _gw[i];
            _v[k] = new System.Numerics.Vector2(_gvx[i], _gvy[i]);
            _layer[k] = _gLayer[i];
        }

        for (var cy = 0; cy < h; cy++)
        {
            var row = cy * w;
            var below = row + w;
            for (var cx = 0; cx < w; cx++)
            {
                var c = row + cx;
                var start = cellStart[c];
                var end = cellStart[c + 1];
                if (start == end)
                {
                    continue;
                }

                // The cell itself and the one to its right, then the three below: the left and upper neighbours
                // met this cell's members when their own turn came.
                var rightEnd = cellStart[cx + 1 < w ? c + 2 : c + 1];
                int belowStart = 0, belowEnd = 0;
                if (cy + 1 < h)
                {
                    belowStart = cellStart[below + Math.Max(cx - 1, 0)];
                    belowEnd = cellStart[below + Math.Min(cx + 1, w - 1) + 1];
                }

                for (var k = start; k < end; k++)
                {
                    Pairs(k, k + 1, rightEnd);
                    Pairs(k, belowStart, belowEnd);
                }
            }
        }

        for (var b = commons; b < count; b++)
        {
            var reach = _r[b] + common;
            var x0 = Math.Max((int)MathF.Floor((_x[b] - reach - minX) * inverseCell), 0);
            var x1 = Math.Min((int)MathF.Floor((_x[b] + reach - minX) * inverseCell), w - 1);
            var y0 = Math.Max((int)MathF.Floor((_y[b] - reach - minY) * inverseCell), 0);
            var y1 = Math.Min((int)MathF.Floor((_y[b] + reach - minY) * inverseCell), h - 1);
            if (x0 <= x1)
            {
                for (var y = y0; y <= y1; y++)
                {
                    var end = cellStart[(y * w) + x1 + 1];
                    for (var k = cellStart[(y * w) + x0]; k < end; k++)
                    {
                        Pair(k, b);
                    }
                }
            }

            for (var m = b + 1; m < count; m++)
            {
                Pair(b, m);
            }
        }

        Describe(dt);
    }

    /// <summary>The least, the greatest and the sum of the first <paramref name="count"/> values, several at a time.</summary>
    private static void Span(float[] values, int count, out float least, out float most, out float sum)
    {
        var lanes = System.Numerics.Vector<float>.Count;
        var i = 0;
        least = float.MaxValue;
        most = float.MinValue;
        sum = 0f;
        if (System.Numerics.Vector.IsHardwareAccelerated && count >= lanes)
        {
            var vLeast = new System.Numerics.Vector<float>(float.MaxValue);
            var vMost = new System.Numerics.Vector<float>(float.MinValue);
            var vSum = System.Numerics.Vector<float>.Zero;
            for (; i <= count - lanes; i += lanes)
            {
                var v = new System.Numerics.Vector<float>(values, i);
                vLeast = System.Numerics.Vector.MinNative(vLeast, v);
                vMost = System.Numerics.Vector.MaxNative(vMost, v);
                vSum += v;
            }

            for (var k = 0; k < lanes; k++)
            {
                least = float.MinNative(least, vLeast[k]);
                most = float.MaxNative(most, vMost[k]);
                sum += vSum[k];
            }
        }

        for (; i < count; i++)
        {
            least = float.MinNative(least, values[i]);
            most = float.MaxNative(most, values[i]);
            sum += values[i];
        }
    }

    /// <summary>
    /// Notes member <paramref name="a"/> with each of the run from <paramref name="from"/> up to <paramref name="to"/>
    /// (all after it) whose circle it overlaps. Whether two neighbours touch is close to a coin toss in a packed
    /// crowd, so the test moves the end of the list instead of branching.
    /// </summary>
    private void Pairs(int a, int from, int to)
    {
        if (from >= to)
        {
            return;
        }

        var n = _pairs;
        if (n + (to - from) > _pairA.Length)
        {
            GrowPairs(n + (to - from));
        }

        var x = _x;
        var y = _y;
        var r = _r;
        var pa = _pairA;
        var pb = _pairB;
        var ax = x[a];
        var ay = y[a];
        var ar = r[a];
        for (var b = from; b < to; b++)
        {
            var reach = ar + r[b];
            var dx = x[b] - ax;
            var dy = y[b] - ay;
            pa[n] = a;
            pb[n] = b;
            n += (dx * dx) + (dy * dy) < reach * reach ? 1 : 0;
        }

        _pairs = n;
    }

    /// <summary>Notes the pair if its circles overlap; <paramref name="a"/> comes before <paramref name="b"/>.</summary>
    private void Pair(int a, int b)
    {
        var reach = _r[a] + _r[b];
        var dx = _x[b] - _x[a];
        var dy = _y[b] - _y[a];
        if ((dx * dx) + (dy * dy) >= reach * reach)
        {
            return;
        }

        var n = _pairs;
        if (n == _pairA.Length)
        {
            GrowPairs(n + 1);
        }

        _pairA[n] = a;
        _pairB[n] = b;
        _pairs = n + 1;
    }

    private void GrowPairs(int least)
    {
        var size = Math.Max(least, _pairA.Length * 2);
        Array.Resize(ref _pairA, size);
        Array.Resize(ref _pairB, size);
        Array.Resize(ref _push, size);
    }

    /// <summary>Gives each overlapping pair its direction, target speed and mass, dropping those whose layers do not meet.</summary>
    private void Describe(float dt)
    {
        var kept = 0;
        var perStep = Bias / dt;
        for (var p = 0; p < _pairs; p++)
        {
            var a = _pairA[p];
            var b = _pairB[p];
            var wSum = _w[a] + _w[b];
            if (!(wSum > 0f) || !Physics2D.LayersCollide(_layer[a], _layer[b]))
            {
                continue;
            }

            var reach = _r[a] + _r[b];
            var dx = _x[b] - _x[a];
            var dy = _y[b] - _y[a];
            var distance = MathF.Sqrt((dx * dx) + (dy * dy));
            float nx, ny;
            if (distance > 1e-5f)
            {
                var along = 1f / distance;
                nx = dx * along;
                ny = dy * along;
            }
            else
            {
                // Bodies on the very same point part along a direction of their own, the same in every run.
                var angle = ((a * 0.618034f) + (b * 0.381966f)) % 1f * MathF.Tau;
                nx = MathF.Cos(angle);
                ny = MathF.Sin(angle);
            }

            ref var push = ref _push[kept];
            push.A = a;
            push.B = b;
            push.Nx = nx;
            push.Ny = ny;
            push.Target = float.MinNative(perStep * float.MaxNative(reach - distance - Slop, 0f), MaxSeparationSpeed);
            var share = 1f / wSum;
            push.Ka = _w[a] * share;
            push.Kb = _w[b] * share;
            kept++;
        }

        _pairs = kept;
    }

    /// <summary>Sequential pushes over the pairs: each stops its pair closing and drives it apart at its target speed.</summary>
    private void Solve()
    {
        // The pairs come in the members' order, so the next pair mostly shares a member with the last and would wait
        // for its push to land; four far-apart runs of the list taken in turn give the processor pushes it can
        // overlap, and each run still reads its members in order.
        var pairs = _pairs;
        var lane = (pairs + Lanes - 1) / Lanes;
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var i = 0; i < lane; i++)
            {
                for (var p = i; p < pairs; p += lane)
                {
                    Push(p);
                }
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Push(int p)
    {
        ref var push = ref _push[p];
        var v = _v;
        ref var va = ref v[push.A];
        ref var vb = ref v[push.B];
        var closing = ((vb.X - va.X) * push.Nx) + ((vb.Y - va.Y) * push.Ny);

        // Whether a pair still needs a push is a coin toss once the crowd settles; a zero push costs less than a
        // wrong guess.
        var impulse = float.MaxNative(push.Target - closing, 0f);
        var ia = push.Ka * impulse;
        var ib = push.Kb * impulse;
        va.X -= push.Nx * ia;
        va.Y -= push.Ny * ia;
        vb.X += push.Nx * ib;
        vb.Y += push.Ny * ib;
    }

    private void WriteBack()
    {
        // In the order gathered, which is the bodies' order in memory.
        for (var i = 0; i < _count; i++)
        {
            var body = _gBody[i];
            var v = body.LinearVelocity;
            var pushed = _v[_sortedOf[i]];
            if (v.X == pushed.X && v.Y == pushed.Y)
            {
                continue;
            }

            body.LinearVelocity = new AVector2(pushed.X, pushed.Y);
            if (!body.Awake)
            {
                body.Awake = true;
            }
        }
    }

    /// <summary>One touching pair as the pushes use it: its members, the direction from the first to the second, the speed they should part at and each one's share of a push.</summary>
    private struct PairPush
    {
        public int A;
        public int B;
        public float Nx;
        public float Ny;
        public float Target;
        public float Ka;
        public float Kb;
    }
}
