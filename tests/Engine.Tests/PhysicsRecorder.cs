namespace NightHorde.Engine.Tests;

/// <summary>Writes every trigger and contact hook it receives as "frame:label kind other" into a shared journal.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>Runs inside the trigger-enter hook, after the entry is written.</summary>
    public Action<PhysicsRecorder, Collider2D>? OnEnter { get; set; }

    /// <summary>Pushes the body on this object every physics step.</summary>
    public System.Numerics.Vector2 RelativeForce { get; set; }

    protected internal override void FixedUpdate()
    {
        if (RelativeForce != System.Numerics.Vector2.Zero)
        {
            GetComponent<Rigidbody2D>()!.AddRelativeForce(RelativeForce);
        }
    }

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        Write("trigger-enter", other);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider2D other) => Write("trigger-stay", other);

    protected internal override void OnTriggerExit(Collider2D other) => Write("trigger-exit", other);

    protected internal override void OnContactEnter(Collider2D other) => Write("contact-enter", other);

    protected internal override void OnContactStay(Collider2D other) => Write("contact-stay", other);

    protected internal override void OnContactExit(Collider2D other) => Write("contact-exit", other);

    private void Write(string kind, Collider2D other) => Journal.Add($"{Time.FrameCount}:{Label} {kind} {other.Name}");
}
