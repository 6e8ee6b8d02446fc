/*
 * Checks the validation of the item table by handing hand-built JSON to ItemTable.CheckText and by
 * running ItemTable.Check on the shipped data. A broken case varies the powers and rewards lists,
 * while the turret and spawner parts stay fixed constants. Both tests call ContentRoot.Locate
 * first, because picture paths are checked against the content on disk.
 */
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>items.json as the wave level reads it: the shipped table passes, and a broken one names its file and place.</summary>
public sealed class ItemTableTests
{
    private const string Turret = """{ "lifeTime": 20, "maxdist": 8, "cooldown": 0.3, "ammo": 60, "accuracy": 3, "damage": 10, "bleeding": 0, "speed": 16, "repulsion": 1, "muzzles": 2 }""";
    private const string Spawners = """{ "hpSpawnRate": 12, "profitSpawnRate": 4, "blockSpawnTime": 20, "chestSpawnTime": 3, "maxBlocks": 8, "scorchTime": 30 }""";
    private const string Power = """{ "pickup": "Mine", "picture": "sprites/items/mine_pickup.png", "spawnRate": 30, "randomPos": true }""";
    private const string Reward = """{ "picture": "sprites/ui/reward_0.png", "amount": 20 }""";

    /// <summary>
    /// Columns are the powers list, the rewards list and the expected place of the complaint. Five
    /// valid powers are refused at $.powers itself, not at an entry, since the length of the list
    /// is what is wrong.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "[ POWER ]", "[ ]", "$.rewards" },
        { "[ POWER ]", """[ { "picture": "sprites/ui/reward_0.png", "amount": 0 } ]""", "$.rewards[0].amount" },
        { "[ POWER ]", """[ { "picture": "sprites/ui/nope.png", "amount": 20 } ]""", "$.rewards[0].picture" },
        { """[ { "pickup": "Gold", "picture": "sprites/items/mine_pickup.png", "spawnRate": 30, "randomPos": true } ]""", "[ REWARD ]", "$.powers[0].pickup" },
        { "[ POWER, POWER, POWER, POWER, POWER ]", "[ REWARD ]", "$.powers" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenItemTableNamesTheFileAndThePlace(string powers, string rewards, string location)
    {
        ContentRoot.Locate();
        // The replacements run after the interpolation, so a row can write POWER or REWARD for a
        // valid entry. They are case-sensitive, which leaves the keys "powers" and "rewards"
        // alone.
        var json = $$"""{ "turret": {{Turret}}, "spawners": {{Spawners}}, "powers": {{powers}}, "rewards": {{rewards}} }"""
            .Replace("POWER", Power, StringComparison.Ordinal)
            .Replace("REWARD", Reward, StringComparison.Ordinal);

        var e = Assert.ThrowsAny<Exception>(() => ItemTable.CheckText(json));

        // The check may throw one exception or an aggregate of several; one message with the
        // expected beginning is enough.
        var messages = e is AggregateException all ? all.InnerExceptions.Select(x => x.Message) : [e.Message];
        Assert.Contains(messages, m => m.StartsWith("data/items.json: " + location, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedItemTablePassesItsChecks()
    {
        ContentRoot.Locate();
        ItemTable.Check();
    }
}
