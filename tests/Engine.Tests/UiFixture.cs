using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

/// <summary>Small UI scenes built in code: a canvas and elements placed by anchors in reference units.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element pinned by its lower left corner at <paramref name="position"/> from the parent's lower left.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, position, size);
        return rt;
    }

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, List<string> clicks)
    {
        var rt = Element(parent, name, position, size);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A game on a headless platform with a window of the given size, already past its first frame.</summary>
    public static TestGame Game(int width = 1280, int height = 720)
    {
        var platform = new HeadlessPlatform { ScreenSize = (width, height) };
        return new TestGame(platform: platform);
    }
}
