/*
 * Tests how level text files are read, checked and turned into maps, along with the shipped
 * campaign levels and the wrapping of hints. LevelFile.Read collects problems in a ContentReport,
 * which the refusal tests search, while LevelFile.Parse hands back the finished map. Problem
 * positions are line:column counted from 1 over the whole text, headers included, whereas
 * LevelCell counts from 0 within the grid.
 */
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

public class LevelFileTests
{
    private const string File = "levels/9-test.txt";
    /// <summary>
    /// The enemy kinds the reader is told to accept; "dragon" is refused below because it is not
    /// among them.
    /// </summary>
    private static readonly string[] Kinds = { "walker", "runner" };

    /// <summary>A small level that reads clean; each broken case changes one thing of it.</summary>
    private const string Good = """
        name: Test
        gun: 0
        grid:
        ########
        #@....E#
        ########
        """;

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "name: Test\ngun: 0\n########\n#@....E#\n########", "levels/9-test.txt: there is no \"grid:\" line before the map" },
        { "gun: 0\ngrid:\n########\n#@....E#\n########", "levels/9-test.txt: 1:1: the header has no \"name:\"" },
        { "name: Test\ngun: laser\ngrid:\n########\n#@....E#\n########", "levels/9-test.txt: 2:6: gun \"laser\" is not a gun" },
        { "name: Test\ngun: 0\ncolour: red\ngrid:\n########\n#@....E#\n########", "levels/9-test.txt: 3:1: unknown header \"colour\"" },
        { "name: Test\ngun: 0\ngrid:\n########\n#.....E#\n########", "levels/9-test.txt: 4:1: the map has no start '@'" },
        { "name: Test\ngun: 0\ngrid:\n########\n#@...EE#\n########", "levels/9-test.txt: 5:7: a second exit 'E' (the first is at 5:6)" },
        { "name: Test\ngun: 0\ngrid:\n########\n#@....E.\n########", "levels/9-test.txt: 5:8: the map is open here" },
        { "name: Test\ngun: 0\ngrid:\n#########\n#@..#..E#\n#########", "levels/9-test.txt: 5:8: the exit cannot be reached from the start" },
        { "name: Test\ngun: 0\ngrid:\n##########\n#@..q...E#\n##########", "levels/9-test.txt: 5:5: 'q' is not defined" },
        { "name: Test\ngun: 0\nenemy z: walker\ngrid:\n########\n#@....E#\n########", "levels/9-test.txt: 3:1: 'z' is defined but not on the map" },
        { "name: Test\ngun: 0\nenemy z: dragon\ngrid:\n########\n#@.z..E#\n########", "levels/9-test.txt: 3:10: unknown enemy kind \"dragon\"" },
        { "name: Test\ngun: 0\nenemy x: walker\ngrid:\n########\n#@.x..E#\n########", "levels/9-test.txt: 3:7: 'x' already means an explosive block on the map" },
        { "name: Test\ngun: 0\nspawner S: walker, limit 500\ngrid:\n########\n#@.S..E#\n########", "levels/9-test.txt: 3:20: limit must be a whole number from 1 to 100, not \"500\"" },
        { "name: Test\ngun: 0\nspawner S: walker, delay -1\ngrid:\n########\n#@.S..E#\n########", "levels/9-test.txt: 3:20: delay must be a number from 0 to 600, not \"-1\"" },
        { "name: Test\ngun: 0\ngrid:\n########\n#@1.1.E#\n########", "levels/9-test.txt: 5:5: plate 1 is on the map twice (first at 5:3)" },
        { "name: Test\ngun: 0\ndoor K: none, after 2\ngrid:\n#####\n#@..#\n##KK#\n#..E#\n#####", "levels/9-test.txt: 3:1: door K waits for plate 2, which is not on the map" },
        { "name: Test\ngun: 0\ngrid:\n#########\n#@.DDDDDE\n#########", "levels/9-test.txt: 5:4: door D is not a straight run of 2 to 4 cells between walls" },
        { "name: Test\ngun: 0\ngrid:\n#####\n#@..#\n##D##\n#..E#\n#####", "levels/9-test.txt: 6:3: door D is not a straight run of 2 to 4 cells between walls" },
        { "name: Test\ngun: 0\ngrid:\n#####\n#@..#\n#BB##\n#..E#\n#####", "levels/9-test.txt: 6:2: door B needs a blue card" },
        { "name: Test\ngun: 0\ngrid:\n#####\n#@.b#\n#BB##\n#.#E#\n#####", "levels/9-test.txt: 7:4: the exit cannot be reached from the start" },
        { "name: Test\ngun: 0\ngrid:\n#######\n#@#b..#\n##BB###\n#..E..#\n#######", "levels/9-test.txt: 5:4: the blue card cannot be reached from the start" },
        { "name: Test\ngun: 0\ngrid:\n###?####\n#@.?..E#\n########", "levels/9-test.txt: 3:1: the map has 2 signs but the header 0 hints" },
        { "name: Test\ngun: 0\nkills: 3\nenemy z: walker\ngrid:\n########\n#@.zz.E#\n########", "levels/9-test.txt: 3:1: kills 3 is more than the 2 enemies of the level" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenLevelFilesAreRefusedWithFileLineAndColumn(string text, string message)
    {
        var report = new ContentReport();

        LevelFile.Read(File, text, Kinds, report);

        var messages = report.Problems.Select(p => p.Message).ToList();
        // One mistake can lead to several problems, so the expected one may stand anywhere in the
        // report. The joined messages are shown when none matches.
        Assert.True(messages.Any(m => m.StartsWith(message, StringComparison.Ordinal)), string.Join("\n", messages));
    }

    [Fact]
    public void AGoodLevelReadsWithItsStartExitAndGun()
    {
        // The gun header takes a name as well as a number: "shotgun" reads as gun 3.
        var map = LevelFile.Parse(File, Good.Replace("gun: 0", "gun: shotgun", StringComparison.Ordinal), Kinds);

        Assert.Equal("Test", map.Name);
        Assert.Equal(3, map.Gun);
        Assert.Null(map.Kills);
        // Column first, then row, both from 0 at the top left of the grid: in "#@....E#", the
        // second row, '@' is (1, 1) and 'E' is (6, 1).
        Assert.Equal(new LevelCell(1, 1), map.StartCell);
        Assert.Equal(new LevelCell(6, 1), map.ExitCell);
    }

    [Fact]
    public void ADoorOpenedOnlyFromAWalledOffSideLeavesWhatLiesBehindItUnreachable()
    {
        // The gate opens with the plate, but its near side is a sealed room: the walk must not jump into the door.
        const string text = "name: Test\ngun: 0\ndoor K: none, after 1\ngrid:\n#########\n#@.1#...#\n#####KK##\n#...#..E#\n#########";

        var report = new ContentReport();

        LevelFile.Read(File, text, Kinds, report);

        Assert.Contains(report.Problems, p => p.Message == "levels/9-test.txt: 8:8: the exit cannot be reached from the start");
    }

    /// <summary>
    /// A door two cells wide gets 1.5. Wider ones get half the width plus 0.75, so 3 gives 2.25 and
    /// 4 gives 2.75. A distance given in the file wins even when it is 0, so zero must not be taken
    /// for "not given".
    /// </summary>
    [Theory]
    [InlineData(2, null, 1.5f)]
    [InlineData(3, null, 2.25f)]
    [InlineData(4, null, 2.75f)]
    [InlineData(4, 0f, 0f)]
    public void ADoorOpensWithinOneAndAHalfOrHalfItsWidthAndThreeQuartersWhenWider(int width, float? given, float dist)
    {
        var run = new DoorRun('D', Enumerable.Range(0, width).Select(c => new LevelCell(c, 0)).ToList(), true, new DoorSettings(string.Empty, null, given, 0));

        Assert.Equal(dist, run.Dist, 3);
    }

    [Fact]
    public void TheShippedLevelsAreFourAndPassTheCheck()
    {
        var files = CampaignLevels.Files();

        CampaignLevels.Check();

        // The order matters as well as the names, because CampaignLevels.Load takes a number
        // counted from 1 that has to agree with this list.
        Assert.Equal(new[] { "levels/1-corridors.txt", "levels/2-defence.txt", "levels/3-turret.txt", "levels/4-maze.txt" }, files);
        Assert.Equal(new[] { "Corridors", "Defence", "Turret", "Maze" }, Enumerable.Range(1, 4).Select(n => CampaignLevels.Load(n).Name));
    }

    [Fact]
    public void HintsWrapAtSpacesWithinTheWidth()
    {
        // The width is inclusive: "zombie, then" is exactly 12 characters and stays on one line,
        // while "Kill every zombie," would be 18 and breaks before "zombie,".
        Assert.Equal("Kill every\nzombie, then\nleave", CampaignLevelScene.Wrap("Kill every zombie, then leave", 12));
    }
}
