namespace NightHorde.AssetGen;

/// <summary>Small xorshift generator: the same seed gives the same assets on every machine and runtime.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        _state = (seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;
        if (_state == 0)
        {
            _state = 1;
        }
        for (var i = 0; i < 8; i++)
        {
            Next();
        }
    }

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) / 16777216f;

    public float Range(float min, float max) => min + ((max - min) * Float());

    public int Int(int maxExclusive) => (int)(Next() % (ulong)maxExclusive);

    /// <summary>Uniform in [-1, 1), the shape audio noise wants.</summary>
    public float Signed() => (Float() * 2f) - 1f;
}
