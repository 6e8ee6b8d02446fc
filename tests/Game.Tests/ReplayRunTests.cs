/*
 * Records a run of random input to a file, then plays it back with the recorded seed and with the
 * next one, comparing checksums of the final state. Record and PlayBack must prepare the game in
 * the same order: preferences, zoom, seed, host, settings, scenes, start. A step added to one
 * belongs in the other too, or the runs part for reasons unrelated to the replay.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// With frames of about 16.7 to 26.7 ms, this comes to 20 to 32 seconds of play.
    /// </summary>
    private const int Frames = 1200;
    private readonly string _file = Path.Combine(Path.GetTempPath(), "night-horde-replay-" + Guid.NewGuid().ToString("N") + ReplayFolder.Extension);

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void ARunOfRandomInputReplaysToTheSameStateAndAnotherSeedDoesNot()
    {
        var recorded = Record(seed: 7);
        var replay = Replay.Load(_file, "test", "content");

        var (same, sameDiffers) = PlayBack(replay, replay.Header.Seed);
        var (other, otherDiffers) = PlayBack(replay, replay.Header.Seed + 1);

        Assert.Equal(Frames, replay.FrameCount);
        Assert.Equal(recorded, replay.FinalChecksum);
        Assert.Equal(recorded, same);
        Assert.Null(sameDiffers);
        // Shows that the checksum notices a different run; one that never changed would pass the
        // equalities above.
        Assert.NotEqual(recorded, other);
        Assert.NotNull(otherDiffers);
    }

    private ulong Record(int seed)
    {
        Prefs.UseMemory();

        // A replay is recorded and played from a fresh launch; in one process the view's zoom, which outlives a level,
        // must start where a launch starts it.
        PlayerAIM.CamZoom = PlayerAIM.StartZoom;
        // The saved data is captured before settings load and play begins, so PlayBack starts from
        // the same preferences.
        var header = new ReplayHeader("test", "content", seed, [], Prefs.Store.ToBytes(), DateTime.UtcNow);
        GameRandom.Seed(seed);
        var recording = new RecordingPlatform(new RandomPlayer(11), new ReplayWriter(_file, header), ReplayChecksum.Compute);
        using var host = new GameHost(recording);
        MainMenu.LoadSettings();
        GameScenes.RegisterAll();
        host.Start(GameScenes.WaveLevel);
        for (var i = 0; i < Frames; i++)
        {
            host.Frame();
        }

        // Taken while the host is still alive, since it is disposed only when the method returns.
        var checksum = ReplayChecksum.Compute();
        Assert.NotNull(recording.Finish());
        return checksum;
    }

    private static (ulong Checksum, int? FirstDifference) PlayBack(Replay replay, int seed)
    {
        Prefs.UseMemory(replay.Header.SavedData);
        PlayerAIM.CamZoom = PlayerAIM.StartZoom;
        GameRandom.Seed(seed);
        var playing = new ReplayPlatform(new HeadlessPlatform(), replay, ReplayChecksum.Compute);
        using var host = new GameHost(playing);
        MainMenu.LoadSettings();
        GameScenes.RegisterAll();
        host.Start(GameScenes.WaveLevel);
        playing.PlayToEnd(host);
        return (ReplayChecksum.Compute(), playing.FirstDifference);
    }

    /// <summary>Mashes keys, the pointer, clicks, the wheel and the pad from its own seeded source, with uneven frame times.</summary>
    private sealed class RandomPlayer(int seed) : HeadlessPlatform
    {
        private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Tab, Key.Space, Key.Digit2, Key.Escape];
        /// <summary>
        /// Kept apart from GameRandom, so choosing input does not use up numbers from the game's
        /// own sequence.
        /// </summary>
        private readonly Random _random = new(seed);

        public override double BeginFrame()
        {
            foreach (var key in Keys)
            {
                // Over 1200 frames, Tab and Escape flip about 6 times each and the other keys
                // about 96 times.
                if (_random.NextDouble() < (key is Key.Tab or Key.Escape ? 0.005 : 0.08))
                {
                    // A hit flips the key, so keys stay down over several frames and overlap.
                    if (Input.GetKey(key))
                    {
                        Release(key);
                    }
                    else
                    {
                        Hold(key);
                    }
                }
            }

            if (_random.NextDouble() < 0.05)
            {
                Click(new Vector2(_random.Next(1280), _random.Next(720)));
            }

            SetGamepadStick(_random.NextDouble() < 0.5 ? Vector2.Zero : new Vector2((float)_random.NextDouble() - 0.5f, 0.3f));
            if (_random.NextDouble() < 0.02)
            {
                Scroll(1f);
            }

            FrameTime = (1.0 / 60.0) + (_random.NextDouble() * 0.01);
            return base.BeginFrame();
        }
    }
}
