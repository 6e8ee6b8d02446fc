using System.Runtime.InteropServices;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it would take a GL window, before raylib tries: raylib's window layer on
/// Linux speaks X11 only (Wayland sessions reach it through XWayland) and crashes the process, rather than failing,
/// when the display cannot be opened.
/// </summary>
internal static class X11Probe
{
    /// <summary>Empty when a GL window can be opened, else why not.</summary>
    public static unsafe string Check()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set (a Wayland session needs XWayland for this game)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "libX11 is not installed";
        }

        var display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
        }

        try
        {
            if ((NativeLibrary.TryLoad("libGLX.so.0", out var glx) || NativeLibrary.TryLoad("libGL.so.1", out glx))
                && NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var query))
            {
                int error, @event;
                if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)query)(display, &error, &@event) == 0)
                {
                    return "the X display has no OpenGL (GLX) support";
                }
            }

            return string.Empty;
        }
        finally
        {
            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
        }
    }
}
