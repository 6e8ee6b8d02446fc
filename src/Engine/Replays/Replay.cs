using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace NightHorde.Engine;

/// <summary>
/// A replay read whole from its file: the header, every frame's time and input, the checksums noted on the way and
/// the final one. <see cref="Load"/> refuses a file of another game version or other content, and one cut short or
/// damaged, with a <see cref="ReplayException"/> whose message a player can read.
/// </summary>
public sealed class Replay
{
    private readonly List<double> _times = new();
    private readonly List<InputFrame> _frames = new();
    private readonly Dictionary<int, ulong> _checkpoints = new();

    private Replay(ReplayHeader header) => Header = header;

    public ReplayHeader Header { get; }

    /// <summary>Frames recorded.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>The state checksum the recording noted after its last frame.</summary>
    public ulong FinalChecksum { get; private set; }

    /// <summary>Checksums noted after so many frames, in frame order.</summary>
    public IReadOnlyDictionary<int, ulong> Checkpoints => _checkpoints;

    /// <summary>Game seconds of the whole recording, before any time scale.</summary>
    public double Duration { get; private set; }

    /// <summary>Real seconds frame <paramref name="index"/> (from 0) lasted.</summary>
    public double FrameTime(int index) => _times[index];

    /// <summary>The input of frame <paramref name="index"/> (from 0).</summary>
    public InputFrame Input(int index) => _frames[index];

    /// <summary>
    /// Reads <paramref name="path"/> and checks it fits this game: <paramref name="gameVersion"/> and
    /// <paramref name="contentHash"/> must be the ones it was recorded with.
    /// </summary>
    public static Replay Load(string path, string gameVersion, string contentHash)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay {path} cannot be read: {e.Message}", e);
        }

        return Parse(bytes, path, gameVersion, contentHash);
    }

    /// <summary>As <see cref="Load"/>, from the bytes of a file; <paramref name="name"/> names it in messages.</summary>
    public static Replay Parse(byte[] bytes, string name, string gameVersion, string contentHash)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var damaged = $"the replay {name} is cut short or damaged and cannot be played";
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length + 2 || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new ReplayException($"{name} is not a Night Horde replay");
        }

        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(magic.Length));
        if (format != ReplayFormat.Version)
        {
            throw new ReplayException($"the replay {name} is in format {format}; this game reads format {ReplayFormat.Version}");
        }

        if (bytes.Length < magic.Length + 6
            || Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4)) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)))
        {
            throw new ReplayException(damaged);
        }

        try
        {
            using var stream = new MemoryStream(bytes, 0, bytes.Length - 4, writable: false);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            stream.Position = magic.Length + 2;
            var version = r.ReadString();
            var content = r.ReadString();
            var seed = r.ReadInt32();
            var argCount = r.Read7BitEncodedInt();
            if (argCount is < 0 or > 64)
            {
                throw new InvalidDataException("too many launch arguments");
            }

            var args = new string[argCount];
            for (var i = 0; i < argCount; i++)
            {
                args[i] = r.ReadString();
            }

            var savedLength = r.Read7BitEncodedInt();
            if (savedLength < 0 || savedLength > stream.Length - stream.Position)
            {
                throw new InvalidDataException("saved data longer than the file");
            }

            var saved = r.ReadBytes(savedLength);
            var ticks = r.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                throw new InvalidDataException("recording time out of range");
            }

            var recordedAt = new DateTime(ticks, DateTimeKind.Unspecified);
            var keyCount = r.Read7BitEncodedInt();
            var padCount = r.Read7BitEncodedInt();
            if (!string.Equals(version, gameVersion, StringComparison.Ordinal))
            {
                throw new ReplayException($"the replay {name} was recorded by Night Horde {version}; this is {gameVersion}, which would play it differently");
            }

            if (!string.Equals(content, contentHash, StringComparison.Ordinal))
            {
                throw new ReplayException($"the replay {name} was recorded with other content (the game's tables, maps or assets changed since), so it would not play the same");
            }

            if (keyCount != Enum.GetValues<Key>().Length || padCount != Enum.GetValues<GamepadButton>().Length)
            {
                throw new ReplayException($"the replay {name} was recorded by a build with other keys or pad buttons");
            }

            var replay = new Replay(new ReplayHeader(version, content, seed, args, saved, recordedAt));
            using var deflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var body = new BinaryReader(deflate, Encoding.UTF8);
            replay.ReadBody(body);
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentOutOfRangeException)
        {
            throw new ReplayException(damaged, e);
        }
    }

    private void ReadBody(BinaryReader r)
    {
        var current = new InputFrame();
        var ticks = 0L;
        while (true)
        {
            switch (r.ReadByte())
            {
                case ReplayFormat.FrameRecord:
                    ticks = ReplayFormat.ReadFrame(r, ticks, current);
                    var copy = new InputFrame();
                    copy.CopyFrom(current);
                    var seconds = ticks / ReplayFormat.TicksPerSecond;
                    _frames.Add(copy);
                    _times.Add(seconds);
                    Duration += seconds;
                    break;
                case ReplayFormat.CheckpointRecord:
                    var frame = r.Read7BitEncodedInt();
                    _checkpoints[frame] = r.ReadUInt64();
                    break;
                case ReplayFormat.EndRecord:
                    if (r.Read7BitEncodedInt() != _frames.Count)
                    {
                        throw new InvalidDataException("frame count does not match");
                    }

                    FinalChecksum = r.ReadUInt64();
                    return;
                default:
                    throw new InvalidDataException("unknown record");
            }
        }
    }
}
