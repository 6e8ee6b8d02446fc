/*
 * Turns input frames into compact records and back, storing each frame as its differences from the
 * one before. WriteFrame compares two frames and writes a tag, a set of change bits and then the
 * values those bits name; ReadFrame starts after the tag and applies them to the frame its caller
 * carries along. The stream holds no field names or lengths, so both methods must handle the same
 * bits in the same order with the same encodings. No state is kept here: previous time and frame
 * come from the caller, and Replay starts reading from 0 ticks and a new InputFrame.
 */
using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// The replay file: a small plain header, then a deflated stream of records (one per frame: its time and only the
/// input that changed since the frame before; a state checksum now and then; an end record with the final checksum),
/// then a CRC-32 of everything before it, so a file cut short or damaged is told from a whole one.
/// </summary>
internal static class ReplayFormat
{
    /// <summary>
    /// Replay.Parse refuses a file with any other number, so a change to the record layout or to
    /// the bits of Changed needs a new one.
    /// </summary>
    public const int Version = 1;
    public const byte FrameRecord = 0;
    public const byte CheckpointRecord = 1;
    public const byte EndRecord = 2;

    /// <summary>Frame times are kept in whole microseconds; the game is handed the rounded time, so the replay sees the same.</summary>
    public const double TicksPerSecond = 1_000_000.0;

    /// <summary>A frame longer than this is stored as this long (the game clamps far shorter hitches anyway).</summary>
    public const long MaxFrameTicks = 10_000_000;

    /// <summary>
    /// Eight bytes with no terminator; Parse expects the two-byte format number straight after
    /// them, so the header's first string starts at offset 10.
    /// </summary>
    public static ReadOnlySpan<byte> Magic => "NHREPLAY"u8;

    /// <summary>
    /// These values go into the file, so renumbering one changes how existing recordings are read.
    /// They are written as a 7-bit encoded number: a set below 128 takes one byte, a larger one
    /// two.
    /// </summary>
    [Flags]
    private enum Changed
    {
        None = 0,
        Time = 1,
        Keys = 2,
        Mouse = 4,
        Pointer = 8,
        Scroll = 16,
        Screen = 32,
        Stick = 64,
        RightStick = 128,
        Triggers = 256,
        Pad = 512,
        Touches = 1024,
    }

    /// <summary>
    /// NaN, zero and negative times become 0 and long ones are capped, which keeps the result in
    /// the range ReadFrame accepts. A frame of 1/60 s gives 16667 ticks, which the game then sees
    /// as 0.016667 s.
    /// </summary>
    public static long ToTicks(double seconds) =>
        double.IsNaN(seconds) || seconds <= 0 ? 0 : Math.Min(MaxFrameTicks, (long)Math.Round(seconds * TicksPerSecond));

    /// <summary>
    /// The previous ticks and frame must be those of the last record written, because the reader
    /// rebuilds this frame on top of them.
    /// </summary>
    public static void WriteFrame(BinaryWriter w, long previousTicks, InputFrame previous, long ticks, InputFrame frame)
    {
        var changed = Changed.None;
        if (ticks != previousTicks)
        {
            changed |= Changed.Time;
        }

        if (!frame.Keys.AsSpan().SequenceEqual(previous.Keys))
        {
            changed |= Changed.Keys;
        }

        if (!frame.MouseButtons.AsSpan().SequenceEqual(previous.MouseButtons))
        {
            changed |= Changed.Mouse;
        }

        if (frame.Pointer != previous.Pointer)
        {
            changed |= Changed.Pointer;
        }

        // Compared with zero and not with the frame before, because ReadFrame resets the scroll
        // each time; an equal scroll in two successive frames is therefore written twice.
        if (frame.Scroll != 0f)
        {
            changed |= Changed.Scroll;
        }

        if (frame.ScreenWidth != previous.ScreenWidth || frame.ScreenHeight != previous.ScreenHeight)
        {
            changed |= Changed.Screen;
        }

        if (frame.Stick != previous.Stick)
        {
            changed |= Changed.Stick;
        }

        if (frame.RightStick != previous.RightStick)
        {
            changed |= Changed.RightStick;
        }

        if (frame.LeftTrigger != previous.LeftTrigger || frame.RightTrigger != previous.RightTrigger)
        {
            changed |= Changed.Triggers;
        }

        if (!frame.Pad.AsSpan().SequenceEqual(previous.Pad))
        {
            changed |= Changed.Pad;
        }

        // Touches are not compared either: the whole list is written in every frame that has one.
        if (frame.Touches.Count > 0)
        {
            changed |= Changed.Touches;
        }

        w.Write(FrameRecord);
        w.Write7BitEncodedInt((int)changed);
        if (changed.HasFlag(Changed.Time))
        {
            // The difference is negative when a frame is shorter than the last: 16667 to 16650
            // gives -17, stored as 33 in a single byte.
            w.Write7BitEncodedInt64(ZigZag(ticks - previousTicks));
        }

        if (changed.HasFlag(Changed.Keys))
        {
            WriteToggles(w, previous.Keys, frame.Keys);
        }

        if (changed.HasFlag(Changed.Mouse))
        {
            // One bit per button: buttons 0 and 2 held give 5.
            w.Write((byte)((frame.MouseButtons[0] ? 1 : 0) | (frame.MouseButtons[1] ? 2 : 0) | (frame.MouseButtons[2] ? 4 : 0)));
        }

        if (changed.HasFlag(Changed.Pointer))
        {
            WriteVector(w, frame.Pointer);
        }

        if (changed.HasFlag(Changed.Scroll))
        {
            w.Write(frame.Scroll);
        }

        if (changed.HasFlag(Changed.Screen))
        {
            w.Write7BitEncodedInt(frame.ScreenWidth);
            w.Write7BitEncodedInt(frame.ScreenHeight);
        }

        if (changed.HasFlag(Changed.Stick))
        {
            WriteVector(w, frame.Stick);
        }

        if (changed.HasFlag(Changed.RightStick))
        {
            WriteVector(w, frame.RightStick);
        }

        if (changed.HasFlag(Changed.Triggers))
        {
            w.Write(frame.LeftTrigger);
            w.Write(frame.RightTrigger);
        }

        if (changed.HasFlag(Changed.Pad))
        {
            WriteToggles(w, previous.Pad, frame.Pad);
        }

        if (changed.HasFlag(Changed.Touches))
        {
            w.Write7BitEncodedInt(frame.Touches.Count);
            foreach (var t in frame.Touches)
            {
                w.Write7BitEncodedInt(t.FingerId);
                WriteVector(w, t.Position);
                w.Write((byte)t.Phase);
            }
        }
    }

