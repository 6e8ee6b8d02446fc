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

    private NativeBody[] _bodies = new NativeBody[64];
    private float[] _x = new float[64];
    private float[] _y = new float[64];
    private float[] _r = new float[64];
    private float[] _w = new float[64];
    private float[] _vx = new float[64];
    private float[] _vy = new float[64];
    private int[] _layer = new int[64];
    private bool[] _pushed = new bool[64];
    private int _count;

    private int[] _cellOf = new int[64];
    private int[] _inCell = new int[64];
    private int[] _cellStart = new int[1025];
    private int[] _big = new int[8];
    private int _bigCount;

    private int[] _pairA = new int[256];
    private int[] _pairB = new int[256];
    private float[] _pairNx = new float[256];
    private float[] _pairNy = new float[256];
    private float[] _pairTarget = new float[256];
    private float[] _pairMass = new float[256];
    private int _pairs;

    /// <summary>Pairs found touching in the last step (diagnostics and tests).</summary>
    internal int LastPairCount => _pairs;

    /// <summary>Members in the last step.</summary>
    internal int LastMemberCount => _count;

    /// <summary>Pushes the crowd's touching pairs apart; runs before the solver's step, on the bodies' current poses.</summary>
    public void Step(List<Rigidbody2D> bodies, int crowdLayers, float dt)
    {
        _count = 0;
        _pairs = 0;
        if (crowdLayers == 0)
        {
            return;
        }

        Gather(bodies, crowdLayers);
        if (_count >= 2)
        {
            FindPairs(dt);
            Solve();
            WriteBack();
        }

        // Nothing of this step's crowd is kept alive by the arrays.
        Array.Clear(_bodies, 0, _count);
    }

    /// <summary>Times gathering, pair finding and pushing on the present crowd, each repeated (benchmark breakdown); moves nothing.</summary>
    internal void Micro(List<Rigidbody2D> bodies, int crowdLayers, out double gather, out double find, out double solve)
    {
        const int repeats = 200;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < repeats; i++)
        {
            _count = 0;
            Gather(bodies, crowdLayers);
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
        Array.Clear(_bodies, 0, _count);
    }

    private void Gather(List<Rigidbody2D> bodies, int crowdLayers)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var native = rb.Native;
            if (native is null || native.BodyType != BodyType.Dynamic || !native.Enabled)
            {
                continue;
            }

            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.PairId == 0 || c.IsTrigger || c.Fixture?.Shape is not CircleShape circle)
                {
                    continue;
                }

                // The fixture's category is its layer's bit, so the crowd is told apart without visiting the object.
                var category = (int)c.Fixture.CollisionCategories;
                if ((crowdLayers & category) == 0)
                {
                    continue;
                }

                var layer = System.Numerics.BitOperations.TrailingZeroCount(category);

                native.GetTransform(out ATransform xf);
                var centre = ATransform.Multiply(circle.Position, ref xf);
                Add(native, centre, circle.Radius, layer);
                break;
            }
        }
    }

    private void Add(NativeBody body, AVector2 centre, float radius, int layer)
    {
        var n = _count;
        if (n == _bodies.Length)
        {
            var size = n * 2;
            Array.Resize(ref _bodies, size);
            Array.Resize(ref _x, size);
            Array.Resize(ref _y, size);
            Array.Resize(ref _r, size);
            Array.Resize(ref _w, size);
            Array.Resize(ref _vx, size);
            Array.Resize(ref _vy, size);
            Array.Resize(ref _layer, size);
            Array.Resize(ref _pushed, size);
        }

        var v = body.LinearVelocity;
        _bodies[n] = body;
        _x[n] = centre.X;
        _y[n] = centre.Y;
        _r[n] = radius;
        _w[n] = body.Mass > 0f ? 1f / body.Mass : 0f;
        _vx[n] = v.X;
        _vy[n] = v.Y;
        _layer[n] = layer;
        _pushed[n] = false;
        _count = n + 1;
    }

    /// <summary>
    /// A dense grid over the crowd's box, cells as wide as the common members' diameter, each common member in the
    /// cell of its centre: its touching neighbours are in the 3 by 3 cells round it. The few much bigger members
    /// (bosses) look through the cells their reach covers instead.
    /// </summary>
    private void FindPairs(float dt)
    {
        var sum = 0f;
        for (var i = 0; i < _count; i++)
        {
            sum += _r[i];
        }

        var bigFrom = 2f * sum / _count;
        var common = 0f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < _count; i++)
        {
            var r = _r[i];
            if (r <= bigFrom)
            {
                common = MathF.Max(common, r);
            }

            minX = MathF.Min(minX, _x[i]);
            minY = MathF.Min(minY, _y[i]);
            maxX = MathF.Max(maxX, _x[i]);
            maxY = MathF.Max(maxY, _y[i]);
        }

        // A crowd scattered far apart would want a huge grid; wider cells keep it to a few per member.
        var cell = MathF.Max(2f * common, 1e-3f);
        var limit = (4 * _count) + 1024;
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
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        if (_cellOf.Length < _count)
        {
            _cellOf = new int[_bodies.Length];
            _inCell = new int[_bodies.Length];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        _bigCount = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_r[i] > bigFrom)
            {
                _cellOf[i] = -1;
                AddBig(i);
                continue;
            }

            var cx = Math.Clamp((int)((_x[i] - minX) * inverseCell), 0, w - 1);
            var cy = Math.Clamp((int)((_y[i] - minY) * inverseCell), 0, h - 1);
            var c = (cy * w) + cx;
            _cellOf[i] = c;
            _cellStart[c + 1]++;
        }

        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        // Counting sort by cell; the starts run ahead while filling and are put back after.
        for (var i = 0; i < _count; i++)
        {
            var c = _cellOf[i];
            if (c >= 0)
            {
                _inCell[_cellStart[c]++] = i;
            }
        }

        for (var c = cells; c > 0; c--)
        {
            _cellStart[c] = _cellStart[c - 1];
        }

        _cellStart[0] = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _cellOf[i];
            if (c < 0)
            {
                continue;
            }

            var cx = c % w;
            var cy = c / w;
            for (var y = Math.Max(cy - 1, 0); y <= Math.Min(cy + 1, h - 1); y++)
            {
                for (var x = Math.Max(cx - 1, 0); x <= Math.Min(cx + 1, w - 1); x++)
                {
                    var at = (y * w) + x;
                    var end = _cellStart[at + 1];
                    for (var k = _cellStart[at]; k < end; k++)
                    {
                        var j = _inCell[k];
                        if (j > i)
                        {
                            TryPair(i, j, dt);
                        }
                    }
                }
            }
        }

        for (var n = 0; n < _bigCount; n++)
        {
            var b = _big[n];
            var reach = _r[b] + common;
            var x0 = Math.Max((int)MathF.Floor((_x[b] - reach - minX) * inverseCell), 0);
            var x1 = Math.Min((int)MathF.Floor((_x[b] + reach - minX) * inverseCell), w - 1);
            var y0 = Math.Max((int)MathF.Floor((_y[b] - reach - minY) * inverseCell), 0);
            var y1 = Math.Min((int)MathF.Floor((_y[b] + reach - minY) * inverseCell), h - 1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var at = (y * w) + x;
                    var end = _cellStart[at + 1];
                    for (var k = _cellStart[at]; k < end; k++)
                    {
                        TryPair(b, _inCell[k], dt);
                    }
                }
            }

            for (var m = n + 1; m < _bigCount; m++)
            {
                TryPair(b, _big[m], dt);
            }
        }
    }

    private void AddBig(int member)
    {
        if (_bigCount == _big.Length)
        {
            Array.Resize(ref _big, _bigCount * 2);
        }

        _big[_bigCount++] = member;
    }

    private void TryPair(int a, int b, float dt)
    {
        var reach = _r[a] + _r[b];
        var dx = _x[b] - _x[a];
        var dy = _y[b] - _y[a];
        var d2 = (dx * dx) + (dy * dy);
        if (d2 >= reach * reach || !Physics2D.LayersCollide(_layer[a], _layer[b]))
        {
            return;
        }

        var wSum = _w[a] + _w[b];
        if (!(wSum > 0f))
        {
            return;
        }

        if (a > b)
        {
            (a, b) = (b, a);
            dx = -dx;
            dy = -dy;
        }

        var distance = MathF.Sqrt(d2);
        float nx, ny;
        if (distance > 1e-5f)
        {
            nx = dx / distance;
            ny = dy / distance;
        }
        else
        {
            // Bodies on the very same point part along a direction of their own, the same in every run.
            var angle = ((a * 0.618034f) + (b * 0.381966f)) % 1f * MathF.Tau;
            nx = MathF.Cos(angle);
            ny = MathF.Sin(angle);
        }

        var n = _pairs;
        if (n == _pairA.Length)
        {
            var size = n * 2;
            Array.Resize(ref _pairA, size);
            Array.Resize(ref _pairB, size);
            Array.Resize(ref _pairNx, size);
            Array.Resize(ref _pairNy, size);
            Array.Resize(ref _pairTarget, size);
            Array.Resize(ref _pairMass, size);
        }

        _pairA[n] = a;
        _pairB[n] = b;
        _pairNx[n] = nx;
        _pairNy[n] = ny;
        _pairTarget[n] = MathF.Min(Bias * MathF.Max(reach - distance - Slop, 0f) / dt, MaxSeparationSpeed);
        _pairMass[n] = 1f / wSum;
        _pairs = n + 1;
    }

    /// <summary>Sequential pushes over the pairs: each stops its pair closing and drives it apart at its target speed.</summary>
    private void Solve()
    {
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var p = 0; p < _pairs; p++)
            {
                var a = _pairA[p];
                var b = _pairB[p];
                var nx = _pairNx[p];
                var ny = _pairNy[p];
                var closing = ((_vx[b] - _vx[a]) * nx) + ((_vy[b] - _vy[a]) * ny);
                var impulse = (_pairTarget[p] - closing) * _pairMass[p];
                if (!(impulse > 0f))
                {
                    continue;
                }

                var wa = _w[a] * impulse;
                var wb = _w[b] * impulse;
                _vx[a] -= nx * wa;
                _vy[a] -= ny * wa;
                _vx[b] += nx * wb;
                _vy[b] += ny * wb;
                _pushed[a] = true;
                _pushed[b] = true;
            }
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _count; i++)
        {
            if (!_pushed[i])
            {
                continue;
            }

            var body = _bodies[i];
            body.LinearVelocity = new AVector2(_vx[i], _vy[i]);
            if (!body.Awake)
            {
                body.Awake = true;
            }
        }
    }
}
