/*
 * Tallies sampled allocations per type from the runtime's event stream: creating the listener
 * subscribes it, Listening decides which events count, and Types shows the running tally.
 */
using System.Diagnostics.Tracing;

namespace NightHorde.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type while it is listening: where garbage comes from.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = new(StringComparer.Ordinal);

    public bool Listening { get; set; }

    public IReadOnlyDictionary<string, int> Types => _types;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The name is matched by prefix because the runtime can append a version suffix to it.
        if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }

        var i = e.PayloadNames.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
        // Events can arrive on whichever thread allocates, so the read and write of a count must
        // be one step.
        lock (_types)
        {
            _types[name] = _types.GetValueOrDefault(name) + 1;
        }
    }
}
