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
    /// Finds <c>content/</c> beside the executable (an installed game); failing that, walks up from the
    /// current folder and then from the executable's folder to the first <c>content/</c> that has a
    /// <c>data/</c> folder inside (running from the source tree).
    /// </summary>
    /// <exception cref="ContentException">No such folder exists.</exception>
    public static string Locate()
    {
        var baseDirectory = AppContext.BaseDirectory;
        var beside = System.IO.Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return System.IO.Path.GetFullPath(beside);
        }

        foreach (var start in new[] { Directory.GetCurrentDirectory(), baseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, FolderName);
                if (Directory.Exists(System.IO.Path.Combine(candidate, TablesFolderName)))
                {
                    return candidate;
                }
            }
        }

        throw new ContentException(
            FolderName + "/",
            null,
            $"content folder not found beside {baseDirectory} nor above {Directory.GetCurrentDirectory()}");
    }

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
