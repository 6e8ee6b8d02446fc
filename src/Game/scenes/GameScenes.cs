using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int WaveLevel = 1;

    /// <summary>The spider arena; the menu's level table gives "Arena" this number.</summary>
    public const int Arena = 2;

    /// <summary>Campaign level n is scene n + 2; no other scene takes a number in this range.</summary>
    public const int FirstCampaignLevel = 3;

    public const int LastCampaignLevel = 49;

    /// <summary>The window's proving ground (<c>--scene 90</c>): a crowd, a steered player and every kind of UI control.</summary>
    public const int Sandbox = 90;

    /// <summary>The wave level with points dropped onto the character to pass level 1 (<c>--scene 91</c>); for screenshots and smoke runs.</summary>
    public const int WaveLevelPassed = 91;

    /// <summary>The wave level in test mode (<c>--scene 92</c>): the first boss at 5 s, every crowd 2 s after its boss's death.</summary>
    public const int WaveLevelTestMode = 92;

    /// <summary>Test mode with the first boss killed by script (<c>--scene 93</c>): the game stops on the boss path.</summary>
    public const int BossPath = 93;

    /// <summary>Test mode with the first boss killed and the mines taken by script (<c>--scene 94</c>): the crowd comes under the night.</summary>
    public const int CrowdNight = 94;

    /// <summary>The wave level with the character dropping dead 1 s in and 3 s after each revive (<c>--scene 95</c>); for the death panels.</summary>
    public const int DeathDrop = 95;

    /// <summary>The wave level with a crowd of 600 pressing on a character that neither fires nor dies (<c>--scene 98</c>); for the crowd's packing.</summary>
    public const int Crowd = 98;

    /// <summary>The wave level with turrets and mines round the character, a block and a few walkers coming (<c>--scene 96</c>).</summary>
    public const int DeviceShowcase = 96;

    /// <summary>The wave level with a chest dropped onto the character (<c>--scene 97</c>); for the chest panel.</summary>
    public const int ChestDrop = 97;

    public static void RegisterAll()
    {
        SoundGroups.Install();
        SceneManager.Register(Menu, "Menu", MenuScene.Build);
        SceneManager.Register(WaveLevel, "Wave Level", WaveLevelScene.Build);
        SceneManager.Register(Arena, "Arena", ArenaScene.Build);
        CampaignLevels.Register();
        SceneManager.Register(Sandbox, "Sandbox", SandboxScene.Build);
        SceneManager.Register(WaveLevelPassed, "Wave Level (points dropped)", scene =>
        {
            WaveLevelScene.Build(scene);
            new GameObject("Point Drop").AddComponent<PointDrop>();
        });
        SceneManager.Register(DeathDrop, "Wave Level (death drop)", scene =>
        {
            WaveLevelScene.Build(scene);
            new GameObject("Death Drop").AddComponent<DeathDrop>();
        });
        SceneManager.Register(Crowd, "Wave Level (crowd)", scene =>
        {
            WaveLevelScene.Build(scene);
            new GameObject("Crowd Drop").AddComponent<CrowdDrop>();
        });
        SceneManager.Register(DeviceShowcase, "Wave Level (turrets and mines)", scene =>
        {
            WaveLevelScene.Build(scene);
            new GameObject("Device Showcase").AddComponent<DeviceShowcase>();
        });
        SceneManager.Register(ChestDrop, "Wave Level (chest dropped)", scene =>
        {
            WaveLevelScene.Build(scene);
            new GameObject("Chest Drop").AddComponent<ChestDrop>();
        });
        SceneManager.Register(WaveLevelTestMode, "Wave Level (test mode)", BuildTestMode);
        SceneManager.Register(BossPath, "Wave Level (boss path)", scene =>
        {
            BuildTestMode(scene);
            new GameObject("Boss Script").AddComponent<BossScript>();
        });
        SceneManager.Register(CrowdNight, "Wave Level (crowd at night)", scene =>
        {
            BuildTestMode(scene);
            new GameObject("Boss Script").AddComponent<BossScript>().takeMines = true;
        });
    }

    private static void BuildTestMode(Scene scene)
    {
        WaveLevelScene.Build(scene);
        GameObject.FindObjectOfType<WaveGenerator>()!.testMode = true;
    }
}
