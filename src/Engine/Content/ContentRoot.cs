namespace NightHorde.Engine;

/// <summary>
/// The <c>content/</c> folder every asset and table is loaded from. Paths given to the game are
/// relative to it, use '/' (or '\'), and may not leave it: <see cref="Resolve"/> refuses anything
/// that would.
/// </summary>
public static class ContentRoot
{
    private const string FolderName = "content";
    private const string TablesFolderName = "data";

    private static string? _path;

    /// <summary>Full path of the content folder, found by <see cref="Locate"/> on first use unless overridden.</summary>
    /// <exception cref="ContentException">No content folder can be found.</exception>
    public static string Path => _path ??= Locate();

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// Finds <c>content/</c> beside the executable (an unpacked release); failing that, walks up from the
    /// working folder and then from the executable's folder to the first <c>content/</c> (running from a
    /// checkout). A content folder counts only with its <c>data/</c> folder inside.
    /// </summary>
    /// <exception cref="ContentException">No such folder exists; the message names every place looked in.</exception>
    public static string Locate() => Locate(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <inheritdoc cref="Locate()"/>
    /// <param name="executableFolder">The folder the game's executable stands in.</param>
    /// <param name="workingFolder">The folder the game was started from.</param>
    public static string Locate(string executableFolder, string workingFolder)
    {
        var beside = System.IO.Path.GetFullPath(System.IO.Path.Combine(executableFolder, FolderName));
        if (HasTables(beside))
        {
            return beside;
        }

        foreach (var start in new[] { workingFolder, executableFolder })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, FolderName);
                if (HasTables(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new ContentException(
            FolderName + "/",
            null,
            $"the game's content folder was not found. Looked for {FolderName}{System.IO.Path.DirectorySeparatorChar}{TablesFolderName} in: "
            + $"{beside} (beside the executable); {Shown(workingFolder)} and every folder above it (the working folder); "
            + $"every folder above {Shown(executableFolder)} (a checkout). "
            + "Unpack the whole game archive again, keeping the content folder beside the executable.");
    }

    private static string Shown(string folder) => System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));

    private static bool HasTables(string contentFolder) => Directory.Exists(System.IO.Path.Combine(contentFolder, TablesFolderName));

    /// <summary>Uses <paramref name="path"/> as the content folder from now on (tests, tools).</summary>
    public static void Override(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>Forgets the override so the next use locates the folder again (tests).</summary>
    internal static void Reset() => _path = null;

    /// <summary>
    /// The full path of <paramref name="relativePath"/> inside the content folder. The file need not exist.
    /// </summary>
    /// <exception cref="ContentException">
    /// The path is empty, absolute, or leaves the content folder (through <c>..</c> or otherwise).
    /// </exception>
    public static string Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            throw new ContentException("(no path)", null, "a content path is empty");
        }

        // Content written on Windows uses backslashes; on Linux they would be part of a file name and
        // could hide a '..' from the check below, so both separators mean the same everywhere.
        var normalised = relativePath.Replace('\\', '/');
        if (normalised.StartsWith('/') || (normalised.Length >= 2 && normalised[1] == ':') || System.IO.Path.IsPathRooted(normalised))
        {
            throw new ContentException(relativePath, null, "content paths must be relative to the content folder, not absolute");
        }

        var root = Path;
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, normalised));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ContentException(relativePath, null, $"not a valid path: {e.Message}", e);
        }

        var rootWithSeparator = System.IO.Path.EndsInDirectorySeparator(root) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, PathComparison))
        {
            throw new ContentException(relativePath, null, "path leaves the content folder");
        }

        return full;
    }
}
