/*
 * Lays out a pause menu under the given parent and returns the component that holds its panel and
 * three buttons; click handlers are not attached here.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The wave level's pause panel: three buttons in a column, over every other panel.</summary>
internal static class PausePanelParts
{
    public static readonly Vector2 PanelSize = new(620f, 560f);
    public static readonly Vector2 ButtonSize = new(420f, 100f);
    /// <summary>
    /// The step of 125 exceeds the button height of 100, leaving gaps of 25: the buttons sit at y
    /// 50, -75 and -200.
    /// </summary>
    public const float ButtonSpacing = 125f;

    public static PausePanel Build(Transform panels)
    {
        var panel = UiParts.Panel("Pause Panel", panels, PanelSize, "Paused");
        var p = panel.Transform;
        var pause = panels.GameObject.AddComponent<PausePanel>();
        pause.panel = panel;
        pause.resumeButton = UiParts.Button("Resume", p, UiParts.Center, new Vector2(0f, 50f), ButtonSize, "Resume");
        pause.restartButton = UiParts.Button("Restart", p, UiParts.Center, new Vector2(0f, 50f - ButtonSpacing), ButtonSize, "Restart");
        pause.homeButton = UiParts.Button("Home", p, UiParts.Center, new Vector2(0f, 50f - (2f * ButtonSpacing)), ButtonSize, "Home");
        return pause;
    }
}
