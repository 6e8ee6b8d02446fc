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
    public const int WallLayer = 9;
    public const float CameraSize = 9f;
    public const float PlayerRadius = 0.45f;
    public const float PlayerMass = 0.25f;
    public const float PlayerDrag = 4f;
    public const float PickupRadius = 0.4f;
    public static readonly Vector2 GunOffset = new(0.55f, -0.2f);

    // Controller settings.
    public const int ClosedGunCount = 8;
    public const int PointMoneyValue = 1;
    public const float PointProgress = 1f;

    // HUD, in reference units of the 1920 by 1080 canvas.
    public const float HudMargin = 30f;
    public const float IconSize = 64f;
    public const float HudFont = 44f;
    public static readonly Vector2 LevelBarSize = new(760f, 44f);
    public static readonly Vector2 LevelLabelSize = new(220f, 56f);
    public static readonly Vector2 CounterSize = new(260f, 64f);
    public static readonly Vector2 HealthBarSize = new(520f, 40f);
    public const float GaugeDiameter = 96f;
    public const float GaugeSpacing = 112f;
    public const float CornerButtonSize = 84f;
    public const float JoystickSize = 280f;
    public const float JoystickKnobSize = 120f;

    // Panels.
    public static readonly Vector2 PanelSize = new(900f, 640f);
    public static readonly Vector2 BannerSize = new(760f, 96f);
    public static readonly Vector2 PanelButtonSize = new(360f, 100f);
    public const float PanelFont = 44f;
    public const float BannerTop = 170f;
    public const int BossMarkers = 4;

    private static readonly Color LevelColor = new(0.98f, 0.78f, 0.2f);
    private static readonly Color HealthColor = new(0.85f, 0.18f, 0.16f);
    private static readonly Color WarningColor = new(0.55f, 0.08f, 0.06f, 0.9f);

    public static void Build(Scene scene)
    {
        new GameObject("Statistics").AddComponent<StatisticsManager>();
        var weapons = WeaponParameters.Load();
        BuildFloor();
        BuildWalls();
        var player = BuildCharacter(weapons);
        BuildCameraRig(player.Transform);
        var hud = BuildHud(player);
        var gm = BuildController(player, weapons, hud);
        gm.waveGenerator = WaveLevelContent.Add(player.playerShooting.Case_1);
    }

    // ---- world ----

    private static void BuildFloor()
    {
        var floor = new GameObject("Floor");
        var grass = Sprite.Load("sprites/ground/grass.png");
        var tiles = (int)MathF.Ceiling(2f * FloorHalfSize / FloorTile);
        for (var ix = 0; ix < tiles; ix++)
        {
            for (var iy = 0; iy < tiles; iy++)
            {
                var tile = new GameObject("Tile", floor.Transform);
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
        var edge = FloorHalfSize + (WallThickness / 2f);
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
        wall.AddComponent<BoxCollider2D>().Size = size;
        var brick = Sprite.Load("sprites/ground/wall.png");
        var along = size.X > size.Y;
        var count = (int)MathF.Round(along ? size.X : size.Y);
        for (var i = 0; i < count; i++)
        {
            var offset = -((count - 1) / 2f) + i;
            var tile = new GameObject("Brick", wall.Transform);
            tile.Transform.LocalPosition = along ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f);
            var r = tile.AddComponent<SpriteRenderer>();
            r.Sprite = brick;
            r.Size = Vector2.One;
            r.SortingOrder = SortingOrders.Wall;
        }
    }

    private static Player BuildCharacter(WeaponParameters weapons)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = PlayerMass;
        body.LinearDrag = PlayerDrag;
        body.FreezeRotation = true;
        go.AddComponent<CircleCollider2D>().Radius = PlayerRadius;
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;

        var living = new GameObject("Body", go.Transform);
        Renderer(living, Sprite.Load("sprites/player/player.png"), SortingOrders.Character);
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

    private static void BuildCameraRig(Transform target)
    {
        var rig = new GameObject("Camera Rig") { Tag = Camera.MainCameraTag };
        rig.Transform.Position = new Vector3(target.Position2, -10f);
        rig.AddComponent<Camera>().OrthographicSize = CameraSize;
        PlayerGunParts.FollowWith(rig, target);
    }

    // ---- HUD ----

    /// <summary>What the HUD hands to the controller.</summary>
    private sealed class Hud
    {
        public Slider LevelBar = null!;
        public Text LevelText = null!;
        public Text MoneyText = null!;
        public Text MoneyGain = null!;
        public Text Kills = null!;
        public Timer Timer = null!;
        public Button Restart = null!;
        public Button Home = null!;
        public Transform Panels = null!;
    }

    private static Hud BuildHud(Player player)
    {
        var hud = new Hud();
        var canvas = UiParts.Canvas("HUD", 0).Transform;

        hud.LevelBar = UiParts.Bar("Level Bar", canvas, UiParts.TopCenter, new Vector2(0f, -HudMargin), LevelBarSize, LevelColor);
        hud.LevelText = UiParts.Label("Level", hud.LevelBar.Transform, new Vector2(0f, 0.5f), new Vector2(-16f, 0f), LevelLabelSize, "Level 1", HudFont, TextAnchor.MiddleRight, LevelColor, new Vector2(1f, 0.5f));
        var clock = UiParts.Label("Clock", canvas, UiParts.TopCenter, new Vector2(0f, -HudMargin - LevelBarSize.Y - 12f), new Vector2(220f, 56f), "00:01", HudFont);
        UiParts.Picture("Clock Icon", clock.Transform, new Vector2(0f, 0.5f), new Vector2(-8f, 0f), new Vector2(48f, 48f), UiParts.UiSprite("icon_clock"), null, new Vector2(1f, 0.5f));
        hud.Timer = clock.GameObject.AddComponent<Timer>();
        hud.Timer.timeText = clock;

        var top = -HudMargin;
        UiParts.Picture("Money Icon", canvas, UiParts.TopLeft, new Vector2(HudMargin, top), new Vector2(IconSize, IconSize), UiParts.UiSprite("icon_coin"));
        hud.MoneyText = UiParts.Label("Money", canvas, UiParts.TopLeft, new Vector2(HudMargin + IconSize + 12f, top), CounterSize, "0", HudFont, TextAnchor.MiddleLeft);
        hud.MoneyGain = UiParts.Label("Money Gain", canvas, UiParts.TopLeft, new Vector2(HudMargin + IconSize + 12f, top - IconSize), CounterSize, string.Empty, 32f, TextAnchor.MiddleLeft, LevelColor);
        var killsTop = top - IconSize - 40f;
        UiParts.Picture("Kills Icon", canvas, UiParts.TopLeft, new Vector2(HudMargin, killsTop), new Vector2(IconSize, IconSize), UiParts.UiSprite("icon_skull"));
        hud.Kills = UiParts.Label("Kills", canvas, UiParts.TopLeft, new Vector2(HudMargin + IconSize + 12f, killsTop), CounterSize, "0", HudFont, TextAnchor.MiddleLeft);

        var corner = new Vector2(CornerButtonSize, CornerButtonSize);
        hud.Home = UiParts.Button("Home", canvas, UiParts.TopRight, new Vector2(-HudMargin, -HudMargin), corner, null, UiParts.UiSprite("icon_home"));
        hud.Restart = UiParts.Button("Restart", canvas, UiParts.TopRight, new Vector2(-HudMargin - CornerButtonSize - 16f, -HudMargin), corner, null, UiParts.UiSprite("icon_restart"));

        var health = UiParts.Bar("Health Bar", canvas, UiParts.BottomCenter, new Vector2(0f, HudMargin), HealthBarSize, HealthColor);
        UiParts.Picture("Health Icon", health.Transform, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(56f, 56f), UiParts.UiSprite("icon_heart"), null, new Vector2(1f, 0.5f));
        player.hpSlider = health;
        player.hpText = UiParts.Label("Health", health.Transform, UiParts.Center, Vector2.Zero, HealthBarSize, "250/250", 30f);

        BuildGauges(canvas, player.playerShooting);
        player.joystick = BuildJoystick(canvas);

        hud.Panels = UiParts.Canvas("Panels", 10).Transform;
        return hud;
    }

    private static void BuildGauges(Transform canvas, PlayerShooting shooting)
    {
        var ui = canvas.GameObject.AddComponent<UI>();
        Image Gauge(string name, int slot, Color color, string icon) =>
            UiParts.RadialGauge(name, canvas, UiParts.BottomRight, new Vector2(-HudMargin - (slot * GaugeSpacing), HudMargin), GaugeDiameter, color, UiParts.UiSprite(icon));

        ui.cooldown = Gauge("Cooldown", 0, new Color(1f, 0.85f, 0.3f), "icon_speed");
        ui.reload = Gauge("Reload", 1, new Color(0.5f, 0.8f, 1f), "icon_restart");
        ui.magazine = Gauge("Magazine", 2, new Color(0.95f, 0.6f, 0.2f), "icon_gun_0");
        ui.Ammo = Gauge("Ammo", 3, new Color(0.8f, 0.8f, 0.8f), "icon_ammo");
        ui.HP = Gauge("HP", 4, HealthColor, "icon_heart");

        var countsY = HudMargin + GaugeDiameter + 20f;
        ui.Turret = UiParts.Picture("Turret", canvas, UiParts.BottomRight, new Vector2(-HudMargin - 140f, countsY), new Vector2(56f, 56f), UiParts.UiSprite("icon_turret"));
        shooting.turretCountText = UiParts.Label("Turret Count", canvas, UiParts.BottomRight, new Vector2(-HudMargin - 60f, countsY), new Vector2(80f, 56f), "0X", 36f, TextAnchor.MiddleLeft);
        ui.Mine = UiParts.Picture("Mine", canvas, UiParts.BottomRight, new Vector2(-HudMargin - 340f, countsY), new Vector2(56f, 56f), UiParts.UiSprite("icon_mine"));
        shooting.mineCountText = UiParts.Label("Mine Count", canvas, UiParts.BottomRight, new Vector2(-HudMargin - 260f, countsY), new Vector2(80f, 56f), "0X", 36f, TextAnchor.MiddleLeft);
    }

    private static Joystick BuildJoystick(Transform canvas)
    {
        var size = new Vector2(JoystickSize, JoystickSize);
        var stickBase = UiParts.Picture("Joystick", canvas, UiParts.BottomLeft, new Vector2(HudMargin * 2f, HudMargin * 2f), size, UiParts.UiSprite("joystick_base"), new Color(1f, 1f, 1f, 0.7f));
        stickBase.RaycastTarget = true;
        var knob = UiParts.Picture("Knob", stickBase.Transform, UiParts.Center, Vector2.Zero, new Vector2(JoystickKnobSize, JoystickKnobSize), UiParts.UiSprite("joystick_knob"), null, UiParts.Center);
        var joystick = stickBase.GameObject.AddComponent<Joystick>();
        joystick.Handle = knob.RectTransform;
        joystick.HandleRange = 0.6f;
        joystick.DeadZone = 0.1f;
        return joystick;
    }

    // ---- controller and panels ----

    private static GameManager BuildController(Player player, WeaponParameters weapons, Hud hud)
    {
        var go = new GameObject("Game Manager");
        var own = go.AddComponent<AudioSource>();
        own.PlayOnAwake = false;
        var gm = go.AddComponent<GameManager>();
        gm.weaponParameters = weapons;
        gm.closedGunCount = ClosedGunCount;
        gm.moneyValue = PointMoneyValue;
        gm.progressIncreaseRate = PointProgress;
        gm.timer = hud.Timer;
        gm.levelSlider = hud.LevelBar;
        gm.levelText = hud.LevelText;
        gm.moneyText = hud.MoneyText;
        gm.moneyAnimationText = hud.MoneyGain;
        gm.killCountText = hud.Kills;
        gm.restartButton = hud.Restart;
        hud.Home.onClick.AddListener(gm.ReturnHome);
        gm.sliderAnimator = Effects.Pulse(hud.LevelBar.GameObject, "LevelUp");
        gm.hpSliderAnimator = Effects.Pulse(player.hpSlider.GameObject, "Play");
        gm.moneyAnimator = Effects.Pop(hud.MoneyGain.GameObject, "Add");
        gm.levelUpParticle = Effects.Burst("Level Up", player.Transform, LevelColor, 40);

        var music = new GameObject("Music", go.Transform).AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        gm.musicSource = music;
        gm.musics = new[] { AudioClip.Load("music/level_loop.wav") };
        var second = new GameObject("Second Source", go.Transform).AddComponent<AudioSource>();
        second.PlayOnAwake = false;
        gm.source2 = second;
        var spin = new GameObject("Spin Source", go.Transform).AddComponent<AudioSource>();
        spin.PlayOnAwake = false;
        spin.Clip = Clip("spin");
        gm.diamondSpinAudio = spin;

        gm.victorySfx = Clip("victory");
        gm.loseSfx = Clip("defeat");
        gm.progressBloodSfx = Clip("zombie_hit_0");
        gm.moneyAddSfx = Clip("pickup_money");
        gm.bossSpawned = Clip("boss_roar");
        gm.dangerSfx = Clip("warning");
        gm.bossDeadSfx = Clip("zombie_death_3");
        gm.mainBossKilled = Clip("victory");
        gm.respawnSfx = Clip("level_up");
        gm.confettiSfx = Clip("level_up");

        var panels = hud.Panels;
        BuildVictoryPanel(gm, panels);
        BuildWarnings(gm, panels);
        BuildBossPanels(gm, panels);
        BuildDeathPanels(gm, panels);
        BuildChestPanel(gm, panels);
        BuildBossPath(gm, panels);
        gm.mainBossKillParticleEffect = Effects.Burst("Main Boss Confetti", player.Transform, LevelColor, 80);
        return gm;
    }

    private static void BuildVictoryPanel(GameManager gm, Transform panels)
    {
        gm.victoryPanel = UiParts.Panel("Victory Panel", panels, PanelSize, "Level passed!");
        var p = gm.victoryPanel.Transform;
        var newGun = UiParts.Node("New Gun Panel", p, UiParts.Center, new Vector2(0f, 10f), new Vector2(700f, 330f), UiParts.Center);
        UiParts.Label("New Gun Title", newGun.Transform, UiParts.TopCenter, Vector2.Zero, new Vector2(700f, 60f), "New gun unlocked", 40f, TextAnchor.MiddleCenter, LevelColor);
        gm.newGunImage = UiParts.Picture("New Gun Image", newGun.Transform, UiParts.Center, new Vector2(0f, 0f), new Vector2(200f, 200f), null);
        gm.newGunName = UiParts.Label("New Gun Name", newGun.Transform, UiParts.BottomCenter, Vector2.Zero, new Vector2(700f, 60f), string.Empty, PanelFont);
        gm.newGunPn = newGun.GameObject;
        gm.newGunPn.SetActive(false);
        gm.nextLevelButton = UiParts.Button("Continue", p, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Continue");
    }

    private static void BuildWarnings(GameManager gm, Transform panels)
    {
        GameObject Banner(string name, string text)
        {
            var banner = UiParts.Picture(name, panels, UiParts.TopCenter, new Vector2(0f, -BannerTop), BannerSize, null, WarningColor);
            UiParts.Picture("Icon", banner.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(64f, 64f), UiParts.UiSprite("icon_warning"), null, new Vector2(0f, 0.5f));
            UiParts.Label("Text", banner.Transform, UiParts.Center, Vector2.Zero, BannerSize, text, PanelFont);
            banner.GameObject.SetActive(false);
            return banner.GameObject;
        }

        gm.dangerPn = Banner("Danger Panel", "A horde is coming!");
        gm.bossDangerPn = Banner("Boss Danger Panel", "A boss is coming!");
        gm.mainBossDangerPn = Banner("Main Boss Danger Panel", "The main boss is coming!");
    }

    private static void BuildBossPanels(GameManager gm, Transform panels)
    {
        gm.bossKillPn = UiParts.Panel("Boss Kill Panel", panels, PanelSize, "Boss killed! Take a reward");
        var p = gm.bossKillPn.Transform;
        gm.rewardMineButton = UiParts.Button("Mine Reward", p, UiParts.Center, new Vector2(-200f, -20f), new Vector2(300f, 300f), null, UiParts.UiSprite("icon_mine"));
        gm.mineReward = UiParts.Label("Mine Amount", gm.rewardMineButton.Transform, UiParts.BottomCenter, new Vector2(0f, -70f), new Vector2(300f, 60f), string.Empty, PanelFont);
        gm.rewardTurretButton = UiParts.Button("Turret Reward", p, UiParts.Center, new Vector2(200f, -20f), new Vector2(300f, 300f), null, UiParts.UiSprite("icon_turret"));
        gm.turretReward = UiParts.Label("Turret Amount", gm.rewardTurretButton.Transform, UiParts.BottomCenter, new Vector2(0f, -70f), new Vector2(300f, 60f), string.Empty, PanelFont);

        gm.mainBossKilledPn = UiParts.Panel("Main Boss Killed Panel", panels, PanelSize, "The main boss is dead!");
        var m = gm.mainBossKilledPn.Transform;
        gm.timeMainBossPnText = UiParts.Label("Time", m, UiParts.Center, new Vector2(0f, 40f), new Vector2(600f, 80f), "00:00", 60f);
        gm.mainBossPnClose = UiParts.Button("Close", m, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Continue");
    }

    private static void BuildDeathPanels(GameManager gm, Transform panels)
    {
        gm.nightPn = UiParts.Fill("Night", panels).GameObject;
        gm.nightPn.AddComponent<Image>().Color = new Color(0f, 0f, 0.02f, 0.65f);
        gm.nightPn.SetActive(false);
        gm.redNightPn = UiParts.Fill("Red Night", panels).GameObject;
        gm.redNightPn.AddComponent<Image>().Color = new Color(0.5f, 0f, 0f, 0.4f);
        gm.redNightPn.SetActive(false);

        gm.respawnPn = UiParts.Panel("Respawn Panel", panels, PanelSize, "Revive?");
        gm.closeRespawnPn = UiParts.Button("No Thanks", gm.respawnPn.Transform, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "No thanks");

        gm.defeatPanel = UiParts.Panel("Defeat Panel", panels, PanelSize, "You died");
        var d = gm.defeatPanel.Transform;
        gm.moneyEarned = UiParts.Label("Money Earned", d, UiParts.Center, new Vector2(0f, 90f), new Vector2(600f, 70f), "0", PanelFont);
        gm.enemyKilled = UiParts.Label("Enemies Killed", d, UiParts.Center, new Vector2(0f, 10f), new Vector2(600f, 70f), "0", PanelFont);
        gm.timeText = UiParts.Label("Run Time", d, UiParts.Center, new Vector2(0f, -70f), new Vector2(600f, 70f), "00:00", PanelFont);
    }

    private static void BuildChestPanel(GameManager gm, Transform panels)
    {
        gm.chestPn = UiParts.Panel("Chest Panel", panels, PanelSize, "Chest");
        var c = gm.chestPn.Transform;
        gm.diamondSprite = UiParts.Picture("Reward Image", c, UiParts.Center, new Vector2(0f, 40f), new Vector2(200f, 200f), UiParts.UiSprite("icon_diamond"));
        gm.diamondCount = UiParts.Label("Reward Count", c, UiParts.Center, new Vector2(0f, -100f), new Vector2(400f, 70f), "0", PanelFont);
        gm.diamondSpinStopButton = UiParts.Button("Stop", c, UiParts.BottomCenter, new Vector2(-200f, 40f), PanelButtonSize, "Stop");
        gm.diamondCollectBtn = UiParts.Button("Collect", c, UiParts.BottomCenter, new Vector2(200f, 40f), PanelButtonSize, "Collect");
        gm.diamondPnConfetti = new GameObject[3];
        for (var i = 0; i < gm.diamondPnConfetti.Length; i++)
        {
            var star = UiParts.Picture("Confetti " + i, c, UiParts.Center, new Vector2(-220f + (i * 220f), 200f), new Vector2(80f, 80f), UiParts.UiSprite("icon_star"));
            star.GameObject.SetActive(false);
            gm.diamondPnConfetti[i] = star.GameObject;
        }
    }

    private static void BuildBossPath(GameManager gm, Transform panels)
    {
        gm.progressPn = UiParts.Panel("Boss Path Panel", panels, PanelSize, "Boss path");
        var p = gm.progressPn.Transform;
        var pathSize = new Vector2(700f, 36f);
        var track = UiParts.Picture("Path Track", p, UiParts.Center, new Vector2(0f, 40f), pathSize, null, UiParts.BarBack);
        gm.progressPath = UiParts.Picture("Path", track.Transform, UiParts.Center, Vector2.Zero, pathSize, null, HealthColor);
        gm.progressPath.FillMethod = FillMethod.Horizontal;
        gm.progressPath.FillAmount = 0f;
        gm.progressHeadPos = UiParts.Picture("Path Head", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), UiParts.UiSprite("icon_skull"), null, UiParts.Center).Transform;
        gm.mainBossImage = UiParts.Picture("Main Boss", track.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), UiParts.UiSprite("icon_boss"), null, UiParts.Center);
        gm.pathProgressValue = new float[BossMarkers];
        gm.bossImage = new GameObject[BossMarkers];
        gm.bossBloodImages = new GameObject[BossMarkers];
        for (var i = 0; i < BossMarkers; i++)
        {
            var at = (i + 1f) / (BossMarkers + 1f);
            gm.pathProgressValue[i] = at;
            var anchor = new Vector2(at, 0.5f);
            gm.bossImage[i] = UiParts.Picture("Boss " + i, track.Transform, anchor, Vector2.Zero, new Vector2(72f, 72f), UiParts.UiSprite("icon_boss"), null, UiParts.Center).GameObject;
            var blood = UiParts.Picture("Boss Blood " + i, track.Transform, anchor, Vector2.Zero, new Vector2(80f, 80f), Sprite.Load("sprites/decals/blood_red_0.png"), null, UiParts.Center);
            blood.GameObject.SetActive(false);
            gm.bossBloodImages[i] = blood.GameObject;
        }

        gm.hardModeText = UiParts.Label("Hard Mode", p, UiParts.Center, new Vector2(0f, -80f), new Vector2(600f, 60f), "Hard mode", PanelFont, TextAnchor.MiddleCenter, HealthColor).GameObject;
        gm.hardModeText.SetActive(false);
        gm.progressBtn = UiParts.Button("Continue", p, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Continue");
    }

    // ---- helpers ----

    private static SpriteRenderer Renderer(GameObject go, Sprite sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");
}
