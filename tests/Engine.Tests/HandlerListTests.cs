/*
 * Checks the listener lists behind events, with and without an argument: calling order, edits made
 * by a listener while the list is being invoked, listeners that throw, duplicates and allocation.
 * The rule most tests circle round is that an invocation works through the listeners present when
 * it began, and that edits made meanwhile count from the next one. Listeners write to a local
 * list, which is then compared with the expected calls.
 */
namespace NightHorde.Engine.Tests;

public class HandlerListTests
{
    [Fact]
    public void ListenerRemovingItselfRunsOnceAndTheOthersStillRunInOrder()
    {
        var list = new HandlerList();
        var calls = new List<string>();
        // Declared before the lambda is assigned, because the lambda must capture the variable to
        // remove the very delegate that was added.
        Action? self = null;
        self = () =>
        {
            calls.Add("a");
            list.RemoveListener(self!);
        };
        list.AddListener(self);
        list.AddListener(() => calls.Add("b"));
        list.AddListener(() => calls.Add("c"));

        list.Invoke();
        list.Invoke();

        // The first invocation runs all three, though "a" leaves during it; the second runs only
        // "b" and "c".
        Assert.Equal(new[] { "a", "b", "c", "b", "c" }, calls);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void EditsDuringInvokeApplyFromTheNextInvoke()
    {
        var list = new HandlerList();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action added = () => calls.Add("added");
        // Limits the edit to the first invocation; otherwise the second would add the listener
        // once more.
        var edited = false;
        list.AddListener(() =>
        {
            calls.Add("editor");
            if (!edited)
            {
                edited = true;
                list.RemoveListener(late);
                list.AddListener(added);
            }
        });
        list.AddListener(late);

        list.Invoke();
        calls.Add("|");
        list.Invoke();

        // The removed listener still runs in the invocation that removed it, and the added one
        // waits for the next.
        Assert.Equal(new[] { "editor", "late", "|", "editor", "added" }, calls);
    }

    [Fact]
    public void ListenerClearingTheListDoesNotStopTheInvocationInProgress()
    {
        var list = new HandlerList<int>();
        var seen = new List<int>();
        list.AddListener(v =>
        {
            seen.Add(v);
            list.RemoveAllListeners();
        });
        list.AddListener(v => seen.Add(v * 10));

        list.Invoke(4);
        list.Invoke(5);

        // The 40 comes from the second listener, which runs although the first has just emptied
        // the list. The value 5 finds no listeners and leaves nothing.
        Assert.Equal(new[] { 4, 40 }, seen);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void ThrowingListenerIsLoggedAsAnErrorAndTheRestStillRun()
    {
        var list = new HandlerList();
        var ran = new List<string>();
        list.AddListener(() => ran.Add("first"));
        list.AddListener(() => throw new InvalidOperationException("button handler broke"));
        list.AddListener(() => ran.Add("last"));
        using var log = Log.Capture();

        list.Invoke();

        Assert.Equal(new[] { "first", "last" }, ran);
        // The exception does not reach the caller of Invoke; its message has to turn up in the
        // captured log at error level.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("button handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void RemoveListenerTakesOutOneOccurrence()
    {
        var list = new HandlerList();
        var count = 0;
        // The same delegate goes in twice, so one removal must leave one call.
        Action listener = () => count++;
        list.AddListener(listener);
        list.AddListener(listener);

        list.RemoveListener(listener);
        list.Invoke();

        Assert.Equal(1, count);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void InvokingAnUnchangedListAllocatesNothing()
    {
        var list = new HandlerList<int>();
        var total = 0;
        list.AddListener(v => total += v);
        list.AddListener(v => total -= v * 2);
        // Invoked once before measuring, so anything prepared on first use is left out of the
        // count.
        list.Invoke(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            list.Invoke(i);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
