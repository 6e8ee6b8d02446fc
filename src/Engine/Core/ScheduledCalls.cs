/*
 * Schedule resolves a method name to a delegate and records the call twice: in a queue keyed by
 * due time and in the owner's CallList. Cancel and IsPending use only the owner's list, so a
 * cancelled call stays queued until RunDue takes it out and recycles it. RunDue invokes what game
 * time has reached and requeues repeating calls.
 */
using System.Reflection;

namespace NightHorde.Engine;

/// <summary>Runs scheduled calls when game time reaches them; they keep running while their object is inactive.</summary>
internal sealed class ScheduledCalls
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly DueQueue<ScheduledCall> _queue = new();
    private readonly Stack<ScheduledCall> _free = new();

    /// <summary>
    /// Includes cancelled calls that RunDue has not yet taken out.
    /// </summary>
    public int Count => _queue.Count;

    public void Schedule(Behaviour owner, string methodName, float delay, float rate)
    {
        if (!owner.Owner.IsAlive())
        {
            return;
        }

        var action = BoundMethod(owner, methodName);
        if (action is null)
        {
            Log.Error($"{owner}: no parameterless method '{methodName}' to schedule");
            return;
        }

        var call = _free.Count > 0 ? _free.Pop() : new ScheduledCall();
        var wait = Delays.Checked(delay, owner, "scheduled call", methodName);
        call.Set(owner, methodName, action, Time.GameTimeExact + wait, rate);
        (owner.CallList ??= new List<ScheduledCall>()).Add(call);
        _queue.Add(call, call.Due);
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        var list = owner.CallList;
        if (list is null)
        {
            return;
        }

        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (methodName is null || list[i].MethodName == methodName)
            {
                list[i].Cancelled = true;
                list.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        var list = owner.CallList;
        if (list is null)
        {
            return false;
        }

        foreach (var call in list)
        {
            if (methodName is null || call.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue()
    {
        var now = Time.GameTimeExact;
        while (_queue.TryTakeDue(now, out var call))
        {
            if (call.Cancelled)
            {
                Recycle(call);
                continue;
            }

            var repeating = call.Rate > 0f;
            if (!repeating)
            {
                // Leaves the list before running, so IsPending no longer counts it inside its own
                // method, and a recycled object cannot be cancelled through its former owner.
                call.Owner.CallList?.Remove(call);
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log.HookFailed(call.Owner.Owner?.Path ?? "?", call.MethodName, e);
            }

            // Checked again because the action may have cancelled its own call; one that threw
            // still repeats.
            if (repeating && !call.Cancelled)
            {
                // Steps from the due time, not from now, so late frames cause no drift and missed
                // runs are caught up: due 1.0, rate 0.25, now 1.6 runs for 1.0, 1.25 and 1.5, then
                // waits for 1.75.
                call.Due += call.Rate;
                _queue.Add(call, call.Due);
            }
            else
            {
                Recycle(call);
            }
        }
    }

    private void Recycle(ScheduledCall call)
    {
        // Drops the references so that a pooled call does not keep its owner alive.
        call.Forget();
        _free.Push(call);
    }

    /// <summary>The owner's method as a delegate, made once per component and name.</summary>
    private static Action? BoundMethod(Behaviour owner, string methodName)
    {
        var cache = owner.BoundCalls ??= new List<(string, Action)>(2);
        foreach (var (name, bound) in cache)
        {
            if (ReferenceEquals(name, methodName) || name == methodName)
            {
                return bound;
            }
        }

        var method = Find(owner.GetType(), methodName);
        if (method is null)
        {
            return null;
        }

        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        cache.Add((methodName, action));
        return action;
    }

    public void Clear()
    {
        _queue.Clear();
        _free.Clear();
    }

    private static MethodInfo? Find(Type type, string name)
    {
        if (!Methods.TryGetValue((type, name), out var method))
        {
            // Climbs the base types one at a time because reflection on a derived type does not
            // return private methods of its bases; the most derived match wins.
            for (var t = type; t is not null && method is null; t = t.BaseType)
            {
                method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }

            // A failed lookup is stored as null too, so the search is not repeated.
            Methods[(type, name)] = method;
        }

        return method;
    }
}
