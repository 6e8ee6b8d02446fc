/*
 * Builds the pop-up panels of the menu, hidden until a button shows them. MenuPanel makes the
 * common shell, and the three Build methods fill its window and hand the texts, images and buttons
 * to the components that drive them. ShopRow, GunRow and HistoryRow are passed on as factories
 * rather than called here, so the component that receives one decides how many rows exist. Each
 * row takes its number from the children already in its parent. MenuScene.Build keeps the returned
 * roots for its bar buttons.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The menu's panels: the upgrade shop, the statistics with the run history, and the settings.</summary>
public static partial class MenuScene
{
    public static readonly Vector2 ShopSize = new(1400f, 760f);
    public static readonly Vector2 ShopRowSize = new(1300f, 170f);
    /// <summary>
    /// A row is 170 high, which leaves 20 between rows. Three rows take 570 and start 130 down, so
    /// they end at 700 in the 760-high window; a fourth would not fit.
    /// </summary>
    public const float ShopRowSpacing = 190f;
    public static readonly Vector2 ChipSize = new(44f, 44f);
    public const float ChipSpacing = 54f;
    public const float ChipRowLeft = 680f;
    /// <summary>
    /// Chips may use 680 to 1010 of the row. The buy button starts at 1300 - 30 - 230 = 1040, so 30
    /// units stay free between them. Widening the button or the chip row eats into that gap.
    /// </summary>
    public const float ChipRowWidth = 330f;
    public static readonly Vector2 BuyButtonSize = new(230f, 90f);

    public static readonly Vector2 StatisticsSize = new(1800f, 1000f);
    public static readonly Vector2 TotalSize = new(300f, 120f);
    public const float TotalSpacing = 330f;
    public static readonly Vector2 GunRowSize = new(820f, 64f);
    /// <summary>
    /// Rows of 64 with 6 between them; BuildStatisticsPanel reserves room for nine.
    /// </summary>
    public const float GunRowSpacing = 70f;
    public static readonly Vector2 ChartSize = new(840f, 250f);
    public static readonly Vector2 HistorySize = new(840f, 420f);
    public const float HistoryRowHeight = 52f;

    public static readonly Vector2 SettingsSize = new(960f, 1000f);
    /// <summary>
    /// Distances from the window's top, indexed by the first argument of Setting. Buttons are 96
    /// high, so the usual step of 130 leaves 34 between them. The step from 260 to 420 is wider
    /// because the control hint sits in that gap.
    /// </summary>
    private static readonly float[] SettingTops = [130f, 260f, 420f, 550f, 680f, 810f];
    public static readonly Vector2 SettingButtonSize = new(620f, 96f);

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    private static readonly Color SocketColor = new(1f, 1f, 1f, 0.15f);
    private static readonly Color ChipColor = new(0.3f, 0.95f, 0.4f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color Quiet = new(0.7f, 0.72f, 0.75f);
    private static readonly Color Ink = new(0.1f, 0.08f, 0.05f);

    /// <summary>
    /// A panel over a dimmed menu that holds focus while open; Escape, B and its close button hide it. Returns the
    /// backdrop (shown and hidden as the panel) and the window inside it.
    /// </summary>
    private static (GameObject Root, Transform Window) MenuPanel(Transform panels, string name, Vector2 size, string title)
    {
        // The backdrop is the root and the window its child, so switching the root's active state
        // shows or hides both together.
        var root = UiParts.Fill(name, panels);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = Backdrop;
        var window = UiParts.Picture("Window", root.Transform, UiParts.Center, Vector2.Zero, size, null, UiParts.PanelColor, UiParts.Center);
        window.RaycastTarget = true;
        window.GameObject.AddComponent<ScaleToFit>();
        UiParts.Label("Title", window.Transform, UiParts.TopCenter, new Vector2(0f, -24f), new Vector2(size.X - 200f, 80f), title, 60f, TextAnchor.MiddleCenter, null, UiParts.TopCenter);
        var close = UiParts.Button("Close", window.Transform, UiParts.TopRight, new Vector2(-20f, -20f), new Vector2(80f, 80f), "X", null, UiParts.TopRight);
        // The close button only hides the panel. Nothing is destroyed, so the same objects are
        // shown again at the next opening.
        close.onClick.AddListener(() => root.GameObject.SetActive(false));

        // Escape and B close the panel already, so the arrows skip the corner button.
        close.Navigable = false;
        var scope = root.GameObject.AddComponent<FocusScope>();
        // Cancel is routed through the close button, so its listener is the one place that closes
        // a panel.
        scope.CancelButton = close;
        // The panel is already inactive when it is returned, and the callers go on adding children
        // to its window. Showing it is left to whoever holds the root.
        root.GameObject.SetActive(false);
        return (root.GameObject, window.Transform);
    }

    // ---- shop ----

    private static GameObject BuildShopPanel(Transform panels)
    {
        var (root, window) = MenuPanel(panels, "Upgrades Panel", ShopSize, "Upgrades");
        var grid = UiParts.Node("Rows", window, UiParts.TopCenter, new Vector2(0f, -130f), new Vector2(ShopRowSize.X, ShopRowSpacing * 3f), UiParts.TopCenter).Transform;
        // The shop logic sits on an object of its own with no parent, not on the panel, so hiding
        // the panel does not deactivate the manager or its audio source.
        var shopObject = new GameObject("Upgrade Shop");
        shopObject.AddComponent<AudioSource>().PlayOnAwake = false;
        var shop = shopObject.AddComponent<UpgradeManager>();
        UiParts.Picture("Money Icon", window, UiParts.TopLeft, new Vector2(40f, -34f), new Vector2(60f, 60f), UiParts.UiSprite("icon_coin"), Gold);
        shop.moneyText = UiParts.Label("Money", window, UiParts.TopLeft, new Vector2(112f, -34f), new Vector2(300f, 60f), "0", 48f, TextAnchor.MiddleLeft);
        shop.upgradeSettings = UpgradeTable.Load().ToList();
        shop.cellGrid = grid;
        // UpgradeManager gets the method itself and can call it with a level count and the grid.
        // Rows are placed by counting the grid's children, so nothing but rows may be put into
        // that grid.
        shop.cellPrefab = ShopRow;
        shop.buySfx = AudioClip.Load("sounds/ui_buy.wav");
        shop.notMoneySfx = AudioClip.Load("sounds/ui_no_money.wav");
        return root;
    }

    /// <summary>One shop row: icon, name, the value now and next, a socket per level with its chip, the buy button or "MAX".</summary>
    private static UpgradeCellUi ShopRow(int levels, Transform grid)
    {
        // Read before the row is created, since creating it raises the count. The first row gets 0
        // and sits at the top, the third gets 2 and sits at -380.
        var index = grid.ChildCount;
        var back = UiParts.Picture("Row " + index, grid, UiParts.TopCenter, new Vector2(0f, -index * ShopRowSpacing), ShopRowSize, null, RowColor, UiParts.TopCenter);
        var row = back.Transform;
        var cell = back.GameObject.AddComponent<UpgradeCellUi>();
        cell.upgradeIcon = UiParts.Picture("Icon", row, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(120f, 120f), null, null, new Vector2(0f, 0.5f));
        cell.upgradeNameText = UiParts.Label("Name", row, UiParts.TopLeft, new Vector2(180f, -18f), new Vector2(460f, 60f), string.Empty, 48f, TextAnchor.MiddleLeft);
        cell.valueText = UiParts.Label("Value", row, UiParts.BottomLeft, new Vector2(180f, 18f), new Vector2(460f, 50f), string.Empty, 36f, TextAnchor.MiddleLeft, Quiet);
        var chips = new Image[levels];

        // Five levels take the chips' full spacing; a longer row packs them closer to keep clear of the button.
        var spacing = MathF.Min(ChipSpacing, ChipRowWidth / Math.Max(1, levels));
        for (var k = 0; k < levels; k++)
        {
            var at = new Vector2(ChipRowLeft + (k * spacing), 0f);
            UiParts.Picture("Socket " + k, row, new Vector2(0f, 0.5f), at, ChipSize * MathF.Min(1f, spacing / ChipSpacing), UiParts.UiSprite("chip_socket"), SocketColor, new Vector2(0f, 0.5f));
            // The chip has the same place and size as its socket and is created after it, so once
            // shown it covers the socket. All chips start hidden, and chips[k] is the one for
            // level k counted from the left.
            var chip = UiParts.Picture("Chip " + k, row, new Vector2(0f, 0.5f), at, ChipSize * MathF.Min(1f, spacing / ChipSpacing), UiParts.UiSprite("chip"), ChipColor, new Vector2(0f, 0.5f));
            chip.GameObject.SetActive(false);
            chips[k] = chip;
        }

        cell.chipImages = chips;
        cell.upgradeButton = UiParts.Button("Buy", row, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), BuyButtonSize, null, null, new Vector2(1f, 0.5f));
        // The button is made without a caption, and the price label becomes its child, so hiding
        // the button hides the price as well.
        cell.upgradePrice = UiParts.Label("Price", cell.upgradeButton.Transform, UiParts.Center, Vector2.Zero, BuyButtonSize, string.Empty, 44f);
        cell.upgradePrice.Color = UiParts.TextColor;
        cell.upgradeButton.GetComponent<Image>()!.Color = new Color(0.2f, 0.45f, 0.25f);
        // Same anchor, offset and size as the buy button, so one can stand in for the other. It
        // starts hidden, which leaves the button visible on a new row.
        var max = UiParts.Label("MAX", row, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), BuyButtonSize, "MAX", 48f, TextAnchor.MiddleCenter, Gold, new Vector2(1f, 0.5f));
        max.GameObject.SetActive(false);
        cell.maxLabel = max.GameObject;
        return cell;
    }

    // ---- statistics ----

    private static GameObject BuildStatisticsPanel(Transform panels, Text lifetimeKills)
    {
        var (root, window) = MenuPanel(panels, "Statistics Panel", StatisticsSize, "Statistics");
        // As with the shop, the filler is a separate object without a parent and stays active
        // while the panel is hidden. It carries both StatisticsUi and HistoryUi.
        var statsObject = new GameObject("Statistics Panel Filler");
        var stats = statsObject.AddComponent<StatisticsUi>();
        stats.statisticsPn = root;
        stats.weaponParameters = WeaponParameters.Load();
        // This label is on the home page, not in this panel. It is passed in so that one component
        // holds both places where lifetime kills are shown.
        stats.allEnemyKillCont = lifetimeKills;

        var totals = UiParts.Node("Totals", window, UiParts.TopCenter, new Vector2(0f, -120f), new Vector2(5f * TotalSpacing, TotalSize.Y), UiParts.TopCenter).Transform;
        // Makes one box with a fixed caption and returns only the value label, the part that
        // changes later. Boxes are 300 wide at steps of 330, so index 3 starts at 990.
        Text Total(int index, string caption, string initial)
        {
            var box = UiParts.Picture(caption, totals, new Vector2(0f, 0.5f), new Vector2(index * TotalSpacing, 0f), TotalSize, null, RowColor, new Vector2(0f, 0.5f));
            UiParts.Label("Caption", box.Transform, UiParts.TopCenter, new Vector2(0f, -8f), new Vector2(TotalSize.X, 40f), caption, 30f, TextAnchor.MiddleCenter, Quiet, UiParts.TopCenter);
            return UiParts.Label("Value", box.Transform, UiParts.BottomCenter, new Vector2(0f, 10f), new Vector2(TotalSize.X, 64f), initial, 54f, TextAnchor.MiddleCenter, null, UiParts.BottomCenter);
        }

        stats.gamePlayCount = Total(0, "Runs", "0");
        stats.maxTimeText = Total(1, "Longest run", "00:00");
        stats.gameFinishedText = Total(2, "Main bosses", "0");
        stats.deadCount = Total(3, "Deaths", "0");
        // Takes the fifth place, 4 * 330 = 1320, but is built by hand because its skull, colour
        // and right-aligned texts do not fit Total.
        var kills = UiParts.Picture("Kills Badge", totals, new Vector2(0f, 0.5f), new Vector2(4f * TotalSpacing, 0f), TotalSize, null, new Color(0.55f, 0.1f, 0.08f, 0.9f), new Vector2(0f, 0.5f));
        UiParts.Picture("Skull", kills.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(72f, 72f), UiParts.UiSprite("icon_skull"), null, new Vector2(0f, 0.5f));
        UiParts.Label("Caption", kills.Transform, UiParts.TopRight, new Vector2(-14f, -8f), new Vector2(200f, 40f), "Kills", 30f, TextAnchor.MiddleRight, Quiet, UiParts.TopRight);
        stats.allEnemyKillContInStatPn = UiParts.Label("Value", kills.Transform, UiParts.BottomRight, new Vector2(-14f, 10f), new Vector2(200f, 64f), "0", 54f, TextAnchor.MiddleRight, null, UiParts.BottomRight);
        // Despite the field's name, what it receives is the badge around the kill total.
        stats.winCountPn = kills.GameObject;

        // The guns fill 40 to 860 of the window's width and the history 920 to 1760, which leaves
        // 60 between the columns.
        var left = UiParts.Node("Guns", window, UiParts.TopLeft, new Vector2(40f, -280f), new Vector2(GunRowSize.X, 680f), UiParts.TopLeft).Transform;
        GunRowHeader(left);
        var gunRows = UiParts.Node("Gun Rows", left, UiParts.TopLeft, new Vector2(0f, -56f), new Vector2(GunRowSize.X, 9f * GunRowSpacing), UiParts.TopLeft).Transform;
        stats.weaponStatGrid = gunRows;
        stats.weaponStatCellPrefab = GunRow;

        var right = UiParts.Node("History", window, UiParts.TopRight, new Vector2(-40f, -280f), new Vector2(ChartSize.X, 680f), UiParts.TopRight).Transform;
        var history = statsObject.AddComponent<HistoryUi>();
        UiParts.Label("Chart Title", right, UiParts.TopLeft, Vector2.Zero, new Vector2(ChartSize.X, 40f), "Time survived, run by run (gold: a main boss fell)", 28f, TextAnchor.MiddleLeft, Quiet);
        var chart = UiParts.Picture("Chart", right, UiParts.TopLeft, new Vector2(0f, -44f), ChartSize, null, new Color(0f, 0f, 0f, 0.35f));
        history.chart = chart.RectTransform;
        // Starts at -44 - 250 - 14 = -308, so it moves along if the chart's height is changed.
        var listFrame = UiParts.Picture("Run List", right, UiParts.TopLeft, new Vector2(0f, -44f - ChartSize.Y - 14f), HistorySize, null, RowColor);
        // The frame takes the pointer, while the row backgrounds made by HistoryRow do not, so
        // hits on them fall through to the object that carries the ScrollList.
        listFrame.RaycastTarget = true;
        var list = listFrame.GameObject.AddComponent<ScrollList>();
        // HistoryRow sizes its labels with the same constant; the two have to stay equal or the
        // texts no longer match their rows.
        list.RowHeight = HistoryRowHeight;
        list.UseColorTint = false;
        var content = UiParts.Fill("Rows", listFrame.Transform, 6f);
        list.Content = content;
        history.list = list;
        // Must be the transform of the list's own Content, otherwise new rows would land outside
        // what the list lays out.
        history.content = content.Transform;
        history.prefab = HistoryRow;
        return root;
    }

    private static void GunRowHeader(Transform parent)
    {
        // The offsets 90, 400, 560 and 690 and the column widths repeat those in GunRow, so a
        // column has to be moved in both methods. The header is 48 high and the rows start 56
        // down.
        var header = UiParts.Node("Header", parent, UiParts.TopLeft, Vector2.Zero, new Vector2(GunRowSize.X, 48f), UiParts.TopLeft).Transform;
        UiParts.Label("Gun", header, UiParts.TopLeft, new Vector2(90f, 0f), new Vector2(300f, 48f), "Gun", 30f, TextAnchor.MiddleLeft, Quiet);
        UiParts.Label("Time", header, UiParts.TopLeft, new Vector2(400f, 0f), new Vector2(150f, 48f), "Seconds", 30f, TextAnchor.MiddleRight, Quiet);
        UiParts.Label("Kills", header, UiParts.TopLeft, new Vector2(560f, 0f), new Vector2(120f, 48f), "Kills", 30f, TextAnchor.MiddleRight, Quiet);
        UiParts.Label("Shots", header, UiParts.TopLeft, new Vector2(690f, 0f), new Vector2(120f, 48f), "Shots", 30f, TextAnchor.MiddleRight, Quiet);
    }

    private static WeaponStatCell GunRow(Transform grid)
    {
        var index = grid.ChildCount;
        // Even rows are tinted and odd ones clear, which gives stripes starting with a tinted
        // first row.
        var back = UiParts.Picture("Gun Row " + index, grid, UiParts.TopLeft, new Vector2(0f, -index * GunRowSpacing), GunRowSize, null, index % 2 == 0 ? RowColor : Color.Clear, UiParts.TopLeft);
        var row = back.Transform;
        var cell = back.GameObject.AddComponent<WeaponStatCell>();
        cell.iconImage = UiParts.Picture("Icon", row, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 56f), null, null, new Vector2(0f, 0.5f));
        cell.weaponName = UiParts.Label("Name", row, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(300f, 56f), string.Empty, 34f, TextAnchor.MiddleLeft, null, new Vector2(0f, 0.5f));
        cell.timeText = UiParts.Label("Time", row, new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(150f, 56f), "0", 34f, TextAnchor.MiddleRight, null, new Vector2(0f, 0.5f));
        cell.killCountText = UiParts.Label("Kills", row, new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(120f, 56f), "0", 34f, TextAnchor.MiddleRight, null, new Vector2(0f, 0.5f));
        cell.shootCountText = UiParts.Label("Shots", row, new Vector2(0f, 0.5f), new Vector2(690f, 0f), new Vector2(120f, 56f), "0", 34f, TextAnchor.MiddleRight, null, new Vector2(0f, 0.5f));
        return cell;
    }

    /// <summary>A history row: date, kills, the win mark, then the run time; the list places and sizes it.</summary>
    private static GameObject HistoryRow(Transform content)
    {
        var index = content.ChildCount;
        // No cell component is attached, unlike in the other two row factories, so a caller
        // reaches the parts through the children Date, Kills, Won and Time. Renaming or reordering
        // them can break that caller.
        var back = new GameObject("Run " + index, content).AddComponent<Image>();
        back.Color = index % 2 == 0 ? RowColor : Color.Clear;
        back.RaycastTarget = false;
        var row = back.Transform;
        UiParts.Label("Date", row, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(420f, HistoryRowHeight), string.Empty, 30f, TextAnchor.MiddleLeft, null, new Vector2(0f, 0.5f));
        UiParts.Label("Kills", row, new Vector2(0f, 0.5f), new Vector2(450f, 0f), new Vector2(140f, HistoryRowHeight), "0", 30f, TextAnchor.MiddleRight, null, new Vector2(0f, 0.5f));
        var win = UiParts.Picture("Won", row, new Vector2(0f, 0.5f), new Vector2(610f, 0f), new Vector2(40f, 40f), UiParts.UiSprite("icon_star"), Gold, new Vector2(0f, 0.5f));
        // The win mark starts hidden, so a row reads as not won until the star is switched on.
        win.GameObject.SetActive(false);
        UiParts.Label("Time", row, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(150f, HistoryRowHeight), string.Empty, 30f, TextAnchor.MiddleRight, Quiet, new Vector2(1f, 0.5f));
        return back.GameObject;
    }

    // ---- settings ----

    private static GameObject BuildSettingsPanel(MainMenu menu, Transform panels)
    {
        var (root, window) = MenuPanel(panels, "Settings Panel", SettingsSize, "Settings");
        var settings = root.AddComponent<SettingsPanel>();
        // Makes one settings button and gives its caption and icon back through out parameters,
        // because different components own them. The caption starts empty.
        Button Setting(int index, string name, Sprite icon, out Text caption, out Image picture)
        {
            var button = UiParts.Button(name, window, UiParts.TopCenter, new Vector2(0f, -SettingTops[index]), SettingButtonSize, null, null, UiParts.TopCenter);
            picture = UiParts.Picture("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(72f, 72f), icon, Ink, new Vector2(0f, 0.5f));
            // The caption is 500 wide and shifted 40 right of the centre, so it runs from 100 to
            // 600 and clears the icon, which ends at 96.
            caption = UiParts.Label("Caption", button.Transform, UiParts.Center, new Vector2(40f, 0f), SettingButtonSize - new Vector2(120f, 0f), string.Empty, 44f, TextAnchor.MiddleCenter, Ink);
            return button;
        }

        // Ownership is split here: MainMenu gets the button and the icon, SettingsPanel gets the
        // text. A change to the volume control touches both.
        menu.volumeButton = Setting(0, "Volume", UiParts.UiSprite("icon_volume"), out var volumeText, out var volumeIcon);
        settings.volumeText = volumeText;
        menu.vol = volumeIcon;
        // Both sprites are set before the next button is made, since that button takes touchSprite
        // as its first icon.
        settings.touchSprite = UiParts.UiSprite("icon_touch");
        settings.mouseSprite = UiParts.UiSprite("icon_cursor");
        settings.controlButton = Setting(1, "Control Mode", settings.touchSprite, out var controlText, out var controlIcon);
        settings.controlText = controlText;
        settings.controlIcon = controlIcon;
        // The hint starts at 260 + 96 + 12 = 368 and is 40 high, so it ends at 408, 12 above the
        // full screen button at 420.
        settings.controlHint = UiParts.Label("Control Hint", window, UiParts.TopCenter, new Vector2(0f, -SettingTops[1] - SettingButtonSize.Y - 12f), new Vector2(SettingButtonSize.X + 200f, 40f), string.Empty, 28f, TextAnchor.MiddleCenter, Quiet, UiParts.TopCenter);
        settings.fullScreenButton = Setting(2, "Full Screen", UiParts.UiSprite("icon_fullscreen"), out var fullText, out _);
        settings.fullScreenText = fullText;
        settings.adsButton = Setting(3, "Ads", UiParts.UiSprite("icon_star"), out var adsText, out _);
        settings.adsText = adsText;
        // Built after the settings root under the same parent, so it is the later sibling and lies
        // over the settings.
        var bindings = BuildBindingsPanel(panels);
        var keys = Setting(4, "Key Bindings", UiParts.UiSprite("icon_cog"), out var keysText, out _);
        keysText.Value = "Key bindings";
        // The settings stay active underneath, so closing the bindings leads back to them.
        keys.onClick.AddListener(() => bindings.SetActive(true));
        // The press is not wired here; the button is handed to SettingsPanel. The bar has a quit
        // button of its own that goes to MainMenu.
        settings.quitButton = Setting(5, "Quit", UiParts.UiSprite("icon_exit"), out var quitText, out _);
        quitText.Value = "Quit the game";
        return root;
    }
}
