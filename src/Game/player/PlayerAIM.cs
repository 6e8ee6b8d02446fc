using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Turns the wave-mode character, and with it the gun's muzzle, and moves the camera rig. In touch control it picks
/// the nearest enemy in reach every frame, faces it, puts the marker on it and tells the gun through
/// <see cref="HasTarget"/> that a shot may leave; with no target the character faces the way it last moved. In mouse
/// control the character faces the pointer and a laser shows what the muzzle points at. It also owns the camera
/// distance <see cref="CamZoom"/>, changed by the two zoom zones on screen or the mouse wheel.
/// </summary>
public sealed class PlayerAIM : Behaviour
{
    /// <summary>
    /// What the line-of-sight cast sees: physics layers 0 and 9 (mask 513), where the level's walls and other solid
    /// things stand, and the enemies' own layer, which this level keeps apart so enemy bullets pass through the crowd.
    /// The character stands on none of them.
    /// </summary>
    public const int SightLayers = 513 | (1 << EnemyTemplates.EnemyLayer);

    /// <summary>Length of the line-of-sight cast toward each enemy.</summary>
    public const float SightLength = 20f;

    public const float MinZoom = 3f;

    /// <summary>The camera distance of a fresh launch.</summary>
    public const float StartZoom = 6f;
    public const float MaxZoom = 8f;

    /// <summary>Physics layer that rays of the laser pass through (bullets and shells sit on it).</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>What the laser sees: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    // The laser's picture is 1/25 of a unit long at scale 1; without a hit it reaches 8 units.
    private const float LaserScalePerUnit = 25f;
    private const float LaserMissScale = 200f;
    private const float PointMissFactor = 22.6f;
    private const float Rad2Deg = 180f / MathF.PI;

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>The camera rig that follows the character.</summary>
    public Transform Camera = null!;

    /// <summary>Placed on the chosen enemy; hidden when there is none.</summary>
    public GameObject Marker = null!;

    /// <summary>Reach of the auto-aim in world units.</summary>
    public float maxdist = 10f;

    /// <summary>The laser line of mouse control, stretched along its own x axis.</summary>
    public Transform Laser = null!;

    /// <summary>A point in front of the laser's origin that gives its direction.</summary>
    public Transform LaserDirection = null!;

    /// <summary>The dot at the laser's end.</summary>
    public Transform Point = null!;

    /// <summary>The two zoom signs of the HUD; a touch or click that comes down on one zooms, in either control mode.</summary>
    public RectTransform? zoomInSign;

    public RectTransform? zoomOutSign;

    /// <summary>The enemy chosen this frame, or none.</summary>
    public GameObject? nearest;

    /// <summary>The last line-of-sight cast.</summary>
    public RaycastHit2D hit2;

    /// <summary>Distance of the best candidate during the search.</summary>
    public float mindist;

    /// <summary>Camera distance, kept between <see cref="MinZoom"/> and <see cref="MaxZoom"/>; it outlives the level.</summary>
    public static float CamZoom = StartZoom;

    /// <summary>An enemy is targeted; every touch-control shot needs it.</summary>
    public static bool HasTarget;

    /// <summary>How far the right stick must lean before it aims.</summary>
    public const float StickAimDeadZone = 0.3f;

    /// <summary>Blocked enemies tried nearest-first before the rest are taken in the tag's order.</summary>
    private const int NearestFirstTries = 8;

    private readonly List<GameObject> _candidates = new();
    private readonly List<float> _distances = new();
    private bool _stickAiming;
    private Vector2 _mouseWhenStick;
    private Player _player = null!;
    private SpriteRenderer? _laserLook;
    private SpriteRenderer? _pointLook;

    // Touch control hides the laser by scaling it to nothing, so its level-data thickness and dot size are kept here.
    private float _laserWidth = 1f;
    private Vector2 _pointScale = Vector2.One;

