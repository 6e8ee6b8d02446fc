using System.Diagnostics;

namespace NightHorde.Engine;

/// <summary>
/// Adds up the time spent inside the hooks of the behaviours it watches, so a benchmark can state one part's share
/// of a frame from the same frames it times, instead of the difference of two noisy runs. Watching costs nothing
/// to the behaviours it does not watch.
/// </summary>
public static class HookTimer
{
    /// <summary>Time inside watched hooks since the last <see cref="Reset"/>, in stopwatch ticks.</summary>
    public static long Ticks { get; private set; }

    /// <summary>Starts (or with <paramref name="watch"/> false stops) timing every hook of <paramref name="behaviour"/>.</summary>
    public static void Watch(Behaviour behaviour, bool watch = true)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.HooksTimed != watch)
        {
            behaviour.HooksTimed = watch;
            Watching += watch ? 1 : -1;
        }
    }

    /// <summary>How many behaviours are watched; while none is, a hook pass reads no member's flag.</summary>
    internal static int Watching { get; private set; }

    public static void Reset() => Ticks = 0;

    /// <summary>Microseconds of <paramref name="ticks"/> stopwatch ticks.</summary>
    public static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    internal static void Add(long ticks) => Ticks += ticks;
}
