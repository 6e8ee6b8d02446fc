/*
 * Gives lifecycle tests a component whose hooks leave a readable trace. Each entry is the label, a
 * dot and the hook's name, so several recorders sharing one journal show how their hooks
 * interleave. The optional callbacks let a test act from inside a hook.
 */
using NightHorde.Engine;

namespace NightHorde.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class HookRecorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<HookRecorder>? OnAwake { get; set; }

    public Action<HookRecorder>? OnStart { get; set; }

    public Action<HookRecorder>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        // Two entries enclose the callback, so hooks it sets off show up as nested between them.
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
        Journal.Add($"{Label}.Awake-end");
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start()
    {
        Journal.Add($"{Label}.Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        // Noted before the callback runs, so a callback that throws still leaves its entry.
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
