using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The campaign: every text map in content/levels, played in the order of the numbers their file names start
/// with. Level n is scene <see cref="GameScenes.FirstCampaignLevel"/> + n − 1, so a designer adds a level by
/// adding a file.
/// </summary>
public static class CampaignLevels
{
    public const string Folder = "levels";

    /// <summary>Campaign scenes run from 3 to 49.</summary>
    public const int MaxLevels = GameScenes.LastCampaignLevel - GameScenes.FirstCampaignLevel + 1;

    /// <summary>Kinds that need the wave scheduler (bosses and their families, splitting enemies) cannot stand alone.</summary>
    private static readonly string[] SchedulerKinds = { "splitter" };

    /// <summary>The level files, relative to the content folder, in play order; none when there is no levels folder.</summary>
    public static IReadOnlyList<string> Files()
    {
        var folder = ContentRoot.Resolve(Folder);
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        return Directory.GetFiles(folder, "*.txt")
            .Select(Path.GetFileName)
            .OfType<string>()
            .OrderBy(LeadingNumber)
            .ThenBy(n => n, StringComparer.Ordinal)
            .Select(n => Folder + "/" + n)
            .ToArray();
    }

    /// <summary>The scene of level <paramref name="level"/> (from 1).</summary>
    public static int SceneOf(int level) => GameScenes.FirstCampaignLevel + level - 1;

    /// <summary>The level of campaign scene <paramref name="scene"/>, or 0 when it is not one.</summary>
    public static int LevelOf(int scene) => scene is >= GameScenes.FirstCampaignLevel and <= GameScenes.LastCampaignLevel ? scene - GameScenes.FirstCampaignLevel + 1 : 0;

    /// <summary>Enemy kinds a level may place: the ordinary kinds of enemies.json.</summary>
    public static IReadOnlyCollection<string> Kinds(EnemyTable table) =>
        table.kinds.Where(k => !k.boss && !k.mainBoss && !SchedulerKinds.Contains(k.kind)).Select(k => k.kind).ToArray();

    /// <summary>Level <paramref name="level"/> (from 1), read and checked.</summary>
    public static LevelMap Load(int level)
    {
        var file = Files()[level - 1];
        return LevelFile.Parse(file, File.ReadAllText(ContentRoot.Resolve(file)), Kinds(WaveContent.LoadEnemies()));
    }

    /// <summary>The content check: every level file reads and can be played, and there are not more than the scenes allow.</summary>
    public static void Check()
    {
        var files = Files();
        var report = new ContentReport();
        if (files.Count > MaxLevels)
        {
            report.Add(new ContentException(Folder, null, $"there are {files.Count} levels; the campaign has room for {MaxLevels}"));
        }

        var kinds = Kinds(WaveContent.LoadEnemies());
        foreach (var file in files)
        {
            LevelFile.Read(file, File.ReadAllText(ContentRoot.Resolve(file)), kinds, report);
        }

        report.ThrowIfAny();
    }

    /// <summary>Registers a scene for every level file.</summary>
    public static void Register()
    {
        var files = Files();
        for (var i = 0; i < files.Count && i < MaxLevels; i++)
        {
            var level = i + 1;
            SceneManager.Register(SceneOf(level), "Campaign " + level.ToString(CultureInfo.InvariantCulture), scene => CampaignLevelScene.Build(scene, level));
        }
    }

    private static int LeadingNumber(string name)
    {
        var digits = name.TakeWhile(char.IsAsciiDigit).Count();
        return digits > 0 && int.TryParse(name[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
    }
}
