/*
 * Tests delayed work at two levels. The game tests schedule calls, coroutines and destroys in a
 * running TestGame, step it and read what Waiter logged or which objects still live. The queue
 * tests drive DueQueue directly, passing the current moment themselves and calling TryTakeDue
 * until it returns false. The last one runs steady traffic through the queue and measures what the
 * thread allocates.
 */
using System.Collections;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

/// <summary>Scheduled calls, game-time waits and timed destroys take any delay without holding up the rest.</summary>
public class DelayTests
{
    /// <summary>
    /// Logs each call with the game time at which it ran, so a test can check both that it happened
    /// and when. Ping and Pong are scheduled by name.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public List<string> Fired { get; } = new();

        public void Ping() => Fired.Add($"ping {Time.GameTime:0.00}");

        public void Pong() => Fired.Add($"pong {Time.GameTime:0.00}");

        /// <summary>
        /// An iterator does nothing until StartRoutine runs it; the label is logged only after the
        /// wait has ended.
        /// </summary>
        public IEnumerator Sleep(float seconds, string label)
        {
            yield return new WaitForSeconds(seconds);
            Fired.Add($"{label} {Time.GameTime:0.00}");
        }
    }

    /// <summary>
    /// NaN compares false with every number, so in a plain due-time comparison it would neither
    /// come due nor sort properly.
    /// </summary>
    public static TheoryData<string, float, bool> BadDelays => new()
    {
        // what waits, its delay, whether it happens on the first frame (otherwise never)
        { "scheduled call", float.NaN, true },
        { "scheduled call", -1f, true },
        { "scheduled call", float.PositiveInfinity, false },
        { "game-time wait", float.NaN, true },
        { "game-time wait", -2f, true },
        { "game-time wait", float.PositiveInfinity, false },
        { "timed destroy", float.NaN, true },
        { "timed destroy", -1f, true },
        { "timed destroy", float.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(BadDelays))]
    public void AnOddDelayRunsNowOrNeverAndHoldsUpNothingBehindIt(string kind, float delay, bool runsNow)
    {
        using var game = new TestGame(frameTime: 0.05);
        Waiter w = null!;
        GameObject first = null!;
        GameObject second = null!;
        game.Build(() =>
        {
            w = new GameObject("waiter").AddComponent<Waiter>();
            first = new GameObject("first victim");
            second = new GameObject("second victim");
        });
        // Capturing starts after the scene is built, so the warnings counted below come from the
        // delay.
        using var log = Log.Capture();

        switch (kind)
        {
            case "scheduled call":
                // The odd delay is scheduled before the ordinary one, so if it blocked the queue
                // the half-second item would be stuck behind it.
                w.Invoke(nameof(Waiter.Ping), delay);
                w.Invoke(nameof(Waiter.Pong), 0.5f);
                break;
            case "game-time wait":
                w.StartRoutine(w.Sleep(delay, "ping"));
                w.StartRoutine(w.Sleep(0.5f, "pong"));
                break;
            default:
                GameObject.Destroy(first, delay);
                GameObject.Destroy(second, 0.5f);
                break;
        }

        game.Step();
        var happenedNow = kind == "timed destroy" ? !first.IsAlive() : w.Fired.Exists(f => f.StartsWith("ping", StringComparison.Ordinal));
        Assert.Equal(runsNow, happenedNow);
        // NaN is not infinite, so it belongs with the negative delays, which must log exactly one
        // warning.
        Assert.Equal(!float.IsInfinity(delay), log.Lines.Count(l => l.Level == LogLevel.Warning) == 1);
        if (runsNow)
        {
            // The warning has to name its source: the method, the coroutine or the object.
            Assert.True(log.Contains(kind == "scheduled call" ? "Ping" : kind == "timed destroy" ? "first victim" : "Sleep"));
        }

        // A further second takes the game well past 0.5, so the second item must be done by now
        // while an infinite delay must still be waiting.
        game.StepSeconds(1.0);
        Assert.Equal(runsNow, kind == "timed destroy" ? !first.IsAlive() : w.Fired.Exists(f => f.StartsWith("ping", StringComparison.Ordinal)));
        if (kind == "timed destroy")
        {
            Assert.False(second.IsAlive());
        }
        else
        {
            // The ordinary call must also be on time, on the tenth frame of 0.05, not merely
            // happen eventually.
            Assert.Contains("pong 0.50", w.Fired);
        }
    }

    [Fact]
    public void AOneShotCallIsNoLongerPendingOnceItRanAndItsOwnersCancelCannotReachTheNextUserOfIt()
    {
        using var game = new TestGame(frameTime: 0.05);
        Waiter x = null!;
        Waiter y = null!;
        game.Build(() =>
        {
            x = new GameObject("x").AddComponent<Waiter>();
            y = new GameObject("y").AddComponent<Waiter>();
        });
        x.Invoke(nameof(Waiter.Ping), 0.1f);
        game.StepSeconds(0.2);
        Assert.False(x.IsInvoking(nameof(Waiter.Ping)));
        Assert.False(x.IsInvoking());

        // Scheduled after x's call has finished, so it may reuse the entry that x's call held.
        // Both of x's cancels come after it, and neither may remove y's call.
        y.Invoke(nameof(Waiter.Ping), 0.3f);
        x.CancelInvoke(nameof(Waiter.Ping));
        x.CancelInvoke();
        game.StepSeconds(0.5);

        Assert.Single(x.Fired);
        Assert.Single(y.Fired);
    }

    [Fact]
    public void PendingIsAskedByMethodName()
    {
        using var game = new TestGame();
        Waiter w = null!;
        game.Build(() => w = new GameObject("w").AddComponent<Waiter>());

        // No frame is stepped after this, so the call stays pending throughout and only the name
        // decides each answer.
        w.Invoke(nameof(Waiter.Pong), 1f);

        Assert.False(w.IsInvoking(nameof(Waiter.Ping)));
        Assert.True(w.IsInvoking(nameof(Waiter.Pong)));
        Assert.True(w.IsInvoking());
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.True(w.IsInvoking(nameof(Waiter.Pong)));
    }

    /// <summary>
    /// In the first row, indices 1 and 2 are both due at 0.2 and keep their order, ahead of 0.5 and
    /// 0.9. NaN comes out before even -5, and infinity is not taken at a billion. In the last row
    /// nothing is due at 16.4, so that moment leaves no label.
    /// </summary>
    public static TheoryData<double[], double[], string> Orders => new()
    {
        // due times in the order added, the moments of taking, the labels taken (index:moment)
        { new[] { 0.5, 0.2, 0.2, 0.9 }, new[] { 1.0 }, "1:1 2:1 0:1 3:1" },
        { new[] { 0.3, 0.1 }, new[] { 0.1, 0.2, 0.3 }, "1:0.1 0:0.3" },
        { new[] { 100.0, 30.0, 12.0, 0.01 }, new[] { 0.05, 20.0, 1000.0 }, "3:0.05 2:20 1:1000 0:1000" },
        { new[] { -5.0, double.NaN, 0.0 }, new[] { 0.0 }, "1:0 0:0 2:0" },
        { new[] { double.PositiveInfinity, 1.0 }, new[] { 1e9 }, "1:1000000000" },
        { new[] { 7.99, 8.0, 8.01, 16.5 }, new[] { 7.995, 8.0, 8.02, 16.4, 16.5 }, "0:7.995 1:8 2:8.02 3:16.5" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheDueQueueHandsItemsOutInDueOrderWithTiesInTheOrderAdded(double[] dues, double[] moments, string expected)
    {
        var queue = new DueQueue<string>();
        for (var i = 0; i < dues.Length; i++)
        {
            // The label is the index in the order added, which makes ties visible in the result.
            queue.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture), dues[i]);
        }

        var taken = new List<string>();
        foreach (var now in moments)
        {
            // One call hands out at most one item, so each moment is drained before moving on.
            while (queue.TryTakeDue(now, out var item))
            {
                taken.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{item}:{now}"));
            }
        }

        Assert.Equal(expected, string.Join(' ', taken));
    }

    [Fact]
    public void ACrowdedMomentKeepsItsOrderWhenItsSlotTakesTheRoomAnEarlierCrowdLeft()
    {
        var queue = new DueQueue<string>();
        var taken = new List<string>();
        void TakeAt(double now)
        {
            while (queue.TryTakeDue(now, out var item))
            {
                taken.Add(item);
            }
        }

        // The first crowd grows its slot; once taken, that room is free for the next crowd's slot.
        foreach (var name in new[] { "a1", "a2", "a3", "a4", "a5" })
        {
            queue.Add(name, 1.0);
        }

        TakeAt(1.0);

        // The second slot runs out of room with one of its entries already taken and with later ones due earlier.
        queue.Add("b1", 2.0);
        queue.Add("b2", 2.002);
        // Takes only b1. The four b items left come out at 2.01 in due order: b4 at 2.001, b2 and
        // b5 at 2.002 in the order added, then b3 at 2.004.
        TakeAt(2.0);
        queue.Add("b3", 2.004);
        queue.Add("b4", 2.001);
        queue.Add("b5", 2.002);
        TakeAt(2.01);
        // 512 / 64 is 8, so this is due at 9.0, exactly eight seconds after the first crowd.
        queue.Add("c1", 1.0 + (512.0 / 64.0));
        TakeAt(20.0);

        Assert.Equal("a1 a2 a3 a4 a5 b1 b4 b2 b5 b3 c1", string.Join(' ', taken));
        // Entries already taken must not linger in the count after slots have grown and been
        // reused.
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void AnItemAddedWhileTakingIsTakenInTheSamePassWhenAlreadyDue()
    {
        var queue = new DueQueue<string>();
        queue.Add("a", 1.0);
        var taken = new List<string>();
        while (queue.TryTakeDue(2.0, out var item))
        {
            taken.Add(item);
            if (item == "a")
            {
                // b is due before the current moment of 2.0 and must come out in this same loop;
                // c, due at 2.5, stays behind as the one item left.
                queue.Add("b", 1.5);
                queue.Add("c", 2.5);
            }
        }

        Assert.Equal(new[] { "a", "b" }, taken);
        Assert.Equal(1, queue.Count);
    }
    /// <summary>
    /// Traffic like a crowd's fire (a few to a dozen items a frame, each due two seconds later) stops allocating once
    /// its most crowded moment has passed, on a fresh queue and on one cleared while crowds it made stood all over the
    /// wheel: the room those made serves the traffic after the clear instead of staying in the slots they grew.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(40, 12)]
    [InlineData(300, 5)]
    public void SteadyTrafficAllocatesNothingOnceItsBusiestMomentPassedWhateverRanBefore(int crowdedSlots, int crowd)
    {
        var queue = new DueQueue<string>();
        const string item = "shot";
        for (var s = 0; s < crowdedSlots; s++)
        {
            for (var i = 0; i < crowd; i++)
            {
                // Crowds are spaced 1.7/64 of a second apart, about 0.027, so they spread over
                // many due times: 40 crowds of 12 make 480 items, 300 of 5 make 1500.
                queue.Add(item, 0.5 + (s * 1.7 / 64.0));
            }
        }

        queue.Clear();

        // Up to twelve items a frame in a pattern that repeats every 37 frames: its busiest two seconds come within the
        // first three.
        var frame = 0;
        long taken = 0;
        // The frame counter lives outside, so the second call carries on where the first stopped,
        // with items still waiting in the queue.
        void Play(int frames)
        {
            for (var end = frame + frames; frame < end; frame++)
            {
                var now = frame / 60.0;
                // Gives 0 to 12 items, 211 over each 37 frames or about 5.7 a frame. The item is a
                // constant string, so adding it allocates nothing on the test's side.
                for (var i = 0; i < ((frame * 7) % 37) % 13; i++)
                {
                    queue.Add(item, now + 2.0);
                }

                while (queue.TryTakeDue(now, out _))
                {
                    taken++;
                }
            }
        }

        // Five seconds of warm-up cover the first three, which hold the busiest stretch, so the
        // queue may still grow here but not afterwards.
        Play(60 * 5);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(60 * 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the traffic really flowed: the bound of 6000 is five items a frame over the
        // measured 1200 frames. A queue that handed out nothing would otherwise go unnoticed.
        Assert.True(taken > 60 * 20 * 5, $"only {taken} taken");
        Assert.Equal(0, allocated);
    }
}
