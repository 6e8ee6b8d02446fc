using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NightHorde.Engine;

/// <summary>
/// The components that override one per-frame hook. Removal leaves a hole so a pass in progress is never disturbed;
/// components added during a pass wait for the next one.
/// </summary>
internal sealed class HookList
{
    // Calls between the hint for a member and its hook: enough to cover a trip to memory behind the hooks before it.
    private const int PrefetchAhead = 6;

    // A hint costs a little on every member, which pays only where members' hooks wait for memory: a pass over a
    // crowd scattered beyond the caches is slow for it, while a pass over a few cached members is not. Judged once
    // every so many passes, from the pass's time per member (TimeSpan ticks, 100 ns, so 0.08 is 8 ns a member).
    private const int PassesPerJudgement = 16;
    private const double SlowMemberTicks = 0.08;

    private readonly int _slot;
    private bool _hint;
    private int _passesToJudge;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _passes;
    private int _cursor;

    // Arrays outgrown while a pass was walking them; removals reach them too until the passes end.
    private readonly List<Behaviour?[]> _outgrown = new();

    public HookList(int slot) => _slot = slot;

    public int Count => _count - _holes;

    /// <summary>Hints on every pass whatever the passes' times, for tests of the hinted walk.</summary>
    internal bool AlwaysHint { get; set; }

    public void Add(Behaviour b)
    {
        if (b.HookSlots[_slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            if (_passes > 0)
            {
                _outgrown.Add(_items);
            }

            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = b;
        b.HookSlots[_slot] = _count++;
    }

    public void Remove(Behaviour b)
    {
        var index = b.HookSlots[_slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        for (var i = 0; i < _outgrown.Count; i++)
        {
            if (index < _outgrown[i].Length)
            {
                _outgrown[i][index] = null;
            }
        }

        b.HookSlots[_slot] = -1;
        _holes++;
    }

    /// <summary>Calls the hook on each member present when the pass began; a member that throws is logged and the pass goes on.</summary>
    public void ForEach<TCall>(TCall call) where TCall : struct, IHookCall
    {
        var outer = _cursor;
        _passes++;
        var end = _count;
        _cursor = 0;

        // Every so often an outermost pass runs without hints and is timed, and decides for the passes after it.
        var judged = _passes == 1 && _passesToJudge-- == 0 && !AlwaysHint;
        var hint = AlwaysHint || (_hint && !judged);
        var started = judged ? Stopwatch.GetTimestamp() : 0;
        while (_cursor < end)
        {
            // The protected region sits outside the tight loop so the loop keeps its locals in registers.
            try
            {
                RunRange(call, end, hint);
            }
            catch (Exception e)
            {
                Log.HookFailed(_items[_cursor]?.Owner?.Path ?? "?", call.Name, e);
                _cursor++;
            }
        }

        if (judged)
        {
            _passesToJudge = PassesPerJudgement;
            _hint = Stopwatch.GetElapsedTime(started).Ticks > SlowMemberTicks * end;
        }

        _passes--;
        _cursor = outer;
        if (_passes == 0)
        {
            _outgrown.Clear();
            if (_holes > 16 && _holes * 4 > _count)
            {
                Compact();
            }
        }
    }

    private void RunRange<TCall>(TCall call, int end, bool hint) where TCall : struct, IHookCall
    {
        // The pass's own array: one outgrown during the pass is still at least end long.
        var items = _items;
        var i = _cursor;

        // With nothing watched, no member's flag is read at all; watching begun during a pass counts from the next.
        var timed = HookTimer.Watching > 0;
        if (hint && MemoryHint.Supported)
        {
            i = RunHinted(call, items, i, end - PrefetchAhead, timed);
        }

        for (; i < end; i++)
        {
            RunOne(call, items[i], i, timed);
        }

        _cursor = end;
    }

    /// <summary>Runs members from <paramref name="i"/> up to <paramref name="hinted"/>, each with a hint for one further on; returns where it stopped.</summary>
    private int RunHinted<TCall>(TCall call, Behaviour?[] items, int i, int hinted, bool timed) where TCall : struct, IHookCall
    {
        ref var slots = ref MemoryMarshal.GetArrayDataReference(items);
        for (; i < hinted; i++)
        {
            MemoryHint.Prefetch(Unsafe.Add(ref slots, i + PrefetchAhead), 2);
            RunOne(call, Unsafe.Add(ref slots, i), i, timed);
        }

        return i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RunOne<TCall>(TCall call, Behaviour? b, int i, bool timed) where TCall : struct, IHookCall
    {
        if (b is not null)
        {
            _cursor = i;
            if (timed && b.HooksTimed)
            {
                var started = Stopwatch.GetTimestamp();
                call.Invoke(b);
                HookTimer.Add(Stopwatch.GetTimestamp() - started);
            }
            else
            {
                call.Invoke(b);
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } b)
            {
                b.HookSlots[_slot] = -1;
            }
        }

        Array.Clear(_items);
        _outgrown.Clear();
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }

            _items[write] = b;
            b.HookSlots[_slot] = write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
