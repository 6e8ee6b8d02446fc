namespace NightHorde.Engine;

/// <summary>
/// Scenes by build index. A load takes effect at the start of the next frame: every object not kept with
/// <see cref="GameObject.DontDestroyOnLoad"/> is destroyed, the new scene is built, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action<Scene> Build)> Registered = new();
    private static readonly List<GameObject> Walk = new();
    private static Scene? _building;
    private static int? _pending;

    /// <summary>The scene that holds persistent objects.</summary>
    public static Scene Persistent { get; private set; } = new(-1, "DontDestroyOnLoad");

    /// <summary>The scene shown now; before any load, an empty scene with build index -1.</summary>
    public static Scene ActiveScene { get; private set; } = new(-1, "Empty");

    /// <summary>Raised after a scene has been built, with the scene and how it was loaded.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    internal static Scene SceneForNewObjects => _building ?? ActiveScene;

    internal static bool LoadPending => _pending.HasValue;

    /// <summary>Registers the code that builds scene <paramref name="buildIndex"/>.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) => Registered[buildIndex] = (name, build);

    public static bool IsRegistered(int buildIndex) => Registered.ContainsKey(buildIndex);

    /// <summary>Asks for scene <paramref name="buildIndex"/>; it replaces the active scene at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Registered.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene is registered with this build index");
        }

        _pending = buildIndex;
    }

    /// <summary>Loads the active scene again.</summary>
    public static void ReloadActiveScene() => LoadScene(ActiveScene.BuildIndex);

    /// <summary>Builds a scene now instead of at the next frame; the host uses it for the first scene and tests for fixtures.</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        _pending = null;
        var (name, build) = Registered[buildIndex];
        Unload(ActiveScene);
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        _building = scene;
        Runtime.BeginConstruction();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.HookFailed(name, "scene build", e);
        }
        finally
        {
            _building = null;
            Runtime.EndConstruction();
        }

        Prefs.Save();
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    internal static void ApplyPendingLoad()
    {
        if (_pending is { } index)
        {
            LoadSceneNow(index);
        }
    }

    private static void Unload(Scene scene)
    {
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots)
        {
            Runtime.DestroyNow(root);
        }

        scene.IsLoaded = false;
    }

    /// <summary>Active objects of the active scene, then of the persistent scene, depth first in creation order.</summary>
    internal static List<GameObject> EnumerateActive()
    {
        // A reused list keeps finds allocation-free; finds do not nest, so one list serves.
        Walk.Clear();
        Collect(ActiveScene.RootObjects);
        Collect(Persistent.RootObjects);
        return Walk;
    }

    private static void Collect(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            CollectActive(roots[i]);
        }
    }

    private static void CollectActive(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.Destroyed)
        {
            return;
        }

        Walk.Add(go);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectActive(children[i].GameObject);
        }
    }

    internal static void Reset()
    {
        Unload(ActiveScene);
        Unload(Persistent);
        Registered.Clear();
        SceneLoaded = null;
        _pending = null;
        _building = null;
        Persistent = new Scene(-1, "DontDestroyOnLoad");
        ActiveScene = new Scene(-1, "Empty");
    }
}
