/*
 * Reads the item table once and hands its values to the objects that use them: the character's
 * shooting component, the controller's chest rewards, two spawners on a shared object and the
 * power panel. Add is the entry and calls AddPowers last, passing on the pickup templates it has
 * already made, so spawned drops and powers use the same ones. It needs the controller, HUD,
 * character and wave generator to exist beforehand.
 */
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The wave level's items, from items.json: the turret and mine the character drops, the chest's rewards, the
/// pickup spawner at kill positions, the block and chest spawner, and the powers offered at every level-up.
/// </summary>
public static class LevelItems
{
    // Power panel, in reference units of the 1920 by 1080 canvas.
    public static readonly Vector2 PowerButtonSize = new(240f, 300f);
    public const float PowerButtonGap = 40f;
    public const float PowerCaptionFont = 30f;

    /// <summary>Adds the level's items for <paramref name="player"/>, its controller and its wave generator.</summary>
    public static void Add(GameManager gm, Player player, LevelHud hud, WaveGenerator waves)
    {
        var items = ItemTable.Load();
        var pickups = EnemyTemplates.Pickups();

        var shooting = player.playerShooting;
        shooting.Turret_1 = DeviceTemplates.Turret(items.turret);
        shooting.Mine = ExplosiveTemplates.Mine(ExplosiveTemplates.MineExplosion(), DeviceTemplates.DeviceLayer);
        shooting.mineSfx = AudioClip.Load("sounds/mine_beep.wav");

        // Each row becomes one reward in table order, and ToArray loads the pictures now instead
        // of when the chest is opened.
        gm.diamonds = items.rewards.Select(r => new Diamond(Sprite.Load(r.picture), r.amount)).ToArray();

        var spawners = new GameObject("Item Spawners");
        var drops = spawners.AddComponent<SceneItemGenerator>();
        // The keys are fixed names in the pickup templates; renaming one there breaks this lookup
        // while the level is being built.
        drops.hpPrefab = pickups["HP"];
        drops.profit = pickups["Point"];
        drops.hpSpawnRate = items.spawners.hpSpawnRate;
        drops.profitSpawnRate = items.spawners.profitSpawnRate;
        drops.waveGenerator = waves;

        var hazards = spawners.AddComponent<ExplosionBlockSpawner>();
        hazards.explosionBlocks = new[] { ExplosiveTemplates.ExplosiveBlock() };
        hazards.chestPrefab = DeviceTemplates.Chest();
        hazards.spawnTime = items.spawners.blockSpawnTime;
        hazards.chestSpawnTime = items.spawners.chestSpawnTime;
        hazards.maxBlocks = items.spawners.maxBlocks;
        hazards.scorchTime = items.spawners.scorchTime;

        AddPowers(player, hud, items.powers, pickups);
    }

    /// <summary>The power manager rides on the character, so its drops fall where the character is.</summary>
    private static void AddPowers(Player player, LevelHud hud, IReadOnlyList<PowerRow> rows, IReadOnlyDictionary<string, Template> pickups)
    {
        var go = new GameObject("Powers", player.Transform);
        var manager = go.AddComponent<PowerManager>();
        // Each row names its pickup, and an unknown name fails here and not when the power is
        // chosen. The array keeps the order of the rows, which the buttons below depend on.
        manager.powers = rows.Select(r => new PowerSettings(pickups[r.pickup], r.spawnRate, r.randomPos)).ToArray();
        manager.powerPanel = UiParts.Panel("Power Panel", hud.Panels, LevelControllerBuilder.PanelSize, "Choose a power");
        var panel = manager.powerPanel.Transform;
        manager.powerButtons = new Button[rows.Count];
        // Total width of the buttons and the gaps between them. Three rows give 3 * 240 + 2 * 40 =
        // 800, which fits the 900 wide panel; four would need 1120.
        var width = (rows.Count * PowerButtonSize.X) + ((rows.Count - 1) * PowerButtonGap);
        for (var i = 0; i < rows.Count; i++)
        {
            // Centre of button i in a row centred on the panel: with three rows, -280, 0 and 280.
            var x = (-width / 2f) + (PowerButtonSize.X / 2f) + (i * (PowerButtonSize.X + PowerButtonGap));
            var button = UiParts.Button("Power " + i, panel, UiParts.Center, new Vector2(x, -30f), PowerButtonSize, null);
            UiParts.Picture("Picture", button.Transform, UiParts.TopCenter, new Vector2(0f, -20f), new Vector2(160f, 160f), Sprite.Load(rows[i].picture), null, UiParts.TopCenter);
            UiParts.Label("Caption", button.Transform, UiParts.BottomCenter, new Vector2(0f, 16f), new Vector2(PowerButtonSize.X - 16f, 90f), Caption(rows[i]), PowerCaptionFont, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.05f), UiParts.BottomCenter).Wrap = true;
            // Button i must stand for powers[i]; both follow the order of the rows.
            manager.powerButtons[i] = button;
        }

        UiParts.Label("Hint", panel, UiParts.BottomCenter, new Vector2(0f, 40f), new Vector2(LevelControllerBuilder.PanelSize.X - 60f, 60f), "Pick one: it keeps coming for the rest of the run", PowerCaptionFont, TextAnchor.MiddleCenter, LevelHud.LevelColor);
        go.AddComponent<PowerOffer>().powers = manager;
    }

    /// <summary>
    /// The amounts are fixed text chosen by pickup name, not read from the templates, so they must
    /// be changed along with them. Any name other than Turret or Mine is captioned as health.
    /// </summary>
    private static string Caption(PowerRow row)
    {
        var what = row.pickup switch
        {
            "Turret" => "+3 turrets",
            "Mine" => "+25 mines",
            _ => "+100 health",
        };
        // Shows at most one decimal, with a point in every locale: 10 gives "every 10 s" and 12.5
        // gives "every 12.5 s".
        return what + "\nevery " + row.spawnRate.ToString("0.#", CultureInfo.InvariantCulture) + " s";
    }
}
