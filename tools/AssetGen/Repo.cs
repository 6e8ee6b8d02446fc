namespace NightHorde.AssetGen;

/// <summary>Finds the repository root, so the tool writes to the same place from any working directory.</summary>
internal static class Repo
{
    public static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "NightHorde.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new InvalidOperationException("Run from inside the Night Horde repository (NightHorde.sln not found).");
    }
}
