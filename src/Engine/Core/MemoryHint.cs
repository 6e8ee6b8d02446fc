using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace NightHorde.Engine;

/// <summary>
/// Asks the processor for an object's first cache lines ahead of its use. A crowd's objects lie scattered over a heap
/// far larger than the caches; a walk over them that hints a few places ahead no longer starts each one by waiting.
/// </summary>
internal static class MemoryHint
{
    /// <summary>Whether this processor takes hints; walks skip their hinted loop where it does not.</summary>
    public static bool Supported => Sse.IsSupported;

    /// <summary>
    /// Asks for the first <paramref name="lines"/> cache lines of <paramref name="o"/>. Only its address is read (a
    /// null's is 0, and a hint never faults); an object that moves meanwhile costs only the hint.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o, int lines)
    {
        var at = (byte*)Unsafe.As<object?, nint>(ref o);
        for (var line = 0; line < lines; line++)
        {
            Sse.Prefetch0(at + (line * 64));
        }
    }
}
