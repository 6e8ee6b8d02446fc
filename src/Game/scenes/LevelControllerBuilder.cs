/*
 * Creates the objects a GameManager refers to and stores them in its fields, so the controller
 * finds its widgets, sounds and panels ready. Build needs a finished LevelHud: it connects the
 * HUD's widgets first, then the audio sources and clips, then runs the panel methods, which hang
 * their panels under hud.Panels and write back into the same GameManager. The order of those calls
 * sets what draws over what. The returned manager is what LevelItems.Add later completes with the
 * chest's rewards, so Build has to come before it.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The level controller and every panel it points at, as each level with a controller has them: victory, warnings,
/// boss panels, death panels, chest and boss path, with their sounds and the level music. The level hands in the
/// transform its effects follow and its HUD; the character's own component is not needed here.
/// </summary>
public static class LevelControllerBuilder
{
    // Controller settings.
    public const int ClosedGunCount = 8;
    public const int PointMoneyValue = 1;
    public const float PointProgress = 1f;

    // Panels, in reference units of the 1920 by 1080 canvas.
    public static readonly Vector2 PanelSize = new(900f, 640f);
    /// <summary>
    /// Also the size of the text label inside the banner, so the wording is centred on the whole
    /// banner and not on the space right of the icon.
    /// </summary>
    public static readonly Vector2 BannerSize = new(760f, 96f);
    /// <summary>
    /// Shared by the Continue, Close, Stop and Collect buttons. Stop and Collect rely on it to
    /// cover exactly the same rectangle.
    /// </summary>
    public static readonly Vector2 PanelButtonSize = new(360f, 100f);
    public const float PanelFont = 44f;
    /// <summary>
    /// A positive distance down from the top edge. Vertical offsets grow upwards here, so it is
    /// negated where the banner is placed.
    /// </summary>
    public const float BannerTop = 170f;

    /// <summary>The main boss's confetti bursts this far left and right of the view's centre, beside the result panel.</summary>
    public const float ConfettiSide = 11.5f;

    /// <summary>Pieces of confetti the chest's top prize throws.</summary>
    public const int ChestConfetti = 36;

    private static readonly Color WarningColor = new(0.55f, 0.08f, 0.06f, 0.9f);

    /// <param name="view">The camera's transform: the main boss's confetti bursts at the sides of the view.</param>
    public static GameManager Build(Transform character, WeaponParameters weapons, LevelHud hud, Transform view)
    {
        var go = new GameObject("Game Manager");
        // Sits on the controller's own object and is added before the GameManager. Unlike the
        // three sources made further down, it is not handed over through a field.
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
        // Home gets its click handler here, while Restart is only passed over as a reference. The
        // same split holds for the panels below: Collect is connected in this class, the other
        // panel buttons are just stored in fields.
        hud.Home.onClick.AddListener(gm.ReturnHome);
        gm.sliderAnimator = Effects.Pulse(hud.LevelBar.GameObject, "LevelUp");
        // The controller receives this animator but not the health bar's slider or text, which
        // stay with the HUD for whoever shows the character's health.
        gm.hpSliderAnimator = Effects.Pulse(hud.HealthBar.GameObject, "Play");
        gm.moneyAnimator = Effects.Pop(hud.MoneyGain.GameObject, "Add");
        gm.levelUpParticle = Effects.Burst("Level Up", character, LevelHud.LevelColor, 40);

        // Each further source has a child object of its own, because clip and loop flag belong to
        // the source: the music and the chest rattle both loop and must be able to run beside
        // one-off sounds. All have PlayOnAwake off, so building the level starts no sound from
        // them.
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
        spin.Clip = Clip("chest_rattle");
        spin.Loop = true;
        gm.diamondSpinAudio = spin;

        gm.victorySfx = Clip("victory");
        gm.loseSfx = Clip("defeat");
        gm.progressBloodSfx = Clip("zombie_hit_0");
        gm.moneyAddSfx = Clip("pickup_money");
        gm.bossSpawned = Clip("boss_roar");
        gm.dangerSfx = Clip("warning");
        gm.bossDeadSfx = Clip("boss_death");
        gm.mainBossKilled = Clip("main_boss_fanfare");
        gm.respawnSfx = Clip("level_up");
        gm.confettiSfx = Clip("chest_chime");

        // Later panels draw over earlier ones: the boss path lies under the reward and result panels that it opens.
        var panels = hud.Panels;
        BuildBossPath(gm, panels, hud.Canvas);
        BuildVictoryPanel(gm, panels);
        BuildWarnings(gm, panels);
        BuildBossPanels(gm, panels);
        DeathPanels.Build(gm, panels);
        BuildChestPanel(gm, panels);
        gm.mainBossKillParticleEffect = MainBossConfetti(view);
        return gm;
    }

    /// <summary>
    /// The new gun block is a separate node inside the panel, so it can be switched on or off
    /// without touching the title or the Continue button. Its picture starts without a sprite and
    /// its name empty; both have to be filled before the block is shown.
    /// </summary>
    private static void BuildVictoryPanel(GameManager gm, Transform panels)
    {
        gm.victoryPanel = UiParts.Panel("Victory Panel", panels, PanelSize, "Level passed!");
        var p = gm.victoryPanel.Transform;
        var newGun = UiParts.Node("New Gun Panel", p, UiParts.Center, new Vector2(0f, 10f), new Vector2(700f, 330f), UiParts.Center);
        UiParts.Label("New Gun Title", newGun.Transform, UiParts.TopCenter, Vector2.Zero, new Vector2(700f, 60f), "New gun unlocked", 40f, TextAnchor.MiddleCenter, LevelHud.LevelColor);
        gm.newGunImage = UiParts.Picture("New Gun Image", newGun.Transform, UiParts.Center, new Vector2(0f, 0f), new Vector2(200f, 200f), null);
        gm.newGunName = UiParts.Label("New Gun Name", newGun.Transform, UiParts.BottomCenter, Vector2.Zero, new Vector2(700f, 60f), string.Empty, PanelFont);
        gm.newGunPn = newGun.GameObject;
        // Switched off after its children are in place, so a victory without a new gun shows the
        // plain panel.
        gm.newGunPn.SetActive(false);
        gm.nextLevelButton = UiParts.Button("Continue", p, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Continue");
    }

    private static void BuildWarnings(GameManager gm, Transform panels)
    {
        // Makes one hidden banner under the captured panels transform. The three banners share
        // position and size and differ in name and text alone, so two active at once would cover
        // each other, with the later one on top.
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

    /// <summary>
    /// Fills two separate panels: the reward choice after a boss and the result after the main
    /// boss. The amount labels are children of their buttons and start empty, so each number moves
    /// and hides with its button but has to be written before the choice is shown.
    /// </summary>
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

    private static void BuildChestPanel(GameManager gm, Transform panels)
    {
        gm.chestPn = UiParts.Panel("Chest Panel", panels, PanelSize, "Chest");
        var c = gm.chestPn.Transform;
        gm.diamondSprite = UiParts.Picture("Reward Image", c, UiParts.Center, new Vector2(0f, 40f), new Vector2(200f, 200f), UiParts.UiSprite("icon_diamond"));
        gm.diamondCount = UiParts.Label("Reward Count", c, UiParts.Center, new Vector2(0f, -100f), new Vector2(400f, 70f), "0", PanelFont);
        // Never shown together: Stop while the reel turns, Collect once the reward is drawn, in the same place.
        gm.diamondSpinStopButton = UiParts.Button("Stop", c, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Stop");
        gm.diamondCollectBtn = UiParts.Button("Collect", c, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Collect");
        // CloseChest is a method of the controller, so the collect click goes straight there;
        // ChestPanelLook takes no part in it.
        gm.diamondCollectBtn.onClick.AddListener(gm.CloseChest);

        // The top prize's confetti: pieces in the level's colours strewn over the top of the panel, falling from there.
        var look = gm.chestPn.AddComponent<ChestPanelLook>();
        // The same image the controller holds as diamondSprite, so whatever sprite is set there is
        // the one this component works on.
        look.reward = gm.diamondSprite;
        var piece = UiParts.UiSprite("confetti");
        var colours = new[] { LevelHud.LevelColor, LevelHud.HealthColor, new Color(0.35f, 0.85f, 1f), new Color(0.5f, 0.95f, 0.45f), new Color(0.85f, 0.5f, 1f) };
        // Two views of the same pieces: the controller gets the game objects, the look component
        // their rect transforms. Index i must mean the same piece in both, and both lengths must
        // follow ChestConfetti or the loop leaves null entries or runs past the end.
        gm.diamondPnConfetti = new GameObject[ChestConfetti];
        look.confetti = new RectTransform[ChestConfetti];
        for (var i = 0; i < ChestConfetti; i++)
        {
            // Spreads the pieces evenly over the middle 90 % of the panel's width. With 36 pieces,
            // (i * 37) % 36 is just i, so x runs from -405 for piece 0 to 405 for piece 35 in
            // steps of about 23. Another count changes the order in which the places are taken,
            // and a count of 1 would divide by zero.
            var x = -PanelSize.X / 2f * 0.9f + (PanelSize.X * 0.9f * ((i * 37) % ChestConfetti) / (ChestConfetti - 1f));
            // Drops each piece 0 to 139 units below the panel's top edge at 320, which breaks up
            // the even row: pieces 0, 1, 2 and 3 land at 320, 267, 214 and 301.
            var y = (PanelSize.Y / 2f) - ((i * 53) % 140);
            var bit = UiParts.Picture("Confetti " + i, c, UiParts.Center, new Vector2(x, y), new Vector2(14f, 22f), piece, colours[i % colours.Length]);
            bit.GameObject.SetActive(false);
            gm.diamondPnConfetti[i] = bit.GameObject;
            look.confetti[i] = bit.RectTransform;
        }
    }

    /// <summary>The world draws under the panels, so the confetti bursts at the sides of the view, where the result panel leaves it visible.</summary>
    private static ParticleSystem MainBossConfetti(Transform view)
    {
        var left = Effects.Burst("Main Boss Confetti", view, LevelHud.LevelColor, 80);
        left.Transform.LocalPosition = new Vector3(-ConfettiSide, 0f, 10f);
        var right = Effects.Burst("Main Boss Confetti Right", left.Transform, new Color(0.95f, 0.4f, 0.3f), 80);
        // The right burst is a child of the left one, so its place is set in world space from the
        // left's world position. With a side of 11.5 it lands 23 units to the right, which is 11.5
        // right of an unrotated view's centre. Move the left burst first; this line reads its
        // final position.
        right.Transform.Position = left.Transform.Position + new Vector3(2f * ConfettiSide, 0f, 0f);
        foreach (var burst in new[] { left, right })
        {
            burst.ShapeRadius = 2.5f;
            burst.StartSpeed = new FloatRange(2f, 6f);
            burst.StartLifetime = new FloatRange(0.8f, 1.6f);
            burst.StartSize = new FloatRange(0.2f, 0.4f);
        }

        // The left burst alone is returned, as the right one hangs beneath it and can be reached
        // through it.
        return left;
    }

    /// <summary>
    /// Lays out the path on one scale from 0 to 1, used alike by the fill amount, the markers'
    /// anchors and pathProgressValue. Changing one of them without the others would make the bar
    /// and the icons disagree.
    /// </summary>
    private static void BuildBossPath(GameManager gm, Transform panels, Transform hudCanvas)
    {
        gm.progressPn = UiParts.Panel("Boss Path Panel", panels, PanelSize, "Boss path");
        var p = gm.progressPn.Transform;
        var pathSize = new Vector2(700f, 36f);
        var track = UiParts.Picture("Path Track", p, UiParts.Center, new Vector2(0f, 40f), pathSize, null, UiParts.BarBack);
        gm.progressPath = UiParts.Picture("Path", track.Transform, UiParts.Center, Vector2.Zero, pathSize, null, LevelHud.HealthColor);
        gm.progressPath.FillMethod = FillMethod.Horizontal;
        gm.progressPath.FillAmount = 0f;
        // Anchored to the track's left end, the zero of the scale, and stored as a transform
        // because the controller needs its position and not its picture.
        gm.progressHeadPos = UiParts.Picture("Path Head", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), UiParts.UiSprite("icon_skull"), null, UiParts.Center).Transform;
        gm.mainBossImage = UiParts.Picture("Main Boss", track.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), UiParts.UiSprite("icon_boss"), null, UiParts.Center);
        // The number of markers comes from the wave table, so adding a regular boss wave adds a
        // marker without a change here. The three arrays share this length and are indexed by the
        // same boss number. A count of zero leaves them empty and the path with the main boss
        // alone.
        var markers = WaveContent.RegularBossWaves(WaveContent.LoadWaves());
        gm.pathProgressValue = new float[markers];
        gm.bossImage = new GameObject[markers];
        gm.bossBloodImages = new GameObject[markers];
        for (var i = 0; i < markers; i++)
        {
            // Dividing by markers + 1 keeps the last step free for the main boss at the track's
            // right end. Three markers stand at 0.25, 0.5 and 0.75, so the first is 175 units
            // along the 700 wide track.
            var at = (i + 1f) / (markers + 1f);
            gm.pathProgressValue[i] = at;
            var anchor = new Vector2(at, 0.5f);
            gm.bossImage[i] = UiParts.Picture("Boss " + i, track.Transform, anchor, Vector2.Zero, new Vector2(72f, 72f), UiParts.UiSprite("icon_boss"), null, UiParts.Center).GameObject;
            gm.bossImage[i].SetActive(false);
            // Made after the boss icon at the same anchor, so the stain lies over it. Both start
            // hidden, and each can be switched on by its own array.
            var blood = UiParts.Picture("Boss Blood " + i, track.Transform, anchor, Vector2.Zero, new Vector2(80f, 80f), Sprite.Load("sprites/decals/blood_red_0.png"), null, UiParts.Center);
            blood.GameObject.SetActive(false);
            gm.bossBloodImages[i] = blood.GameObject;
        }

        // The label outlives the panel, which hides the moment the label shows.
        gm.hardModeText = UiParts.Label("Hard Mode", hudCanvas, UiParts.TopCenter, new Vector2(0f, -LevelHud.HudMargin - LevelHud.LevelBarSize.Y - LevelHud.ClockSize.Y - 24f), new Vector2(400f, 50f), "Hard mode", 40f, TextAnchor.MiddleCenter, LevelHud.HealthColor).GameObject;
        gm.hardModeText.SetActive(false);
        gm.progressBtn = UiParts.Button("Continue", p, UiParts.BottomCenter, new Vector2(0f, 40f), PanelButtonSize, "Continue");
    }

    /// <summary>
    /// Turns a bare name into a file under sounds, so "victory" loads sounds/victory.wav. The music
    /// does not go through here because it lies in another folder.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");
}
