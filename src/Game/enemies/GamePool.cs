using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The wave level's keeper of what piles up on the floor: blood spots, dead bodies and shell cases. One pool per
/// kind reuses them; nothing expires by time, the floor fills until the level controller asks for it to be cleared.
/// </summary>
public sealed class GamePool : Behaviour
{
    public const int DefaultCapacity = 10;
    public const int MaxSize = 100;

    /// <summary>The blood spot: a sprite renderer on its root (or, failing that, on its first child).</summary>
    public Template spotPrefab = null!;

    /// <summary>Blood spot pictures, by spot kind.</summary>
    public Sprite[] spotSprites = Array.Empty<Sprite>();

    /// <summary>Dead-body animation for body kinds 0 to 2.</summary>
    public AnimatorController redBlood = null!;

    /// <summary>Dead-body animation for body kinds 3 and up.</summary>
    public AnimatorController greenBlood = null!;

    public Template casePrefab = null!;

    /// <summary>The dead body: an animator on its root and a sprite renderer on its first child.</summary>
    public Template dadBodyPrefab = null!;

    /// <summary>Dead-body pictures, by body kind.</summary>
    public Sprite[] deadSprites = Array.Empty<Sprite>();

    /// <summary>The level's decal pools.</summary>
    public static GamePool Instance = null!;

    private readonly List<GameObject> _walk = new();
    private ObjectPool<GameObject> _casPool = null!;
    private ObjectPool<GameObject> _spotPool = null!;
    private ObjectPool<GameObject> _deadBodyPool = null!;
    private List<GameObject> _spotsOnScene = null!;
    private List<GameObject> _deadBodyOnScene = null!;
    private List<GameObject> _caseOnScene = null!;

    /// <summary>Objects of each kind made and not destroyed (tests look at them).</summary>
    internal IReadOnlyList<GameObject> SpotsOnScene => _spotsOnScene;

    internal IReadOnlyList<GameObject> DeadBodiesOnScene => _deadBodyOnScene;

    internal IReadOnlyList<GameObject> CasesOnScene => _caseOnScene;

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        _spotsOnScene = new List<GameObject>();
        _deadBodyOnScene = new List<GameObject>();
        _caseOnScene = new List<GameObject>();
        _spotPool = MakePool(spotPrefab, _spotsOnScene, "blood spots");
        _deadBodyPool = MakePool(dadBodyPrefab, _deadBodyOnScene, "dead bodies");
        _casPool = MakePool(casePrefab, _caseOnScene, "shell cases");
        GameManager.instance!.ClearFloor.AddListener(ClearFloor);
    }

    protected override void OnDestroy()
    {
        if (Instance == this && GameManager.instance.IsAlive())
        {
            GameManager.instance.ClearFloor.RemoveListener(ClearFloor);
        }
    }

    /// <summary>A blood spot of kind <paramref name="index"/>, freshly scaled, for the caller to place.</summary>
    public GameObject GetSpot(int index)
    {
        var spot = _spotPool.Get();
        spot.Transform.LocalScale = new System.Numerics.Vector2(GameRandom.Range(1.5f, 2.3f), GameRandom.Range(1.5f, 2.5f));
        var renderer = spot.GetComponent<SpriteRenderer>();
        if (renderer is null && spot.Transform.ChildCount > 0)
        {
            renderer = spot.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        }

        if (renderer is not null)
        {
            renderer.Sprite = spotSprites[index];
        }

        return spot;
    }

    /// <summary>A dead body of kind <paramref name="index"/>: red blood for kinds 0 to 2, green from 3.</summary>
    public GameObject GetDeadBody(int index)
    {
        var body = _deadBodyPool.Get();
        body.GetComponent<Animator>()!.Controller = index <= 2 ? redBlood : greenBlood;
        if (body.Transform.ChildCount > 0 && body.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = deadSprites[index];
        }

        return body;
    }

    /// <summary>A shell case as the pool has it; the shooter sets it up.</summary>
    public GameObject GetCase() => _casPool.Get();

    /// <summary>Takes back one shell case handed out by <see cref="GetCase"/> (a shell that leaves the floor early).</summary>
    public void ReleaseCase(GameObject shell) => _casPool.Release(shell);

    public void ClearSpot() => Clear(_spotsOnScene, _spotPool);

    public void ClearDeadBody() => Clear(_deadBodyOnScene, _deadBodyPool);

    public void ClearCase() => Clear(_caseOnScene, _casPool);

    private void ClearFloor()
    {
        ClearSpot();
        ClearDeadBody();
        ClearCase();
    }

    /// <summary>
    /// Releases every active object of one kind. The walk goes over a copy: releasing beyond the pool's limit
    /// destroys objects, which leave the list, and a user may have destroyed one of them already.
    /// </summary>
    private void Clear(List<GameObject> onScene, ObjectPool<GameObject> pool)
    {
        _walk.Clear();
        _walk.AddRange(onScene);
        for (var i = 0; i < _walk.Count; i++)
        {
            var item = _walk[i];
            if (!item.IsAlive())
            {
                onScene.Remove(item);
                continue;
            }

            if (item.ActiveSelf)
            {
                pool.Release(item);
            }
        }

        _walk.Clear();
    }

    private ObjectPool<GameObject> MakePool(Template template, List<GameObject> onScene, string name) =>
        new(
            () =>
            {
                var item = Instantiate(template, Transform);
                onScene.Add(item);
                return item;
            },
            item => item.SetActive(true),
            item => item.SetActive(false),
            item =>
            {
                onScene.Remove(item);
                Destroy(item);
            },
            collectionCheck: true,
            defaultCapacity: DefaultCapacity,
            maxSize: MaxSize,
            name: name);
}
