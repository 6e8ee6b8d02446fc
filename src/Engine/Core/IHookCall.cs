namespace NightHorde.Engine;

/// <summary>One per-frame hook, as a struct so each pass over a <see cref="HookList"/> compiles to direct calls.</summary>
internal interface IHookCall
{
    string Name { get; }

    void Invoke(Behaviour b);
}

internal readonly struct UpdateCall : IHookCall
{
    public string Name => "Update";

    public void Invoke(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateCall : IHookCall
{
    public string Name => "LateUpdate";

    public void Invoke(Behaviour b) => b.LateUpdate();
}

internal readonly struct FixedUpdateCall : IHookCall
{
    public string Name => "FixedUpdate";

    public void Invoke(Behaviour b) => b.FixedUpdate();
}
