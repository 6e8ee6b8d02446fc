using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using NightHorde.Engine;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// Routes raylib's own messages (warnings and worse) into the game log. The audio thread can report too, so lines are
/// queued and written on the main thread by <see cref="Drain"/>.
/// </summary>
internal static class RaylibLog
{
    private static readonly ConcurrentQueue<(TraceLogLevel Level, string Text)> Pending = new();
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Writes the queued lines to the log; when <paramref name="toConsole"/> is false they go to the log file only.</summary>
    public static void Drain(bool toConsole = true)
    {
        if (Pending.IsEmpty)
        {
            return;
        }

        var console = Log.WriteToConsole;
        Log.WriteToConsole = console && toConsole;
        try
        {
            while (Pending.TryDequeue(out var line))
            {
                Log.Write(line.Level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + line.Text);
            }
        }
        finally
        {
            Log.WriteToConsole = console;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            Pending.Enqueue(((TraceLogLevel)level, Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must never unwind into native code; keep at least the raw format string.
            Pending.Enqueue(((TraceLogLevel)level, Marshal.PtrToStringUTF8(new IntPtr(text)) ?? "(unreadable message)"));
        }
    }
}
