using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// ALSA prints its own diagnostics straight to standard error while the sound device is looked for; on a machine
/// without a sound card that is a screenful of noise before our one line saying so. Installing an empty error handler
/// in the same libasound that raylib's audio back end will open keeps the console clean.
/// </summary>
internal static class AlsaQuiet
{
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        _installed = true;

        // The library stays loaded on purpose: the back end's own load then gets this same instance and its handler.
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
