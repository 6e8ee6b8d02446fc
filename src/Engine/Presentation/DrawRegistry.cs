namespace NightHorde.Engine;

/// <summary>
/// The enabled components of one kind, so the frame walk never searches the scene tree. Components join in their
/// enable hook and leave in their disable hook; removal swaps the last entry into the hole, so order is not kept here
/// but in <see cref="IRegistered.RegistrationOrder"/>, which the draw sort uses.
/// </summary>
internal sealed class DrawRegistry<T>
    where T : class, IRegistered
{
    private static long _nextOrder;
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        item.RegistryIndex = Count;
        item.RegistrationOrder = ++_nextOrder;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        var index = item.RegistryIndex;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item))
        {
            return;
        }

        var last = --Count;
        if (index != last)
        {
            _items[index] = _items[last];
            _items[index].RegistryIndex = index;
        }

        _items[last] = null!;
        item.RegistryIndex = -1;
    }
}
