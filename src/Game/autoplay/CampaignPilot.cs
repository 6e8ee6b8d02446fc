using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A scripted player for campaign levels, on the real input like the wave level's pilot. It walks breadth-first
/// paths over the level's map: first to the cards and plates that shut doors and sleeping spawners wait for, then to
/// the live enemies until enough are dead, then onto the exit. The gun fires by itself while an enemy is in reach;
/// an enemy that comes too close is stepped away from. After a death it restarts the level.
/// </summary>
public sealed class CampaignPilot
{
    /// <summary>Frames between two plans; in between the keys stay as they were.</summary>
    public const int ReactionFrames = 6;

    /// <summary>Within this an enemy in sight is worth standing still for, so the spread stays tight.</summary>
    public const float HoldReach = 5f;

    /// <summary>The shotgun's pellets spread too wide beyond this.</summary>
    public const float ShotgunReach = 6.5f;

    public const float FireReach = 11f;

    /// <summary>Closer than this an enemy is backed away from.</summary>
    public const float TooClose = 1.7f;

    /// <summary>Real seconds a dead pilot waits before it restarts.</summary>
    public const float RestartDelay = 1.5f;

    /// <summary>Game seconds, and the distance moved in them, under which the pilot counts itself stuck on a goal.</summary>
    public const float StuckSeconds = 4f;

    public const float StuckDistance = 0.5f;

    /// <summary>Game seconds a goal it was stuck on is left alone.</summary>
    public const float IgnoreSeconds = 20f;

    /// <summary>How many path cells ahead the pilot looks for a corner it can cut.</summary>
    public const int Lookahead = 4;

    private static readonly (int Dc, int Dr)[] Neighbours = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    private readonly bool[] _keys = new bool[PilotInput.MoveKeys.Length];
    private readonly List<LevelCell> _path = new();
    private readonly Dictionary<LevelCell, float> _ignored = new();
    private readonly Queue<LevelCell> _queue = new();
    private LevelCell[] _from = Array.Empty<LevelCell>();
    private int[] _seen = Array.Empty<int>();
    private int _search;
    private Scene? _scene;
    private Vector2 _pointer;
    private bool _button;
    private readonly PilotClick _click = new();
    private float _deadSince = -1f;
    private bool _seenAlive;
    private int _level;
    private bool[]? _held;
    private CampaignExit? _exitBefore;
    private float _levelStart;
    private int[] _distance = Array.Empty<int>();
    private Door[] _open = Array.Empty<Door>();
    private LevelMap? _map;
    private Vector2 _goalPoint;
    private LevelCell _watchedGoal = new(-1, -1);
    private float _watchedSince;
    private Vector2 _watchedFrom;

    /// <summary>The level played, from 1, once one has loaded.</summary>
    public int Level => _level;

    /// <summary>The level was left by its exit.</summary>
    public bool Finished { get; private set; }

    /// <summary>Game seconds from the level's start to its exit.</summary>
    public float Seconds { get; private set; }

