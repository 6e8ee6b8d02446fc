using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A scripted player for the wave level. It plays through the real input, as a person with mouse and keyboard in
/// touch control would: W/A/S/D to move, the left button held as a finger on the screen so the gun fires at whatever
/// the auto-aim picks, and clicks on the victory panel's continue button and, after a death, through the revive and
/// the defeat panel. It keeps away from enemies, their bullets and dynamite, stays off the walls, and walks over level
/// points and bonuses that it can reach safely. It also keeps the run's tally.
/// </summary>
public sealed partial class AutoPilot
{
    // How strongly things push the pilot away or pull it in, and from how far.
    public const float ThreatRadius = 4f;
    public const float ShotRadius = 3f;
    public const float DynamiteRadius = 3.5f;
    public const float PickupRadius = 16f;
    public const float WallMargin = 3.5f;
    public const float PickupPull = 8f;

    /// <summary>Within this the shotgun is worth firing.</summary>
    public const float ShotgunReach = 6.5f;

    /// <summary>With less than a magazine left in reserve the pilot fires only at enemies this close.</summary>
    public const float SavingReach = 5f;

    /// <summary>Below this a wish to move is ignored, so the gun stays steady.</summary>
    public const float StillThreshold = 0.2f;

    /// <summary>
    /// Frames between two looks at the field; in between the pilot keeps its keys as they are, as a person would
    /// for a moment before reacting.
    /// </summary>
    public const int ReactionFrames = 10;

    /// <summary>Real seconds a defeated pilot waits before it restarts the level.</summary>
    public const float RestartDelay = 1.5f;

    /// <summary>How far ahead the pilot judges a direction, in world units (about half a second of running).</summary>
    public const float Lookahead = 1.2f;

