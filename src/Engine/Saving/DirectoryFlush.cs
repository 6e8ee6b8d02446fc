using System.Runtime.InteropServices;

namespace NightHorde.Engine;

/// <summary>
/// Flushes a folder's own entry list to disk, so a file renamed into it survives a power cut. Unix systems need
/// this after a rename (the rename lives in the folder, not in the file); Windows has no such call for folders and
/// journals the rename itself, so there it does nothing.
/// </summary>
internal static class DirectoryFlush
{
    private static bool _unavailable;

    /// <summary>Flushes <paramref name="folder"/>; true when the system confirmed it, false when it could not (never throws).</summary>
    public static bool Flush(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return false;
        }

        try
        {
            var fd = NativeMethods.open(folder, 0);
            if (fd < 0)
            {
                return false;
            }

            var flushed = NativeMethods.fsync(fd) == 0;
            _ = NativeMethods.close(fd);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The rename itself is still atomic; only its survival of a power cut is less sure.
            _unavailable = true;
            Log.Warning($"saved data: folders cannot be flushed on this system ({e.Message})");
            return false;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int close(int fd);
    }
}
