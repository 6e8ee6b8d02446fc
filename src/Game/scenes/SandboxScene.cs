/*
 * Builds a self-contained test scene in code and holds the small behaviours that run it. Build
 * seeds the random source, lays the floor and crowd, creates the player, and then passes the
 * player's transform to the camera and the UI. The UI feeds back into the world in two places: the
 * slider writes the static speed scale that the wanderers read, and the joystick is handed to the
 * player's steering component. After that the nested behaviours do the work each frame, while
 * AddSprite, Picture and Label are the shared factories for world sprites and UI elements.
 */
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A proving ground for the window (scene <see cref="GameScenes.Sandbox"/>): an asphalt field with grass
/// patches, a wandering crowd of zombies, a player steered by WASD, the arrow keys or the on-screen stick with the
/// camera in tow, and a panel with a button, a slider and a radial gauge over it.
/// </summary>
public static class SandboxScene
{
    // World
    private const float FieldHalfSize = 30f;
    /// <summary>
    /// Should divide the field's width evenly: 60 / 4 gives 15 tiles a side, while a remainder
    /// would be cut off and leave a bare strip along the top and right.
    /// </summary>
    private const float TileSize = 4f;
    private const int GrassPatches = 9;
    private const float GrassRadiusMin = 3f;
    private const float GrassRadiusMax = 9f;
    private const int ZombieCount = 200;
    private const float ZombieSpeed = 1.2f;
    private const float PlayerSpeed = 6f;
    private const float CameraSize = 6f;
    private const int Seed = 7;

    // UI, in reference units of a 1920x1080 canvas
    private const float HudMargin = 32f;
    private const float TitleSize = 72f;
    private const float StatsSize = 26f;
    private const float PanelWidth = 420f;
    private const float PanelHeight = 520f;
    private const float ControlWidth = 340f;
    private const float ButtonHeight = 84f;
    private const float SliderHeight = 28f;
    private const float KnobSize = 48f;
    private const float GaugeSize = 150f;
    private const float LabelSize = 30f;
    private const float StickSize = 260f;
    private const float StickKnobSize = 120f;

    /// <summary>
    /// File names under sprites/enemies, without the extension; a name added here needs a matching
    /// picture there.
    /// </summary>
    private static readonly string[] ZombieSprites = ["walker", "runner", "brute", "spitter", "bomber", "rifleman", "splitter", "wailer"];
    private static readonly Color TextColor = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Accent = new(0.85f, 0.62f, 0.16f);

    public static void Build(Scene scene)
    {
        // Must come before the floor and crowd, which draw from this generator. The fixed seed
        // repeats the starting layout, and changing the number or order of draws changes
        // everything placed after them.
        GameRandom.Seed(Seed);
        BuildFloor();
        BuildCrowd();
        // The player comes before the camera and UI because both need its transform, and
        // BuildStick also needs its Steering component.
        var player = BuildPlayer();
        BuildCamera(player);
        BuildUi(player);
    }

    private static void BuildFloor()
    {
        var floor = new GameObject("Floor");
        var asphalt = Sprite.Load("sprites/ground/asphalt.png");
        var grass = Sprite.Load("sprites/ground/grass.png");
        var patches = new Vector3[GrassPatches];
        for (var i = 0; i < patches.Length; i++)
        {
            // Packs a circle into one vector: X and Y are the centre, Z is the radius.
            patches[i] = new Vector3(GameRandom.Range(-FieldHalfSize, FieldHalfSize), GameRandom.Range(-FieldHalfSize, FieldHalfSize), GameRandom.Range(GrassRadiusMin, GrassRadiusMax));
        }

        var tiles = (int)(2f * FieldHalfSize / TileSize);
        for (var y = 0; y < tiles; y++)
        {
            for (var x = 0; x < tiles; x++)
            {
                // The half tile gives the tile's centre rather than its corner: column 0 lies at
                // -28 and column 14 at 28, so the tiles' outer edges meet the field's edges at -30
                // and 30.
                var position = new Vector2(-FieldHalfSize + (TileSize * (x + 0.5f)), -FieldHalfSize + (TileSize * (y + 0.5f)));
                // Only the tile's centre is tested, so a tile is wholly grass or wholly asphalt
                // and patches have stepped edges. Overlapping patches simply merge.
                var onGrass = Array.Exists(patches, g => Vector2.Distance(position, new Vector2(g.X, g.Y)) < g.Z);
                // Order -20 keeps the ground beneath the zombies at 0 and the player at 10.
                AddSprite(onGrass ? "Grass" : "Asphalt", floor.Transform, onGrass ? grass : asphalt, position, new Vector2(TileSize), -20);
            }
        }
    }

