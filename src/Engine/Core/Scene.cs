namespace NightHorde.Engine;

/// <summary>A loaded scene: its build index, name and root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>False once the scene has been unloaded; its objects are then no longer alive.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    /// <summary>
    /// Searched from the end: an object made under a parent is a root only for the moment between its making and
    /// its parenting, so it is the last root; a search from the front walked every root for each child of a
    /// 2,000-strong crowd's holders as the pool grew.
    /// </summary>
    internal void RemoveRoot(GameObject go)
    {
        var i = _roots.LastIndexOf(go);
        if (i >= 0)
        {
            _roots.RemoveAt(i);
        }
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
