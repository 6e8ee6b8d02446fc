using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace NightHorde.Engine;

/// <summary>
/// Writes a replay file as the run goes: the header at once, then one record per frame. The file is only whole once
/// <see cref="Finish"/> wrote the final checksum and the file's CRC; a run that died before that leaves a file a
/// reader refuses as incomplete, never one it plays wrong.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly DeflateStream _deflate;
    private readonly BinaryWriter _body;
    private readonly InputFrame _previous = new();
    private long _previousTicks;
    private bool _finished;

    /// <summary>Creates <paramref name="path"/> (replacing a file of that name) and writes the header.</summary>
    public ReplayWriter(string path, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        Path = path;
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        using (var w = new BinaryWriter(_file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(ReplayFormat.Magic);
            w.Write((ushort)ReplayFormat.Version);
            w.Write(header.GameVersion);
            w.Write(header.ContentHash);
            w.Write(header.Seed);
            w.Write7BitEncodedInt(header.LaunchArguments.Count);
            foreach (var a in header.LaunchArguments)
            {
                w.Write(a);
            }

            w.Write7BitEncodedInt(header.SavedData.Length);
            w.Write(header.SavedData);
            w.Write(header.RecordedAt.Ticks);
            w.Write7BitEncodedInt(Enum.GetValues<Key>().Length);
            w.Write7BitEncodedInt(Enum.GetValues<GamepadButton>().Length);
        }

        _deflate = new DeflateStream(_file, CompressionLevel.Optimal, leaveOpen: true);
        _body = new BinaryWriter(_deflate, Encoding.UTF8, leaveOpen: true);
    }

    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Appends one frame: its time (rounded to what <see cref="ReplayFormat.ToTicks"/> keeps) and its input.</summary>
    public void WriteFrame(double seconds, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var ticks = ReplayFormat.ToTicks(seconds);
        ReplayFormat.WriteFrame(_body, _previousTicks, _previous, ticks, input);
        _previousTicks = ticks;
        _previous.CopyFrom(input);
        Frames++;
    }

    /// <summary>Notes the state checksum after <paramref name="frame"/> frames, so a replay that drifts can say where.</summary>
    public void WriteCheckpoint(int frame, ulong checksum)
    {
        _body.Write(ReplayFormat.CheckpointRecord);
        _body.Write7BitEncodedInt(frame);
        _body.Write(checksum);
    }

    /// <summary>Ends the file with the frame count and the final state checksum, and seals it.</summary>
    public void Finish(ulong checksum)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _body.Write(ReplayFormat.EndRecord);
        _body.Write7BitEncodedInt(Frames);
        _body.Write(checksum);
        _body.Dispose();
        _deflate.Dispose();
        _file.Flush();
        _file.Position = 0;
        var bytes = new byte[_file.Length];
        _file.ReadExactly(bytes);
        var crc = Crc32.Compute(bytes);
        _file.Position = _file.Length;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        _file.Write(tail);
        _file.Flush(flushToDisk: true);
    }

    /// <summary>Closes the file; one never finished stays incomplete on purpose.</summary>
    public void Dispose()
    {
        if (!_finished)
        {
            _body.Dispose();
            _deflate.Dispose();
        }

        _file.Dispose();
    }
}
