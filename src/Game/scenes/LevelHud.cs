/*
 * Builds the HUD canvas and a second canvas for panels, and returns one object holding references
 * to the widgets that other code has to reach. The texts set here are starting values;
 * LevelControllerBuilder passes the references on to the GameManager, and LevelItems adds the
 * power panel to Panels. Widgets are anchored to an edge or corner and offset inwards, so from the
 * top y is negative and from the right x is negative. Use Build to get an instance, since a bare
 * constructor leaves the references null.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The HUD every level with a level controller shows: level bar, clock, money, kills, home and restart, the health
/// bar, and the canvas the controller's panels sit on. A level adds its own controls to <see cref="Canvas"/>.
/// </summary>
public sealed class LevelHud
{
    // In reference units of the 1920 by 1080 canvas.
    public const float HudMargin = 30f;
    public const float IconSize = 64f;
    public const float HudFont = 44f;
    public const float CornerButtonSize = 84f;
    /// <summary>
    /// Higher than the HUD canvas's 0, so panels cover the HUD whatever order the objects were
    /// created in.
    /// </summary>
    public const int PanelsSortingOrder = 10;
    public static readonly Vector2 LevelBarSize = new(760f, 44f);
    public static readonly Vector2 LevelLabelSize = new(220f, 56f);
    public static readonly Vector2 CounterSize = new(260f, 64f);
    public static readonly Vector2 HealthBarSize = new(520f, 40f);
    /// <summary>
    /// Together with HudMargin and the level bar's height it also places the hard mode label of
    /// LevelControllerBuilder, at -30 - 44 - 56 - 24 = -154. A taller clock pushes that label down
    /// as well.
    /// </summary>
    public static readonly Vector2 ClockSize = new(220f, 56f);

    /// <summary>The health bar stands above the strip an ad banner may take at the bottom centre.</summary>
    public static readonly float HealthBarBottom = HouseAdsScreen.BannerBottom + HouseAdsScreen.BannerSize.Y + 16f;

    public static readonly Color LevelColor = new(0.98f, 0.78f, 0.2f);
    /// <summary>
    /// Also colours the boss path's fill and the hard mode label, so a change here reaches beyond
    /// the health bar.
    /// </summary>
    public static readonly Color HealthColor = new(0.85f, 0.18f, 0.16f);

    public Transform Canvas = null!;
    public Slider LevelBar = null!;
    public Text LevelText = null!;
    public Image MoneyIcon = null!;
    public Text MoneyText = null!;
    public Text MoneyGain = null!;
    public Text Kills = null!;
    public Timer Timer = null!;
    public Button Restart = null!;
    public Button Home = null!;
    public Slider HealthBar = null!;
    public Text HealthText = null!;

    /// <summary>The canvas over the HUD that holds the controller's panels.</summary>
    public Transform Panels = null!;

    public static LevelHud Build()
    {
        var hud = new LevelHud();
        var canvas = UiParts.Canvas("HUD", 0).Transform;
        hud.Canvas = canvas;

        hud.LevelBar = UiParts.Bar("Level Bar", canvas, UiParts.TopCenter, new Vector2(0f, -HudMargin), LevelBarSize, LevelColor);
        // A child of the level bar, hung outside it: its right edge ends 16 units left of the bar.
        // It therefore hides together with the bar.
        hud.LevelText = UiParts.Label("Level", hud.LevelBar.Transform, new Vector2(0f, 0.5f), new Vector2(-16f, 0f), LevelLabelSize, "Level 1", HudFont, TextAnchor.MiddleRight, LevelColor, new Vector2(1f, 0.5f));
        // Starts 12 units below the level bar: -30 - 44 - 12 = -86.
        var clock = UiParts.Label("Clock", canvas, UiParts.TopCenter, new Vector2(0f, -HudMargin - LevelBarSize.Y - 12f), ClockSize, "00:01", HudFont);
        UiParts.Picture("Clock Icon", clock.Transform, new Vector2(0f, 0.5f), new Vector2(-8f, 0f), new Vector2(48f, 48f), UiParts.UiSprite("icon_clock"), null, new Vector2(1f, 0.5f));
        // The timer rides on the clock's own object and is given the label to write to, so hiding
        // the clock takes the timer with it.
        hud.Timer = clock.GameObject.AddComponent<Timer>();
        hud.Timer.timeText = clock;

        var top = -HudMargin;
        hud.MoneyIcon = UiParts.Picture("Money Icon", canvas, UiParts.TopLeft, new Vector2(HudMargin, top), new Vector2(IconSize, IconSize), UiParts.UiSprite("icon_coin"));
        hud.MoneyText = UiParts.Label("Money", canvas, UiParts.TopLeft, new Vector2(HudMargin + IconSize + 12f, top), CounterSize, "0", HudFont, TextAnchor.MiddleLeft);
        // Starts at -94, directly under the coin icon, in line with the money text at x = 106.
        hud.MoneyGain = UiParts.Label("Money Gain", canvas, UiParts.TopLeft, new Vector2(HudMargin + IconSize + 12f, top - IconSize), CounterSize, string.Empty, 32f, TextAnchor.MiddleLeft, LevelColor);
        // -30 - 64 - 40 = -134. The 40 units between the money and kills icons hold the gain text,
        // whose smaller font of 32 fits there.
        var killsTop = top - IconSize - 40f;
        UiParts.Picture("Kills Icon", canvas, UiParts.TopLeft, new Vector2(HudMargin, killsTop), new Vector2(IconSize, IconSize), UiParts.UiSprite("icon_skull"));
        hud.Kills = UiParts.Label("Kills", canvas, UiParts.TopLeft, new Vector2(HudMargin + IconSize + 12f, killsTop), CounterSize, "0", HudFont, TextAnchor.MiddleLeft);

        var corner = new Vector2(CornerButtonSize, CornerButtonSize);
        hud.Home = UiParts.Button("Home", canvas, UiParts.TopRight, new Vector2(-HudMargin, -HudMargin), corner, null, UiParts.UiSprite("icon_home"));
        // Left of Home by one button and a gap of 16: -30 - 84 - 16 = -130.
        hud.Restart = UiParts.Button("Restart", canvas, UiParts.TopRight, new Vector2(-HudMargin - CornerButtonSize - 16f, -HudMargin), corner, null, UiParts.UiSprite("icon_restart"));

        hud.HealthBar = UiParts.Bar("Health Bar", canvas, UiParts.BottomCenter, new Vector2(0f, HealthBarBottom), HealthBarSize, HealthColor);
        UiParts.Picture("Health Icon", hud.HealthBar.Transform, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(56f, 56f), UiParts.UiSprite("icon_heart"), null, new Vector2(1f, 0.5f));
        hud.HealthText = UiParts.Label("Health", hud.HealthBar.Transform, UiParts.Center, Vector2.Zero, HealthBarSize, "250/250", 30f);

        hud.Panels = UiParts.Canvas("Panels", PanelsSortingOrder).Transform;
        return hud;
    }

    /// <summary>Hides the level bar and the money, for a level that has no level points and pays nothing.</summary>
    public void HideLevelAndMoney()
    {
        // The level text goes with the bar as its child. The coin, money and gain text are
        // separate children of the canvas, so each is switched off by itself; the kill counter
        // keeps its place below the gap.
        LevelBar.GameObject.SetActive(false);
        MoneyIcon.GameObject.SetActive(false);
        MoneyText.GameObject.SetActive(false);
        MoneyGain.GameObject.SetActive(false);
    }
}
