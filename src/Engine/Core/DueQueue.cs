using System.Numerics;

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

    // An empty slot holds no list of its own: every list waits here, by room (class k holds SlotRoom << k entries),
    // until a slot takes one of the least class that will do, and comes back as soon as its slot empties. Room made at one
    // crowded moment therefore serves the next wherever on the wheel it falls, and nothing a slot ever held stays
    // stranded in it, also across a clear: steady play stops allocating once it has seen its most crowded moment,
    // whatever ran on the queue before.
    private const int RoomClasses = 31;
    private static readonly List<Entry> NoList = new(0);
    private readonly Stack<List<Entry>>[] _spare = new Stack<List<Entry>>[RoomClasses];

    // Lists made in each class: a class's spares never outnumber them, so handing one back never grows its stack.
    private readonly int[] _made = new int[RoomClasses];
    private long _slot;
    private long _order;
    private int _inWheel;

    public DueQueue()
    {
        for (var k = 0; k < RoomClasses; k++)
        {
            _spare[k] = new Stack<List<Entry>>(k == 0 ? SlotCount + SpareLists : 0);
        }

        _made[0] = SlotCount + SpareLists;

        Array.Fill(_slots, NoList);

        // Room from the start for every slot and then some, so steady play never makes a list the first time the wheel
        // comes round to a slot.
        for (var i = 0; i < SlotCount + SpareLists; i++)
        {
            _spare[0].Push(new List<Entry>(SlotRoom));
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
        for (var i = 0; i < SlotCount; i++)
        {
            Emptied(i);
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
        if (list.Count == list.Capacity && TakeSpare(list.Count + 1) is { } roomy)
        {
            // Entries before the head are taken ones; they move too, so the head still points where it did.
            roomy.AddRange(list);
            Give(list);
            _slots[index] = list = roomy;
        }
        else if (ReferenceEquals(list, NoList))
        {
            // More slots hold entries at once than ever before.
            _slots[index] = list = new List<Entry>(SlotRoom);
            Made(0);
        }

        var at = list.Count;
        var head = _heads[index];
        while (at > head && list[at - 1].Due > e.Due)
        {
            at--;
        }

        var room = list.Capacity;
        list.Insert(at, e);
        _inWheel++;
        if (list.Capacity != room)
        {
            // The most crowded slot yet: its list grew into a larger class.
            _made[ClassOf(room)]--;
            Made(ClassOf(list.Capacity));
        }
    }

    /// <summary>Empties a slot whose entries are all taken or moved on; its list goes back for the next slot that needs one.</summary>
    private void Emptied(int index)
    {
        Give(_slots[index]);
        _slots[index] = NoList;
    }

    /// <summary>
    /// A spare list of the least class with room for <paramref name="entries"/>, if there is one. Never a larger one:
    /// a slot of a few entries holding a list a crowd grew would leave the next crowd to grow another.
    /// </summary>
    private List<Entry>? TakeSpare(int entries)
    {
        var k = RoomClass(entries);
        return k < RoomClasses && _spare[k].TryPop(out var list) ? list : null;
    }

    /// <summary>Keeps an emptied list, by the room it has, for a slot to take.</summary>
    private void Give(List<Entry> list)
    {
        if (ReferenceEquals(list, NoList))
        {
            return;
        }

        list.Clear();
        _spare[ClassOf(list.Capacity)].Push(list);
    }

    private void Made(int k) => _spare[k].EnsureCapacity(++_made[k]);

    /// <summary>The class a list of <paramref name="capacity"/> entries belongs to (the largest whose room it has).</summary>
    private static int ClassOf(int capacity) => Math.Min(RoomClass(capacity + 1) - 1, RoomClasses - 1);

    /// <summary>The least class whose lists hold <paramref name="entries"/>.</summary>
    private static int RoomClass(int entries) =>
        entries <= SlotRoom ? 0 : BitOperations.Log2((uint)((entries - 1) / SlotRoom)) + 1;

    private static long SlotOf(double time)
    {
        var slot = Math.Floor(time / SlotWidth);
        return slot <= 0 ? 0 : slot >= long.MaxValue / 4 ? long.MaxValue / 4 : (long)slot;
    }

    private readonly record struct Entry(double Due, T Item);
}
