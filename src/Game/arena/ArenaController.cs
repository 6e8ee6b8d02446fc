using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Runs the spider arena: spiders come out of burrows away from the soldier, one more every
/// <see cref="ArenaSwarmRow.growEvery"/> seconds up to the cap; a dead one leaves a green spot, counts a kill, waits
/// hidden and comes back with fresh health. It keeps the aim's list of spiders from the aim zone's overlaps.
/// </summary>
public sealed class ArenaController : Behaviour
{
    /// <summary>Most blood spots on the floor; the oldest is reused.</summary>
    public const int MaxSpots = 40;

    public PlayerController.Player player = null!;
    public PlayerController.PlayerAim aim = null!;

    /// <summary>The aim zone: spiders inside may be aimed at.</summary>
    public TriggerHandler aimZone = null!;

    public Template spiderPrefab = null!;
    public Template spotPrefab = null!;
    public Transform[] burrows = Array.Empty<Transform>();
    public ArenaTable table = null!;

    private readonly List<Spider> _spiders = new();
    private readonly List<GameObject> _spots = new();
    private readonly List<Transform> _farBurrows = new();

    // The dead waiting to come back, each with the game time its wait ends; one scheduled call per entry.
    private readonly List<(Spider Spider, float Due)> _hidden = new();
    private int _nextSpot;
    private float _growAt;

    /// <summary>Spiders killed in this run.</summary>
    public int Kills { get; private set; }

    /// <summary>Every spider made so far, alive, dead or hidden.</summary>
    public IReadOnlyList<Spider> Spiders => _spiders;

    /// <summary>Spiders out and alive now.</summary>
    public int LivingSpiders
    {
        get
        {
            var n = 0;
            foreach (var s in _spiders)
            {
                if (!s.IsDead && s.GameObject.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    protected override void Start()
    {
        aimZone.TriggerEnter += OnAimEnter;
        aimZone.TriggerExit += OnAimExit;
        for (var i = 0; i < table.swarm.start; i++)
        {
            AddSpider();
        }

        _growAt = Time.GameTime + table.swarm.growEvery;
    }

    protected override void Update()
    {
        if (player.IsDead || Time.GameTime < _growAt)
        {
            return;
        }

        _growAt += table.swarm.growEvery;
        if (_spiders.Count < table.swarm.cap)
        {
            AddSpider();
        }
    }

    protected override void OnDestroy()
    {
        aimZone.TriggerEnter -= OnAimEnter;
        aimZone.TriggerExit -= OnAimExit;
    }

    private void AddSpider()
    {
        var go = Instantiate(spiderPrefab, new Vector3(Burrow(), 0f), 0f);
        var spider = go.GetComponent<Spider>()!;
        spider.Target = player;
        spider.Health = table.spider.health;
        spider.SpiderDead += OnSpiderDead;
        _spiders.Add(spider);
    }

    /// <summary>A burrow at least the clearance away from the soldier, picked at random; the farthest if none is.</summary>
    private Vector2 Burrow()
    {
        var me = player.Transform.Position2;
        _farBurrows.Clear();
        Transform? farthest = null;
        var most = -1f;
        foreach (var b in burrows)
        {
            var d = Vector2.Distance(b.Position2, me);
            if (d >= table.swarm.clearance)
            {
                _farBurrows.Add(b);
            }

            if (d > most)
            {
                most = d;
                farthest = b;
            }
        }

        var pick = _farBurrows.Count > 0 ? _farBurrows[GameRandom.Range(0, _farBurrows.Count)] : farthest!;
        return pick.Position2;
    }

    private void OnSpiderDead(Spider spider)
    {
        LaySpot(spider.Transform.Position2, spider.Transform.Rotation);
        Kills++;
        GameManager.instance?.IncreaseKillCount();
        aim.Spiders.Remove(spider);
        spider.GameObject.SetActive(false);
        _hidden.Add((spider, Time.GameTime + table.swarm.hideTime));
        Invoke(nameof(ReturnNext), table.swarm.hideTime);
    }

    /// <summary>
    /// Brings back the hidden spider whose wait ends first (the earlier death on a tie): the calls come in the order
    /// of their ends, so it is the one this call was scheduled for. A scheduled call per death instead of a routine,
    /// so deaths make no garbage.
    /// </summary>
    private void ReturnNext()
    {
        if (_hidden.Count == 0)
        {
            return;
        }

        var first = 0;
        for (var i = 1; i < _hidden.Count; i++)
        {
            if (_hidden[i].Due < _hidden[first].Due)
            {
                first = i;
            }
        }

        var spider = _hidden[first].Spider;
        _hidden.RemoveAt(first);
        if (player.IsDead)
        {
            return;
        }

        spider.Transform.Position = new Vector3(Burrow(), 0f);
        spider.Health = table.spider.health;
        spider.GameObject.SetActive(true);
        spider.ReSpawnSelf();
    }

    private void LaySpot(Vector2 at, float rotation)
    {
        GameObject spot;
        if (_spots.Count < MaxSpots)
        {
            spot = Instantiate(spotPrefab);
            _spots.Add(spot);
        }
        else
        {
            spot = _spots[_nextSpot];
            _nextSpot = (_nextSpot + 1) % MaxSpots;
        }

        spot.Transform.Position = new Vector3(at, 0f);
        spot.Transform.Rotation = rotation;
    }

    private void OnAimEnter(Collider2D other)
    {
        if (other.GameObject.GetComponent<Spider>() is { } spider && !aim.Spiders.Contains(spider))
        {
            aim.Spiders.Add(spider);
        }
    }

    private void OnAimExit(Collider2D other)
    {
        if (other.GameObject.GetComponent<Spider>() is { } spider)
        {
            aim.Spiders.Remove(spider);
        }
    }
}
