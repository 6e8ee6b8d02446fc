/*
 * Assembles the whole main menu from code when Build is called with its scene. The small Build
 * methods each create one part under the shared canvas and store its controls in the one MainMenu
 * component, which is passed from step to step. Order matters: the home page creates ModeRow
 * before AddModeButton can use it, and its kill label before the statistics panel needs it. The
 * panels go on a second canvas and are opened by listeners on the bar's buttons. Build ends with
 * the first focus and the cancel action, which need the finished buttons.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Scene 0, the menu: the money in the corner, the title, three page tabs (home, guns, levels), the home page with
/// Play and a row for more ways to play, the five table slots of the other pages, a bar of buttons for the shop,
/// the statistics, the settings and quitting, and the panels those open. Menu music plays throughout.
/// </summary>
public static partial class MenuScene
{
    // In reference units of the 1920 by 1080 canvas.
    public const float Margin = 30f;
    public const float TitleFont = 110f;
    public static readonly Vector2 TitleSize = new(1200f, 150f);
    public static readonly Vector2 TabSize = new(280f, 80f);
    /// <summary>
    /// Tabs are 280 wide, so 30 units separate them.
    /// </summary>
    public const float TabSpacing = 310f;
    public const float TabsTop = 220f;
    public static readonly Vector2 StartButtonSize = new(560f, 170f);
    public static readonly Vector2 ModeButtonSize = new(360f, 100f);
    public const float ModeSpacing = 400f;
    public static readonly Vector2 BarButtonSize = new(330f, 100f);
    /// <summary>
    /// Leaves 40 between buttons of 330; Build makes the bar four steps wide, 1480 units.
    /// </summary>
    public const float BarSpacing = 370f;
    public const float BarBottom = 60f;
    public static readonly Vector2 ArrowSize = new(90f, 170f);
    public const float SlotFont = 34f;

    private static readonly Color Background = new(0.06f, 0.07f, 0.09f);
    private static readonly Color TitleColor = new(0.9f, 0.2f, 0.15f);
    private static readonly Color TabColor = new(0f, 1f, 0f, 0.3f);
    private static readonly Color FrameColor = new(1f, 0.92f, 0.3f);
    private static readonly Color LineColor = new(1f, 1f, 1f, 0.25f);

    /// <summary>Where more ways to play go on the home page: their captions, left to right under Play.</summary>
    public static Transform ModeRow { get; private set; } = null!;

    public static void Build(Scene scene)
    {
        new GameObject("Statistics").AddComponent<StatisticsManager>();
        AdsObjects.Add();
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        BuildMusic();

        var canvas = UiParts.Canvas("Menu", 0).Transform;
        UiParts.Fill("Background", canvas).GameObject.AddComponent<Image>().Color = Background;
        // Added early, but its first selection is set only near the end, because the Play button
        // does not exist yet.
        var scope = canvas.GameObject.AddComponent<FocusScope>();

        var menuObject = new GameObject("Main Menu");
        menuObject.AddComponent<AudioSource>().PlayOnAwake = false;
        var menu = menuObject.AddComponent<MainMenu>();
        menu.select = AudioClip.Load("sounds/click.wav");

        UiParts.Label("Title", canvas, UiParts.TopCenter, new Vector2(0f, -Margin), TitleSize, "NIGHT HORDE", TitleFont, TextAnchor.MiddleCenter, TitleColor);
        BuildMoney(menu, canvas);
        BuildTabs(menu, canvas);
        // The label is kept because the statistics component, made further down, has to be given
        // it.
        var lifetimeKills = BuildHomePage(menu, canvas);
        CampaignList.Build(canvas);
        BuildSlotsPage(menu, canvas);
        // Needs ModeRow, so it must come after BuildHomePage; on the first build it would
        // otherwise fail on a null row.
        ArenaButton(menu);

        // The panels get a canvas of their own, created with 10 where the menu's has 0, so that an
        // open panel and its backdrop cover the menu.
        var panels = UiParts.Canvas("Menu Panels", 10).Transform;
        var bar = UiParts.Node("Button Bar", canvas, UiParts.BottomCenter, new Vector2(0f, BarBottom), new Vector2(4f * BarSpacing, BarButtonSize.Y), UiParts.BottomCenter).Transform;
        // Each panel is built once, and the listeners below capture its root. Opening one only
        // switches it on, so its objects are kept between openings.
        var shop = BuildShopPanel(panels);
        var statistics = BuildStatisticsPanel(panels, lifetimeKills);
        var settings = BuildSettingsPanel(menu, panels);
        BarButton(bar, 0, "Upgrades", UiParts.UiSprite("icon_coin"), () => shop.SetActive(true));
        BarButton(bar, 1, "Statistics", UiParts.UiSprite("icon_stats"), () => statistics.SetActive(true));
        BarButton(bar, 2, "Settings", UiParts.UiSprite("icon_cog"), () => settings.SetActive(true));
        // No action is passed, so pressing it does nothing until something else adds a listener;
        // MainMenu receives the button for that.
        menu.quitButton = BarButton(bar, 3, "Quit", UiParts.UiSprite("icon_exit"), null);

        scope.FirstSelected = menu.startButton;
        scope.onCancel.AddListener(() =>
        {
            // Escape leaves a table page for home, and at home it points at Quit rather than quitting outright.
            if (menu.slide != 1)
            {
                menu.ShowPage(1);
                // The Home tab hangs on the canvas rather than on a page, so it stays available
                // for the focus whichever page is shown.
                UIFocus.Focus(menu.tab1);
            }
            else
            {
                UIFocus.Focus(menu.quitButton);
            }
        });
    }

    /// <summary>Adds a button to the home page's row of ways to play, after those already there.</summary>
    public static Button AddModeButton(string caption, Action press)
    {
        // The number of children is the next free place, so the row must hold nothing but these
        // buttons. It is read before the button is added.
        var index = ModeRow.ChildCount;
        var button = UiParts.Button(caption, ModeRow, new Vector2(0f, 0.5f), new Vector2(index * ModeSpacing, 0f), ModeButtonSize, caption, null, new Vector2(0f, 0.5f));
        button.onClick.AddListener(press);
        var row = ModeRow.GameObject.GetComponent<RectTransform>()!;
        // The width covers the buttons without the last gap of 40: one button gives 360, two give
        // 760, three give 1160. The row is centred and its buttons hang from its left edge, so
        // widening it keeps the group centred without moving the earlier buttons.
        row.SizeDelta = new Vector2(((index + 1) * ModeSpacing) - (ModeSpacing - ModeButtonSize.X), ModeButtonSize.Y);
        return button;
    }

    /// <summary>The spider arena's way in, always open: nothing unlocks it.</summary>
    private static void ArenaButton(MainMenu menu)
    {
        var arena = AddModeButton("Arena", menu.StartArena);
        // The icon's side is 0.7 of the button's height, 70 units, so it follows a change of
        // ModeButtonSize.
        UiParts.Picture("Icon", arena.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(ModeButtonSize.Y * 0.7f, ModeButtonSize.Y * 0.7f), UiParts.UiSprite("icon_spider"), new Color(0.1f, 0.08f, 0.05f), new Vector2(0f, 0.5f));
    }

    private static void BuildMusic()
    {
        // The menu's other audio sources turn PlayOnAwake off; this one leaves it at its default,
        // and no Play call follows.
        var music = new GameObject("Menu Music").AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = AudioClip.Load("music/menu_loop.wav");
    }

    private static void BuildMoney(MainMenu menu, Transform canvas)
    {
        UiParts.Picture("Money Icon", canvas, UiParts.TopLeft, new Vector2(Margin, -Margin), new Vector2(72f, 72f), UiParts.UiSprite("icon_coin"), new Color(0.98f, 0.78f, 0.2f));
        var money = UiParts.Label("Money", canvas, UiParts.TopLeft, new Vector2(Margin + 90f, -Margin), new Vector2(360f, 72f), "0", 56f, TextAnchor.MiddleLeft);
        // The menu stores the label's GameObject, not the Text, so code that writes the amount
        // must fetch the component first.
        menu.moneytext = money.GameObject;
    }

    private static void BuildTabs(MainMenu menu, Transform canvas)
    {
        // Places tabs around the middle: indices 0, 1 and 2 give -310, 0 and 310. The background
        // image goes out through a parameter so that MainMenu can hold it beside the button.
        Button Tab(int index, string caption, out Image image)
        {
            var tab = UiParts.Button("Tab " + caption, canvas, UiParts.TopCenter, new Vector2((index - 1) * TabSpacing, -TabsTop), TabSize, null, null, UiParts.TopCenter);
            image = tab.GetComponent<Image>()!;
            image.Color = TabColor;
            UiParts.Label("Caption", tab.Transform, UiParts.Center, Vector2.Zero, TabSize, caption, 40f);
            return tab;
        }

        menu.tab1 = Tab(0, "Home", out var s1);
        menu.tab2 = Tab(1, "Guns", out var s2);
        menu.tab3 = Tab(2, "Levels", out var s3);
        (menu.s1, menu.s2, menu.s3) = (s1, s2, s3);
        // 1 stands for the home page; the cancel handler in Build compares against the same
        // number. Only the number is set here, no page is shown or hidden.
        menu.slide = 1;
    }

    /// <summary>The home page; returns the label of the lifetime kills under Play.</summary>
    private static Text BuildHomePage(MainMenu menu, Transform canvas)
    {
        var home = UiParts.Fill("Home Page", canvas);
        menu.homePage = home.GameObject;
        var start = UiParts.Button("Play", home.Transform, new Vector2(0.5f, 0.56f), Vector2.Zero, StartButtonSize, "PLAY", UiParts.UiSprite("icon_play"), UiParts.Center);
        // Finds the icon by the child name Icon, which UiParts.Button has to supply when it is
        // given a sprite; without that child this would throw.
        var icon = start.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(110f, 110f));
        icon.Color = new Color(0.1f, 0.08f, 0.05f);
        menu.startButton = start;
        // Starts with no width because it has no buttons yet; AddModeButton widens it. The
        // property is static, so each Build replaces the row of the one before.
        ModeRow = UiParts.Node("More Ways To Play", home.Transform, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(0f, ModeButtonSize.Y), UiParts.Center).Transform;
        // The skull takes the first 56 units and the count starts at 72, which leaves 178 of the
        // 250 for the number.
        var kills = UiParts.Node("Lifetime Kills", home.Transform, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(250f, 64f), UiParts.Center).Transform;
        UiParts.Picture("Skull", kills, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), UiParts.UiSprite("icon_skull"), new Color(0.7f, 0.72f, 0.75f), new Vector2(0f, 0.5f));
        return UiParts.Label("Count", kills, new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(178f, 64f), "0", 44f, TextAnchor.MiddleLeft, new Color(0.7f, 0.72f, 0.75f), new Vector2(0f, 0.5f));
    }

    private static void BuildSlotsPage(MainMenu menu, Transform canvas)
    {
        var page = UiParts.Fill("Slots Page", canvas);
        menu.slotsPage = page.GameObject;
        // The lines have a parent of their own so that the menu can switch both with one object.
        // At 0.385 and 0.725 of the height they enclose the slots, which reach from 0.41 to 0.7.
        var lines = UiParts.Fill("Lines", page.Transform);
        menu.lines = lines.GameObject;
        Line(lines.Transform, 0.385f);
        Line(lines.Transform, 0.725f);

        // SlotCount must be at least five, since the assignments after the loop read indices 0 to
        // 4. With a larger count the extra slots would be built but would reach no S, Name or
        // Price field.
        var slots = new Image[MainMenu.SlotCount];
        var names = new Text[MainMenu.SlotCount];
        var prices = new Text[MainMenu.SlotCount];
        menu.slotPictures = new Image?[MainMenu.SlotCount];
        // Counts from 1 to match the object names S1, Name1 and Price1, so the array writes use k
        // - 1.
        for (var k = 1; k <= MainMenu.SlotCount; k++)
        {
            var slot = new GameObject("S" + k, page.Transform).AddComponent<Image>();
            // Each slot is 0.16 of the width and touches the next: slot 1 spans 0.10 to 0.26, slot
            // 2 0.26 to 0.42 and slot 5 0.74 to 0.90. That is even around the middle and leaves
            // the sides to the arrows at 0.05 and 0.95.
            slot.RectTransform.SetAnchors(new Vector2((k * 0.16f) - 0.06f, 0.41f), new Vector2((k * 0.16f) + 0.1f, 0.7f));
            slot.RaycastTarget = false;
            slots[k - 1] = slot;
            names[k - 1] = UiParts.Label("Name" + k, slot.Transform, UiParts.TopCenter, new Vector2(0f, -12f), new Vector2(290f, 50f), string.Empty, SlotFont, TextAnchor.MiddleCenter, null, UiParts.TopCenter);
            prices[k - 1] = UiParts.Label("Price" + k, slot.Transform, UiParts.BottomCenter, new Vector2(0f, 12f), new Vector2(290f, 50f), string.Empty, SlotFont, TextAnchor.MiddleCenter, new Color(0.98f, 0.78f, 0.2f), UiParts.BottomCenter);
            var picture = UiParts.Picture("Picture", slot.Transform, UiParts.Center, Vector2.Zero, new Vector2(220f, 150f), null);
            // The picture is fitted into 220 by 150 without being stretched, as the sprites may
            // differ in shape.
            picture.PreserveAspect = true;
            menu.slotPictures[k - 1] = picture;
        }

        (menu.S1, menu.S2, menu.S3, menu.S4, menu.S5) = (slots[0], slots[1], slots[2], slots[3], slots[4]);
        (menu.Name1, menu.Name2, menu.Name3, menu.Name4, menu.Name5) = (names[0], names[1], names[2], names[3], names[4]);
        (menu.Price1, menu.Price2, menu.Price3, menu.Price4, menu.Price5) = (prices[0], prices[1], prices[2], prices[3], prices[4]);
        // Made after the slots, so that as a later sibling it lies above them.
        menu.selected = SelectedFrame(page.Transform);
        menu.previousButton = UiParts.Button("Previous", page.Transform, new Vector2(0.05f, 0.555f), Vector2.Zero, ArrowSize, "<", null, UiParts.Center);
        menu.nextButton = UiParts.Button("Next", page.Transform, new Vector2(0.95f, 0.555f), Vector2.Zero, ArrowSize, ">", null, UiParts.Center);
        menu.GunSprites = GunPictures();
        menu.LevelSprites = LevelPictures();
    }

    /// <summary>The frame the menu moves onto the selected slot: four edges over a clear middle, drawn above the slots.</summary>
    private static Image SelectedFrame(Transform page)
    {
        var frame = new GameObject("Selected", page).AddComponent<Image>();
        frame.Color = Color.Clear;
        frame.RaycastTarget = false;
        const float edge = 6f;
        // The edges are anchored to the frame's borders, so they follow when the frame is moved or
        // resized and need no update of their own.
        void Edge(string name, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
        {
            var e = new GameObject(name, frame.Transform).AddComponent<Image>();
            e.Color = FrameColor;
            e.RaycastTarget = false;
            e.RectTransform.AnchorMin = min;
            e.RectTransform.AnchorMax = max;
            e.RectTransform.OffsetMin = offsetMin;
            e.RectTransform.OffsetMax = offsetMax;
        }

        // Top and bottom lie outside the frame and run 6 past it on both sides, which fills the
        // corners. Left and right therefore span only the frame's height, and no two edges
        // overlap. A frame of 300 by 300 measures 312 by 312 outside.
        Edge("Top", new Vector2(0f, 1f), Vector2.One, new Vector2(-edge, 0f), new Vector2(edge, edge));
        Edge("Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(-edge, -edge), new Vector2(edge, 0f));
        Edge("Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(-edge, 0f), Vector2.Zero);
        Edge("Right", new Vector2(1f, 0f), Vector2.One, Vector2.Zero, new Vector2(edge, 0f));
        return frame;
    }

    private static void Line(Transform parent, float height)
    {
        var line = new GameObject("Line", parent).AddComponent<Image>();
        line.Color = LineColor;
        line.RaycastTarget = false;
        // Both anchors share one height, so the line has no height from them and takes its 3 units
        // from SizeDelta. Its width comes from the anchors alone, 84 percent of the parent.
        line.RectTransform.AnchorMin = new Vector2(0.08f, height);
        line.RectTransform.AnchorMax = new Vector2(0.92f, height);
        line.RectTransform.SizeDelta = new Vector2(0f, 3f);
    }

    private static Button BarButton(Transform bar, int index, string caption, Sprite? icon, Action? press)
    {
        var button = UiParts.Button(caption, bar, new Vector2(0f, 0.5f), new Vector2(index * BarSpacing, 0f), BarButtonSize, caption, null, new Vector2(0f, 0.5f));
        if (icon is not null)
        {
            UiParts.Picture("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(64f, 64f), icon, new Color(0.1f, 0.08f, 0.05f));
            // The caption shrinks from 330 to 238 and is tied to the right side, which leaves the
            // left for the icon. It is looked up by the name Caption, so that name in
            // UiParts.Button must stay.
            button.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(BarButtonSize.X - 92f, BarButtonSize.Y));
        }

        if (press is not null)
        {
            button.onClick.AddListener(press);
        }

        return button;
    }

    /// <summary>The fifteen pictures of the menu's gun table: the game's guns where it has them, drawn stand-ins for the rest.</summary>
    private static Sprite?[] GunPictures()
    {
        var pictures = new Sprite?[15];
        for (var gun = 0; gun < GunTable.Count; gun++)
        {
            // Icons are numbered by the game's guns, but their places come from GunEntry, which
            // must return 0 to 14 or the write throws.
            pictures[MainMenu.GunEntry(gun)] = UiParts.UiSprite("icon_gun_" + gun);
        }

        for (var i = 0; i < pictures.Length; i++)
        {
            // Only entries still null are filled, so a game gun's own icon wins. These sprites are
            // numbered by table entry, not by gun.
            pictures[i] ??= UiParts.UiSprite($"menu_gun_{i}");
        }

        return pictures;
    }

    private static Sprite?[] LevelPictures()
    {
        // Six entries, loaded from menu_level_0 to menu_level_5; a longer array needs a further
        // sprite for each new index.
        var pictures = new Sprite?[6];
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i] = UiParts.UiSprite($"menu_level_{i}");
        }

        return pictures;
    }
}
