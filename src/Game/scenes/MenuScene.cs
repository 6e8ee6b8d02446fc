using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Scene 0, the menu: loads the saved settings and starts a run of the wave level.</summary>
public static class MenuScene
{
    public static readonly Vector2 TitleSize = new(1200f, 160f);
    public static readonly Vector2 StartButtonSize = new(420f, 120f);
    public const float TitleFont = 120f;

    public static void Build(Scene scene)
    {
        new GameObject("Statistics").AddComponent<StatisticsManager>();
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        var canvas = UiParts.Canvas("Menu", 0).Transform;
        UiParts.Label("Title", canvas, UiParts.Center, new Vector2(0f, 180f), TitleSize, "NIGHT HORDE", TitleFont, TextAnchor.MiddleCenter, new Color(0.9f, 0.2f, 0.15f));
        var start = UiParts.Button("Start", canvas, UiParts.Center, new Vector2(0f, -80f), StartButtonSize, "Play");

        var menu = new GameObject("Main Menu").AddComponent<MainMenu>();
        menu.startButton = start;
    }
}
