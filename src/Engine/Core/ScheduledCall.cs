namespace NightHorde.Engine;

/// <summary>A pending call of a component's method by name, once or repeating, counted in game time.</summary>
internal sealed class ScheduledCall
{
    public ScheduledCall(Behaviour owner, string methodName, Action action, double due, float rate)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Due = due;
        Rate = rate;
    }

    public Behaviour Owner { get; }

    public string MethodName { get; }

    public Action Action { get; }

    public double Due { get; set; }

    public float Rate { get; }

    public bool Cancelled { get; set; }
}
