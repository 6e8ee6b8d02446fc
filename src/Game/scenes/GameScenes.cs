using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int WaveLevel = 1;

    public static void RegisterAll()
    {
        SceneManager.Register(Menu, "Menu", MenuScene.Build);
        SceneManager.Register(WaveLevel, "Wave Level", WaveLevelScene.Build);
    }
}