    protected override void Start()
    {
        _player = GetComponent<Player>()!;
        Marker.SetActive(false);
        _laserLook = Laser.GameObject.GetComponent<SpriteRenderer>();
        _pointLook = Point.GameObject.GetComponent<SpriteRenderer>();
        _laserWidth = Laser.LocalScale.Y;
        _pointScale = Point.LocalScale;
    }

    protected override void Update()
    {
        if (Player.curHP > 0f && MainMenu.ControlMode == "Mouse")
        {
            ZoomButtons(false);
        }

        if (Player.curHP <= 0f || MainMenu.ControlMode != "Touch")
        {
            return;
        }

        ChooseTarget();
        var position = Transform.Position2;
        if (nearest is not null)
        {
            Log.Debug("inside");
            HasTarget = true;
            Marker.SetActive(true);
            var v = nearest.Transform.Position2 - position;
            if (v.LengthSquared() >= 1e-10f)
            {
                Transform.Rotation = (MathF.Atan2(-v.X, v.Y) * Rad2Deg) + 90f;
            }
        }
        else
        {
            Log.Debug("outside");
            HasTarget = false;
            Marker.SetActive(false);
            if (!float.IsNaN(_player.Move_Angle))
            {
                Transform.Rotation = _player.Move_Angle + 90f;
            }
        }

        ZoomButtons(true);
    }

    protected override void LateUpdate()
    {
        var wheel = Input.MouseScrollDelta;
        if (wheel < 0f || ControlBindings.Down(GameAction.ZoomOut))
        {
            ZoomOut();
        }
        else if (wheel > 0f || ControlBindings.Down(GameAction.ZoomIn))
        {
            ZoomIn();
        }

        if (Marker.ActiveSelf && nearest.IsAlive())
        {
            Marker.Transform.Position = nearest.Transform.Position;
        }

        var here = Transform.Position;
        Camera.Position = new Vector3(here.X, here.Y, -CamZoom);
        if (MainMenu.ControlMode == "Mouse")
        {
            if (!StickAim())
            {
                FaceMouse();
            }

            AimLaser();
        }
        else
        {
            Laser.LocalScale = Vector2.Zero;
            Point.LocalScale = Vector2.Zero;
        }
    }

    /// <summary>
    /// The nearest enemy within <see cref="maxdist"/> whose 20-unit cast meets something on the sight layers (the
    /// first of equals in the tag's order). Enemies are tried from the nearest out, so the search usually ends at its
    /// first cast; past a few blocked ones the rest are taken in order, each cast only if it could still win.
    /// </summary>
    private void ChooseTarget()
    {
        nearest = null;
        mindist = 100f;
        var position = Transform.Position2;
        var depth = Transform.Position.Z;
        var enemies = _candidates;
        GameObject.FindGameObjectsWithTag("Enemy", enemies);
        var distances = _distances;
        distances.Clear();
        for (var i = 0; i < enemies.Count; i++)
        {
            var at = enemies[i].Transform.Position;
            var dx = at.X - position.X;
            var dy = at.Y - position.Y;
            var dz = at.Z - depth;
            var d = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
            distances.Add(d < mindist && d < maxdist ? d : float.PositiveInfinity);
        }

        for (var tries = 0; tries < NearestFirstTries; tries++)
        {
            var best = -1;
            var bestDistance = float.PositiveInfinity;
            for (var i = 0; i < distances.Count; i++)
            {
                if (distances[i] < bestDistance)
                {
                    bestDistance = distances[i];
                    best = i;
                }
            }

            if (best < 0)
            {
                return;
            }

            if (SightMeets(position, enemies[best]))
            {
                mindist = bestDistance;
                nearest = enemies[best];
                return;
            }

            distances[best] = float.PositiveInfinity;
        }

        for (var i = 0; i < enemies.Count; i++)
        {
            var d = distances[i];
            if (d < mindist && SightMeets(position, enemies[i]))
            {
                mindist = d;
                nearest = enemies[i];
            }
        }
    }

    private bool SightMeets(Vector2 from, GameObject enemy)
    {
        hit2 = Physics2D.Raycast(from, enemy.Transform.Position2 - from, SightLength, SightLayers);
        return hit2;
    }

