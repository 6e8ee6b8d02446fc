using System.Numerics;
using System.Runtime.CompilerServices;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A turret the character dropped: it turns to the nearest enemy in reach that it can see, marks it and fires
/// volleys at it until its life or its ammunition runs out, then ends in a puff. A wall between it and an enemy
/// hides the enemy, unlike the character's own aim.
/// </summary>
public sealed class Turret : Behaviour
{
    /// <summary>Enemies are looked for along rays this long.</summary>
    public const float SightLength = 20f;

    /// <summary>What hides an enemy from a turret: the aim's sight layers, where the level's walls and enemies are.</summary>
    public const int SightLayers = PlayerAIM.SightLayers;

    /// <summary>How far past an enemy's centre a sight ray goes: more than the largest enemy's collider reaches.</summary>
    public const float RayOvershoot = 6f;

    /// <summary>Seconds the puff shows before the turret is gone.</summary>
    public const float EndTime = 1f;

    /// <summary>Shown when the turret's life ends.</summary>
    public GameObject? explosion;

    /// <summary>The turning gun; hidden when the life ends.</summary>
    public GameObject? gunSprite;

    /// <summary>Seconds from placement.</summary>
    public float lifeTime = 20f;

    /// <summary>Reach in world units.</summary>
    public float maxdist = 10f;

    /// <summary>Sits on the chosen enemy.</summary>
    public GameObject? Marker;

    /// <summary>Seconds between two volleys.</summary>
    public float cooldown = 0.25f;

    /// <summary>Volleys left; each volley uses one, and a dry turret ends at once.</summary>
    public int ammo = 80;

    /// <summary>Spread half-angle of each bullet, degrees.</summary>
    public float accuracy = 3f;

    /// <summary>One is picked at random per volley.</summary>
    public AudioClip[] shoot = Array.Empty<AudioClip>();

    public Transform? shootpoint_1;
    public Transform? shootpoint_2;
    public Template Bullet = null!;
    public float Damage;
    public float Bleeding;
    public float Speed;
    public float Repulsion;

    /// <summary>Dots around the base, one hidden for every equal share of the life that has passed.</summary>
    public GameObject[] lifeRing = Array.Empty<GameObject>();

    /// <summary>
    /// The part that turns to the enemy, carrying the gun and the muzzles; without one the whole turret turns. Turning
    /// only the head leaves the stand, its ring and its collider where they are.
    /// </summary>
    public Transform? head;

    public float mindist;
    public GameObject? nearest;
    public bool HasTarget;
    /// <summary>The last sight cast; a sight no wall could block is taken without one.</summary>
    public RaycastHit2D hit;
    public float cur_cooldown;

    // Every turret looks through the same enemies in a frame, so the tagged objects are gathered once per frame.
    private static readonly List<GameObject> Candidates = new();
    private static int _candidatesFrame = -1;
    private static Scene? _candidatesScene;
    private static float[] _xs = new float[64];
    private static float[] _ys = new float[64];
    private static int _count;
    private static readonly List<(float Distance2, int Index)> InReach = new();
    private static readonly Dictionary<Template, ObjectPool<Bullet>> Pools = new();
    private static Scene? _poolScene;

    // Ten turrets at two bullets every 0.3 s with 1.5 s flights keep some 100 in the air.
    private const int TracersKept = 200;
    private static readonly List<GameObject> Walls = new();
    private static readonly List<(Vector2 Min, Vector2 Max)> WallBoxes = new();
    private static int _wallsVersion = -1;
    private static Scene? _wallsScene;
    private static readonly List<Collider2D> WallColliders = new();

    // Widens each wall's box so that rounding in the box test never lets past a wall the cast would meet.
    private static readonly Vector2 WallMargin = new(0.01f);
    private AudioSource? _audio;
    private float _born;
    private int _ringShown = -1;
    private bool _ended;

    /// <summary>Where the turret points, degrees about the screen normal.</summary>
    public float Angle => (head ?? Transform).Rotation;

