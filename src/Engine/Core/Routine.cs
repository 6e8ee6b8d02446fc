using System.Collections;

namespace NightHorde.Engine;

/// <summary>A running routine of a component. It ends when its iterator ends, when it is stopped, or when its
/// object is deactivated or destroyed. Yielding a routine from another waits until it ends.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    internal Routine? Parent;
    internal Routine? Child;
    internal List<Routine>? Waiters;
    internal int ScheduledFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine (and a nested routine it waits on); it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        End();
        Child?.Stop();
    }

    internal void End()
    {
        IsRunning = false;
        Owner.RoutineList?.Remove(this);
    }
}