    private static void BuildCrowd()
    {
        var crowd = new GameObject("Crowd");
        var sprites = Array.ConvertAll(ZombieSprites, n => Sprite.Load($"sprites/enemies/{n}.png"));
        for (var i = 0; i < ZombieCount; i++)
        {
            var position = new Vector2(GameRandom.Range(-FieldHalfSize, FieldHalfSize), GameRandom.Range(-FieldHalfSize, FieldHalfSize));
            // Cycles through the pictures instead of drawing one at random, so 200 zombies over 8
            // pictures give exactly 25 of each.
            var renderer = AddSprite("Zombie", crowd.Transform, sprites[i % sprites.Length], position, null, 0);
            renderer.GameObject.AddComponent<Wanderer>();
        }
    }

    private static Transform BuildPlayer()
    {
        var renderer = AddSprite("Player", null, Sprite.Load("sprites/player/player.png"), Vector2.Zero, null, 10);
        renderer.GameObject.Tag = "Player";
        // Its stick is still null here; BuildStick fills it in later, and until then only the keys
        // steer.
        renderer.GameObject.AddComponent<Steering>();
        return renderer.Transform;
    }

    private static void BuildCamera(Transform player)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.05f);
        go.AddComponent<Follow>().target = player;
    }

    private static void BuildUi(Transform player)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.Transform;
        Label("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -HudMargin), new Vector2(900f, TitleSize * 1.3f), "Night Horde", TitleSize, TextAnchor.UpperCenter);
        var stats = Label("Stats", root, new Vector2(0f, 1f), new Vector2(HudMargin, -HudMargin), new Vector2(700f, StatsSize * 1.4f), string.Empty, StatsSize, TextAnchor.UpperLeft);
        stats.GameObject.AddComponent<StatsLine>().label = stats;

        // The 16-unit border goes with Sliced below, so the corners keep their shape when the 64
        // by 64 picture is stretched to the panel's size.
        var panelSprite = new Sprite(Texture.Load("sprites/ui/panel.png"), new RectF(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(16f) };
        var panel = Picture("Panel", root, new Vector2(1f, 0.5f), new Vector2(-HudMargin, 0f), new Vector2(PanelWidth, PanelHeight), panelSprite, Color.White);
        panel.Sliced = true;
        // Picture turns this on whenever it gets a sprite, so an element meant to stretch must
        // turn it off again.
        panel.PreserveAspect = false;
        var p = panel.Transform;

        var clicks = Label("Clicks", p, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(ControlWidth, LabelSize * 1.4f), "Clicks: 0", LabelSize, TextAnchor.UpperCenter);
        BuildButton(p, clicks);
        BuildSlider(p);
        BuildGauge(p);
        BuildStick(root, player);
        SandboxAdButtons.Build(root);
    }

    private static void BuildButton(Transform panel, Text clicks)
    {
        var buttonSprite = new Sprite(Texture.Load("sprites/ui/button.png"), new RectF(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(16f) };
        var image = Picture("Button", panel, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(ControlWidth, ButtonHeight), buttonSprite, Accent);
        image.Sliced = true;
        image.PreserveAspect = false;
        // Picture leaves raycasts off; without this the pointer would pass through the image and
        // the button would get no clicks.
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.NormalColor = Accent;
        button.HighlightedColor = new Color(0.95f, 0.72f, 0.26f);
        button.PressedColor = new Color(0.65f, 0.45f, 0.1f);
        Label("Caption", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ControlWidth, ButtonHeight), "Click me", 36f, TextAnchor.MiddleCenter, Color.Black);

        var sound = image.GameObject.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        var click = AudioClip.Load("sounds/click.wav");
        // Captured by the click handler, so the count lives as long as the button and starts at
        // zero with each build.
        var count = 0;
        button.onClick.AddListener(() =>
        {
            sound.PlayOneShot(click);
            count++;
            clicks.Value = string.Create(CultureInfo.InvariantCulture, $"Clicks: {count}");
        });
    }

    private static void BuildSlider(Transform panel)
    {
        var label = Label("Speed Label", panel, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(ControlWidth, LabelSize * 1.4f), "Horde speed 1.0x", LabelSize, TextAnchor.UpperCenter);
        var track = Picture("Speed", panel, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(ControlWidth, SliderHeight), Sprite.Load("sprites/ui/bar_back.png"), Color.White);
        track.PreserveAspect = false;
        track.RaycastTarget = true;
        var fill = Picture("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Sprite.Load("sprites/ui/bar_fill.png"), Accent);
        fill.PreserveAspect = false;
        // The fill has zero size of its own, so its extent comes from the anchors alone: the full
        // height of the track and, to begin with, the left half of its width.
        fill.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        var knob = Picture("Knob", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(KnobSize), Sprite.Load("sprites/ui/circle.png"), Color.White);
        knob.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        knob.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        // The knob's anchors span the track's height, so the vertical size is what is added to it:
        // 28 from the track plus 20 here makes the 48 of KnobSize.
        knob.RectTransform.SizeDelta = new Vector2(KnobSize, KnobSize - SliderHeight);

        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 3f;
        // Set before the listener is attached, so this assignment does not run the handler; the
        // label's starting text is written to match the value 1.
        slider.Value = 1f;
        slider.onValueChanged.AddListener(v =>
        {
            // The field is static, so one write changes the speed of the whole crowd from its next
            // update.
            Wanderer.SpeedScale = v;
            label.Value = string.Create(CultureInfo.InvariantCulture, $"Horde speed {v:0.0}x");
        });
    }

    private static void BuildGauge(Transform panel)
    {
        var circle = Sprite.Load("sprites/ui/circle.png");
        var back = Picture("Gauge Back", panel, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(GaugeSize), circle, new Color(1f, 1f, 1f, 0.15f), new Vector2(0.5f, 0f));
        // Gauge and icon are both children of the faint backing disc, so they share its centre and
        // move with it. The disc stays visible where the gauge is not filled.
        var gauge = Picture("Gauge", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GaugeSize), circle, new Color(0.35f, 0.85f, 0.4f));
        gauge.FillMethod = FillMethod.Radial360;
        var icon = Picture("Icon", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GaugeSize * 0.45f), Sprite.Load("sprites/ui/icon_clock.png"), Color.White);
        icon.Transform.SetAsLastSibling();
        gauge.GameObject.AddComponent<Pulse>().image = gauge;
    }

    private static void BuildStick(Transform root, Transform player)
    {
        var stickBase = Picture("Joystick", root, Vector2.Zero, new Vector2(HudMargin + 40f, HudMargin + 40f), new Vector2(StickSize), Sprite.Load("sprites/ui/joystick_base.png"), new Color(1f, 1f, 1f, 0.6f));
        // The base must catch the pointer for the stick to be dragged; the knob keeps Picture's
        // default and does not block it.
        stickBase.RaycastTarget = true;
        var knob = Picture("Knob", stickBase.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickKnobSize), Sprite.Load("sprites/ui/joystick_knob.png"), Color.White);
        var stick = stickBase.GameObject.AddComponent<Joystick>();
        stick.Handle = knob.RectTransform;
        stick.DeadZone = 0.1f;
        // Relies on BuildPlayer having added Steering already; without that component this line
        // throws.
        player.GameObject.GetComponent<Steering>()!.stick = stick;
    }

    /// <summary>
    /// A null parent puts the object at the top level, and a null size is passed on to the renderer
    /// as no explicit size.
    /// </summary>
    private static SpriteRenderer AddSprite(string name, Transform? parent, Sprite sprite, Vector2 position, Vector2? size, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(position, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Elements start out ignoring the pointer, so decoration cannot cover a control; callers
    /// switch raycasts on for what should be touched. With no sprite there is no aspect to
    /// preserve.
    /// </summary>
    private static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // Falls back to the shared text colour; only a caption on a bright button needs to pass
        // its own.
        label.Color = color ?? TextColor;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Shuffles about the field in a random direction, turning now and then, facing where it goes.</summary>
    private sealed class Wanderer : Behaviour
    {
        /// <summary>
        /// Multiplies ZombieSpeed for the whole crowd: 0 halts it, and the slider's top value of 3
        /// gives 3.6 units a second.
        /// </summary>
        public static float SpeedScale = 1f;

        /// <summary>
        /// Kept at length 1, so the speed depends only on the constants and the scale.
        /// </summary>
        private Vector2 _heading;
        private float _turnIn;

        /// <summary>
        /// Gives the zombie its first heading and timer; both are zero until then.
        /// </summary>
        protected override void Start() => Turn();

        protected override void Update()
        {
            _turnIn -= Time.DeltaTime;
            var p = Transform.Position2;
            // Leaving the field forces a turn even if the timer has not run out.
            if (_turnIn <= 0f || MathF.Abs(p.X) > FieldHalfSize || MathF.Abs(p.Y) > FieldHalfSize)
            {
                Turn();
                if (MathF.Abs(p.X) > FieldHalfSize || MathF.Abs(p.Y) > FieldHalfSize)
                {
                    // Replaces the random heading from Turn with one to the field's centre; a
                    // zombie at (0, 31) heads along (0, -1) and faces -90 degrees. This repeats
                    // each frame until it is back inside, and the vector cannot be zero because
                    // one coordinate exceeds 30.
                    _heading = Vector2.Normalize(-p);
                    Transform.Rotation = MathF.Atan2(_heading.Y, _heading.X) * 180f / MathF.PI;
                }
            }

            Transform.Translate(_heading * (ZombieSpeed * SpeedScale * Time.DeltaTime));
        }

        private void Turn()
        {
            var angle = GameRandom.Range(0f, 360f);
            // Heading and rotation come from the same angle, so the sprite, which faces +X at 0
            // degrees, points where it walks.
            _heading = Transform.RotateDegrees(Vector2.UnitX, angle);
            Transform.Rotation = angle;
            _turnIn = GameRandom.Range(1.5f, 5f);
        }
    }

    /// <summary>Moves the player by keys or the on-screen stick, inside the field, facing the way it moves.</summary>
    private sealed class Steering : Behaviour
    {
        public Joystick? stick;

        protected override void Update()
        {
            // Opposite keys cancel out: D with A gives 0 on X.
            var move = new Vector2(Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left), Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down));
            if (move == Vector2.Zero && stick is not null)
            {
                // Keys take precedence; the stick counts only while they add up to no movement,
                // and its value is used as it is, without normalizing.
                move = stick.Direction;
            }
            else if (move.LengthSquared() > 1f)
            {
                // Two keys give (1, 1), about 1.41 long; scaling to about (0.71, 0.71) keeps
                // diagonal steps at PlayerSpeed.
                move = Vector2.Normalize(move);
            }

            if (move == Vector2.Zero)
            {
                // Leaving early keeps the last facing; the angle of a zero vector comes out as 0
                // and would snap the player towards +X.
                return;
            }

            var p = Transform.Position2 + (move * (PlayerSpeed * Time.DeltaTime));
            // Each axis is limited on its own, so a player pushing diagonally against an edge
            // slides along it.
            p = Vector2.Clamp(p, new Vector2(-FieldHalfSize), new Vector2(FieldHalfSize));
            Transform.Position = new Vector3(p, Transform.Position.Z);
            Transform.Rotation = MathF.Atan2(move.Y, move.X) * 180f / MathF.PI;
        }

        /// <summary>
        /// Either key of a pair gives 1, and holding both does not double it.
        /// </summary>
        private static float Axis(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
    }

    /// <summary>Keeps the camera over its target after everything has moved.</summary>
    private sealed class Follow : Behaviour
    {
        public Transform? target;

        /// <summary>
        /// Runs after the Update calls, so the camera takes the player's position from this frame
        /// and does not trail a step behind.
        /// </summary>
        protected override void LateUpdate()
        {
            if (target is not null)
            {
                var t = target.Position2;
                // Only X and Y are copied; the camera keeps its own depth.
                Transform.Position = new Vector3(t, Transform.Position.Z);
            }
        }
    }

    /// <summary>Fills and empties the radial gauge on a slow cycle.</summary>
    private sealed class Pulse : Behaviour
    {
        public Image? image;

        protected override void Update()
        {
            if (image is not null)
            {
                // Maps the sine's -1 to 1 onto a fill of 0 to 1. At 0.9 radians a second a full
                // cycle takes about 7 seconds, and unscaled time keeps it going when game time is
                // slowed or stopped.
                image.FillAmount = 0.5f + (0.5f * MathF.Sin(Time.UnscaledTime * 0.9f));
            }
        }
    }

    /// <summary>Frames per second and object counts, refreshed twice a second so the figures can be read.</summary>
    private sealed class StatsLine : Behaviour
    {
        private const float Interval = 0.5f;

        public Text? label;

        private float _since;
        private int _frames;

        protected override void Update()
        {
            // Unscaled time makes the figure a true frame rate whatever the game's time scale.
            _since += Time.UnscaledDeltaTime;
            _frames++;
            if (_since < Interval || label is null)
            {
                return;
            }

            // Divides by the time really passed, not by Interval, since the last frame usually
            // overshoots it: 31 frames in 0.52 seconds read as 60. The check above ensures the
            // divisor is at least 0.5.
            var fps = _frames / _since;
            // The zombie figure is the constant the crowd was built from, not a live count; the
            // sprite figure is read from the renderer.
            label.Value = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  ·  {ZombieCount} zombies  ·  {FrameRenderer.LastSpriteCount} sprites drawn");
            // Both counters restart together, so each reading covers only its own interval.
            _since = 0f;
            _frames = 0;
        }
    }
}
