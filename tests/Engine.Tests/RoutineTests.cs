/*
 * Pins down when routines and scheduled calls run. The nested Host supplies the routines and call
 * targets and notes each event in Journal with its frame or game time, so a test can compare the
 * list with an exact timetable. MakeHost builds it and steps once, which means tests start at
 * frame 1; with 0.1 s frames that is game time 0.1, and delays count from there.
 */
using System.Collections;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public List<string> Journal { get; } = new();

        public int Ticks { get; private set; }

        /// <summary>
        /// The part before the yield runs inside StartRoutine, so "begin" carries the frame of the
        /// call; "end" carries the frame in which the wait was over.
        /// </summary>
        public IEnumerator Wait(object? wait, string label)
        {
            Journal.Add($"{label} begin f{Time.FrameCount}");
            yield return wait;
            Journal.Add($"{label} end f{Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer begin");
            // Yielding another enumerator suspends this one until the inner finishes, and it goes
            // on in that same frame: both lines show f6.
            yield return Inner();
            Journal.Add($"outer after inner f{Time.FrameCount}");
        }

        public IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            Journal.Add($"inner done f{Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Counts each resumption, so an unchanged number proves that the routine no longer
                // runs.
                Ticks++;
                yield return null;
            }
        }

        public int Pongs { get; private set; }

        public void Ping() => Journal.Add($"ping t{Time.GameTime:0.0}");

        /// <summary>
        /// Just counts, unlike Ping, whose string would spoil the allocation test.
        /// </summary>
        public void Pong() => Pongs++;
    }

    private static Host MakeHost(TestGame game)
    {
        Host h = null!;
        game.Build(() => h = new GameObject("host").AddComponent<Host>());
        game.Step();
        return h;
    }

    public static TheoryData<string, float, bool> Waits => new()
    {
        // wait kind, time scale, resumes within 2 s of frames
        { "null", 0f, true },
        { "null", 1f, true },
        { "seconds", 1f, true },
        { "seconds", 0f, false },
        { "realtime", 0f, true },
        { "realtime", 1f, true },
        { "endofframe", 0f, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EveryWaitKindAgainstTimeScale(string kind, float scale, bool resumes)
    {
        using var game = new TestGame(frameTime: 0.1);
        var h = MakeHost(game);
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(1f),
            "realtime" => new WaitForSecondsRealtime(1f),
            _ => WaitForEndOfFrame.Instance,
        };
        Time.TimeScale = scale;

        h.StartRoutine(h.Wait(wait, "w"));
        // Twenty frames of 0.1 s are 2 s of unscaled time, enough for the one-second waits. At
        // time scale 0 game time stands still, so the "seconds" wait alone must not end.
        game.Step(20);

        Assert.Equal(resumes, h.Journal.Exists(l => l.StartsWith("w end", StringComparison.Ordinal)));
    }

    [Fact]
    public void SecondsWaitEndsOnTheFrameItsTimeIsReached()
    {
        using var game = new TestGame(frameTime: 0.1);
        var h = MakeHost(game);

        h.StartRoutine(h.Wait(new WaitForSeconds(0.5f), "w"));
        game.Step(10);

        // Started at game time 0.1, the wait of 0.5 s is due at 0.6, which is frame 6.
        Assert.Equal(new[] { "w begin f1", "w end f6" }, h.Journal);
    }

    [Fact]
    public void NestedRoutineIsWaitedFor()
    {
        using var game = new TestGame(frameTime: 0.1);
        var h = MakeHost(game);

        h.StartRoutine(h.Outer());
        game.Step(10);

        Assert.Equal(new[] { "outer begin", "inner done f6", "outer after inner f6" }, h.Journal);
    }

    [Fact]
    public void RoutinesEndWhenTheObjectIsDeactivatedAndStopOneLeavesOthers()
    {
        using var game = new TestGame();
        var h = MakeHost(game);
        var a = h.StartRoutine(h.Forever());
        var b = h.StartRoutine(h.Wait(new WaitForSeconds(100f), "long"));

        h.StopRoutine(b);
        game.Step(3);
        Assert.True(a.IsRunning);
        Assert.False(b.IsRunning);
        var ticks = h.Ticks;

        // Deactivating ends the routines for good; switching the object back on does not resume
        // them.
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        game.Step(3);

        Assert.False(a.IsRunning);
        Assert.Equal(ticks, h.Ticks);
    }

    [Fact]
    public void ScheduledCallsCountGameTimeAndRunOnAnInactiveObject()
    {
        using var game = new TestGame(frameTime: 0.1);
        var h = MakeHost(game);
        h.InvokeRepeating(nameof(Host.Ping), 0.5f, 1f);
        h.GameObject.SetActive(false);

        // Scheduled at 0.1, the calls fall due at 0.6, 1.6 and 2.6, and 26 steps reach 2.7. The
        // object is inactive throughout, which would have ended a routine. The 30 frames at time
        // scale 0 add no game time, so the call due at 3.6 stays pending.
        game.Step(26);
        Time.TimeScale = 0f;
        game.Step(30);

        Assert.Equal(new[] { "ping t0.6", "ping t1.6", "ping t2.6" }, h.Journal);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
    }

    [Fact]
    public void ScheduledCallsCancelByNameAndEndWithTheirObject()
    {
        using var game = new TestGame(frameTime: 0.1);
        var h = MakeHost(game);
        h.Invoke(nameof(Host.Ping), 0.3f);
        h.InvokeRepeating(nameof(Host.Ping), 0.2f, 0.2f);
        // One cancel by name removes both the single and the repeating call.
        h.CancelInvoke(nameof(Host.Ping));
        Assert.False(h.IsInvoking());

        h.InvokeRepeating(nameof(Host.Ping), 0.2f, 0.2f);
        game.Step(3);
        GameObject.Destroy(h.GameObject);
        // The step after Destroy reaches 0.5 and its ping still runs, so the object goes later in
        // that frame. The count is taken after this step for that reason.
        game.Step();
        var beforeDestroy = h.Journal.Count;
        game.Step(10);

        Assert.Equal(new[] { "ping t0.3", "ping t0.5" }, h.Journal);
        Assert.Equal(beforeDestroy, h.Journal.Count);
    }

    [Fact]
    public void ScheduledCallsRecycleSoSteadyPlayAllocatesNothing()
    {
        using var game = new TestGame(frameTime: 0.1);
        var h = MakeHost(game);
        // Warm-up rounds let one-time allocations happen before measuring starts.
        for (var i = 0; i < 50; i++)
        {
            h.Invoke(nameof(Host.Pong), 0.1f);
            game.Step();
        }

        var warm = h.Pongs;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            h.Invoke(nameof(Host.Pong), 0.1f);
            if (i % 3 == 0)
            {
                h.CancelInvoke(nameof(Host.Pong));
            }

            game.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Calls are cancelled at i = 0, 3, ... 198, which is 67 of 200, leaving 133 to run.
        Assert.Equal(133, h.Pongs - warm);
    }
}
