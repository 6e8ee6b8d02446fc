/*
 * Creates each component on a new game object under the given parent and returns it ready for a
 * test to wire up.
 */
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>Small pieces of HUD built in code for the component under test.</summary>
internal static class HudFixtures
{
    public static Text Label(Transform parent, string name = "Label") =>
        new GameObject(name, parent).AddComponent<Text>();

    public static Slider Bar(Transform parent, string name = "Bar") =>
        new GameObject(name, parent).AddComponent<Slider>();

    /// <summary>
    /// Brings its own canvas and connects the label, so the timer has somewhere to write.
    /// </summary>
    public static Timer Clock()
    {
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        var timer = new GameObject("Clock", canvas.Transform).AddComponent<Timer>();
        timer.timeText = Label(timer.Transform);
        return timer;
    }

    /// <summary>
    /// A missing label yields a readable text instead of an exception.
    /// </summary>
    public static string TextOf(Text? text) => text?.Value ?? "(no label)";
}
