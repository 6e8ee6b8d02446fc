using System.Diagnostics;
using NightHorde.Engine;

namespace NightHorde.Bench;

/// <summary>
/// The share of a frame spent inside the hooks <see cref="HookTimer"/> watches, timed in the same frames as the
/// frame itself: a difference of two whole frames is noisier than the part under test. Taken batch by batch so the
/// spread shows how far the median can be trusted.
/// </summary>
/// <param name="Median">The median batch's share, in percent.</param>
/// <param name="Low">The lowest batch's share, in percent.</param>
/// <param name="High">The highest batch's share, in percent.</param>
/// <param name="HookUs">Microseconds a frame spent inside the watched hooks, over all batches.</param>
/// <param name="FrameUs">Microseconds a whole frame took, over all batches.</param>
public readonly record struct HookShare(double Median, double Low, double High, double HookUs, double FrameUs)
{
    /// <summary>Runs <paramref name="batches"/> batches of <paramref name="batchFrames"/> calls of <paramref name="step"/>; the hooks must already be watched.</summary>
    public static HookShare Measure(int batches, int batchFrames, Action step)
    {
        var shares = new double[batches];
        double inside = 0, frames = 0;
        for (var b = 0; b < batches; b++)
        {
            HookTimer.Reset();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < batchFrames; i++)
            {
                step();
            }

            var frame = Stopwatch.GetTimestamp() - started;
            shares[b] = 100.0 * HookTimer.Ticks / frame;
            inside += HookTimer.Microseconds(HookTimer.Ticks);
            frames += HookTimer.Microseconds(frame);
        }

        Array.Sort(shares);
        return new HookShare(shares[batches / 2], shares[0], shares[^1], inside / (batches * batchFrames), frames / (batches * batchFrames));
    }
}