    /// <summary>The two zones above the left HUD column: the outer one brings the camera in, the inner one takes it out.</summary>
    /// <summary>Zooms for each touch that comes down on a sign or, with <paramref name="zones"/>, in a zone.</summary>
    private void ZoomButtons(bool zones)
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            if (zoomOutSign is not null && zoomOutSign.GameObject.ActiveInHierarchy && zoomOutSign.ContainsScreenPoint(touch.Position))
            {
                ZoomOut();
                continue;
            }

            if (zoomInSign is not null && zoomInSign.GameObject.ActiveInHierarchy && zoomInSign.ContainsScreenPoint(touch.Position))
            {
                ZoomIn();
                continue;
            }

            var x = touch.Position.X / Input.ScreenWidth;
            var y = touch.Position.Y / Input.ScreenHeight;
            if (zones && y > 0.7f && y < 0.85f)
            {
                if (x > 0.1f && x < 0.2f)
                {
                    ZoomOut();
                }
                else if (x <= 0.1f)
                {
                    ZoomIn();
                }
            }
        }
    }

    private static void ZoomOut()
    {
        if (CamZoom < MaxZoom)
        {
            CamZoom += 1f;
        }
    }

    private static void ZoomIn()
    {
        if (CamZoom > MinZoom)
        {
            CamZoom -= 1f;
        }
    }

    /// <summary>
    /// The pad's right stick aims while it leans past <see cref="StickAimDeadZone"/>; the character keeps facing its last
    /// way once it is let go, until the mouse moves.
    /// </summary>
    private bool StickAim()
    {
        var stick = Input.GamepadRightStick;
        if (stick.LengthSquared() >= StickAimDeadZone * StickAimDeadZone)
        {
            Transform.Rotation = MathF.Atan2(stick.Y, stick.X) * Rad2Deg;
            _stickAiming = true;
            _mouseWhenStick = Input.MousePosition;
            return true;
        }

        if (_stickAiming && Input.MousePosition == _mouseWhenStick)
        {
            return true;
        }

        _stickAiming = false;
        return false;
    }

    private void FaceMouse()
    {
        var view = Engine.Camera.Main;
        if (view is null)
        {
            return;
        }

        var point = view.ScreenToWorldPoint(Input.MousePosition);
        var v = point - Transform.Position2;

        // Straight behind is the one direction a turn from the x axis leaves open; the character then faces -180.
        Transform.Rotation = v.Y == 0f && v.X < 0f ? -180f : MathF.Atan2(v.Y, v.X) * Rad2Deg;
    }

    private void AimLaser()
    {
        var origin = Laser.Position2;
        var direction = LaserDirection.Position2 - origin;

        // Pickups, bullets in flight and other triggers would make the laser flicker; it stops at what is solid.
        var hitTriggers = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = false;
        var hit = Physics2D.Raycast(origin, direction, float.PositiveInfinity, DefaultRaycastLayers);
        Physics2D.QueriesHitTriggers = hitTriggers;

        var wall = PlayerShooting.PointBlank == "Wall";
        if (hit)
        {
            Laser.LocalScale = new Vector2(hit.Distance * LaserScalePerUnit, _laserWidth);
            Point.Position = new Vector3(hit.Point, 0f);
            var onEnemy = hit.Collider!.CompareTag("Enemy") && !wall;
            Paint(onEnemy ? Green : Red);
            if (wall)
            {
                Laser.LocalScale = new Vector2(0f, _laserWidth);
                Point.LocalPosition = Vector3.Zero;
            }
        }
        else
        {
            Laser.LocalScale = new Vector2(LaserMissScale, _laserWidth);
            Point.Position = new Vector3(origin + (direction * PointMissFactor), 0f);
        }

        Point.LocalScale = _pointScale;
    }

    private void Paint(Color color)
    {
        if (_laserLook is not null)
        {
            _laserLook.Color = color;
        }

        if (_pointLook is not null)
        {
            _pointLook.Color = color;
        }
    }
}
