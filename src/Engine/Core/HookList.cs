namespace NightHorde.Engine;

/// <summary>
/// The components that override one per-frame hook. Removal leaves a hole so a pass in progress is never disturbed;
/// components added during a pass wait for the next one.
/// </summary>
internal sealed class HookList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _passes;
    private int _cursor;

    // Arrays outgrown while a pass was walking them; removals reach them too until the passes end.
    private readonly List<Behaviour?[]> _outgrown = new();

    public HookList(int slot) => _slot = slot;

    public int Count => _count - _holes;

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
        while (_cursor < end)
        {
            // The protected region sits outside the tight loop so the loop keeps its locals in registers.
            try
            {
                RunRange(call, end);
            }
            catch (Exception e)
            {
                Log.HookFailed(_items[_cursor]?.Owner?.Path ?? "?", call.Name, e);
                _cursor++;
            }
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

    private void RunRange<TCall>(TCall call, int end) where TCall : struct, IHookCall
    {
        var items = _items;
        for (var i = _cursor; i < end; i++)
        {
            var b = items[i];
            if (b is not null)
            {
                _cursor = i;
                if (b.HooksTimed)
                {
                    var started = System.Diagnostics.Stopwatch.GetTimestamp();
                    call.Invoke(b);
                    HookTimer.Add(System.Diagnostics.Stopwatch.GetTimestamp() - started);
                }
                else
                {
                    call.Invoke(b);
                }
            }
        }

        _cursor = end;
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
