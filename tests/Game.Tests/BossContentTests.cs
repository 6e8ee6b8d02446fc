/*
 * Checks the validation of enemy and wave data. Each theory case loads the shipped data, breaks
 * one field in memory and expects a single problem that names the file and the JSON path. The last
 * test expects no problem from the untouched data, which is what lets the theory blame its one
 * problem on the break alone.
 */
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

public class BossContentTests
{
    [Theory]
    [InlineData("no crowd", "data/waves.json", "$.crowdActions")]
    [InlineData("summons of a missing kind", "data/enemies.json", "$.kinds[10].summons.enemyIndex")]
    [InlineData("split into a missing kind", "data/enemies.json", "$.kinds[12].split.enemyIndex")]
    [InlineData("children without a split block", "data/enemies.json", "$.kinds[12].split.enemyIndex")]
    [InlineData("children shrunk to nothing", "data/enemies.json", "$.kinds[12].split.decreaseSize")]
    [InlineData("a spawn point of three numbers", "data/enemies.json", "$.kinds[12].split.spawnPos[0]")]
    public void BrokenBossContentIsReportedAtItsField(string fault, string file, string at)
    {
        var enemies = WaveContent.LoadEnemies();
        var waves = WaveContent.LoadWaves();
        var queen = enemies.kinds[WaveGenerator.QueenVariant];
        var juggernaut = enemies.kinds[BossFixture.Juggernaut];
        switch (fault)
        {
            case "no crowd": waves.crowdActions.Clear(); break;
            // Valid indexes end at Count - 1, so Count is the first one without a kind.
            case "summons of a missing kind": queen.summons!.enemyIndex = enemies.kinds.Count; break;
            case "split into a missing kind": juggernaut.split!.enemyIndex = enemies.kinds.Count + 3; break;
            // The break is in the child's kind, but the problem is reported at the enemyIndex of
            // the parent that chose it.
            case "children without a split block": enemies.kinds[juggernaut.split!.enemyIndex].split = null; break;
            // Taking away the whole start scale would leave a child at scale zero.
            case "children shrunk to nothing": juggernaut.split!.decreaseSize = juggernaut.startScale; break;
            case "a spawn point of three numbers": juggernaut.split!.spawnPos[0] = new[] { 1f, 2f, 3f }; break;
        }

        var report = new ContentReport();
        WaveContent.Validate(enemies, waves, report);

        var problem = Assert.Single(report.Problems);
        Assert.Equal(file, problem.File);
        Assert.Equal(at, problem.Location);
    }

    [Fact]
    public void TheShippedBossesSummonSplitAndFillOnePathSlotEachBeforeTheMainBoss()
    {
        var enemies = WaveContent.LoadEnemies();
        var waves = WaveContent.LoadWaves();

        Assert.Equal(BossFixture.Wailer, enemies.kinds[WaveGenerator.QueenVariant].summons!.enemyIndex);
        Assert.Equal(0, enemies.kinds[enemies.kinds[BossFixture.Juggernaut].split!.enemyIndex].split!.maxGeneration);
        // The five regular bosses, variants 8 to 12, match the five kills at which the path's
        // count stops.
        Assert.Equal(5, WaveContent.RegularBossWaves(waves));
        var report = new ContentReport();
        WaveContent.Validate(enemies, waves, report);
        Assert.Empty(report.Problems);
    }
}
