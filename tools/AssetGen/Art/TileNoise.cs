/*
 * Builds a square grid of random values and blends between them, wrapping at the edges. Fbm sums
 * several such grids, each twice as fine and half as strong as the last, into one row-by-row
 * array. All grids draw from the caller's Rng, so its state determines the result.
 */
namespace NightHorde.AssetGen.Art;

/// <summary>Value noise on a wrapped lattice, so textures built from it tile without seams.</summary>
internal sealed class TileNoise
{
    private readonly int _period;
    private readonly float[] _values;

    public TileNoise(int period, Rng rng)
    {
        _period = period;
        _values = new float[period * period];
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = rng.Float();
        }
    }

    /// <summary>Samples at lattice coordinates; any x, y wrap at the period.</summary>
    public float Sample(float x, float y)
    {
        // Floor, unlike a plain cast, keeps the fraction positive below zero: -0.3 gives cell -1
        // and fraction 0.7.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = At(x0, y0);
        var b = At(x0 + 1, y0);
        var c = At(x0, y0 + 1);
        var d = At(x0 + 1, y0 + 1);
        var top = a + ((b - a) * fx);
        var bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    /// <summary>Fractal sum over a texture of the given size; each octave's lattice divides the size.</summary>
    public static float[] Fbm(int size, int baseCells, int octaves, Rng rng)
    {
        var result = new float[size * size];
        var amplitude = 1f;
        var total = 0f;
        var cells = baseCells;
        for (var o = 0; o < octaves; o++)
        {
            var noise = new TileNoise(cells, rng);
            // Pixel x = size would map to exactly one period, the same value as x = 0, so opposite
            // edges meet.
            var scale = cells / (float)size;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    result[(y * size) + x] += amplitude * noise.Sample(x * scale, y * scale);
                }
            }
            total += amplitude;
            amplitude *= 0.5f;
            cells *= 2;
        }
        for (var i = 0; i < result.Length; i++)
        {
            // Dividing by the summed weights, 1.75 for three octaves, makes a weighted average;
            // this needs at least one octave.
            result[i] /= total;
        }
        return result;
    }

    private float At(int x, int y)
    {
        // The % operator keeps the sign, so a period is added: with period 4, -1 becomes 3.
        x = ((x % _period) + _period) % _period;
        y = ((y % _period) + _period) % _period;
        return _values[(y * _period) + x];
    }

    /// <summary>
    /// The slope is zero at 0 and 1, which hides creases along grid lines.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
