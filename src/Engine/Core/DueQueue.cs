namespace NightHorde.Engine;

/// <summary>
/// Items waiting for a moment in time, taken in the order they fall due (items due at the same moment in the order
/// they were added). Items due within a few seconds sit in short time slots of a wheel, each kept in order, so adding
/// and taking one costs about the same however many wait; later ones wait in a heap until the wheel reaches them.
/// An item due at +infinity never falls due and is not kept.
/// </summary>
internal sealed class DueQueue<T> where T : class
{
    private const double SlotWidth = 1.0 / 64.0;
    private const int SlotCount = 512;
    private const int SlotRoom = 2;
    private const int SpareLists = 16;

    private readonly List<Entry>[] _slots = new List<Entry>[SlotCount];
    private readonly int[] _heads = new int[SlotCount];
    private readonly PriorityQueue<Entry, (double Due, long Order)> _later = new();

    // Emptied slot lists that had grown, and plain ones given up for them. A slot that runs out of room borrows one
    // that already grew, and a grown list leaves its slot once it empties, so room made at one crowded moment serves
    // the next wherever it falls: steady play stops allocating once it has seen its most crowded moment, instead of
    // each of the wheel's slots growing the first time it happens to be crowded.
    private readonly Stack<List<Entry>> _roomy = new(SpareLists);
    private readonly Stack<List<Entry>> _plain = new(SpareLists);
    private long _slot;
    private long _order;
    private int _inWheel;

    public DueQueue()
    {
        for (var i = 0; i < SlotCount; i++)
        {
            // Room from the start, so steady play never grows a slot the first time the wheel comes round to it.
            _slots[i] = new List<Entry>(SlotRoom);
        }

        for (var i = 0; i < SpareLists; i++)
        {
            _plain.Push(new List<Entry>(SlotRoom));
        }
    }

    /// <summary>Items waiting, including those already due but not yet taken.</summary>
    public int Count => _inWheel + _later.Count;

    /// <summary>Adds an item due at <paramref name="due"/>; a time already past is due at the next take.</summary>
    public void Add(T item, double due)
    {
        if (double.IsPositiveInfinity(due))
        {
            return;
        }

        if (double.IsNaN(due))
        {
            due = double.NegativeInfinity;
        }

        if (due >= WheelEnd)
        {
            _later.Enqueue(new Entry(due, item), (due, _order++));
            return;
        }

        Place(new Entry(due, item));
    }

    /// <summary>Takes the earliest item due at or before <paramref name="now"/>, if there is one.</summary>
    public bool TryTakeDue(double now, out T item)
    {
        var nowSlot = SlotOf(now);
        if (_inWheel == 0 && _later.Count == 0)
        {
            // Nothing waits: the wheel can stand at the present without walking the empty slots in between.
            _slot = Math.Max(_slot, nowSlot);
            item = null!;
            return false;
        }

        while (true)
        {
            var index = (int)(_slot % SlotCount);
            var list = _slots[index];
            var head = _heads[index];
            if (head < list.Count && list[head].Due <= now)
            {
                item = list[head].Item;
                list[head] = default;
                if (++head == list.Count)
                {
                    Emptied(index);
                    head = 0;
                }

                _heads[index] = head;
                _inWheel--;
                return true;
            }

            if (_slot >= nowSlot)
            {
                item = null!;
                return false;
            }

            Advance(index, nowSlot);
        }
    }

    public void Clear()
    {
        foreach (var slot in _slots)
        {
            slot.Clear();
        }

        Array.Clear(_heads);
        _later.Clear();
        _inWheel = 0;
        _slot = 0;
        _order = 0;
    }

    private double WheelEnd => (_slot + SlotCount) * SlotWidth;

    /// <summary>Moves the wheel past a slot whose time is over, and brings in the heap's items it now reaches.</summary>
    private void Advance(int index, long nowSlot)
    {
        var list = _slots[index];
        var head = _heads[index];
        _heads[index] = 0;
        if (_inWheel == 0)
        {
            // Only the heap holds anything: jump to its first item, or to the present.
            var next = _later.TryPeek(out var first, out _) ? SlotOf(first.Due) : nowSlot;
            _slot = Math.Min(Math.Max(next, _slot + 1), nowSlot);
        }
        else
        {
            _slot++;
        }

        if (head < list.Count)
        {
            // Rounding can leave an item just short of due in a slot the present has passed; it moves on with the wheel.
            for (var i = head; i < list.Count; i++)
            {
                _inWheel--;
                Place(list[i]);
            }
        }

        Emptied(index);
        var end = WheelEnd;
        while (_later.TryPeek(out var e, out _) && e.Due < end)
        {
            _later.Dequeue();
            Place(e);
        }
    }

    /// <summary>Puts an entry in its slot, after every entry due no later, so equal times keep the order of adding.</summary>
    private void Place(Entry e)
    {
        var slot = e.Due <= _slot * SlotWidth ? _slot : Math.Max(_slot, SlotOf(e.Due));
        var index = (int)(slot % SlotCount);
        var list = _slots[index];
        if (list.Count == list.Capacity && _roomy.Count > 0 && _roomy.Peek().Capacity > list.Count)
        {
            // Entries before the head are taken ones; they move too, so the head still points where it did.
            var roomy = _roomy.Pop();
            roomy.AddRange(list);
            list.Clear();
            (list.Capacity > SlotRoom ? _roomy : _plain).Push(list);
            _slots[index] = list = roomy;
        }

        var at = list.Count;
        var head = _heads[index];
        while (at > head && list[at - 1].Due > e.Due)
        {
            at--;
        }

        list.Insert(at, e);
        _inWheel++;
    }

    /// <summary>Empties a slot whose entries are all taken or moved on; a grown list goes back for the next crowded
    /// slot while there is a spare plain one to take its place (trading, not making, so the trade itself costs nothing).</summary>
    private void Emptied(int index)
    {
        var list = _slots[index];
        list.Clear();
        if (list.Capacity > SlotRoom && _plain.TryPop(out var plain))
        {
            _slots[index] = plain;
            _roomy.Push(list);
        }
    }

    private static long SlotOf(double time)
    {
        var slot = Math.Floor(time / SlotWidth);
        return slot <= 0 ? 0 : slot >= long.MaxValue / 4 ? long.MaxValue / 4 : (long)slot;
    }

    private readonly record struct Entry(double Due, T Item);
}
