/*
 * Builds the campaign part of the menu once, in code, and hands the finished pieces to a
 * CampaignMenu component that runs them afterwards. Build reads the level names first, because
 * their count sizes the row, status and lock arrays, which share one index: entry i belongs to
 * level i + 1. Nothing here opens a level or fills in a status; those references are only stored
 * on the component. The panel and the banner both start hidden.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The menu's "Campaign" button and the list of levels it opens, one row per level file.</summary>
public static class CampaignList
{
    public static readonly Vector2 PanelSize = new(1000f, 760f);
    public const int CanvasOrder = 20;
    public const float CaptionShift = 34f;
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Vector2 RowSize = new(820f, 96f);
    /// <summary>
    /// Measured from one row's top to the next, so with rows 96 high the gap between them is 16.
    /// Four rows end 562 below the panel's top, while the Back button begins at 630; check both
    /// when changing a size or adding levels.
    /// </summary>
    public const float RowSpacing = 112f;
    public const float RowsTop = 130f;
    public const float RowFont = 44f;
    public static readonly Vector2 BannerSize = new(1100f, 100f);
    public const float BannerTop = 24f;
    public static readonly Color BannerColor = new(0.1f, 0.35f, 0.16f, 0.95f);
    public static readonly Color RowColor = new(0.2f, 0.22f, 0.26f);

    /// <summary>Adds "Campaign" to the menu's ways to play and the hidden list over <paramref name="canvas"/>.</summary>
    public static CampaignMenu Build(Transform canvas)
    {
        // The button is needed before the menu object exists, so its handler captures this
        // variable rather than a value. It stays null until the end of Build, and a click before
        // then does nothing.
        CampaignMenu? made = null;
        var button = MenuScene.AddModeButton("Campaign", () => made?.Open());
        var iconSize = new Vector2(MenuScene.ModeButtonSize.Y * 0.8f);
        UiParts.Picture("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), iconSize, Sprite.Load("sprites/level/card_red.png"), null, new Vector2(0f, 0.5f));
        if (button.Transform.Find("Caption")?.GameObject.GetComponent<RectTransform>() is { } caption)
        {
            // Moves the caption right to make room for the icon at the button's left edge; a
            // button without a "Caption" child is left as it is.
            caption.AnchoredPosition += new Vector2(CaptionShift, 0f);
        }

        // The list is modal: a dark backdrop over the menu takes the clicks that miss the list.
        var top = UiParts.Canvas("Campaign", CanvasOrder).Transform;
        var backdrop = UiParts.Fill("Campaign Panel", top);
        var shade = backdrop.GameObject.AddComponent<Image>();
        shade.Color = Backdrop;
        shade.RaycastTarget = true;
        var list = UiParts.Panel("List", backdrop.Transform, PanelSize, "Campaign", UiParts.PanelColor.WithAlpha(1f));
        list.SetActive(true);
        // The backdrop, not the list, is what gets shown and hidden. The list inside it stays
        // active, so switching this one object is enough for both.
        var panel = backdrop.GameObject;
        panel.SetActive(false);
        var p = list.Transform;
        var names = LevelNames();
        var rows = new Button[names.Count];
        var status = new Text[names.Count];
        var locks = new GameObject[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            // Y grows upwards, so rows go down with negative offsets: the third row (i = 2) sits
            // at -130 - 224 = -354.
            var at = new Vector2(0f, -RowsTop - (i * RowSpacing));
            var row = UiParts.Button($"Level {i + 1}", p, UiParts.TopCenter, at, RowSize, null, null, UiParts.TopCenter);
            row.GetComponent<Image>()!.Color = RowColor;
            UiParts.Label("Name", row.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(560f, RowSize.Y), $"{i + 1}. {names[i]}", RowFont, TextAnchor.MiddleLeft, null, new Vector2(0f, 0.5f));
            status[i] = UiParts.Label("Status", row.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, RowSize.Y), string.Empty, RowFont, TextAnchor.MiddleRight, LevelHud.LevelColor, new Vector2(1f, 0.5f));
            // Shares the right edge of the row with the status text, so the two are meant to be
            // told apart by whoever updates the row, through the status and lock entries of the
            // same index.
            locks[i] = UiParts.Picture("Lock", row.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(64f, 64f), UiParts.UiSprite("icon_lock"), null, new Vector2(1f, 0.5f)).GameObject;
            rows[i] = row;
        }

        var close = UiParts.Button("Back", p, UiParts.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 90f), "Back", null, UiParts.BottomCenter);

        // The list holds the keyboard and gamepad focus while open; Escape or B goes back.
        var scope = list.GetComponent<FocusScope>()!;
        scope.CancelButton = close;
        // With no level files there are no rows, and Back takes the first focus so that the list
        // can still be left.
        scope.FirstSelected = rows.Length > 0 ? rows[0] : close;
        // Parented to the canvas rather than the backdrop, so the banner can be shown while the
        // list is hidden.
        var banner = UiParts.Picture("Campaign Banner", top, UiParts.TopCenter, new Vector2(0f, -BannerTop), BannerSize, null, BannerColor, UiParts.TopCenter);
        var bannerText = UiParts.Label("Text", banner.Transform, UiParts.Center, Vector2.Zero, BannerSize, string.Empty, RowFont);
        banner.GameObject.SetActive(false);

        // Lives on an object of its own, outside the panel, so hiding the panel does not
        // deactivate the component that has to open it again.
        var menu = new GameObject("Campaign Menu").AddComponent<CampaignMenu>();
        made = menu;
        menu.campaignButton = button;
        menu.panel = panel;
        menu.closeButton = close;
        menu.levelButtons = rows;
        menu.names = names.ToArray();
        menu.statusTexts = status;
        menu.locks = locks;
        menu.banner = banner.GameObject;
        menu.bannerText = bannerText;
        return menu;
    }

    /// <summary>The levels' names; a level that cannot be read is named by its file, and the content check says why.</summary>
    private static List<string> LevelNames()
    {
        var names = new List<string>();
        var files = CampaignLevels.Files();
        // Levels count from 1 but the file list from 0, hence files[level - 1] below. Each pass
        // adds exactly one name, even on failure, which keeps names[i] in step with level i + 1.
        for (var level = 1; level <= files.Count && level <= CampaignLevels.MaxLevels; level++)
        {
            try
            {
                names.Add(CampaignLevels.Load(level).Name);
            }
            catch (Exception e) when (e is ContentException or AggregateException or IOException)
            {
                names.Add(Path.GetFileNameWithoutExtension(files[level - 1]));
            }
        }

        return names;
    }
}
