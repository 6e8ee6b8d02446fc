using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NightHorde.Engine;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// Hears the window library's mouse button callback itself. Raylib keeps only the state of each button at each frame,
/// so a press and release that both arrive between two frames (a touchpad tap, a quick click) never show; the window
/// library (GLFW, inside raylib's native library and not exported) reports each of them as it comes. The hook finds
/// the window's table of callbacks by the shape raylib gives it, takes the mouse button entry, records each event and
/// passes it on to raylib unchanged. When the table is not where it is expected, nothing is changed and clicks read
/// from raylib's state as before.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const int CallbackCount = 17;
    private const int MouseButtonEntry = 9;
    private const int ScanWords = 256;

    // Entries of the window's callback table that raylib fills (position, size, focus, iconify, maximize, mouse
    // button, cursor position, cursor enter, scroll, key, character, drop), and those it leaves empty (close, refresh,
    // character with modifiers). Frame-buffer size and content scale depend on the build's flags.
    private static readonly int[] Filled = [0, 1, 4, 5, 6, 9, 10, 11, 12, 13, 14, 16];
    private static readonly int[] Empty = [2, 3, 15];

    private static ulong* _slot;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHandler;
    private static ButtonEventQueue? _events;

    /// <summary>True while the hook is in place.</summary>
    public static bool Installed => _slot is not null;

    /// <summary>Puts the hook on the window <paramref name="window"/> (raylib's window handle); events go to <paramref name="events"/>.</summary>
    public static bool Install(nint window, ButtonEventQueue events)
    {
        if (Installed || window == 0)
        {
            return Installed;
        }

        try
        {
            var code = NativeCodeRanges();
            if (code.Count == 0)
            {
                Log.Debug("button hook: raylib's code not found; quick clicks read from the frame state");
                return false;
            }

            // The table lies inside the window's record, ahead of the platform's part; the scan stops at the first
            // match so it never reads past the record.
            var words = (ulong*)window;
            var found = -1;
            for (var start = 0; start + CallbackCount <= ScanWords && found < 0; start++)
            {
                if (LooksLikeCallbackTable(words + start, code))
                {
                    found = start;
                }
            }

            if (found < 0)
            {
                Log.Debug("button hook: no callback table found; quick clicks read from the frame state");
                return false;
            }

            _events = events;
            _slot = words + found + MouseButtonEntry;
            _raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*_slot;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
            *_slot = (ulong)ours;
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"button hook: in place at word {found + MouseButtonEntry}"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or NotSupportedException)
        {
            Log.Debug($"button hook: {e.Message}; quick clicks read from the frame state");
            return false;
        }
    }

    /// <summary>Gives raylib its own handler back, before the window closes.</summary>
    public static void Remove()
    {
        if (_slot is null)
        {
            return;
        }

        *_slot = (ulong)_raylibHandler;
        _slot = null;
        _events = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: 1 press, 0 release.
        _events?.Record(button, action == 1);
        _raylibHandler(window, button, action, mods);
    }

    private static bool LooksLikeCallbackTable(ulong* table, List<(ulong Start, ulong End)> code)
    {
        foreach (var i in Empty)
        {
            if (table[i] != 0)
            {
                return false;
            }
        }

        foreach (var i in Filled)
        {
            if (!Inside(table[i], code))
            {
                return false;
            }
        }

        // Optional entries are empty or raylib's too, and every filled entry is a different function.
        for (var i = 0; i < CallbackCount; i++)
        {
            if (table[i] != 0 && !Inside(table[i], code))
            {
                return false;
            }

            for (var j = i + 1; j < CallbackCount; j++)
            {
                if (table[i] != 0 && table[i] == table[j])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Inside(ulong address, List<(ulong Start, ulong End)> code)
    {
        foreach (var (start, end) in code)
        {
            if (address >= start && address < end)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where raylib's native code lies in memory: its executable mappings on Linux, its module elsewhere.</summary>
    private static List<(ulong Start, ulong End)> NativeCodeRanges()
    {
        var ranges = new List<(ulong, ulong)>();
        if (OperatingSystem.IsLinux())
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || !parts[1].Contains('x', StringComparison.Ordinal) || !Path.GetFileName(parts[5]).StartsWith("libraylib", StringComparison.Ordinal))
                {
                    continue;
                }

                var bounds = parts[0].Split('-');
                ranges.Add((ulong.Parse(bounds[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    ulong.Parse(bounds[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            }

            return ranges;
        }

        foreach (ProcessModule module in Process.GetCurrentProcess().Modules)
        {
            if (module.ModuleName.Contains("raylib", StringComparison.OrdinalIgnoreCase))
            {
                var start = (ulong)module.BaseAddress;
                ranges.Add((start, start + (ulong)module.ModuleMemorySize));
            }
        }

        return ranges;
    }
}
