/*
 * Checks that recorded input survives the trip through a replay file, that the file stays small,
 * that unsuitable files are refused, that old replays are pruned, and that playback is shielded
 * from the real keyboard. Record is the shared source: it builds 200 varied frames from a fixed
 * seed, writes them through ReplayWriter and hands back the same frames as the expected result.
 * Replay.Load then reads the file, given the version and content it must match. The playback test
 * goes further and runs a GameHost on a ReplayPlatform that wraps a headless one.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

public class ReplayFileTests
{
    /// <summary>
    /// Record writes both values into the header, and Load must be given the same two or it refuses
    /// the file.
    /// </summary>
    private const string Version = "1.2.3";
    private const string Content = "abc123";

    [Fact]
    public void FramesReadBackAsWrittenWithTheirTimesRoundedAsTheGameWasHandedThem()
    {
        using var scratch = new ScratchFolder();
        var path = Record(scratch.File("a.nhreplay"), out var frames, checksum: 0xDEADBEEF12345678UL);

        var replay = Replay.Load(path, Version, Content);

        Assert.Equal(frames.Count, replay.FrameCount);
        Assert.Equal(0xDEADBEEF12345678UL, replay.FinalChecksum);
        Assert.Equal(42, replay.Header.Seed);
        Assert.Equal(["--scene", "1"], replay.Header.LaunchArguments);
        Assert.Equal([1, 2, 3], replay.Header.SavedData);
        // Checkpoints are looked up by frame number; Record wrote 77 for frame 2.
        Assert.Equal(77UL, replay.Checkpoints[2]);
        for (var i = 0; i < frames.Count; i++)
        {
            var (time, expected) = frames[i];
            var got = replay.Input(i);
            // Times are kept to the microsecond, so 0.0181234567 reads back as 0.018123. The input
            // fields below must match exactly.
            Assert.Equal(Math.Round(time * 1e6) / 1e6, replay.FrameTime(i), 9);
            Assert.Equal(expected.Keys, got.Keys);
            Assert.Equal(expected.MouseButtons, got.MouseButtons);
            Assert.Equal(expected.Pad, got.Pad);
            Assert.Equal(expected.Pointer, got.Pointer);
            Assert.Equal(expected.Scroll, got.Scroll);
            Assert.Equal((expected.ScreenWidth, expected.ScreenHeight), (got.ScreenWidth, got.ScreenHeight));
            Assert.Equal((expected.Stick, expected.RightStick), (got.Stick, got.RightStick));
            Assert.Equal((expected.LeftTrigger, expected.RightTrigger), (got.LeftTrigger, got.RightTrigger));
            Assert.Equal(expected.Touches, got.Touches);
        }
    }

    [Fact]
    public void TenMinutesOfMousePlayStayWellUnderAMegabyte()
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("long.nhreplay");
        var random = new Random(5);
        var frame = new InputFrame();
        // The braces close the writer before the file is measured; a length taken earlier could
        // miss buffered bytes.
        using (var writer = new ReplayWriter(path, new ReplayHeader(Version, Content, 1, [], new byte[2000], DateTime.UtcNow)))
        {
            // Ten minutes at 60 frames a second is 36,000 frames. The limit of 512 * 1024 bytes
            // leaves about 14.5 bytes a frame, so writing each frame's input out in full would
            // break it.
            for (var i = 0; i < 10 * 60 * 60; i++)
            {
                // The pointer wanders every frame, a key changes about twice a second and the frame time jitters.
                frame.Pointer += new Vector2(random.Next(-6, 7), random.Next(-6, 7));
                if (random.Next(30) == 0)
                {
                    var key = (int)Key.A + random.Next(26);
                    frame.Keys[key] = !frame.Keys[key];
                }

                // The button is held for 60 frames and up for 30, over and over.
                frame.MouseButtons[0] = i % 90 < 60;
                writer.WriteFrame((1.0 / 60.0) + (random.NextDouble() * 0.002), frame);
            }

            writer.Finish(1);
        }

        Assert.InRange(new FileInfo(path).Length, 1, 512 * 1024);
    }

    /// <summary>
    /// Columns are the damage done, the version and content passed to Load, and text the message
    /// must contain. The first two rows leave the file whole and differ just in what the caller
    /// asks for.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "version", "9.9.9", Content, "recorded by Night Horde 1.2.3" },
        { "content", Version, "other", "recorded with other content" },
        { "cut-header", Version, Content, "cut short or damaged" },
        { "cut-body", Version, Content, "cut short or damaged" },
        { "cut-end", Version, Content, "cut short or damaged" },
        { "flipped", Version, Content, "cut short or damaged" },
        { "unfinished", Version, Content, "cut short or damaged" },
        { "not-replay", Version, Content, "is not a Night Horde replay" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayOfAnotherBuildOrContentOrADamagedOneIsRefusedWithAMessage(string damage, string version, string content, string message)
    {
        using var scratch = new ScratchFolder();
        // For "unfinished" the writer is disposed without Finish, so the frames are there but the
        // closing part is not, as when a recording breaks off.
        var path = Record(scratch.File("a.nhreplay"), out _, checksum: 5, finish: damage != "unfinished");
        var bytes = File.ReadAllBytes(path);
        // The cuts land in different places: 20 bytes in, a little past the middle, and one byte
        // before the end. "flipped" keeps the length and alters a single byte near the end, so
        // checking the size would not reveal it. The remaining names fall through with their bytes
        // unchanged.
        bytes = damage switch
        {
            "cut-header" => bytes[..20],
            "cut-body" => bytes[..(bytes.Length / 2 + 20)],
            "cut-end" => bytes[..^1],
            "flipped" => Flip(bytes, bytes.Length - 12),
            "not-replay" => "{\"format\":1}"u8.ToArray(),
            _ => bytes,
        };
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<ReplayException>(() => Replay.Load(path, version, content));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheReplayFolderKeepsTheNewestTwentyAndLeavesOtherFilesAlone()
    {
        using var scratch = new ScratchFolder();
        var folder = ReplayFolder.In(scratch.Path);
        Directory.CreateDirectory(folder);
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 25; i++)
        {
            // Write times rise by a minute per file, so old-00 is the oldest and old-24 the
            // newest. They are set explicitly because files written in a quick loop could share a
            // time.
            var old = Path.Combine(folder, $"old-{i:00}{ReplayFolder.Extension}");
            File.WriteAllText(old, "x");
            File.SetLastWriteTimeUtc(old, start.AddMinutes(i));
        }

        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");

        // NewFile makes room before the new file exists: of the 25 old ones it leaves the newest
        // 19, old-06 to old-24, so that the new one makes twenty.
        var path = ReplayFolder.NewFile(folder, start.AddHours(1));
        File.WriteAllText(path, "new");

        var kept = Directory.GetFiles(folder, "*" + ReplayFolder.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayFolder.Kept, kept.Length);
        Assert.DoesNotContain("old-05" + ReplayFolder.Extension, kept);
        Assert.Contains("old-06" + ReplayFolder.Extension, kept);
        Assert.Contains(Path.GetFileName(path), kept);
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }

    [Fact]
    public void TheReplaysOwnKeysPauseItAndNeverReachTheGame()
    {
        using var scratch = new ScratchFolder();
        var path = Record(scratch.File("a.nhreplay"), out var frames, checksum: 1);
        var replay = Replay.Load(path, Version, Content);
        var real = new HeadlessPlatform();
        // The game host sees just the wrapper, while the test presses keys on the wrapped
        // platform, as a person watching would.
        var playing = new ReplayPlatform(real, replay);
        using var host = new GameHost(playing);
        var seen = new List<bool>();
        var go = new GameObject("probe");
        go.AddComponent<SpaceProbe>().Seen = seen;

        playing.Play(host, draws: 2);
        // This press is meant for the replay itself, which pauses on it. The recording uses Space
        // too, so a leak would show up as a wrong value in the probe's list.
        real.Press(Key.Space);
        playing.Play(host, draws: 3);

        Assert.True(playing.Paused);
        // The probe adds one entry per Update, so equal counts mean no game frame ran that the
        // replay did not supply.
        Assert.Equal(seen.Count, playing.FramesPlayed);
        Assert.Equal(frames.Take(seen.Count).Select(f => f.Input.Keys[(int)Key.Space]), seen);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // XOR with a nonzero value is certain to change the byte, whatever it held. The array is
        // altered in place and returned for use in the switch.
        bytes[at] ^= 0x5A;
        return bytes;
    }

    /// <summary>A short run's worth of frames: keys held and let go, the pointer and wheel, a touch, the pad.</summary>
    private static string Record(string path, out List<(double Time, InputFrame Input)> frames, ulong checksum, bool finish = true)
    {
        frames = new();
        // The fixed seed gives the same frames on each run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            // Each pass needs its own InputFrame, because the list keeps the reference and the
            // tests compare against it later.
            var f = new InputFrame();
            f.Keys[(int)Key.W] = i % 30 < 12;
            f.Keys[(int)Key.Space] = i % 7 == 0;
            f.MouseButtons[0] = i % 50 > 40;
            f.Pointer = new Vector2(random.Next(1280), random.Next(720));
            f.Scroll = i % 40 == 0 ? 1f : 0f;
            // The window changes size at frame 100, so a reader that kept the first size would be
            // caught.
            f.ScreenWidth = i < 100 ? 1280 : 1600;
            f.ScreenHeight = i < 100 ? 720 : 900;
            f.Stick = new Vector2(MathF.Sin(i * 0.1f), 0.5f);
            f.RightStick = i % 10 < 5 ? Vector2.Zero : new Vector2(0f, -1f);
            // Evaluated left to right as (i % 20) / 20f, this climbs from 0 to 0.95 and starts
            // over; frame 25 gives 5 / 20 = 0.25.
            f.LeftTrigger = i % 20 / 20f;
            f.RightTrigger = i > 150 ? 1f : 0f;
            f.Pad[(int)GamepadButton.Start] = i == 60;
            if (i == 80)
            {
                f.Touches.Add(new Touch(3, new Vector2(10.5f, 20.25f), TouchPhase.Began));
            }

            frames.Add(((1.0 / 60.0) + (random.NextDouble() * 0.004), f));
        }

        var header = new ReplayHeader(Version, Content, 42, ["--scene", "1"], [1, 2, 3], DateTime.UtcNow);
        // Disposed when the method returns, so the file is closed before the caller reads it.
        using var writer = new ReplayWriter(path, header);
        for (var i = 0; i < frames.Count; i++)
        {
            if (i == 2)
            {
                // The checkpoint for frame 2 goes in just ahead of that frame.
                writer.WriteCheckpoint(2, 77UL);
            }

            writer.WriteFrame(frames[i].Time, frames[i].Input);
        }

        if (finish)
        {
            writer.Finish(checksum);
        }

        return path;
    }

    private sealed class SpaceProbe : Behaviour
    {
        /// <summary>
        /// The test swaps in its own list, so it can read what the probe saw without holding on to
        /// the component.
        /// </summary>
        public List<bool> Seen { get; set; } = new();

        protected internal override void Update() => Seen.Add(Input.GetKey(Key.Space));
    }
}
