/*
 * Advances iterator-based routines and files each one by what it last yielded. Start runs a body
 * at once up to its first yield; from then on Step moves it forward and Schedule puts it in a
 * frame list, a time queue, or a link to the routine it waits for. ResumeFrame and
 * ResumeEndOfFrame take waiting routines out and step them again, while Finish resumes whoever
 * waited on one that ended. Stopping a routine does not take it out of these collections; it is
 * dropped when its turn comes and IsRunning is false.
 */
using System.Collections;

namespace NightHorde.Engine;

/// <summary>Resumes routines when their waits end: next-frame and time waits after the frame hooks, end-of-frame waits after drawing.</summary>
internal sealed class RoutineScheduler
{
    private readonly DueQueue<Routine> _gameTime = new();
    private readonly DueQueue<Routine> _realTime = new();
    /// <summary>
    /// Shared by both Drain calls; each empties it before returning.
    /// </summary>
    private readonly List<Routine> _deferred = new();
    private List<Routine> _nextFrame = new();
    /// <summary>
    /// Swapped with the list above before a walk, so a routine that yields again while being
    /// stepped lands in the other list and waits for the next call.
    /// </summary>
    private List<Routine> _nextFrameSpare = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameSpare = new();

    /// <summary>
    /// Stopped routines still count until their turn comes; routines waiting on another routine are
    /// not counted.
    /// </summary>
    public int Waiting => _gameTime.Count + _realTime.Count + _nextFrame.Count + _endOfFrame.Count;

    public Routine Start(Behaviour owner, IEnumerator body, Routine? parent)
    {
        var routine = new Routine(owner, body) { Parent = parent };
        if (owner.Removed || owner.Owner is null || owner.Owner.Destroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Debug($"routine not started on inactive {owner}");
            // Ended before it is handed back, so the caller gets a routine whose IsRunning is
            // already false.
            routine.End();
            return routine;
        }

        (owner.RoutineList ??= new List<Routine>()).Add(routine);
        Step(routine);
        return routine;
    }

    public void ResumeFrame()
    {
        (_nextFrame, _nextFrameSpare) = (_nextFrameSpare, _nextFrame);
        for (var i = 0; i < _nextFrameSpare.Count; i++)
        {
            Step(_nextFrameSpare[i]);
        }

        _nextFrameSpare.Clear();
        Drain(_gameTime, Time.GameTimeExact);
        Drain(_realTime, Time.UnscaledTimeExact);
    }

    public void ResumeEndOfFrame()
    {
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        for (var i = 0; i < _endOfFrameSpare.Count; i++)
        {
            Step(_endOfFrameSpare[i]);
        }

        _endOfFrameSpare.Clear();
    }

    public void Clear()
    {
        _gameTime.Clear();
        _realTime.Clear();
        _nextFrame.Clear();
        _endOfFrame.Clear();
    }

    private void Drain(DueQueue<Routine> queue, double now)
    {
        if (queue.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        while (queue.TryTakeDue(now, out var routine))
        {
            if (!routine.IsRunning)
            {
                continue;
            }

            // A wait begun in this very pass lasts at least until the next frame.
            if (routine.ScheduledFrame == frame)
            {
                // Held aside until the loop ends, because putting it straight back could make it
                // due again at once. A zero-second wait begun in frame 10 is thus stepped in frame
                // 11 at the earliest.
                _deferred.Add(routine);
                continue;
            }

            Step(routine);
        }

        if (_deferred.Count == 0)
        {
            return;
        }

        foreach (var routine in _deferred)
        {
            queue.Add(routine, now);
        }

        _deferred.Clear();
    }

    private void Step(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.HookFailed(routine.Owner.Owner?.Path ?? "?", $"routine {routine.Body.GetType().Name}", e);
            // A body that throws counts as ended, so its parent and waiters still resume through
            // Finish.
            more = false;
        }

        // The body may have stopped its own routine during MoveNext; what it yielded is then
        // ignored.
        if (!routine.IsRunning)
        {
            return;
        }

        if (!more)
        {
            Finish(routine);
            return;
        }

        Schedule(routine, routine.Body.Current);
    }

    private static string RoutineName(Routine routine) => routine.Body.GetType().Name;

    private void Finish(Routine routine)
    {
        routine.End();
        // Child is set only after a nested routine outlives its first step, so one that ends
        // within that step does not resume its parent here; Schedule queues the parent instead.
        if (routine.Parent is { IsRunning: true } parent && parent.Child == routine)
        {
            parent.Child = null;
            Step(parent);
        }

        if (routine.Waiters is { } waiters)
        {
            routine.Waiters = null;
            foreach (var waiter in waiters)
            {
                Step(waiter);
            }
        }
    }

    private void Schedule(Routine routine, object? wait)
    {
        routine.ScheduledFrame = Time.FrameCount;
        switch (wait)
        {
            case null:
                _nextFrame.Add(routine);
                break;
            case WaitForSeconds w:
                _gameTime.Add(routine, Time.GameTimeExact + Delays.Checked(w.Seconds, routine.Owner, "game-time wait in", RoutineName(routine)));
                break;
            case WaitForSecondsRealtime w:
                _realTime.Add(routine, Time.UnscaledTimeExact + Delays.Checked(w.Seconds, routine.Owner, "real-time wait in", RoutineName(routine)));
                break;
            case WaitForEndOfFrame:
                _endOfFrame.Add(routine);
                break;
            case IEnumerator nested:
                var child = new Routine(routine.Owner, nested) { Parent = routine };
                routine.Owner.RoutineList?.Add(child);
                Step(child);
                if (child.IsRunning)
                {
                    routine.Child = child;
                }
                else
                {
                    // The nested routine ended without waiting; its parent goes on next frame.
                    _nextFrame.Add(routine);
                }

                break;
            case Routine other when other.IsRunning:
                (other.Waiters ??= new List<Routine>()).Add(routine);
                break;
            // Also takes a routine that has already ended, so waiting on it costs one frame.
            default:
                _nextFrame.Add(routine);
                break;
        }
    }
}
