using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a physics layer, an active flag, a <see cref="Transform"/> and components.
/// New objects join the active scene, active, at the origin.
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Behaviour> Components = new();
    private static readonly Dictionary<string, List<GameObject>> TagIndex = new(StringComparer.Ordinal);

    // The active ones of each tag's list, in the same order. A tag's list also holds every inactive pooled copy (each
    // enemy holder keeps all its variants), so finds that walked it paid for objects they never return.
    private static readonly Dictionary<string, List<GameObject>> ActiveTagIndex = new(StringComparer.Ordinal);
    private static long _tagOrder;
    private long _tagSequence;
    private List<GameObject>? _tagged;
    private List<GameObject>? _activeTagged;
    private static readonly List<GameObject> CollectLater = new();
    private string _tag = Untagged;
    internal bool Destroyed;
    internal bool DestroyQueued;
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = SceneManager.SceneForNewObjects;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        Runtime.NoteCreated(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    /// <summary>True once this object or a parent is set to be destroyed at the end of the frame.</summary>
    internal bool DestroyPending
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.DestroyQueued)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A label that contacts and finds test; "Untagged" unless set.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (string.Equals(_tag, value, StringComparison.Ordinal))
            {
                return;
            }

            Unindex();
            _tag = value;

            // What a cast met is told apart by tag ("Wall"), so work kept from the world is stale.
            Physics2D.NoteChange();
            if (!Destroyed && !string.Equals(value, Untagged, StringComparison.Ordinal))
            {
                // Finds by tag read this index instead of walking every object of the scene.
                if (!TagIndex.TryGetValue(value, out var list))
                {
                    TagIndex[value] = list = new List<GameObject>();
                    ActiveTagIndex[value] = new List<GameObject>();
                }

                list.Add(this);
                _tagged = list;
                _activeTagged = ActiveTagIndex[value];
                _tagSequence = ++_tagOrder;
                if (ActiveInHierarchy)
                {
                    _activeTagged.Add(this);
                }
            }
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            }

            if (_layer != value)
            {
                _layer = value;
                LayerChanged?.Invoke(this);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that owns this object (the persistent scene after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Slash-separated names from the root, for log lines.</summary>
    public string Path => Transform.Parent is null ? Name : $"{Transform.Parent.GameObject.Path}/{Name}";

    internal static event Action<GameObject>? LayerChanged;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; its children follow when their own flag is set.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed)
        {
            return;
        }

        _activeSelf = value;
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        if (parentActive)
        {
            Propagate(value);
        }
    }

    internal void Propagate(bool active)
    {
        if (ActiveInHierarchy == active)
        {
            return;
        }

        ActiveInHierarchy = active;
        if (_activeTagged is not null)
        {
            if (active)
            {
                InsertActiveTagged();
            }
            else
            {
                RemoveActiveTagged();
            }
        }

        var building = Runtime.Constructing;
        for (var i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (building)
            {
                Runtime.QueueForBuild(c);
            }
            else if (active)
            {
                Runtime.Activate(c);
            }
            else
            {
                Runtime.Deactivate(c);
            }
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeSelf)
            {
                child.Propagate(active);
            }
        }
    }

    internal void RecomputeActive()
    {
        var shouldBe = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        Propagate(shouldBe);
    }

    // ---- components ----

    /// <summary>Adds a component. On an active object its creation and enable hooks run before this returns
    /// (or when the template or scene being built is complete).</summary>
    public T AddComponent<T>() where T : Behaviour, new() => (T)AddComponent(new T());

    /// <summary>Adds an already created component (for components that need constructor arguments).</summary>
    public Behaviour AddComponent(Behaviour component)
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.Owner.Path}.");
        }

        component.Attach(this);
        Components.Add(component);
        ComponentAdds.Note(component);
        if (Runtime.Constructing)
        {
            Runtime.QueueForBuild(component);
        }
        else if (ActiveInHierarchy)
        {
            Runtime.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Removed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Removed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T, allocating nothing once it has grown.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Removed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Removed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.ChildList)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public override string ToString() => Path;

    // ---- object lifetime ----

    /// <summary>Destroys the object and its children at the end of this frame; hooks run until then.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target.IsAlive())
        {
            Runtime.QueueDestroy(target);
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time (paused while the time scale is 0);
    /// an infinite delay never comes, a negative or NaN one means the end of this frame.</summary>
    public static void Destroy(GameObject? target, float seconds)
    {
        if (!target.IsAlive())
        {
            return;
        }

        var wait = Delays.Checked(seconds, target, "timed destroy of", target.Path);
        if (wait == 0)
        {
            Runtime.QueueDestroy(target);
        }
        else
        {
            Runtime.QueueTimedDestroy(target, Time.GameTimeExact + wait);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Behaviour? component)
    {
        if (component is not null && !component.Removed && component.Owner.IsAlive())
        {
            Runtime.QueueRemove(component);
        }
    }

    /// <summary>Builds a copy of the template at a world position and rotation (degrees), under <paramref name="parent"/> if given.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, float rotation, Transform? parent = null)
    {
        Runtime.BeginConstruction();
        GameObject root;
        try
        {
            root = template.Build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            Runtime.EndConstruction();
        }

        return root;
    }

    /// <summary>Builds a copy of the template where its recipe places it, under <paramref name="parent"/> if given.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        Runtime.BeginConstruction();
        GameObject root;
        try
        {
            root = template.Build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }
        }
        finally
        {
            Runtime.EndConstruction();
        }

        return root;
    }

    /// <summary>Keeps a root object (with its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        if (root.Scene == SceneManager.Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        SceneManager.Persistent.AddRoot(root);
        root.SetSceneRecursive(SceneManager.Persistent);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    // ---- finding ----

    /// <summary>The first active object with the tag, in scene order (the active scene's, then the persistent ones), or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        if (string.Equals(tag, Untagged, StringComparison.Ordinal))
        {
            // Untagged objects are not indexed (most objects are); they are found by walking the scene.
            foreach (var go in SceneManager.EnumerateActive())
            {
                if (go.CompareTag(tag))
                {
                    return go;
                }
            }

            return null;
        }

        if (!ActiveTagIndex.TryGetValue(tag, out var list))
        {
            return null;
        }

        GameObject? persistent = null;
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.ActiveInHierarchy || !go.Scene.IsLoaded)
            {
                continue;
            }

            if (go.Scene == SceneManager.ActiveScene)
            {
                return go;
            }

            persistent ??= go;
        }

        return persistent;
    }

    /// <summary>Every active object with the tag, in scene order (the active scene's, then the persistent ones).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object with the tag, in scene order;
    /// allocates nothing once the list has grown, for callers that look every frame.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (string.Equals(tag, Untagged, StringComparison.Ordinal))
        {
            foreach (var go in SceneManager.EnumerateActive())
            {
                if (go.CompareTag(tag))
                {
                    results.Add(go);
                }
            }

            return;
        }

        if (!ActiveTagIndex.TryGetValue(tag, out var list))
        {
            return;
        }

        Collect(list, results, SceneManager.ActiveScene, SceneManager.Persistent);
    }

    /// <summary>
    /// The active ones of <paramref name="tagged"/> in <paramref name="first"/>, then those in <paramref name="then"/>,
    /// each in index order, from one pass.
    /// </summary>
    private static void Collect(List<GameObject> tagged, List<GameObject> results, Scene first, Scene then)
    {
        var takeFirst = first.IsLoaded;
        var takeThen = then.IsLoaded && !ReferenceEquals(then, first);
        var later = CollectLater;
        later.Clear();
        for (var i = 0; i < tagged.Count; i++)
        {
            var go = tagged[i];
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            var scene = go.Scene;
            if (takeFirst && scene == first)
            {
                results.Add(go);
            }
            else if (takeThen && scene == then)
            {
                later.Add(go);
            }
        }

        results.AddRange(later);
        later.Clear();
    }

    internal void Unindex()
    {
        if (_tagged is null)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            RemoveActiveTagged();
        }

        _tagged.Remove(this);
        _tagged = null;
        _activeTagged = null;
    }

    /// <summary>Where this object stands, or would stand, in its tag's active list: the lists keep the order of tagging.</summary>
    private int ActiveTaggedSlot()
    {
        var list = _activeTagged!;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid]._tagSequence < _tagSequence)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void InsertActiveTagged()
    {
        var slot = ActiveTaggedSlot();
        var list = _activeTagged!;
        if (slot == list.Count || !ReferenceEquals(list[slot], this))
        {
            list.Insert(slot, this);
        }
    }

    private void RemoveActiveTagged()
    {
        var slot = ActiveTaggedSlot();
        var list = _activeTagged!;
        if (slot < list.Count && ReferenceEquals(list[slot], this))
        {
            list.RemoveAt(slot);
        }
    }

    internal static void ClearTagIndex()
    {
        TagIndex.Clear();
        ActiveTagIndex.Clear();
    }

    /// <summary>The first active object with the name, in scene order, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in SceneManager.EnumerateActive())
        {
            if (go.Name == name)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in SceneManager.EnumerateActive())
        {
            var c = go.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in SceneManager.EnumerateActive())
        {
            for (var i = 0; i < go.Components.Count; i++)
            {
                if (go.Components[i] is T t && !go.Components[i].Removed)
                {
                    list.Add(t);
                }
            }
        }

        return list.ToArray();
    }
}
