using System.Buffers.Binary;

namespace NightHorde.Engine;

/// <summary>
/// A sound decoded for <see cref="AudioMixer"/>: interleaved samples in -1..1 with their channel count and rate,
/// plus a coarse level curve the mixer uses to pick the quietest voice when one has to give way.
/// </summary>
public sealed class MixerClip
{
    /// <summary>Frames per step of <see cref="LevelAt"/>'s curve.</summary>
    private const int LevelBlock = 512;

    private readonly float[] _levels;

    /// <param name="samples">Interleaved samples; frames are <c>samples.Length / channels</c>.</param>
    public MixerClip(string name, float[] samples, int channels, int rate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "the mixer plays mono or stereo sounds");
        }

        if (rate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "the sample rate must be positive");
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        Rate = rate;
        Frames = samples.Length / channels;
        _levels = new float[(Frames + LevelBlock - 1) / LevelBlock];
        for (var f = 0; f < Frames; f++)
        {
            var block = f / LevelBlock;
            for (var c = 0; c < channels; c++)
            {
                _levels[block] = MathF.Max(_levels[block], MathF.Abs(samples[(f * channels) + c]));
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            Peak = MathF.Max(Peak, MathF.Abs(samples[i]));
        }
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    public int Rate { get; }

    public int Frames { get; }

    /// <summary>Highest absolute sample.</summary>
    public float Peak { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public double Length => Frames / (double)Rate;

    /// <summary>Peak level of the stretch around <paramref name="frame"/>, 0 past the end.</summary>
    public float LevelAt(double frame)
    {
        var block = (int)(frame / LevelBlock);
        return block >= 0 && block < _levels.Length ? _levels[block] : 0f;
    }

    /// <summary>Reads a PCM WAV file (8, 16, 24 or 32 bit integer, or 32-bit float; mono or stereo).</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV file of that kind.</exception>
    public static MixerClip ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return ReadWav(Path.GetFileNameWithoutExtension(path), bytes);
    }

    /// <inheritdoc cref="ReadWav(string)"/>
    public static MixerClip ReadWav(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name}: not a WAV file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4)), (uint)(bytes.Length - pos - 8));
            var body = bytes.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26)
                {
                    // Extensible: the real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"{name}: the WAV data comes before its format");
                }

                if (channels is < 1 or > 2 || rate <= 0)
                {
                    throw new InvalidDataException($"{name}: {channels} channels at {rate} Hz; the mixer plays mono or stereo");
                }

                return new MixerClip(name, Decode(name, body, format, bits), channels, rate);
            }

            pos += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{name}: the WAV file has no data");
    }

    private static float[] Decode(string name, ReadOnlySpan<byte> data, int format, int bits)
    {
        var width = bits / 8;
        if ((format != 1 && format != 3) || (format == 3 && bits != 32) || bits % 8 != 0 || width is < 1 or > 4)
        {
            throw new InvalidDataException($"{name}: WAV format {format} with {bits} bits is not PCM the game reads");
        }

        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = (format, width) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 1) => (s[0] - 128) / 128f,
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 3) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return samples;
    }
}
