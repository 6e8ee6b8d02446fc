/*
 * Works out a sound's length, channel count and sample rate from container headers alone, without
 * decoding audio. Read opens the file, picks a parser by the first four bytes and turns missing,
 * unreadable or malformed files into a ContentException. The WAV path walks the chunks until it
 * meets the audio data, and the OGG path takes the rate from the first page and then has
 * LastGranule find where the stream ends. Both parsers share one FileStream and move its position,
 * so their reads and seeks must stay in order.
 */
using System.Buffers.Binary;
using System.Text;

namespace NightHorde.Engine;

/// <summary>Length, channels and rate of a WAV (from its format and data chunks) or OGG file (from its last page's granule position).</summary>
internal readonly record struct SoundHeader(float Length, int Channels, int Frequency)
{
    /// <summary>
    /// Only full is opened; path serves to name the file in error messages.
    /// </summary>
    public static SoundHeader Read(string path, string full)
    {
        try
        {
            using var f = File.OpenRead(full);
            Span<byte> magic = stackalloc byte[4];
            if (f.Read(magic) < 4)
            {
                throw new ContentException(path, null, "the sound file is too short to be a WAV or OGG file");
            }

            // Back to the start, because both parsers count their header offsets from the first
            // byte, magic included.
            f.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return ReadWav(path, f);
            }

            if (magic.SequenceEqual("OggS"u8))
            {
                return ReadOgg(path, f);
            }

            throw new ContentException(path, null, "not a WAV or OGG sound file");
        }
        catch (FileNotFoundException)
        {
            // Both not-found exceptions derive from IOException, so they must be caught ahead of
            // it to get this plainer message.
            throw new ContentException(path, null, "sound file not found");
        }
        catch (DirectoryNotFoundException)
        {
            throw new ContentException(path, null, "sound file not found");
        }
        catch (IOException e)
        {
            throw new ContentException(path, null, $"sound file cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ContentException(path, null, $"sound file cannot be read: {e.Message}");
        }
    }

    private static SoundHeader ReadWav(string path, FileStream f)
    {
        Span<byte> head = stackalloc byte[12];
        if (f.Read(head) < 12 || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw new ContentException(path, null, "a RIFF file that is not a WAVE sound");
        }

        int channels = 0, rate = 0, byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (f.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..8]);
            var start = f.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || f.Read(fmt) < 16)
                {
                    throw new ContentException(path, null, "the WAV format chunk is too short");
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..4]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..8]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..12]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // All three stay 0 until a format chunk is read, so data that comes first is
                // refused here, before the division by byteRate.
                if (byteRate <= 0 || rate <= 0 || channels <= 0)
                {
                    throw new ContentException(path, null, "the WAV data comes before a valid format chunk");
                }

                // A streamed or truncated file may claim more data than it holds; what is there is what plays.
                var available = Math.Min((long)size, f.Length - start);
                // Length is bytes over bytes per second: 352800 bytes at 176400 a second gives 2
                // seconds.
                return new SoundHeader((float)(available / (double)byteRate), channels, rate);
            }

            // Chunks are padded to an even size, so a 5-byte body is skipped as 6. Seeking from
            // start also passes whatever part of a longer format chunk was not read.
            f.Position = start + size + (size & 1);
        }

        throw new ContentException(path, null, "the WAV file has no data chunk");
    }

    private static SoundHeader ReadOgg(string path, FileStream f)
    {
        // First page: the codec's identification header says the rate the granule positions count in.
        Span<byte> page = stackalloc byte[27];
        if (f.Read(page) < 27)
        {
            throw new ContentException(path, null, "the OGG file is too short");
        }

        // The last byte of the 27-byte page header counts the segment table's entries, one byte
        // each; the first packet begins after them.
        var segments = page[26];
        f.Position += segments;
        Span<byte> id = stackalloc byte[19];
        var got = f.Read(id);
        int channels, rate;
        long preSkip = 0;
        if (got >= 16 && id[0] == 1 && id[1..7].SequenceEqual("vorbis"u8))
        {
            channels = id[11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..16]);
        }
        else if (got >= 12 && id[..8].SequenceEqual("OpusHead"u8))
        {
            channels = id[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(id[10..12]);
            // Opus granule positions count at 48 kHz whatever rate the sound was recorded at.
            rate = 48000;
        }
        else
        {
            throw new ContentException(path, null, $"the OGG stream is neither Vorbis nor Opus ({Encoding.ASCII.GetString(id[..Math.Min(got, 8)])})");
        }

        if (rate <= 0)
        {
            throw new ContentException(path, null, "the OGG stream has no sample rate");
        }

        var granule = LastGranule(f);
        if (granule < 0)
        {
            throw new ContentException(path, null, "the OGG file has no final page to read its length from");
        }

        // Opus counts its pre-skip samples in the granule though they are not played: 96312 less
        // 312 at 48000 gives 2 seconds. Vorbis leaves preSkip at 0.
        return new SoundHeader((float)(Math.Max(0, granule - preSkip) / (double)rate), channels, rate);
    }

    /// <summary>The granule position of the last page, found by searching back from the end; -1 when there is none.</summary>
    private static long LastGranule(FileStream f)
    {
        const int Window = 65536;
        var end = f.Length;
        // The 27 extra bytes let a page header that starts in this window and runs into the one
        // already searched be read whole.
        var buffer = new byte[Window + 27];
        while (end > 0)
        {
            var start = Math.Max(0, end - Window);
            f.Position = start;
            var length = (int)Math.Min(buffer.Length, f.Length - start);
            var read = f.Read(buffer, 0, length);
            // Going backwards makes the first match the last page. The bounds keep a full header
            // inside the bytes read and skip starts the previous window covered.
            for (var i = Math.Min(read - 27, (int)(end - start) - 1); i >= 0; i--)
            {
                if (buffer[i] == (byte)'O' && buffer[i + 1] == (byte)'g' && buffer[i + 2] == (byte)'g' && buffer[i + 3] == (byte)'S' && buffer[i + 4] == 0)
                {
                    var granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6, 8));
                    // A granule of -1 marks a page on which no packet ends, so the search goes on
                    // to an earlier page.
                    if (granule >= 0)
                    {
                        return granule;
                    }
                }
            }

            end = start;
        }

        return -1;
    }
}
