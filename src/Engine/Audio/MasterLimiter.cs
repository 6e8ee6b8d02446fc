namespace NightHorde.Engine;

/// <summary>
/// The last stage of the master bus. It looks a couple of milliseconds ahead and eases the gain down before a peak
/// arrives, so a pile-up of sounds comes out louder but never distorted; the gain recovers slowly so the fight does
/// not pump. A soft clip behind it catches anything the gain curve could miss, so the output never reaches full scale.
/// </summary>
public sealed class MasterLimiter
{
    private readonly int _lookahead;
    private readonly float[] _delay;
    private readonly float[] _required;
    private readonly float[] _held;
    private readonly float _release;
    private int _delayAt;
    private int _requiredAt;
    private int _heldAt;
    private double _heldSum;
    private float _hold = 1f;

    /// <param name="rate">Frames per second of the stereo signal it processes.</param>
    public MasterLimiter(int rate, float thresholdDb = -3f, float ceilingDb = -1f, float lookaheadSeconds = 0.002f, float releaseSeconds = 0.12f)
    {
        if (rate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "the rate must be positive");
        }

        Threshold = MathF.Pow(10f, thresholdDb / 20f);
        Ceiling = MathF.Max(Threshold, MathF.Pow(10f, ceilingDb / 20f));
        _lookahead = Math.Max(1, (int)(lookaheadSeconds * rate));
        _delay = new float[_lookahead * 2];
        _required = new float[_lookahead + 1];
        _held = new float[_lookahead];
        Array.Fill(_required, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _lookahead;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
    }

    /// <summary>Level the gain curve holds peaks to.</summary>
    public float Threshold { get; }

    /// <summary>Level the output never reaches.</summary>
    public float Ceiling { get; }

    /// <summary>Frames of delay the look-ahead adds.</summary>
    public int Latency => _lookahead;

    /// <summary>Gain applied to the frame that last came out (1 when nothing is being held down).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Processes interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var need = peak > Threshold ? Threshold / peak : 1f;

            // The lowest gain any frame still in the look-ahead window needs, held down at once and let up slowly.
            _required[_requiredAt] = need;
            _requiredAt = (_requiredAt + 1) % _required.Length;
            var lowest = 1f;
            foreach (var v in _required)
            {
                lowest = MathF.Min(lowest, v);
            }

            _hold = lowest < _hold ? lowest : _hold + ((lowest - _hold) * _release);

            // Averaging the held gain over the window turns its steps into ramps that still reach each peak's need:
            // every held value in the window is at most what the frame leaving the delay now requires.
            _heldSum += _hold - _held[_heldAt];
            _held[_heldAt] = _hold;
            _heldAt = (_heldAt + 1) % _held.Length;
            if (_heldAt == 0)
            {
                // Re-add from scratch once a window so rounding cannot creep.
                _heldSum = 0;
                foreach (var v in _held)
                {
                    _heldSum += v;
                }
            }

            var gain = MathF.Min(1f, (float)(_heldSum / _held.Length));
            var d = _delayAt * 2;
            var outL = _delay[d] * gain;
            var outR = _delay[d + 1] * gain;
            _delay[d] = l;
            _delay[d + 1] = r;
            _delayAt = (_delayAt + 1) % _lookahead;

            stereo[i] = SoftClip(outL);
            stereo[i + 1] = SoftClip(outR);
            Gain = gain;
        }
    }

    /// <summary>Clears the delay and lets the gain back to 1 (after a device restart, say).</summary>
    public void Reset()
    {
        Array.Clear(_delay);
        Array.Fill(_required, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _held.Length;
        _hold = 1f;
        Gain = 1f;
        _delayAt = 0;
        _requiredAt = 0;
        _heldAt = 0;
    }

    private float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Threshold)
        {
            return x;
        }

        var room = Ceiling - Threshold;
        var y = room <= 0f ? Threshold : Threshold + (room * MathF.Tanh((a - Threshold) / room));
        return MathF.CopySign(MathF.Min(y, Ceiling * 0.9999f), x);
    }
}
