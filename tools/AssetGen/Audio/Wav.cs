/*
 * Packs float samples into a 44-byte header plus two bytes per sample, all built in memory and
 * written in one go.
 */
using System.Buffers.Binary;

namespace NightHorde.AssetGen.Audio;

/// <summary>Writes 16-bit PCM mono WAV, the one format the game's audio loader is guaranteed to read.</summary>
internal static class Wav
{
    public static void Write(string path, float[] samples, int rate = Dsp.Rate)
    {
        // Runs before the disk is touched, so if it throws, no folder or file is made.
        Mastering.Check(path, samples);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first eight bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first stops loud samples wrapping round in the cast to short. Scaling by
            // 32767 keeps both sides equal: 1 gives 32767, -1 gives -32767.
            var v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], (short)v);
        }
        File.WriteAllBytes(path, bytes);
    }
}