    /// <summary>Enemies killed in the last attempt at the level.</summary>
    public int Kills { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>What the pilot is heading for, for the log.</summary>
    public string Goal { get; private set; } = "nothing";

    public void Feed()
    {
        Decide();
        PilotInput.Feed(_keys, _button, _pointer);
    }

    private void Decide()
    {
        Array.Clear(_keys);
        Bind();
        var level = CampaignLevel.Current;
        var gm = GameManager.instance;
        if (Finished || level is null || !level.IsAlive() || gm is null || !gm.IsAlive())
        {
            _button = false;
            return;
        }

        _level = level.level;
        Kills = Finish.currentKills;

        // The exit has been taken: the menu loads with the next frame and takes the news of it.
        if (Finish.LastExit is { } exit && !ReferenceEquals(exit, _exitBefore) && exit.Level == _level)
        {
            Finished = true;
            Seconds = Time.GameTime - _levelStart;
            _button = false;
            return;
        }

        if (_click.Busy)
        {
            StepClick();
            return;
        }

        if (Player.curHP > 0f)
        {
            _seenAlive = true;
        }
        else if (_seenAlive)
        {
            _button = false;
            if (_deadSince < 0f)
            {
                _deadSince = Time.UnscaledTime;
                Deaths++;
            }
            else if (Time.UnscaledTime - _deadSince > RestartDelay)
            {
                // No video is asked for: the offer is declined, and the defeat panel's restart starts the level again.
                if (gm.defeatPanel.ActiveInHierarchy && gm.defeatPanel.Transform.Find("Restart")?.GameObject.GetComponent<Button>() is { } restart)
                {
                    Click(restart);
                }
                else if (gm.respawnPn.ActiveInHierarchy)
                {
                    Click(gm.closeRespawnPn);
                }
                else if (!gm.nightPn.ActiveInHierarchy)
                {
                    Click(gm.restartButton);
                }
            }

            return;
        }

        _pointer = new Vector2(Input.ScreenWidth * 0.62f, Input.ScreenHeight * 0.45f);
        // Every load comes out of the reserve, so the finger stays down only while an enemy is in sight and reach.
        _button = NearestEnemy(out var near) < (PlayerShooting.GUN == 3 ? ShotgunReach : FireReach) && near is not null && InSight(Player.Player_Pos, near.Transform.Position2);
        if (Time.FrameCount % ReactionFrames == 0 || _held is null)
        {
            Plan(level.map);
            _held = (bool[])_keys.Clone();
        }
        else
        {
            Array.Copy(_held, _keys, _keys.Length);
        }
    }

    /// <summary>A new scene: a level starts afresh, and the menu after a level means its exit was taken.</summary>
    private void Bind()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _scene))
        {
            return;
        }

        if (CampaignLevels.LevelOf(scene.BuildIndex) > 0)
        {
            _exitBefore = Finish.LastExit;
            if (_scene is null || CampaignLevels.LevelOf(_scene.BuildIndex) == 0)
            {
                _levelStart = Time.GameTime;
            }
        }

        _scene = scene;
        _ignored.Clear();
        _deadSince = -1f;
        _seenAlive = false;
        _held = null;
    }

    private void Click(Button button)
    {
        _click.Start(button.GetComponent<RectTransform>()!);
        StepClick();
    }

    private void StepClick() => _click.Step(ref _pointer, ref _button);

    private void Plan(LevelMap map)
    {
        var me = Player.Player_Pos;
        var nearest = NearestEnemy(out var enemy);
        if (enemy is not null && nearest < TooClose)
        {
            Goal = "backing away";
            Steer(me, me + Away(me));
            return;
        }

        // With the gun dry, standing to shoot is no use: the pilot goes for ammunition.
        var dry = PlayerShooting.curAmmo + PlayerShooting.curMagazine == 0;
        if (enemy is not null && nearest < HoldReach && !dry && InSight(me, enemy.Transform.Position2))
        {
            Goal = "shooting";
            return;
        }

        var doors = GameObject.FindObjectsOfType<Door>();
        var start = map.CellAt(me);
        Search(map, start, doors);
        if (Target(map, doors) is not { } goal)
        {
            Goal = "waiting";
            return;
        }

        var waypoint = Waypoint(map, goal, doors);

        // The last step goes to the goal itself, which for a box is its side, not the middle of the cell before it.
        Steer(me, _path.Count <= 2 ? _goalPoint : map.World(waypoint));
        WatchProgress(me, goal);
    }

    /// <summary>
    /// A goal the pilot makes no way towards for a few seconds (a pickup wedged against a wall, an enemy stuck
    /// beyond a corner) is left alone for a while, so one bad goal cannot hold the run.
    /// </summary>
    private void WatchProgress(Vector2 me, LevelCell goal)
    {
        var now = Time.GameTime;
        if (goal != _watchedGoal)
        {
            _watchedGoal = goal;
            _watchedSince = now;
            _watchedFrom = me;
            return;
        }

        if (now - _watchedSince < StuckSeconds)
        {
            return;
        }

        if (Vector2.Distance(me, _watchedFrom) < StuckDistance)
        {
            _ignored[goal] = now + IgnoreSeconds;
        }

        _watchedSince = now;
        _watchedFrom = me;
    }

    /// <summary>The nearest reachable cell of the most pressing kind of goal.</summary>
    private LevelCell? Target(LevelMap map, Door[] doors)
    {
        var finish = GameObject.FindObjectOfType<Finish>();
        var needKills = finish is not null && Finish.currentKills < finish.Kills;

        // A gun about to run dry, or a body close to dying, comes first.
        LevelCell? best = null;
        if (PlayerShooting.curAmmo + PlayerShooting.curMagazine < Math.Max(PlayerShooting.Magazine / 2, 5))
        {
            best = Closest(map, Bonuses("Ammo").Concat(Boxes("Ammo")), "ammunition");
        }

        if (best is null && Player.curHP < Player.HP * 0.5f)
        {
            best = Closest(map, Bonuses("HP").Concat(Boxes("HP")), "health");
        }

        // Then cards and plates: shut doors and sleeping spawners wait for them.
        best ??= Closest(map, GameObject.FindGameObjectsWithTag("Trigger").Select(t => t.Transform.Position2), "a plate");
        best ??= Closest(map, NeededCards(doors), "a card");
        if (best is null && needKills)
        {
            best = Closest(map, LiveEnemies().Select(e => e.Transform.Position2), "an enemy");
            best ??= Closest(map, GameObject.FindObjectsOfType<SpawnerPoint>().Where(s => s.limit > 0).Select(s => s.Transform.Position2), "a spawner");
        }

        if (best is null && !needKills && finish is not null)
        {
            best = Closest(map, new[] { finish.Transform.Position2 }, "the exit");
        }

        return best;
    }

    private static IEnumerable<Vector2> Bonuses(string word) =>
        GameObject.FindGameObjectsWithTag("Bonus").Where(b => b.Name.Contains(word, StringComparison.Ordinal)).Select(b => b.Transform.Position2);

    /// <summary>A box gives its load at a touch, so the cell to reach is a walkable one beside it.</summary>
    private IEnumerable<Vector2> Boxes(string word)
    {
        foreach (var box in GameObject.FindGameObjectsWithTag("Box"))
        {
            if (!box.Name.Contains(word, StringComparison.Ordinal) || _map is not { } map)
            {
                continue;
            }

            var cell = map.CellAt(box.Transform.Position2);
            foreach (var (dc, dr) in Neighbours)
            {
                var n = cell.Step(dc, dr);
                if (map.IsOpenGround(map[n]))
                {
                    yield return map.World(n) + (new Vector2(-dc, dr) * 0.45f);
                }
            }
        }
    }

    private static IEnumerable<Vector2> NeededCards(Door[] doors)
    {
        foreach (var card in GameObject.FindObjectsOfType<PassCard>())
        {
            if (doors.Any(d => d.Pass == card.Pass && !d.PassAccess) && !Player.PassCards.Contains(card.Pass))
            {
                yield return card.Transform.Position2;
            }
        }
    }

    private static IEnumerable<Enemy> LiveEnemies() => GameObject.FindObjectsOfType<Enemy>().Where(e => !e.IsDead && e.curHP > 0f);

    private LevelCell? Closest(LevelMap map, IEnumerable<Vector2> places, string what)
    {
        LevelCell? best = null;
        var bestSteps = int.MaxValue;
        foreach (var p in places)
        {
            var cell = map.CellAt(p);
            var steps = Steps(cell);
            if (steps >= 0 && steps < bestSteps && !(_ignored.TryGetValue(cell, out var until) && until > Time.GameTime))
            {
                bestSteps = steps;
                best = cell;
                _goalPoint = p;
            }
        }

        if (best is not null)
        {
            Goal = what;
        }

        return best;
    }

    /// <summary>Breadth-first distances from <paramref name="start"/> over the ground and the doors that would open.</summary>
    private void Search(LevelMap map, LevelCell start, Door[] doors)
    {
        var size = map.Width * map.Height;
        if (_seen.Length != size)
        {
            _seen = new int[size];
            _from = new LevelCell[size];
            _distance = new int[size];
            _search = 0;
        }

        _search++;
        _queue.Clear();
        _open = doors.Where(d => !d.trigger.IsAlive() && (d.PassAccess || d.Pass.Length == 0 || Player.PassCards.Contains(d.Pass))).ToArray();
        _map = map;
        Visit(start, start, 0);
        while (_queue.Count > 0)
        {
            var c = _queue.Dequeue();
            var d = _distance[Index(c)];
            foreach (var (dc, dr) in Neighbours)
            {
                var n = c.Step(dc, dr);
                if (Inside(n) && _seen[Index(n)] != _search && Walkable(n))
                {
                    Visit(n, c, d + 1);
                }
            }
        }
    }

    private void Visit(LevelCell c, LevelCell from, int distance)
    {
        var i = Index(c);
        _seen[i] = _search;
        _from[i] = from;
        _distance[i] = distance;
        _queue.Enqueue(c);
    }

    private int Steps(LevelCell c) => Inside(c) && _seen[Index(c)] == _search ? _distance[Index(c)] : -1;

    private bool Inside(LevelCell c) => _map is { } m && c.Col >= 0 && c.Row >= 0 && c.Col < m.Width && c.Row < m.Height;

    private int Index(LevelCell c) => (c.Row * _map!.Width) + c.Col;

    private bool Walkable(LevelCell c)
    {
        var m = _map!;
        var ch = m[c];
        if (!m.IsDoor(ch))
        {
            return m.IsOpenGround(ch);
        }

        foreach (var run in m.DoorRuns)
        {
            if (run.Cells.Contains(c))
            {
                var centre = (m.World(run.Cells[0]) + m.World(run.Cells[^1])) / 2f;
                return _open.Any(d => Vector2.Distance(d.Transform.Position2, centre) < 0.01f);
            }
        }

        return false;
    }

    /// <summary>The furthest cell of the path ahead that can be walked to in a straight line.</summary>
    private LevelCell Waypoint(LevelMap map, LevelCell goal, Door[] doors)
    {
        _path.Clear();
        var c = goal;
        while (true)
        {
            _path.Add(c);
            var from = _from[Index(c)];
            if (from == c)
            {
                break;
            }

            c = from;
        }

        _path.Reverse();
        var me = Player.Player_Pos;
        var pick = _path.Count > 1 ? _path[1] : _path[0];
        for (var i = 2; i < _path.Count && i <= Lookahead; i++)
        {
            if (!Clear(map, me, map.World(_path[i])))
            {
                break;
            }

            pick = _path[i];
        }

        return pick;
    }

    /// <summary>A body of the character's width fits along the line: every cell it crosses is walkable.</summary>
    private bool Clear(LevelMap map, Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        var side = new Vector2(-d.Y, d.X) / length * 0.45f;
        for (var t = 0f; t <= length; t += 0.25f)
        {
            var p = from + (d * (t / length));
            if (!Walkable(map.CellAt(p + side)) || !Walkable(map.CellAt(p - side)) || !Walkable(map.CellAt(p)))
            {
                return false;
            }
        }

        return true;
    }

    private void Steer(Vector2 me, Vector2 to)
    {
        var d = to - me;
        if (d.LengthSquared() < 0.01f)
        {
            return;
        }

        d = Vector2.Normalize(d);
        _keys[0] = d.Y > 0.38f;
        _keys[2] = d.Y < -0.38f;
        _keys[1] = d.X < -0.38f;
        _keys[3] = d.X > 0.38f;
    }

    /// <summary>Away from the enemies near the character, weighted by closeness, along open ground.</summary>
    private Vector2 Away(Vector2 me)
    {
        var push = Vector2.Zero;
        foreach (var e in LiveEnemies())
        {
            var d = me - e.Transform.Position2;
            var length = d.Length();
            if (length < 4f && length > 1e-3f)
            {
                push += d / (length * length);
            }
        }

        if (push.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        push = Vector2.Normalize(push);
        var map = _map ?? CampaignLevel.Current!.map;
        _map = map;

        // Of eight headings, the one nearest straight away that does not run into a wall.
        var best = push;
        var bestScore = float.NegativeInfinity;
        for (var k = 0; k < 8; k++)
        {
            var h = new Vector2(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f));
            if (!Walkable(map.CellAt(me + (h * 0.9f))))
            {
                continue;
            }

            var score = Vector2.Dot(h, push);
            if (score > bestScore)
            {
                bestScore = score;
                best = h;
            }
        }

        return best;
    }

    /// <summary>No wall or shut door stands between the two points.</summary>
    private static bool InSight(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return !Physics2D.Raycast(from, d, d.Length(), 1 << WaveLevelScene.WallLayer);
    }

    private static float NearestEnemy(out Enemy? nearest)
    {
        nearest = null;
        var best = float.PositiveInfinity;
        var me = Player.Player_Pos;
        foreach (var e in LiveEnemies())
        {
            var d = Vector2.Distance(e.Transform.Position2, me);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }

        return best;
    }
}
