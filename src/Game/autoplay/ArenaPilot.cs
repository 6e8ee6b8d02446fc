using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A scripted player for the spider arena. It plays as a person with a mouse would: the left button held on the
/// on-screen stick and dragged the way it wants to run, so the soldier keeps moving (it fires only then), away from
/// the spiders and off the walls. After a death it clicks the defeat panel's restart. It keeps the runs' tally.
/// </summary>
public sealed class ArenaPilot
{
    /// <summary>Spiders closer than this push the pilot away; nearer ones push harder.</summary>
    public const float ThreatRadius = 4.5f;

    /// <summary>Within this of a wall the pilot turns back toward the middle.</summary>
    public const float WallMargin = 2.5f;

    /// <summary>How far ahead a direction is judged, in units.</summary>
    public const float Lookahead = 1.5f;

    /// <summary>Frames between two looks at the room.</summary>
    public const int ReactionFrames = 8;

    /// <summary>Real seconds on the defeat panel before the restart.</summary>
    public const float RestartDelay = 1.5f;

    private static readonly Vector2[] Directions = Enumerable.Range(0, 16)
        .Select(k => new Vector2(MathF.Cos(k * MathF.PI / 8f), MathF.Sin(k * MathF.PI / 8f)))
        .ToArray();

    private Scene? _scene;
    private ArenaController? _arena;
    private int _killsBefore;
    private Vector2 _heading = Vector2.UnitX;
    private Vector2 _pointer;
    private bool _button;
    private readonly PilotClick _click = new();
    private float _defeatedAt = -1f;
    private bool _deathCounted;
    private float _runStart;

    public int Kills { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>Most spiders alive at once.</summary>
    public int MaxSpiders { get; private set; }

    /// <summary>Game seconds each run lasted until the soldier fell.</summary>
    public List<float> RunLengths { get; } = new();

    public void Feed()
    {
        Decide();
        Input.FeedMouseButton(0, _button);
        Input.FeedMousePosition(_pointer);
    }

    private void Decide()
    {
        Bind();
        var gm = GameManager.instance;
        if (_arena is null || gm is null || !gm.IsAlive())
        {
            _button = false;
            return;
        }

        Kills = _killsBefore + _arena.Kills;
        MaxSpiders = Math.Max(MaxSpiders, _arena.LivingSpiders);
        if (_click.Busy)
        {
            StepClick();
            return;
        }

        if (_arena.player.IsDead)
        {
            WhileDead(gm);
            return;
        }

        Steer(_arena);
    }

    /// <summary>A new scene is a new run.</summary>
    private void Bind()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _scene) && _arena.IsAlive())
        {
            return;
        }

        _scene = scene;
        if (_arena is not null)
        {
            _killsBefore += _arena.Kills;
        }

        _arena = GameObject.FindObjectOfType<ArenaController>();
        _defeatedAt = -1f;
        _deathCounted = false;
        _runStart = Time.GameTime;
        _button = false;
    }

    private void WhileDead(GameManager gm)
    {
        _button = false;
        if (!_deathCounted)
        {
            _deathCounted = true;
            Deaths++;
            RunLengths.Add(Time.GameTime - _runStart);
        }

        if (!gm.defeatPanel.ActiveInHierarchy)
        {
            return;
        }

        var now = Time.UnscaledTime;
        if (_defeatedAt < 0f)
        {
            _defeatedAt = now;
        }
        else if (now - _defeatedAt > RestartDelay && gm.defeatPanel.Transform.Find("Restart")?.GameObject.GetComponent<Button>() is { } restart)
        {
            Click(restart.GetComponent<RectTransform>()!);
        }
    }

    /// <summary>Holds the stick and drags it toward the best way to run; the heading changes only at a look.</summary>
    private void Steer(ArenaController arena)
    {
        if (Time.FrameCount % ReactionFrames == 0)
        {
            _heading = Plan(arena);
        }

        var stick = arena.player._joystick.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(stick.X + (stick.Width / 2f), stick.Y + (stick.Height / 2f));
        if (!_button)
        {
            // The press lands on the stick's middle; the drag follows from the next frame.
            _pointer = centre;
            _button = true;
            return;
        }

        _pointer = centre + (_heading * (stick.Width * 0.45f));
    }

    private Vector2 Plan(ArenaController arena)
    {
        var me = arena.player.Transform.Position2;
        var best = _heading;
        var bestCost = float.PositiveInfinity;
        foreach (var d in Directions)
        {
            var at = me + (d * Lookahead);
            var cost = 0f;
            foreach (var spider in arena.Spiders)
            {
                if (spider.IsDead || !spider.GameObject.ActiveSelf)
                {
                    continue;
                }

                var dist = Vector2.Distance(at, spider.Transform.Position2);
                if (dist < ThreatRadius)
                {
                    var closeness = (ThreatRadius - dist) / ThreatRadius;
                    cost += closeness * closeness * 4f;
                }
            }

            cost += Wall(ArenaScene.RoomHalfWidth - at.X) + Wall(ArenaScene.RoomHalfWidth + at.X)
                + Wall(ArenaScene.RoomHalfHeight - at.Y) + Wall(ArenaScene.RoomHalfHeight + at.Y);

            // Keeping the heading is worth a little, so the soldier runs rather than jitters.
            cost -= 0.3f * Vector2.Dot(d, _heading);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = d;
            }
        }

        return best;

        static float Wall(float distance) => distance >= WallMargin ? 0f : 6f * ((WallMargin - distance) / WallMargin);
    }

    private void Click(RectTransform target)
    {
        _click.Start(target);
        StepClick();
    }

    private void StepClick() => _click.Step(ref _pointer, ref _button);
}
