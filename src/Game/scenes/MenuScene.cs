using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The menu: for now a placeholder that stands where the real menu will.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Menu");
    }
}
