namespace NightHorde.Engine;

/// <summary>
/// Keeps released objects for reuse so hot paths (bullets, zombies, hit effects) do not allocate.
/// The most recently released object is handed out first, which keeps recently used objects warm.
/// Not thread-safe: use it from the game thread.
/// </summary>
/// <typeparam name="T">The pooled reference type.</typeparam>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _createFunc;
    private readonly Action<T>? _actionOnGet;
    private readonly Action<T>? _actionOnRelease;
    private readonly Action<T>? _actionOnDestroy;
    private int _maxSize;
    private readonly List<T> _inactive;
    private readonly HashSet<T>? _waiting;

    /// <summary>Creates an empty pool; nothing is created until the first <see cref="Get"/>.</summary>
    /// <param name="createFunc">Makes a new object when no released one is waiting.</param>
    /// <param name="actionOnGet">Runs on every object handed out by <see cref="Get"/>, new or reused.</param>
    /// <param name="actionOnRelease">Runs on every object passed to <see cref="Release"/>, even one destroyed because the pool is full.</param>
    /// <param name="actionOnDestroy">Runs on an object the pool drops: on <see cref="Clear"/> or when it is full.</param>
    /// <param name="collectionCheck">When true, releasing an object that already waits in the pool throws.</param>
    /// <param name="defaultCapacity">Only pre-sizes the storage; no objects are made up front.</param>
    /// <param name="maxSize">Most objects kept waiting; further releases are destroyed. Must be at least 1.</param>
    /// <param name="name">Named in error messages so a double release points at the right pool.</param>
    public ObjectPool(
        Func<T> createFunc,
        Action<T>? actionOnGet = null,
        Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000,
        string name = "pool")
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize < 1)
        {
            throw new ArgumentException($"Pool '{name}': maxSize must be at least 1 (was {maxSize}).", nameof(maxSize));
        }

        _createFunc = createFunc;
        _actionOnGet = actionOnGet;
        _actionOnRelease = actionOnRelease;
        _actionOnDestroy = actionOnDestroy;
        _maxSize = maxSize;
        Name = name;
        var capacity = Math.Clamp(defaultCapacity, 0, maxSize);
        _inactive = new List<T>(capacity);
        if (collectionCheck)
        {
            // Reference identity: a pooled type with value equality must not look "already released".
            _waiting = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
        }
    }

    /// <summary>The name used in error messages.</summary>
    public string Name { get; }

    /// <summary>
    /// Most objects kept waiting; further releases are destroyed. It may change while the pool is in use (a pool whose
    /// demand grew keeps more); objects already waiting beyond a lowered maximum stay until handed out. At least 1.
    /// </summary>
    public int MaxSize
    {
        get => _maxSize;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Pool '{Name}': maxSize must be at least 1.");
            }

            _maxSize = value;
        }
    }

    /// <summary>Objects created by the pool and not yet destroyed, whether waiting or handed out.</summary>
    public int CountAll { get; private set; }

    /// <summary>Objects waiting in the pool to be handed out again.</summary>
    public int CountInactive => _inactive.Count;

    /// <summary>Objects handed out and not yet released: <see cref="CountAll"/> minus <see cref="CountInactive"/>.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Hands out the most recently released object, or a new one when none waits; then runs actionOnGet.</summary>
    public T Get()
    {
        T item;
        var last = _inactive.Count - 1;
        if (last >= 0)
        {
            item = _inactive[last];
            _inactive.RemoveAt(last);
            _waiting?.Remove(item);
        }
        else
        {
            item = _createFunc();
            CountAll++;
        }

        _actionOnGet?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Returns an object to the pool after running actionOnRelease. When maxSize objects already wait,
    /// the object is destroyed (actionOnDestroy) instead of kept.
    /// </summary>
    /// <exception cref="InvalidOperationException">The collection check is on and the object already waits in this pool.</exception>
    public void Release(T element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_waiting is not null && _waiting.Contains(element))
        {
            throw new InvalidOperationException(
                $"Pool '{Name}': an object was released twice; it is already waiting in the pool.");
        }

        _actionOnRelease?.Invoke(element);
        if (_inactive.Count < _maxSize)
        {
            _inactive.Add(element);
            _waiting?.Add(element);
        }
        else
        {
            Destroy(element);
        }
    }

    /// <summary>
    /// Makes objects up front, parked as if released (actionOnRelease runs on each), until <paramref name="count"/>
    /// exist, waiting or handed out, or maxSize wait: the making happens now instead of in a later, busier frame's
    /// <see cref="Get"/>.
    /// </summary>
    public void Prewarm(int count)
    {
        while (CountAll < count && _inactive.Count < _maxSize)
        {
            var item = _createFunc();
            CountAll++;
            _actionOnRelease?.Invoke(item);
            _inactive.Add(item);
            _waiting?.Add(item);
        }
    }

    /// <summary>Destroys every waiting object (actionOnDestroy); objects handed out are not affected.</summary>
    public void Clear()
    {
        // Detach the list first so a destroy callback that touches the pool sees it empty.
        var items = _inactive.ToArray();
        _inactive.Clear();
        _waiting?.Clear();
        foreach (var item in items)
        {
            Destroy(item);
        }
    }

    private void Destroy(T item)
    {
        CountAll--;
        _actionOnDestroy?.Invoke(item);
    }
}
