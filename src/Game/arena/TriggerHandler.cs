using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Reports the trigger overlaps of its object with objects of one tag, to code through the events and to the level
/// data through the callback lists; other tags are ignored.
/// </summary>
public sealed class TriggerHandler : Behaviour
{
    public string objectTag = "Untagged";

    /// <summary>Callbacks run after <see cref="TriggerEnter"/>.</summary>
    public HandlerList onEnter { get; } = new();

    /// <summary>Callbacks run after <see cref="TriggerExit"/>.</summary>
    public HandlerList onExit { get; } = new();

    public event Action<Collider2D>? TriggerEnter;

    public event Action<Collider2D>? TriggerExit;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(objectTag))
        {
            return;
        }

        Log.Debug("spider");
        TriggerEnter?.Invoke(other);
        onEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.CompareTag(objectTag))
        {
            return;
        }

        TriggerExit?.Invoke(other);
        onExit.Invoke();
    }
}