    /// <summary>The life has run out: the turret neither looks nor fires any more.</summary>
    public bool HasEnded => _ended;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        _born = Time.GameTime;
        Invoke(nameof(DestroySelf), lifeTime);
    }

    protected override void Update()
    {
        if (_ended)
        {
            return;
        }

        ShowLife();
        if (cur_cooldown > 0f)
        {
            cur_cooldown -= Time.DeltaTime;
        }

        Choose();
        if (nearest is null)
        {
            HasTarget = false;
            ShowMarker(false);
            return;
        }

        HasTarget = true;
        ShowMarker(true);
        var v = nearest.Transform.Position2 - Transform.Position2;
        if (v.LengthSquared() > 0f)
        {
            var angle = (MathF.Atan2(-v.X, v.Y) * 180f / MathF.PI) + 90f;
            var turning = head ?? Transform;

            // A turn moves every child; a target standing still needs none.
            if (angle != turning.Rotation)
            {
                turning.Rotation = angle;
            }
        }

        if (cur_cooldown <= 0f && ammo > 0)
        {
            Shoot(shootpoint_1 ?? Transform);
            if (shootpoint_2 is not null)
            {
                Shoot(shootpoint_2);
            }

            if (shoot.Length > 0)
            {
                _audio?.PlayOneShot(shoot[GameRandom.Range(0, shoot.Length)], 0.6f);
            }

            cur_cooldown = cooldown;
            ammo--;
            if (ammo <= 0)
            {
                CancelInvoke(nameof(DestroySelf));
                DestroySelf();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Marker is not null && Marker.ActiveSelf && nearest is not null)
        {
            Marker.Transform.Position = new Vector3(nearest.Transform.Position2, 0f);
        }
    }

    /// <summary>
    /// The nearest enemy within reach whose ray meets no wall first (ties keep the earlier). Enemies in reach are cast
    /// at nearest first, and the first one seen is the choice: a farther enemy could not be chosen over it, so it is
    /// not cast at, and the choice is the one a cast toward every enemy would make.
    /// </summary>
    private void Choose()
    {
        nearest = null;
        mindist = 100f;
        var at = Transform.Position2;
        if (_candidatesFrame != Time.FrameCount || !ReferenceEquals(_candidatesScene, SceneManager.ActiveScene))
        {
            // Enemies move in the physics step and are placed by routines, both outside the frame hooks, so where they
            // stand now holds for every turret's frame hook.
            GameObject.FindGameObjectsWithTag("Enemy", Candidates);
            _candidatesFrame = Time.FrameCount;
            _candidatesScene = SceneManager.ActiveScene;
            _count = Candidates.Count;
            if (_xs.Length < _count)
            {
                _xs = new float[Math.Max(_count, _xs.Length * 2)];
                _ys = new float[_xs.Length];
            }

            for (var i = 0; i < _count; i++)
            {
                var p = Candidates[i].Transform.Position2;
                _xs[i] = p.X;
                _ys[i] = p.Y;
            }
        }

        var reach = MathF.Min(mindist, maxdist);
        var reach2 = reach * reach;

        // Most often the nearest is in sight: one pass and one cast.
        var first = Nearest(at, reach2);
        if (first < 0 || Sees(at, first))
        {
            return;
        }

        InReach.Clear();
        for (var i = 0; i < _count; i++)
        {
            var d2 = Distance2(at, i);
            if (d2 < reach2 && i != first)
            {
                InReach.Add((d2, i));
            }
        }

        while (InReach.Count > 0)
        {
            var best = 0;
            for (var k = 1; k < InReach.Count; k++)
            {
                var c = InReach[k];
                var b = InReach[best];
                if (c.Distance2 < b.Distance2 || (c.Distance2 == b.Distance2 && c.Index < b.Index))
                {
                    best = k;
                }
            }

            var index = InReach[best].Index;
            InReach[best] = InReach[^1];
            InReach.RemoveAt(InReach.Count - 1);
            if (Sees(at, index))
            {
                return;
            }
        }
    }

    /// <summary>The squared distance from <paramref name="at"/> to candidate <paramref name="i"/>, rounded as the wide pass rounds it.</summary>
    private static float Distance2(Vector2 at, int i)
    {
        var dx = _xs[i] - at.X;
        var dy = _ys[i] - at.Y;
        return (dx * dx) + (dy * dy);
    }

    /// <summary>
    /// The first of the nearest candidates closer than the root of <paramref name="reach2"/>, or -1. The distances are
    /// taken several at a time: a branch per enemy on whether it is in reach is a coin toss in a crowd and cost more than
    /// the arithmetic. The same sums in the same order, so the choice is the one a plain loop makes. Compiled fully from
    /// the first call: the first, quick compilation leaves the wide arithmetic many times slower for a long while.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Nearest(Vector2 at, float reach2)
    {
        var width = Vector<float>.Count;
        var xs = _xs.AsSpan(0, _count);
        var ys = _ys.AsSpan(0, _count);
        var ax = new Vector<float>(at.X);
        var ay = new Vector<float>(at.Y);
        var limit = new Vector<float>(reach2);
        var none = new Vector<float>(float.PositiveInfinity);
        var least = none;
        var i = 0;
        for (; i <= xs.Length - width; i += width)
        {
            var dx = new Vector<float>(xs[i..]) - ax;
            var dy = new Vector<float>(ys[i..]) - ay;
            var d2 = (dx * dx) + (dy * dy);
            least = Vector.Min(least, Vector.ConditionalSelect(Vector.LessThan(d2, limit), d2, none));
        }

        var min = float.PositiveInfinity;
        for (var k = 0; k < width; k++)
        {
            min = MathF.Min(min, least[k]);
        }

        for (var k = i; k < xs.Length; k++)
        {
            var d2 = Distance2(at, k);
            if (d2 < reach2 && d2 < min)
            {
                min = d2;
            }
        }

        if (float.IsPositiveInfinity(min))
        {
            return -1;
        }

        for (var k = 0; k < xs.Length; k++)
        {
            if (Distance2(at, k) == min)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>
    /// Casts toward candidate <paramref name="index"/> and takes it when the ray meets no wall first. The ray stops a
    /// little past the enemy: what it meets first lies before the enemy's own collider, and an enemy without one is
    /// hidden whatever lies beyond it.
    /// </summary>
    private bool Sees(Vector2 at, int index)
    {
        var enemy = Candidates[index];

        // Killed earlier in this frame.
        if (!enemy.ActiveInHierarchy)
        {
            return false;
        }

        var offset = new Vector2(_xs[index], _ys[index]) - at;
        var d = offset.Length();
        var length = MathF.Min(SightLength, d + RayOvershoot);
        if (!SightIsOpen(enemy, at, offset, length))
        {
            hit = Physics2D.Raycast(at, offset, length, SightLayers);
            if (hit.Collider is null || hit.Collider.CompareTag("Wall"))
            {
                return false;
            }
        }

        mindist = d;
        nearest = enemy;
        return true;
    }

    /// <summary>
    /// Whether the cast toward <paramref name="enemy"/> is sure to see it, told without casting. The cast comes back
    /// empty only if it meets nothing, and the enemy's own collider on the ray rules that out; it comes back with a wall
    /// only if the ray crosses a wall's box. A crowd fills the ground round the ray, so the cast pays for every enemy
    /// near it, while the walls are a handful of boxes. When either test fails the cast decides.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SightIsOpen(GameObject enemy, Vector2 at, Vector2 offset, float length)
    {
        var d = offset.Length();
        if (!(d > 0f) || enemy.GetComponent<Collider2D>() is not { } own || !own.MeetsRay(at, offset, length, SightLayers))
        {
            return false;
        }

        var end = at + (offset * (length / d));
        if (_wallsVersion != Physics2D.Version || !ReferenceEquals(_wallsScene, SceneManager.ActiveScene))
        {
            // The walls' boxes hold until a collider comes, goes or moves, or a tag changes.
            _wallsVersion = Physics2D.Version;
            _wallsScene = SceneManager.ActiveScene;
            WallBoxes.Clear();
            GameObject.FindGameObjectsWithTag("Wall", Walls);
            for (var w = 0; w < Walls.Count; w++)
            {
                Walls[w].GetComponents(WallColliders);
                for (var c = 0; c < WallColliders.Count; c++)
                {
                    if (WallColliders[c].TryGetBounds(out var min, out var max))
                    {
                        WallBoxes.Add((min - WallMargin, max + WallMargin));
                    }
                }
            }
        }

        foreach (var (min, max) in WallBoxes)
        {
            if (SegmentTouchesBox(at, end, min, max))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> touches the box (slab test).</summary>
    private static bool SegmentTouchesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var enter = 0f;
        var leave = 1f;
        return Slab(a.X, b.X - a.X, min.X, max.X, ref enter, ref leave) && Slab(a.Y, b.Y - a.Y, min.Y, max.Y, ref enter, ref leave);
    }

    private static bool Slab(float from, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (delta == 0f)
        {
            return from >= min && from <= max;
        }

        var t1 = (min - from) / delta;
        var t2 = (max - from) / delta;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return enter <= leave;
    }

    private void Shoot(Transform pos)
    {
        var p = pos.Position;
        var angle = Normalised(Angle) + GameRandom.Range(-accuracy, accuracy);
        var pool = TracerPool(Bullet);
        var bullet = pool.Get();

        // One destroyed while it waited (a clean-up of the level's loose objects) is dropped.
        while (!bullet.IsAlive())
        {
            bullet = pool.Get();
        }

        var t = bullet.Transform;

        // Placed before it wakes, so its body starts where it is fired and not where its last flight ended.
        t.Position = new Vector3(p.X, p.Y, 0f);
        t.Rotation = angle;
        bullet.GameObject.SetActive(true);
        bullet.damage = Damage;
        bullet.bleeding = Bleeding;
        bullet.speed = Speed;
        bullet.repulsion = Repulsion;
    }

    /// <summary>
    /// The level's pool of <paramref name="template"/>'s bullets, shared by every turret firing them: ten turrets fire
    /// a handful each second, and a bullet built per shot cost more than the turret's search and left garbage behind.
    /// A new scene starts a new pool, the old one's bullets having gone with their scene.
    /// </summary>
    private static ObjectPool<Bullet> TracerPool(Template template)
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(_poolScene, scene))
        {
            Pools.Clear();
            _poolScene = scene;
        }

        if (!Pools.TryGetValue(template, out var pool))
        {
            pool = NightHorde.Game.Bullet.NewPool(template, TracersKept, "turret bullets");
            Pools[template] = pool;
        }

        return pool;
    }

    /// <summary>The life's end: the puff shows, the gun goes, and the turret is removed a second later.</summary>
    private void DestroySelf()
    {
        if (_ended)
        {
            return;
        }

        // A turret that went on looking after its end would fire for the second its puff shows.
        _ended = true;
        HasTarget = false;
        nearest = null;
        Marker?.SetActive(false);
        foreach (var dot in lifeRing)
        {
            dot.SetActive(false);
        }

        explosion?.SetActive(true);
        gunSprite?.SetActive(false);
        Destroy(GameObject, EndTime);
    }

    private void ShowLife()
    {
        if (lifeRing.Length == 0)
        {
            return;
        }

        var left = lifeTime > 0f ? 1f - ((Time.GameTime - _born) / lifeTime) : 0f;
        var shown = Math.Clamp((int)MathF.Ceiling(left * lifeRing.Length), 0, lifeRing.Length);
        if (shown == _ringShown)
        {
            return;
        }

        _ringShown = shown;
        for (var i = 0; i < lifeRing.Length; i++)
        {
            lifeRing[i].SetActive(i < shown);
        }
    }

    private void ShowMarker(bool shown)
    {
        if (Marker is not null && Marker.ActiveSelf != shown)
        {
            Marker.SetActive(shown);
        }
    }

    private static float Normalised(float degrees)
    {
        var a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }
}
