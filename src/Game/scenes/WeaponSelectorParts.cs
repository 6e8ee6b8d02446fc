/*
 * Builds the gun-choice interface in code and wires it to the WeaponSelector that Build returns.
 * Build puts the open button on the HUD canvas and a panel with an empty grid under the HUD's
 * panels, then assigns these to a selector on an object of its own. It makes no gun buttons
 * itself: it hands Cell over as the selector's cell factory, and each call adds one button to the
 * grid passed in. Cell numbers and places a button by the children already there, so the grid must
 * hold nothing but cells.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The run's gun choice: a HUD button under the corner buttons that shows the chosen gun, and the pause panel with
/// one button per catalogue gun in a grid, each with its picture, its number key and a lock.
/// </summary>
public static class WeaponSelectorParts
{
    // In reference units of the 1920 by 1080 canvas.
    public static readonly Vector2 HudButtonSize = new(184f, 96f);
    public const float HudButtonTop = 140f;
    public static readonly Vector2 PanelSize = new(1100f, 760f);
    public static readonly Vector2 CellSize = new(300f, 170f);
    /// <summary>
    /// Step from one cell to the next, not the gap: against CellSize it leaves 30 units between
    /// columns and 20 between rows.
    /// </summary>
    public static readonly Vector2 CellSpacing = new(330f, 190f);
    public const int Columns = 3;

    private static readonly Color CellColor = new(1f, 1f, 1f, 0.1f);
    private static readonly Color LockShade = new(0f, 0f, 0f, 0.6f);

    public static WeaponSelector Build(LevelHud hud, WeaponParameters weapons)
    {
        var open = UiParts.Button("Gun Choice", hud.Canvas, UiParts.TopRight, new Vector2(-LevelHud.HudMargin, -HudButtonTop), HudButtonSize, null, null, UiParts.TopRight);
        open.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.45f);
        var shown = UiParts.Picture("Selected Gun", open.Transform, UiParts.Center, new Vector2(-14f, 0f), new Vector2(130f, 80f), null);
        shown.PreserveAspect = true;
        UiParts.Label("Key", open.Transform, UiParts.BottomRight, new Vector2(-8f, 4f), new Vector2(60f, 30f), "Tab", 22f, TextAnchor.LowerRight, new Color(0.8f, 0.8f, 0.8f), UiParts.BottomRight);

        var panel = UiParts.Panel("Weapon Selector", hud.Panels, PanelSize, "Choose a gun");
        // Integer division rounded up, so a part-filled row still counts: 7 guns give (7 + 2) / 3
        // = 3 rows.
        var rows = (weapons.weapons.Count + Columns - 1) / Columns;
        // Sized to its rows so that the block stays centred; three rows reach 315 units below the
        // panel's centre, just above the hint, whose top is at 320.
        var grid = UiParts.Node("Guns", panel.Transform, UiParts.Center, new Vector2(0f, -30f), new Vector2(Columns * CellSpacing.X, rows * CellSpacing.Y), UiParts.Center).Transform;
        UiParts.Label("Hint", panel.Transform, UiParts.BottomCenter, new Vector2(0f, 20f), new Vector2(PanelSize.X, 40f), "1-9 choose  ·  Esc closes", 28f, TextAnchor.MiddleCenter, new Color(0.7f, 0.72f, 0.75f), UiParts.BottomCenter);

        var go = new GameObject("Weapon Selector");
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var selector = go.AddComponent<WeaponSelector>();
        selector.selectedWeaponImage = shown;
        selector.weaponCellPrefab = Cell;
        selector.weaponParameters = weapons;
        selector.weaponContent = grid;
        selector.selectorPanel = panel.Transform;
        selector.audioSource = audio;
        selector.weaponSelectSfx = AudioClip.Load("sounds/ui_gun_choice.wav");
        selector.openButton = open;
        return selector;
    }

    /// <summary>A gun button: the gun's picture first, the lock second, then its number key.</summary>
    private static Button Cell(Transform grid)
    {
        // Read before the button is added, so the first cell gets 0.
        var index = grid.ChildCount;
        // Fills left to right, then down, with y negative below the top: index 4 gives (330,
        // -190).
        var at = new Vector2((index % Columns) * CellSpacing.X, -(index / Columns) * CellSpacing.Y);
        var button = UiParts.Button("Gun " + index, grid, UiParts.TopLeft, at + new Vector2((CellSpacing.X - CellSize.X) / 2f, 0f), CellSize, null, null, UiParts.TopLeft);
        button.GetComponent<Image>()!.Color = CellColor;
        var picture = UiParts.Picture("Picture", button.Transform, UiParts.Center, Vector2.Zero, CellSize * 0.8f, null);
        picture.PreserveAspect = true;
        var lockShade = UiParts.Fill("Lock", button.Transform);
        lockShade.GameObject.AddComponent<Image>().Color = LockShade;
        // Lets clicks on the shade reach the button beneath it.
        lockShade.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        UiParts.Picture("Lock Icon", lockShade.Transform, UiParts.Center, Vector2.Zero, new Vector2(80f, 80f), UiParts.UiSprite("icon_lock"));
        // Hides the icon too, as its child; a cell starts out unlocked in looks.
        lockShade.GameObject.SetActive(false);
        UiParts.Label("Number", button.Transform, UiParts.TopLeft, new Vector2(10f, -6f), new Vector2(40f, 40f), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, TextAnchor.UpperLeft);
        return button;
    }
}