    /// <summary>Reads a frame record's body (after its tag) on top of <paramref name="frame"/>, which holds the frame before.</summary>
    public static long ReadFrame(BinaryReader r, long previousTicks, InputFrame frame)
    {
        var changed = (Changed)r.Read7BitEncodedInt();
        var ticks = previousTicks;
        if (changed.HasFlag(Changed.Time))
        {
            ticks += UnZigZag(r.Read7BitEncodedInt64());
            // The limit applies to the sum, as the difference alone may rightly be negative.
            // Replay.Parse reports this exception as a damaged file.
            if (ticks is < 0 or > MaxFrameTicks)
            {
                throw new InvalidDataException("frame time out of range");
            }
        }

        if (changed.HasFlag(Changed.Keys))
        {
            ReadToggles(r, frame.Keys);
        }

        if (changed.HasFlag(Changed.Mouse))
        {
            var bits = r.ReadByte();
            frame.MouseButtons[0] = (bits & 1) != 0;
            frame.MouseButtons[1] = (bits & 2) != 0;
            frame.MouseButtons[2] = (bits & 4) != 0;
        }

        if (changed.HasFlag(Changed.Pointer))
        {
            frame.Pointer = ReadVector(r);
        }

        // A missing bit means no scroll, not an unchanged one.
        frame.Scroll = changed.HasFlag(Changed.Scroll) ? r.ReadSingle() : 0f;
        if (changed.HasFlag(Changed.Screen))
        {
            frame.ScreenWidth = r.Read7BitEncodedInt();
            frame.ScreenHeight = r.Read7BitEncodedInt();
        }

        if (changed.HasFlag(Changed.Stick))
        {
            frame.Stick = ReadVector(r);
        }

        if (changed.HasFlag(Changed.RightStick))
        {
            frame.RightStick = ReadVector(r);
        }

        if (changed.HasFlag(Changed.Triggers))
        {
            frame.LeftTrigger = r.ReadSingle();
            frame.RightTrigger = r.ReadSingle();
        }

        if (changed.HasFlag(Changed.Pad))
        {
            ReadToggles(r, frame.Pad);
        }

        // Emptied even without the touch bit, or fingers lifted since the last frame would stay
        // down.
        frame.Touches.Clear();
        if (changed.HasFlag(Changed.Touches))
        {
            var count = r.Read7BitEncodedInt();
            if (count is < 0 or > 64)
            {
                throw new InvalidDataException("too many touches");
            }

            for (var i = 0; i < count; i++)
            {
                var id = r.Read7BitEncodedInt();
                var position = ReadVector(r);
                var phase = r.ReadByte();
                // Casting a byte to an enum accepts any number, so the range is checked first.
                if (phase > (byte)TouchPhase.Canceled)
                {
                    throw new InvalidDataException("unknown touch phase");
                }

                frame.Touches.Add(new Touch(id, position, (TouchPhase)phase));
            }
        }

        return ticks;
    }

    /// <summary>
    /// Writes how many entries differ, then their indexes: changes at 3 and 7 give 2, 3, 7. The new
    /// values are left out, since a changed bool can only have flipped.
    /// </summary>
    private static void WriteToggles(BinaryWriter w, bool[] before, bool[] now)
    {
        var count = 0;
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i])
            {
                count++;
            }
        }

        w.Write7BitEncodedInt(count);
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i])
            {
                w.Write7BitEncodedInt(i);
            }
        }
    }

    private static void ReadToggles(BinaryReader r, bool[] into)
    {
        var count = r.Read7BitEncodedInt();
        // As an unsigned number a negative count becomes huge, so one comparison refuses both bad
        // cases.
        if ((uint)count > (uint)into.Length)
        {
            throw new InvalidDataException("too many changes in one frame");
        }

        for (var k = 0; k < count; k++)
        {
            var i = r.Read7BitEncodedInt();
            if ((uint)i >= (uint)into.Length)
            {
                throw new InvalidDataException("unknown key or button");
            }

            into[i] = !into[i];
        }
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as WriteVector wrote them.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3, so small differences of either sign stay short; a plain
    /// negative long would take ten bytes in 7-bit encoding.
    /// </summary>
    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    /// <summary>
    /// The unsigned shift keeps the top bit from being copied down; the lowest bit then restores
    /// the sign: 33 gives 16, and 16 ^ -1 is -17.
    /// </summary>
    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);
}
