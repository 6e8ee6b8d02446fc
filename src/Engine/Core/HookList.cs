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
        b.HookSlots[_slot] = -1;
        _holes++;
    }

    /// <summary>Calls <paramref name="call"/> for each started member present when the pass began.</summary>
    public void ForEach<TCall>(TCall call) where TCall : struct, IHookCall
    {
        _passes++;
        var end = _count;
        var items = _items;
        for (var i = 0; i < end; i++)
        {
            var b = items[i];
            if (b is null || !b.Started)
            {
                continue;
            }

            try
            {
                call.Invoke(b);
            }
            catch (Exception e)
            {
                Log.HookFailed(b.Owner?.Path ?? "?", call.Name, e);
            }
        }

        _passes--;
        if (_passes == 0 && _holes > 16 && _holes * 4 > _count)
        {
            Compact();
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
