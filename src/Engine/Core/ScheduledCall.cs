namespace NightHorde.Engine;

/// <summary>A pending call of a component's method by name, once or repeating, counted in game time.
/// Instances are recycled once they leave the queue, so scheduling in steady play allocates nothing.</summary>
internal sealed class ScheduledCall
{
    public Behaviour Owner { get; private set; } = null!;

    public string MethodName { get; private set; } = string.Empty;

    public Action Action { get; private set; } = null!;

    public double Due { get; set; }

    public float Rate { get; private set; }

    public bool Cancelled { get; set; }

    public void Set(Behaviour owner, string methodName, Action action, double due, float rate)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Due = due;
        Rate = rate;
        Cancelled = false;
    }

    public void Forget()
    {
        Owner = null!;
        Action = null!;
    }
}
