using System.Globalization;
using NightHorde.Engine;
using NightHorde.Game;

namespace NightHorde.App;

/// <summary>Recording every windowed run into the data folder's replays, and playing or checking one back.</summary>
internal static class ReplayRuns
{
    /// <summary>
    /// Seeds the run and starts its recording in the data folder's replays (the oldest beyond the last 20 go).
    /// Null when the folder cannot be written: the run goes on unrecorded.
    /// </summary>
    public static RecordingPlatform? StartRecording(IPlatform platform, LaunchOptions options)
    {
        var seed = options.Seed ?? GameRandom.CurrentSeed;
        GameRandom.Seed(seed);
        try
        {
            var path = ReplayFolder.NewFile(ReplayFolder.In(DataFolder.Path), DateTime.Now);
            var now = DateTime.Now;
            var header = new ReplayHeader(AppVersion.Current, ContentHash.Compute(ContentRoot.Path), seed, options.RunArguments(), Prefs.Store.ToBytes(), new DateTime(now.Ticks, DateTimeKind.Unspecified));
            StatisticsManager.ClockFrom(header.RecordedAt);
            var writer = new ReplayWriter(path, header);
            Log.Info($"replay: recording {path}");
            return new RecordingPlatform(platform, writer, ReplayChecksum.Compute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: this run is not recorded ({e.Message})");
            return null;
        }
    }

    /// <summary>Reads a replay for this build and content, or says on the console why it cannot be played.</summary>
    public static (Replay Replay, LaunchOptions Recorded)? Open(string file)
    {
        try
        {
            var replay = Replay.Load(file, AppVersion.Current, ContentHash.Compute(ContentRoot.Path));
            var recorded = LaunchOptions.Parse([.. replay.Header.LaunchArguments]);
            Prefs.UseMemory(replay.Header.SavedData);
            GameRandom.Seed(replay.Header.Seed);
            StatisticsManager.ClockFrom(replay.Header.RecordedAt);
            AdsSettings.OffForThisLaunch = recorded.NoAds;
            return (replay, recorded);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"night-horde: {e.Message}");
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine($"night-horde: the replay {file} is damaged and cannot be played ({e.Message})");
        }

        return null;
    }

    /// <summary>After a replay played to its end: prints how its state compares with the recorded one; 0 when it matches.</summary>
    public static int Report(ReplayPlatform platform, Replay replay)
    {
        var checksum = ReplayChecksum.Compute();
        var match = checksum == replay.FinalChecksum && platform.FramesPlayed == replay.FrameCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: frames={platform.FramesPlayed} checksum={checksum:x16} recorded={replay.FinalChecksum:x16} match={(match ? "yes" : "no")}"));
        if (!match && platform.FirstDifference is { } frame)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: the state first differed by frame {frame}"));
        }

        return match ? 0 : 1;
    }
}
