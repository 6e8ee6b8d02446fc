namespace NightHorde.AssetGen.Audio;

/// <summary>
/// State-variable filter (trapezoidal form). It stays stable while its cutoff moves every sample,
/// which the sweeps in the gun and voice sounds rely on.
/// </summary>
internal sealed class Svf
{
    public enum Mode
    {
        Low,
        Band,
        High,
    }

    private readonly Mode _mode;
    private float _ic1;
    private float _ic2;

    public Svf(Mode mode)
    {
        _mode = mode;
    }

    public float Process(float input, float cutoff, float q = 0.707f)
    {
        cutoff = Math.Clamp(cutoff, 10f, (Dsp.Rate * 0.49f) - 1f);
        var g = MathF.Tan(MathF.PI * cutoff / Dsp.Rate);
        var k = 1f / Math.Max(q, 0.05f);
        var a1 = 1f / (1f + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return _mode switch
        {
            Mode.Low => v2,
            Mode.Band => v1,
            _ => input - (k * v1) - v2,
        };
    }
}