    private static readonly Vector2[] Directions = Enumerable.Range(0, 8)
        .Select(k => new Vector2(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f)))
        .ToArray();

    private readonly bool[] _keys = new bool[PilotInput.MoveKeys.Length];
    private readonly bool[] _held = new bool[PilotInput.MoveKeys.Length];
    private readonly List<Threat> _threats = new();
    private int _lastMove = -1;
    private Scene? _scene;
    private WaveGenerator? _waves;
    private Action<Vector2>? _onKill;
    private Vector2 _pointer;
    private bool _button;
    private readonly PilotClick _click = new();
    private Action<bool>? _onBossKilled;
    private int _rewardsTaken;

    // Health is static and means nothing until the new level's character has started.
    private bool _seenAlive;

    /// <summary>Enemies killed over all runs.</summary>
    public int Kills { get; private set; }

    /// <summary>Regular bosses killed over all runs; a pair or a family counts once.</summary>
    public int Bosses { get; private set; }

    /// <summary>Main bosses killed over all runs.</summary>
    public int MainBosses { get; private set; }

    /// <summary>Times the character died.</summary>
    public int Deaths { get; private set; }

    /// <summary>Highest level reached by any run.</summary>
    public int MaxLevel { get; private set; } = 1;

    /// <summary>Most guns any run unlocked beyond the starting pistol (the highest gun index held).</summary>
    public int MaxGuns { get; private set; }

    /// <summary>Most live enemies seen at once.</summary>
    public int MaxEnemies { get; private set; }

    /// <summary>The length in game seconds of every run that ended on the defeat panel.</summary>
    public List<float> RunLengths { get; } = new();

    /// <summary>Game time at which the current run began.</summary>
    public float RunStart { get; private set; }

    /// <summary>Game time at which the first run passed level 1, or NaN.</summary>
    public float FirstLevelPassed { get; private set; } = float.NaN;

    /// <summary>Decides this frame's input from the world as the last frame left it and feeds it to <see cref="Input"/>.</summary>
    public void Feed()
    {
        Decide();
        PilotInput.Feed(_keys, _button, _pointer);
    }

    private void Decide()
    {
        Array.Clear(_keys);
        Bind();
        var gm = GameManager.instance;
        if (gm is null || !gm.IsAlive())
        {
            _button = false;
            return;
        }

        MaxLevel = Math.Max(MaxLevel, gm.CurrentLevel);
        MaxGuns = Math.Max(MaxGuns, PlayerShooting.GUN);
        if (gm.CurrentLevel > 1 && float.IsNaN(FirstLevelPassed))
        {
            FirstLevelPassed = Time.GameTime - RunStart;
        }

        if (_click.Busy)
        {
            StepClick();
            return;
        }

        CountPlaced();

        if (gm.victoryPanel.ActiveInHierarchy)
        {
            Click(gm.nextLevelButton);
            return;
        }

        if (ClickBossPanels(gm))
        {
            return;
        }

        if (ClickItemPanels(gm))
        {
            return;
        }

        if (Player.curHP > 0f)
        {
            _seenAlive = true;
            NoteAlive();
        }
        else if (_seenAlive)
        {
            _button = false;
            WhileDead(gm);
            return;
        }

        Steer();
    }

    /// <summary>A new scene is a new run: its wave generator is listened to for kills.</summary>
    private void Bind()
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Unbind();
            _seenAlive = false;
            NewRun();
            RunStart = Time.GameTime;
        }

        if (_waves is null && WaveGenerator.instance.IsAlive())
        {
            _waves = WaveGenerator.instance;
            _onKill ??= _ => Kills++;
            _waves.EnemyKilled += _onKill;
            _onBossKilled ??= OnBossKilled;
            _waves.BossKilled += _onBossKilled;
        }
    }

    private void OnBossKilled(bool mainBoss)
    {
        if (mainBoss)
        {
            MainBosses++;
        }
        else
        {
            Bosses++;
        }
    }

    /// <summary>After a boss: Continue on the path, then the main boss's result, then a reward, mines and turrets in turn.</summary>
    private bool ClickBossPanels(GameManager gm)
    {
        if (gm.progressBtn.GameObject.ActiveInHierarchy)
        {
            Click(gm.progressBtn);
            return true;
        }

        if (gm.mainBossKilledPn.ActiveInHierarchy)
        {
            Click(gm.mainBossPnClose);
            return true;
        }

        if (gm.bossKillPn.ActiveInHierarchy)
        {
            Click(_rewardsTaken++ % 2 == 0 ? gm.rewardMineButton : gm.rewardTurretButton);
            return true;
        }

        return false;
    }

    private void Unbind()
    {
        if (_waves is not null && _onKill is not null)
        {
            _waves.EnemyKilled -= _onKill;
            _waves.BossKilled -= _onBossKilled;
        }

        _waves = null;
    }

    /// <summary>Lets go of the trigger, then presses and releases over the button, one frame each.</summary>
    private void Click(Button button)
    {
        _click.Start(button.GetComponent<RectTransform>()!);
        StepClick();
    }

    private void StepClick() => _click.Step(ref _pointer, ref _button);

    private void Steer()
    {
        _button = TriggerWanted();
        _pointer = new Vector2(Input.ScreenWidth * 0.62f, Input.ScreenHeight * 0.45f);
        if (Time.FrameCount % ReactionFrames != 0)
        {
            Array.Copy(_held, _keys, _keys.Length);
            return;
        }

        Plan();
        Array.Copy(_keys, _held, _keys.Length);
    }

    private void Plan()
    {
        var me = Player.Player_Pos;
        _threats.Clear();
        var enemies = GameObject.FindGameObjectsWithTag("Enemy");
        var live = 0;
        for (var i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            if (e.GetComponent<Enemy>() is not { } enemy)
            {
                continue;
            }

            live++;
            _threats.Add(new Threat(e.Transform.Position2, ThreatRadius, enemy.boss || enemy.mainBoss ? 2.5f : 1f));
        }

        MaxEnemies = Math.Max(MaxEnemies, live);
        if (Player.curHP > 0f && UseDevices(me, enemies))
        {
            return;
        }

        foreach (var shot in GameObject.FindGameObjectsWithTag("EnBul"))
        {
            _threats.Add(new Threat(shot.Transform.Position2, ShotRadius, 0.6f));
        }

        foreach (var blast in GameObject.FindObjectsOfType<Explosion>())
        {
            if (blast.delay > 0f && !blast.HasExploded)
            {
                _threats.Add(new Threat(blast.Transform.Position2, DynamiteRadius, 3f));
            }
        }

        var goal = BestPickup(me);

        // Standing still keeps the spread tight, so the pilot moves only for a clearly better place.
        var bestMove = -1;
        var bestCost = Cost(me, goal) - StillThreshold;
        for (var k = 0; k < Directions.Length; k++)
        {
            var cost = Cost(me + (Directions[k] * Lookahead), goal);
            if (k == _lastMove)
            {
                cost -= 0.15f;
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                bestMove = k;
            }
        }

        _lastMove = bestMove;
        if (bestMove < 0)
        {
            return;
        }

        var d = Directions[bestMove];
        _keys[0] = d.Y > 0.38f;
        _keys[2] = d.Y < -0.38f;
        _keys[1] = d.X < -0.38f;
        _keys[3] = d.X > 0.38f;
    }

    /// <summary>
    /// The finger stays down while something is within the gun's useful reach: the shotgun's pellets spread too
    /// wide for far targets, and with the reserve nearly gone the pilot waits until enemies come close.
    /// </summary>
    private static bool TriggerWanted()
    {
        var reach = PlayerShooting.GUN == 3 ? ShotgunReach : PlayerShooting.curAmmo < PlayerShooting.Magazine ? SavingReach : float.PositiveInfinity;
        if (float.IsPositiveInfinity(reach))
        {
            return true;
        }

        var me = Player.Player_Pos;
        foreach (var e in GameObject.FindGameObjectsWithTag("Enemy"))
        {
            if (Vector2.Distance(e.Transform.Position2, me) < reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How bad a place is: near enemies, bullets or a burning fuse, near a wall, far from the pickup it wants.</summary>
    private float Cost(Vector2 at, Vector2? goal)
    {
        var cost = 0f;
        for (var i = 0; i < _threats.Count; i++)
        {
            var t = _threats[i];
            var d = Vector2.Distance(at, t.Position);
            if (d < t.Radius)
            {
                var closeness = (t.Radius - d) / t.Radius;
                cost += t.Weight * closeness * closeness * 4f;
            }
        }

        var edge = WaveLevelScene.FloorHalfSize;
        cost += Wall(edge + at.X) + Wall(edge - at.X) + Wall(edge + at.Y) + Wall(edge - at.Y);
        if (goal is { } g)
        {
            cost += PickupPull * Vector2.Distance(at, g) / PickupRadius;
        }

        return cost;

        static float Wall(float distance) => distance >= WallMargin ? 0f : 4f * (WallMargin - distance) / WallMargin * ((WallMargin - distance) / WallMargin);
    }

    /// <summary>Where the most worthwhile pickup in reach lies, if any.</summary>
    private static Vector2? BestPickup(Vector2 me)
    {
        Vector2? best = null;
        var bestScore = 0f;
        Consider("Point", 1f);
        Consider("Point 2", 3f);
        Consider("Point 3", 5f);
        Consider("Chest", 4f);
        Consider("Bonus", 1f);
        return best;

        void Consider(string tag, float worth)
        {
            foreach (var item in GameObject.FindGameObjectsWithTag(tag))
            {
                var value = tag == "Bonus" ? BonusWorth(item.Name) : worth;
                var at = item.Transform.Position2;
                var d = Vector2.Distance(at, me);
                if (value <= 0f || d > PickupRadius)
                {
                    continue;
                }

                var score = value / (1f + d);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = at;
                }
            }
        }
    }

    private static float BonusWorth(string name)
    {
        if (name.Contains("HP", StringComparison.Ordinal))
        {
            return Player.curHP < Player.HP * 0.8f ? 4f : 0f;
        }

        if (name.Contains("Ammo", StringComparison.Ordinal))
        {
            // A gun about to run dry is worth more than any point.
            var left = PlayerShooting.curAmmo + PlayerShooting.curMagazine;
            return left < PlayerShooting.Magazine * 2 ? 8f : PlayerShooting.curAmmo < PlayerShooting.Ammo * 0.5f ? 4f : PlayerShooting.curAmmo < PlayerShooting.Ammo ? 1f : 0f;
        }

        return 0.5f;
    }

    private readonly record struct Threat(Vector2 Position, float Radius, float Weight);
}
