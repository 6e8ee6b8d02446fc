namespace NightHorde.Engine;

/// <summary>
/// A windowed-sinc interpolation table for the mixer. The game's sounds are made at 22 050 Hz and played at 44 100
/// Hz or pitched: drawing a straight line (or a cubic) between their samples leaves mirror images of every tone above
/// 11 kHz, a fizz on every shot. This kernel passes the sound's band flat up to about 8 kHz and holds the images
/// some 60 dB down. Each phase sums to 1, so a steady level stays exactly that level.
/// </summary>
internal static class ResampleKernel
{
    /// <summary>Input samples read per output sample.</summary>
    public const int Taps = 24;

    /// <summary>Offset of the first tap from the frame left of the read point.</summary>
    public const int Before = (Taps / 2) - 1;

    /// <summary>Fractions of a frame the table is worked out for; the read point snaps to the nearest.</summary>
    public const int Phases = 512;

    /// <summary>Cut-off as a fraction of the clip's rate: under half, so the transition ends by the clip's Nyquist.</summary>
    private const double Cutoff = 0.41;

    /// <summary>Kaiser window shape for about 60 dB of stop-band.</summary>
    private const double Beta = 6.5;

    /// <summary>Phase p's taps are at <c>[p * Taps, (p + 1) * Taps)</c>; phase <see cref="Phases"/> is the next frame's 0.</summary>
    public static readonly float[] Table = Build();

    private static float[] Build()
    {
        var table = new float[(Phases + 1) * Taps];
        var half = Taps / 2.0;
        for (var p = 0; p <= Phases; p++)
        {
            var t = p / (double)Phases;
            var sum = 0.0;
            var row = new double[Taps];
            for (var k = 0; k < Taps; k++)
            {
                var x = k - Before - t;
                var sinc = x == 0 ? 1.0 : Math.Sin(Math.PI * 2 * Cutoff * x) / (Math.PI * 2 * Cutoff * x);
                var r = x / half;
                var window = Math.Abs(r) >= 1 ? 0 : BesselI0(Beta * Math.Sqrt(1 - (r * r))) / BesselI0(Beta);
                row[k] = sinc * window;
                sum += row[k];
            }

            for (var k = 0; k < Taps; k++)
            {
                table[(p * Taps) + k] = (float)(row[k] / sum);
            }
        }

        return table;
    }

    /// <summary>Modified Bessel function of the first kind, order 0, by its power series.</summary>
    private static double BesselI0(double x)
    {
        var sum = 1.0;
        var term = 1.0;
        var q = x * x / 4;
        for (var k = 1; k < 50 && term > sum * 1e-12; k++)
        {
            term *= q / (k * k);
            sum += term;
        }

        return sum;
    }
}
