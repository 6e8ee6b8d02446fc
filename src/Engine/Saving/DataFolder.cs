namespace NightHorde.Engine;

/// <summary>
/// The per-user folder where saved data lives: <c>$XDG_DATA_HOME/night-horde</c> (or
/// <c>~/.local/share/night-horde</c>) on Linux, <c>%APPDATA%/NightHorde</c> on Windows and
/// <c>~/Library/Application Support/NightHorde</c> on macOS. <c>--data-dir</c> and tests replace it
/// with <see cref="Override"/>. The folder is created the first time <see cref="Path"/> is read.
/// </summary>
public static class DataFolder
{
    private static string? _override;
    private static string? _path;

    /// <summary>Full path of the data folder; creating it is attempted once, and a failure is logged, not thrown.</summary>
    public static string Path
    {
        get
        {
            if (_path is null)
            {
                var path = _override ?? DefaultPath(Environment.GetEnvironmentVariable, CurrentPlatform());
                TryCreate(path);
                _path = path;
            }

            return _path;
        }
    }

    /// <summary>Uses <paramref name="path"/> instead of the platform's folder from now on.</summary>
    public static void Override(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _override = System.IO.Path.GetFullPath(path);
        _path = null;
    }

    /// <summary>Forgets any override, back to the platform's folder (tests).</summary>
    internal static void Reset()
    {
        _override = null;
        _path = null;
    }

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal static string DefaultPath(Func<string, string?> environment, Platform platform)
    {
        switch (platform)
        {
            case Platform.Windows:
            {
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData))
                {
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                }

                return System.IO.Path.Combine(appData, "NightHorde");
            }

            case Platform.MacOS:
                return System.IO.Path.Combine(Home(environment), "Library", "Application Support", "NightHorde");

            default:
            {
                // The XDG rules say a relative value is invalid and must be ignored.
                var dataHome = environment("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(dataHome) || !System.IO.Path.IsPathRooted(dataHome))
                {
                    dataHome = System.IO.Path.Combine(Home(environment), ".local", "share");
                }

                return System.IO.Path.Combine(dataHome, "night-horde");
            }
        }
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    private static void TryCreate(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"data folder {path} cannot be created ({e.Message}); saved data will not persist");
        }
    }
}
