/*
 * Creates the objects that GameManager shows when the character dies and stores them in its
 * fields; when they appear is decided there, not here. Build makes the two full-screen tints first
 * and then the revive and defeat panels, all under the same parent. The buttons lead back into
 * GameManager through its Respawn, RestartLevel and ReturnHome methods, and the defeat panel's
 * value texts are kept there so that the numbers can be replaced.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The panels of a death: the night over the level, the revive offer, and the defeat panel with its own Restart and
/// Home, since the night covers the HUD's. Both hold the keyboard and gamepad focus; Esc declines the offer and goes
/// home from the defeat panel.
/// </summary>
internal static class DeathPanels
{
    public static readonly Vector2 ReviveButtonSize = new(700f, 150f);
    public static readonly Vector2 RowSize = new(560f, 80f);
    public const float RowIcon = 64f;
    public const float RowSpacing = 90f;

    private static readonly Color NightColor = new(0f, 0f, 0.02f, 0.65f);
    private static readonly Color RedNightColor = new(0.5f, 0f, 0f, 0.4f);
    private static readonly Color CaptionColor = new(0.75f, 0.75f, 0.72f);

    /// <summary>
    /// Fills fields of gm, so it has to run before anything in gm uses them. The tints are created
    /// ahead of the panels to make them earlier siblings; keep that order so that a tint does not
    /// end up over the buttons.
    /// </summary>
    public static void Build(GameManager gm, Transform panels)
    {
        gm.respawnSfx = AudioClip.Load("sounds/revive.wav");
        gm.nightPn = Overlay("Night", panels, NightColor);
        gm.redNightPn = Overlay("Red Night", panels, RedNightColor);
        BuildRespawnPanel(gm, panels);
        BuildDefeatPanel(gm, panels);
    }

    /// <summary>
    /// Returns the tint already hidden. The colour's alpha sets how much of the level shows
    /// through: 0.65 for the night, 0.4 for the red one.
    /// </summary>
    private static GameObject Overlay(string name, Transform panels, Color color)
    {
        var overlay = UiParts.Fill(name, panels).GameObject;
        overlay.AddComponent<Image>().Color = color;
        overlay.SetActive(false);
        return overlay;
    }

    private static void BuildRespawnPanel(GameManager gm, Transform panels)
    {
        var size = LevelControllerBuilder.PanelSize;
        gm.respawnPn = UiParts.Panel("Respawn Panel", panels, size, "Revive?");
        var p = gm.respawnPn.Transform;
        var revive = UiParts.Button("Revive", p, UiParts.Center, new Vector2(0f, 40f), ReviveButtonSize, null);
        UiParts.Picture("Icon", revive.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(100f, 100f), UiParts.UiSprite("icon_play"), new Color(0.1f, 0.08f, 0.05f), new Vector2(0f, 0.5f));
        // Starts at 150, past the icon that spans 30 to 130, and is 700 - 170 = 530 wide, which
        // leaves 20 free at the right. Wrapping lets the sentence break within that width.
        UiParts.Label("Caption", revive.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(ReviveButtonSize.X - 170f, 130f), "Watch a short video to get back up", 40f, TextAnchor.MiddleLeft, new Color(0.1f, 0.08f, 0.05f), new Vector2(0f, 0.5f)).Wrap = true;
        // Passes the button itself along, so Respawn can act on the one that was pressed.
        revive.onClick.AddListener(() => gm.Respawn(revive));
        // Gets no listener here; the button is handed to gm through the field, and the same button
        // serves as the cancel action below.
        gm.closeRespawnPn = UiParts.Button("No Thanks", p, UiParts.BottomCenter, new Vector2(0f, 40f), LevelControllerBuilder.PanelButtonSize, "No thanks");
        var focus = gm.respawnPn.AddComponent<FocusScope>();
        focus.FirstSelected = revive;
        focus.CancelButton = gm.closeRespawnPn;
    }

    private static void BuildDefeatPanel(GameManager gm, Transform panels)
    {
        gm.defeatPanel = UiParts.Panel("Defeat Panel", panels, LevelControllerBuilder.PanelSize, "You died");
        var d = gm.defeatPanel.Transform;
        // Row returns only the value text, so these fields can be rewritten without touching icon
        // or caption. The zeros are just what stands there until then.
        gm.moneyEarned = Row(d, 0, "icon_coin", "Money earned", "0");
        gm.enemyKilled = Row(d, 1, "icon_skull", "Enemies killed", "0");
        gm.timeText = Row(d, 2, "icon_clock", "Time", "00:00");

        var buttons = LevelControllerBuilder.PanelButtonSize;
        // Each button's centre lies half a width plus 20 from the middle, which leaves a gap of 40
        // between the two whatever their width.
        var restart = UiParts.Button("Restart", d, UiParts.BottomCenter, new Vector2(-(buttons.X / 2f) - 20f, 40f), buttons, "Restart");
        restart.onClick.AddListener(gm.RestartLevel);
        var home = UiParts.Button("Home", d, UiParts.BottomCenter, new Vector2((buttons.X / 2f) + 20f, 40f), buttons, "Home");
        home.onClick.AddListener(gm.ReturnHome);
        var focus = gm.defeatPanel.AddComponent<FocusScope>();
        // Confirming straight away restarts, while cancelling presses Home, so both ways out work
        // without a pointer.
        focus.FirstSelected = restart;
        focus.CancelButton = home;
    }

    /// <summary>A line of the defeat panel: icon, caption on the left, the number on the right.</summary>
    private static Text Row(Transform panel, int index, string icon, string caption, string value)
    {
        // Rows count down from 120 above the centre: indexes 0, 1 and 2 land at 120, 30 and -60.
        // With a height of 80 and a spacing of 90, 10 remains between neighbours.
        var row = UiParts.Node(caption, panel, UiParts.Center, new Vector2(0f, 120f - (index * RowSpacing)), RowSize, UiParts.Center).Transform;
        UiParts.Picture("Icon", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RowIcon, RowIcon), UiParts.UiSprite(icon), null, new Vector2(0f, 0.5f));
        UiParts.Label("Caption", row, new Vector2(0f, 0.5f), new Vector2(RowIcon + 24f, 0f), new Vector2(300f, RowSize.Y), caption, LevelControllerBuilder.PanelFont, TextAnchor.MiddleLeft, CaptionColor, new Vector2(0f, 0.5f));
        return UiParts.Label("Value", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, RowSize.Y), value, LevelControllerBuilder.PanelFont, TextAnchor.MiddleRight, null, new Vector2(1f, 0.5f));
    }
}
