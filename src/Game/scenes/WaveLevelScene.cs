/*
 * Builds the wave level in code, with no scene asset behind it. Build sets the collision layers,
 * then lays the floor and walls, calls BuildRun for what every wave-mode level shares, and finally
 * adds the enemies and level items, which need the player, HUD and controller that BuildRun
 * returns. Within BuildRun the character comes first, because the camera, gauges and controller
 * are wired to it, and the HUD comes before the controls placed on it. Objects are linked by plain
 * field assignment, so each step must run after those whose results it uses.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Scene 1, the wave level: a walled floor, the character with its gun models, the camera rig, the HUD, the level
/// controller with every panel it points at, the level music, and the enemies' side of the level.
/// </summary>
public static class WaveLevelScene
{
    // World, in units (64 pixels each).
    public const float FloorHalfSize = 30f;
    public const float FloorTile = 4f;
    public const float WallThickness = 1f;
    /// <summary>
    /// WaveLevelContent.Add switches off collisions between this layer and the enemy layer, so
    /// enemies walk in through the walls while the player is still held inside. Another object put
    /// on this layer would let enemies through as well.
    /// </summary>
    public const int WallLayer = 9;
    public const float CameraSize = 9f;
    public const float PlayerRadius = 0.45f;
    public const float PlayerMass = 0.25f;
    public const float PlayerDrag = 4f;
    public const float PickupRadius = 0.4f;
    public static readonly Vector2 GunOffset = new(0.55f, -0.2f);

    // Character controls on the HUD, in reference units of the 1920 by 1080 canvas.
    public const float GaugeDiameter = 96f;
    /// <summary>
    /// Measured from one gauge's edge to the same edge of the next, so with a diameter of 96 it
    /// leaves a gap of 16. Keep it above GaugeDiameter or the gauges overlap.
    /// </summary>
    public const float GaugeSpacing = 112f;
    public const float JoystickSize = 280f;
    public const float JoystickKnobSize = 120f;

    public static void Build(Scene scene)
    {
        // Before any collider exists: a change of the matrix refilters every collider already in the world.
        DeviceTemplates.SetUpLayers();
        new GameObject("Statistics").AddComponent<StatisticsManager>();
        AdsObjects.Add();
        // One load serves the gun, the level controller and the weapon selector.
        var weapons = WeaponParameters.Load();
        BuildFloor();
        BuildWalls();
        var gm = BuildRun(weapons, out var player, out var hud);
        // The player has to exist by now: the gun's own Case_1 goes to the decal pools in place of
        // the plain shell case, which is used only when this is null. The generator returned is
        // also what LevelItems takes on the next line.
        gm.waveGenerator = WaveLevelContent.Add(player.playerShooting.Case_1);
        LevelItems.Add(gm, player, hud, gm.waveGenerator);
    }

    /// <summary>
    /// What every level the wave-mode character plays in shares: the character with its gun, the camera following
    /// it, the HUD with its gauges and stick, and the level controller with its panels.
    /// </summary>
    public static GameManager BuildRun(WeaponParameters weapons, out Player player) => BuildRun(weapons, out player, out _);

    /// <summary>The shared parts as above, handing back the HUD too for a level that dresses it.</summary>
    public static GameManager BuildRun(WeaponParameters weapons, out Player player, out LevelHud hud)
    {
        player = BuildCharacter(weapons);
        var rig = BuildCameraRig(player.Transform);
        hud = LevelHud.Build();
        // The character was built before the HUD existed, so its health bar, health text and
        // joystick are filled in here rather than in BuildCharacter.
        player.hpSlider = hud.HealthBar;
        player.hpText = hud.HealthText;
        BuildGauges(hud.Canvas, player.playerShooting);
        player.joystick = BuildJoystick(hud.Canvas);
        // Takes the rig and the HUD, so both must be built by now. The wave generator is not
        // passed in; Build assigns it to the controller once this method has returned.
        var gm = LevelControllerBuilder.Build(player.Transform, weapons, hud, rig);
        WeaponSelectorParts.Build(hud, weapons);
        PausePanelParts.Build(hud.Panels);
        return gm;
    }

    // ---- world ----

    private static void BuildFloor()
    {
        var floor = new GameObject("Floor");
        var grass = Sprite.Load("sprites/ground/grass.png");
        // Rounded up so the floor never falls short of the walls. Here 60 / 4 gives exactly 15
        // tiles a side; a tile of 7 would give 9, covering 63 units and sticking out 3 past the
        // north and east edges, since tiles are laid from the south-west corner.
        var tiles = (int)MathF.Ceiling(2f * FloorHalfSize / FloorTile);
        for (var ix = 0; ix < tiles; ix++)
        {
            for (var iy = 0; iy < tiles; iy++)
            {
                var tile = new GameObject("Tile", floor.Transform);
                // The half step places the tile by its centre: the first is at -30 + 2 = -28 and
                // the last at -30 + 58 = 28, so the outer edges fall on -30 and 30.
                tile.Transform.Position = new Vector3(
                    -FloorHalfSize + ((ix + 0.5f) * FloorTile),
                    -FloorHalfSize + ((iy + 0.5f) * FloorTile),
                    0f);
                var r = tile.AddComponent<SpriteRenderer>();
                r.Sprite = grass;
                r.Size = new Vector2(FloorTile, FloorTile);
                r.SortingOrder = SortingOrders.Floor;
            }
        }
    }

    private static void BuildWalls()
    {
        var walls = new GameObject("Walls");
        // Half a thickness beyond the floor, so the wall's inner face lies exactly on the floor's
        // edge: the centre is at 30.5 and the wall spans 30 to 31.
        var edge = FloorHalfSize + (WallThickness / 2f);
        // A thickness added at both ends makes 62, so neighbouring walls overlap in the corner
        // squares and leave no gap to slip through.
        var length = (2f * FloorHalfSize) + (2f * WallThickness);
        Wall(walls.Transform, "Wall North", new Vector2(0f, edge), new Vector2(length, WallThickness));
        Wall(walls.Transform, "Wall South", new Vector2(0f, -edge), new Vector2(length, WallThickness));
        Wall(walls.Transform, "Wall East", new Vector2(edge, 0f), new Vector2(WallThickness, length));
        Wall(walls.Transform, "Wall West", new Vector2(-edge, 0f), new Vector2(WallThickness, length));
    }

    private static void Wall(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var wall = new GameObject(name, parent) { Tag = "Wall", Layer = WallLayer };
        wall.Transform.Position = new Vector3(centre, 0f);
        // A single box stops bodies along the whole wall; the bricks below are only pictures and
        // carry no colliders.
        wall.AddComponent<BoxCollider2D>().Size = size;
        var brick = Sprite.Load("sprites/ground/wall.png");
        var along = size.X > size.Y;
        // One brick per unit of the longer side, so lengths should be whole numbers, or the bricks
        // will not match the collider's ends.
        var count = (int)MathF.Round(along ? size.X : size.Y);
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the wall: 62 bricks run from -30.5 to 30.5 in steps of one.
            var offset = -((count - 1) / 2f) + i;
            var tile = new GameObject("Brick", wall.Transform);
            tile.Transform.LocalPosition = along ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f);
            var r = tile.AddComponent<SpriteRenderer>();
            r.Sprite = brick;
            r.Size = Vector2.One;
            r.SortingOrder = SortingOrders.Wall;
        }
    }

    /// <summary>
    /// Builds the character at the origin with its body, sounds, gun and effects. Its health bar,
    /// health text and joystick stay unset until BuildRun assigns them.
    /// </summary>
    private static Player BuildCharacter(WeaponParameters weapons)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = PlayerMass;
        body.LinearDrag = PlayerDrag;
        // Without this, collisions would spin the body and turn the pictures and guns parented to
        // it.
        body.FreezeRotation = true;
        go.AddComponent<CircleCollider2D>().Radius = PlayerRadius;
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;

        var living = new GameObject("Body", go.Transform);
        Renderer(living, Sprite.Load("sprites/player/player.png"), SortingOrders.Character);
        // The dead look is the same picture tinted dark red and turned on its side. It starts
        // hidden, and Player gets both objects so that one can be swapped for the other.
        var dead = new GameObject("Dead", go.Transform);
        var deadLook = Renderer(dead, Sprite.Load("sprites/player/player.png"), SortingOrders.Character);
        deadLook.Color = new Color(0.45f, 0.1f, 0.1f);
        dead.Transform.LocalRotation = 90f;
        dead.SetActive(false);

        var hits = new GameObject("Hit Sound", go.Transform);
        var hitSource = hits.AddComponent<AudioSource>();
        hitSource.PlayOnAwake = false;

        var shooting = PlayerGunParts.Build(go.Transform);
        shooting.weaponParameters = weapons;
        // The slot numbers do not follow the file numbers: shoot4 plays shot_2 and shoot5 plays
        // shot_0. Check each pair when changing a sound.
        shooting.shoot1 = Clip("shot_1");
        shooting.shoot3 = Clip("shot_3");
        shooting.shoot4 = Clip("shot_2");
        shooting.shoot5 = Clip("shot_0");
        shooting.shoot6 = Clip("shot_5");
        shooting.shoot7 = Clip("shot_8");
        shooting.machineGun = Clip("shot_4");

        BuildGunModels(go.Transform);

        var player = go.AddComponent<Player>();
        player.Body = body;
        player.playerBody = living;
        player.deadAnimation = dead;
        player.hitSource = hitSource;
        player.playerShooting = shooting;
        player.poisonParticle = Effects.Burst("Poison", go.Transform, new Color(0.4f, 0.9f, 0.2f), 14);
        player.hitParticle = Effects.Burst("Hit", go.Transform, new Color(0.8f, 0.1f, 0.1f), 10);
        player.respawnParticle = Effects.Burst("Respawn", go.Transform, new Color(0.6f, 0.9f, 1f), 30);
        player.hpParticle = Effects.Burst("Heal", go.Transform, new Color(0.3f, 1f, 0.4f), 16);
        player.profitSfx = Clip("pickup_point");
        player.chestSfx = Clip("pickup_item");
        player.bonus = Clip("pickup_item");
        player.hpSfx = Clip("pickup_hp");
        player.bulletHit = Clip("player_hurt");
        player.enemyHitSfx = Clip("player_hurt");
        return player;
    }

    /// <summary>The fifteen model slots of <see cref="weaponSkin"/>; the nine guns of the game have pictures, the rest stay empty.</summary>
    private static void BuildGunModels(Transform character)
    {
        var guns = new GameObject("Guns", character);
        var skin = character.GameObject.AddComponent<weaponSkin>();
        // A null gun gives an empty object, so the slot is still filled but draws nothing. Each
        // model starts inactive, so no gun shows until one is switched on.
        GameObject Model(string name, int? gun)
        {
            var model = new GameObject(name, guns.Transform);
            model.Transform.LocalPosition = new Vector3(GunOffset, 0f);
            if (gun is { } index)
            {
                Renderer(model, Sprite.Load($"sprites/player/gun_{index}.png"), SortingOrders.Gun);
            }

            model.SetActive(false);
            return model;
        }

        // The number picks the picture file and does not follow the order of the slots: MG uses
        // gun_4, while Snipe after it uses gun_2.
        skin.Pistol = Model("Pistol", 0);
        skin.AK = Model("AK", 1);
        skin.MG = Model("MG", 4);
        skin.Snipe = Model("Snipe", 2);
        skin.Shotgun = Model("Shotgun", 3);
        skin.Crossbow = Model("Crossbow", 5);
        skin.Shotgun2 = Model("Shotgun2", null);
        skin.Uzi = Model("Uzi", 6);
        skin.Famas = Model("Famas", 7);
        skin.Rifle = Model("Rifle", null);
        skin.RPG = Model("RPG", 8);
        skin.Launcher = Model("Launcher", null);
        skin.VSS = Model("VSS", null);
        skin.USAS = Model("USAS", null);
        skin.ASh = Model("ASh", null);
    }

    private static Transform BuildCameraRig(Transform target)
    {
        var rig = new GameObject("Camera Rig") { Tag = Camera.MainCameraTag };
        // Starts over the character, and set back to -10 in depth from the world's sprites at 0.
        rig.Transform.Position = new Vector3(target.Position2, -10f);
        rig.AddComponent<Camera>().OrthographicSize = CameraSize;
        PlayerGunParts.FollowWith(rig, target);
        return rig.Transform;
    }

    // ---- character controls on the HUD ----

    /// <summary>The gun's gauges in the lower right, on the health bar's line so an ad banner below leaves them clear.</summary>
    private static void BuildGauges(Transform canvas, PlayerShooting shooting)
    {
        var ui = canvas.GameObject.AddComponent<UI>();
        // Slots count leftwards from the right edge: slot 0 sits at the margin and slot 2 is 224
        // further in. With no pivot given, the position is that of the gauge's bottom right
        // corner.
        Image Gauge(string name, int slot, Color color, string icon) =>
            UiParts.RadialGauge(name, canvas, UiParts.BottomRight, new Vector2(-LevelHud.HudMargin - (slot * GaugeSpacing), LevelHud.HealthBarBottom), GaugeDiameter, color, UiParts.UiSprite(icon));

        ui.cooldown = Gauge("Cooldown", 0, new Color(1f, 0.85f, 0.3f), "icon_speed");
        ui.reload = Gauge("Reload", 1, new Color(0.5f, 0.8f, 1f), "icon_restart");
        ui.magazine = Gauge("Magazine", 2, new Color(0.95f, 0.6f, 0.2f), "icon_gun_0");
        ui.Ammo = Gauge("Ammo", 3, new Color(0.8f, 0.8f, 0.8f), "icon_ammo");
        ui.HP = Gauge("HP", 4, LevelHud.HealthColor, "icon_heart");

        // Puts the device row 20 units above the tops of the gauges.
        var countsY = LevelHud.HealthBarBottom + GaugeDiameter + 20f;
        ui.shooting = shooting;
        ui.Turret = UiParts.Picture("Turret", canvas, UiParts.BottomRight, new Vector2(-LevelHud.HudMargin - 140f, countsY), new Vector2(56f, 56f), UiParts.UiSprite("icon_turret"));
        shooting.turretButton = DeviceButton(ui.Turret);
        // The label's right edge is 60 inside the margin and it is 80 wide, so it begins at 140,
        // just where the icon ends. The mine pair repeats this 200 further left; move icon and
        // label together.
        shooting.turretCountTxt = UiParts.Label("Turret Count", canvas, UiParts.BottomRight, new Vector2(-LevelHud.HudMargin - 60f, countsY), new Vector2(80f, 56f), "0X", 36f, TextAnchor.MiddleLeft);
        ui.Mine = UiParts.Picture("Mine", canvas, UiParts.BottomRight, new Vector2(-LevelHud.HudMargin - 340f, countsY), new Vector2(56f, 56f), UiParts.UiSprite("icon_mine"));
        shooting.mineButton = DeviceButton(ui.Mine);
        shooting.mineCountTxt = UiParts.Label("Mine Count", canvas, UiParts.BottomRight, new Vector2(-LevelHud.HudMargin - 260f, countsY), new Vector2(80f, 56f), "0X", 36f, TextAnchor.MiddleLeft);
    }

    /// <summary>A HUD picture that drops a turret or a mine when clicked; the gauges dim it while its stock is empty.</summary>
    private static Button DeviceButton(Image picture)
    {
        // UiParts.Picture turns this off, and without it the button would get no clicks.
        picture.RaycastTarget = true;
        return picture.GameObject.AddComponent<Button>();
    }

    internal static Joystick BuildJoystick(Transform canvas)
    {
        var size = new Vector2(JoystickSize, JoystickSize);
        var stickBase = UiParts.Picture("Joystick", canvas, UiParts.BottomLeft, new Vector2(LevelHud.HudMargin * 2f, LevelHud.HudMargin * 2f), size, UiParts.UiSprite("joystick_base"), new Color(1f, 1f, 1f, 0.7f));
        // Only the base takes the pointer; the knob keeps the picture default of false, so a press
        // on it reaches the base, where the Joystick component sits.
        stickBase.RaycastTarget = true;
        var knob = UiParts.Picture("Knob", stickBase.Transform, UiParts.Center, Vector2.Zero, new Vector2(JoystickKnobSize, JoystickKnobSize), UiParts.UiSprite("joystick_knob"), null, UiParts.Center);
        var joystick = stickBase.GameObject.AddComponent<Joystick>();
        joystick.Handle = knob.RectTransform;
        joystick.HandleRange = 0.6f;
        joystick.DeadZone = 0.1f;
        return joystick;
    }

    // ---- helpers ----

    private static SpriteRenderer Renderer(GameObject go, Sprite sprite, int order)
    {
        // Size is left alone, so the picture keeps its own, unlike the floor tiles and bricks,
        // which are set to fit their grid.
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Takes the bare file name. Once SoundGroups.Install has run, that name also picks the bus:
    /// shot_1 goes to Weapons, while player_hurt matches no family and falls to Effects.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");
}
