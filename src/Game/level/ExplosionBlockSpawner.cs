using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Puts explosive blocks on the border of the camera view at a fixed interval, and a chest well inside the view
/// some seconds after every boss kill. A point beyond the level's walls is drawn again; a block's scorch is
/// cleared a while after it went off, and the floor never holds more than <see cref="maxBlocks"/> unlit blocks.
/// </summary>
public sealed class ExplosionBlockSpawner : Behaviour
{
    /// <summary>Draws of a spawn point before the turn is given up.</summary>
    public const int SpawnTries = 8;

    /// <summary>The kinds of block, drawn with equal chance.</summary>
    public Template[] explosionBlocks = Array.Empty<Template>();

    public Template chestPrefab = null!;

    /// <summary>Seconds between two blocks.</summary>
    public float spawnTime = 20f;

    /// <summary>Seconds from a boss kill to its chest.</summary>
    public float chestSpawnTime = 3f;

    /// <summary>Unlit blocks the floor may hold at once.</summary>
    public int maxBlocks = 8;

    /// <summary>Seconds a spent block's scorch stays.</summary>
    public float scorchTime = 30f;

    /// <summary>Half the side of the walled floor; a point must lie this far inside it, less <see cref="wallMargin"/>.</summary>
    public float floorHalfSize = WaveLevelScene.FloorHalfSize;

    public float wallMargin = 1f;

    private readonly List<GameObject> _unlit = new();
    private Action? _onBossKilled;

    /// <summary>Blocks lying on the floor that no bullet has lit yet.</summary>
    internal int UnlitBlocks
    {
        get
        {
            Sweep();
            return _unlit.Count;
        }
    }

    protected override void Start()
    {
        InvokeRepeating(nameof(SpawnBlock), 0.5f, spawnTime);
        _onBossKilled = () => Invoke(nameof(SpawnChest), chestSpawnTime);
        GameManager.instance!.BossKilled.AddListener(_onBossKilled);
    }

    protected override void Update() => Sweep();

    protected override void OnDestroy()
    {
        if (_onBossKilled is not null && GameManager.instance.IsAlive())
        {
            GameManager.instance.BossKilled.RemoveListener(_onBossKilled);
        }
    }

    /// <summary>A point on a random side of the view's border, or of a rectangle 1.3 times smaller for a chest.</summary>
    public Vector2 GetRandomSpawnPoint(bool spawnChest)
    {
        var camera = Camera.Main!;
        var h = spawnChest ? camera.OrthographicSize / 1.3f : camera.OrthographicSize;
        var w = h * camera.Aspect;
        var offset = GameRandom.Range(0, 4) switch
        {
            0 => new Vector2(-w, GameRandom.Range(-h, h)),
            1 => new Vector2(w, GameRandom.Range(-h, h)),
            2 => new Vector2(GameRandom.Range(-w, w), h),
            _ => new Vector2(GameRandom.Range(-w, w), -h),
        };
        return offset + camera.Transform.Position2;
    }

    private void SpawnBlock()
    {
        Sweep();
        if (explosionBlocks.Length == 0 || _unlit.Count >= maxBlocks || !TryPoint(false, out var at))
        {
            return;
        }

        var block = Instantiate(explosionBlocks[GameRandom.Range(0, explosionBlocks.Length)], new Vector3(at, 0f), 0f);
        _unlit.Add(block);
    }

    private void SpawnChest()
    {
        if (TryPoint(true, out var at))
        {
            Instantiate(chestPrefab, new Vector3(at, 0f), 0f);
        }
    }

    /// <summary>A spawn point inside the walls, drawn up to <see cref="SpawnTries"/> times.</summary>
    private bool TryPoint(bool spawnChest, out Vector2 at)
    {
        var inside = floorHalfSize - wallMargin;
        for (var i = 0; i < SpawnTries; i++)
        {
            at = GetRandomSpawnPoint(spawnChest);
            if (MathF.Abs(at.X) <= inside && MathF.Abs(at.Y) <= inside)
            {
                return true;
            }
        }

        at = default;
        return false;
    }

    /// <summary>Lit blocks leave the count; their scorch is removed with the block a while later.</summary>
    private void Sweep()
    {
        for (var i = _unlit.Count - 1; i >= 0; i--)
        {
            var block = _unlit[i];
            if (!block.IsAlive())
            {
                _unlit.RemoveAt(i);
                continue;
            }

            // A bullet lights a block by waking its first child, the charge.
            var t = block.Transform;
            if (t.ChildCount == 0 || t.GetChild(0).GameObject.ActiveSelf)
            {
                Destroy(block, scorchTime);
                _unlit.RemoveAt(i);
            }
        }
    }
}
