/*
 * Loads the menu scene into a test game and finds its shop, upgrade rows and panels, with Start
 * run first because the lookups search the loaded scene.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>Drives the real menu scene.</summary>
internal static class MenuFixture
{
    public static MainMenu Start(TestGame game)
    {
        GameScenes.RegisterAll();
        game.Load(GameScenes.Menu);
        game.Step();
        return MainMenu.instance!;
    }

    /// <summary>Shows a panel of the menu, as its button in the bar would.</summary>
    public static void Open(string panel) => Panel(panel).SetActive(true);

    public static UpgradeManager Shop => GameObject.FindObjectOfType<UpgradeManager>()!;

    public static UpgradeCellUi Row(UpgradeType type) => Shop.upgradeCells.First(c => c.type == type);

    public static GameObject Panel(string name) => GameObject.Find(name) ?? FindInactive(name);

    /// <summary>
    /// Runs once Find has returned null, so inactive children are searched too. First throws if no
    /// name matches, so a misspelt panel fails here.
    /// </summary>
    private static GameObject FindInactive(string name) =>
        GameObject.FindObjectsOfType<Canvas>().SelectMany(c => c.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
            .First(r => r.GameObject.Name == name).GameObject;
}
