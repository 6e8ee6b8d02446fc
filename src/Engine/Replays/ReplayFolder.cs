using System.Globalization;

namespace NightHorde.Engine;

/// <summary>The replays/ folder in the data folder: a new name for every run, and only the newest few kept.</summary>
public static class ReplayFolder
{
    /// <summary>Replays kept; starting a new one removes the oldest beyond this.</summary>
    public const int Kept = 20;

    public const string Extension = ".nhreplay";

    /// <summary>The replays folder inside <paramref name="dataFolder"/>.</summary>
    public static string In(string dataFolder) => Path.Combine(dataFolder, "replays");

    /// <summary>
    /// Makes room for one more replay in <paramref name="folder"/> (creating it), keeping the newest
    /// <see cref="Kept"/> - 1 there, and returns a fresh path named after <paramref name="now"/>.
    /// </summary>
    public static string NewFile(string folder, DateTime now)
    {
        Directory.CreateDirectory(folder);
        Prune(folder, Kept - 1);
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"run-{stamp}{Extension}");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"run-{stamp}-{n}{Extension}");
        }

        return path;
    }

    /// <summary>Removes the oldest replays of <paramref name="folder"/> until <paramref name="keep"/> are left; other files stay.</summary>
    public static void Prune(string folder, int keep)
    {
        var files = new DirectoryInfo(folder).GetFiles("*" + Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .ToList();
        foreach (var old in files.Skip(Math.Max(0, keep)))
        {
            try
            {
                old.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"replay: could not remove the old replay {old.FullName} ({e.Message})");
            }
        }
    }
}
