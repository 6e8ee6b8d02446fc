using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Small recipes for the UI elements the scenes are made of, laid out in canvas reference units (1920 by 1080).
/// Each element is pinned to an anchor of its parent with its pivot at the anchor unless given.
/// </summary>
internal static class UiParts
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color PanelColor = new(0.09f, 0.1f, 0.12f, 0.94f);
    public static readonly Color ButtonColor = new(0.85f, 0.62f, 0.16f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.92f);
    public static readonly Color BarBack = new(0.1f, 0.1f, 0.1f, 0.85f);

    public static Sprite UiSprite(string name) => Sprite.Load("sprites/ui/" + name + ".png");

    /// <summary>A full-canvas screen-space root.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element, a parent for others.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor, position, size, pivot);
        return rect;
    }

    /// <summary>An element that covers its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null, Vector2? pivot = null)
    {
        var rect = Node(name, parent, anchor, position, size, pivot);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Vector2? pivot = null)
    {
        var rect = Node(name, parent, anchor, position, size, pivot);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A gauge that fills a pie slice from straight up, on a dim copy of itself.</summary>
    public static Image RadialGauge(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color color, Sprite icon)
    {
        var size = new Vector2(diameter, diameter);
        var back = Picture(name + " Back", parent, anchor, position, size, UiSprite("circle"), BarBack);
        var gauge = Picture(name, back.Transform, Center, Vector2.Zero, size, UiSprite("ring"), color);
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 1f;
        Picture(name + " Icon", back.Transform, Center, Vector2.Zero, size * 0.5f, icon);
        return gauge;
    }

    /// <summary>A horizontal bar: a dark back and a fill that the slider stretches to its value.</summary>
    public static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Vector2? pivot = null)
    {
        var rect = Node(name, parent, anchor, position, size, pivot);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = BarBack;
        var area = Fill("Fill Area", rect.Transform, 4f);
        var fillImage = Fill("Fill", area.Transform).GameObject.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillImage.RectTransform;
        return slider;
    }

    /// <summary>A button with a caption or an icon.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? caption, Sprite? icon = null, Vector2? pivot = null)
    {
        var rect = Node(name, parent, anchor, position, size, pivot);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = ButtonColor;
        var button = rect.GameObject.AddComponent<Button>();
        if (icon is not null)
        {
            Picture("Icon", rect.Transform, Center, Vector2.Zero, size * 0.7f, icon);
        }

        if (caption is not null)
        {
            Label("Caption", rect.Transform, Center, Vector2.Zero, size, caption, size.Y * 0.45f, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.05f));
        }

        return button;
    }

    /// <summary>A centred panel, hidden until the level shows it, with a title along its top; it holds focus while shown.</summary>
    public static GameObject Panel(string name, Transform parent, Vector2 size, string title, Color? color = null)
    {
        var panel = Picture(name, parent, Center, Vector2.Zero, size, null, color ?? PanelColor, Center);
        panel.RaycastTarget = true;
        Label("Title", panel.Transform, TopCenter, new Vector2(0f, -30f), new Vector2(size.X - 40f, 80f), title, 60f, TextAnchor.MiddleCenter, null, TopCenter);

        // A panel holds the keyboard and gamepad focus while it shows, and shrinks to fit a window of any shape.
        panel.GameObject.AddComponent<FocusScope>();
        panel.GameObject.AddComponent<ScaleToFit>();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
