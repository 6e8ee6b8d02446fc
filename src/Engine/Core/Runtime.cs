using System.Reflection;

namespace NightHorde.Engine;

/// <summary>The engine's world state: who gets which hook, what waits to start, to awake and to be destroyed.</summary>
internal static class Runtime
{
    internal const int UpdateSlot = 0;
    internal const int LateUpdateSlot = 1;
    internal const int FixedUpdateSlot = 2;

    internal static readonly HookList Updaters = new(UpdateSlot);
    internal static readonly HookList LateUpdaters = new(LateUpdateSlot);
    internal static readonly HookList FixedUpdaters = new(FixedUpdateSlot);
    internal static readonly RoutineScheduler Routines = new();
    internal static readonly ScheduledCalls Calls = new();

    private static readonly Dictionary<Type, (bool Update, bool Late, bool Fixed)> Overrides = new();
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly Stack<List<Behaviour>> SpareBatches = new();
    private static List<Behaviour> _buildQueue = new();
    private static readonly List<GameObject> DestroyQueue = new();
    private static readonly List<Behaviour> RemoveQueue = new();
    private static readonly DueQueue<GameObject> TimedDestroys = new();
    private static int _constructionDepth;

    internal static bool Constructing => _constructionDepth > 0;

    /// <summary>Number of objects created since the last reset; tests and benchmarks read it.</summary>
    internal static int ObjectsCreated { get; private set; }

    internal static void NoteCreated(GameObject go) => ObjectsCreated++;

    internal static void BeginConstruction() => _constructionDepth++;

    internal static void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // The batch is taken whole, so a build started by one of its hooks settles its own objects before that
        // Instantiate returns and never runs the hooks of this batch out of turn.
        var batch = _buildQueue;
        _buildQueue = SpareBatches.Count > 0 ? SpareBatches.Pop() : new List<Behaviour>();
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            c.InBuildQueue = false;
            Settle(c);
        }

        batch.Clear();
        SpareBatches.Push(batch);
    }

    /// <summary>A component created, enabled, disabled, activated or deactivated while a template or scene is being built
    /// gets its hooks once the outermost build is complete, from its state at that moment.</summary>
    internal static void QueueForBuild(Behaviour c)
    {
        if (!c.InBuildQueue)
        {
            c.InBuildQueue = true;
            _buildQueue.Add(c);
        }
    }

    private static void Settle(Behaviour c)
    {
        if (c.Removed || c.Owner is null || c.Owner.Destroyed)
        {
            return;
        }

        if (!c.Owner.ActiveInHierarchy)
        {
            Deactivate(c);
            return;
        }

        Activate(c);
        if (!c.Enabled)
        {
            DisableHooks(c);
        }
    }

    /// <summary>Runs the creation hook once and the enable hook if the component is enabled.</summary>
    internal static void Activate(Behaviour c)
    {
        if (c.Removed || c.Owner is null || c.Owner.Destroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static b => b.Awake(), "Awake");
            if (c.Removed || c.Owner.Destroyed || !c.Owner.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnabledAndActive)
        {
            c.EnabledAndActive = true;
            Call(c, static b => b.OnEnable(), "OnEnable");
            if (!c.EnabledAndActive)
            {
                return;
            }

            if (c.Started)
            {
                Register(c);
            }
            else if (!c.PendingStart)
            {
                // Per-frame hooks begin once the start hook has run.
                c.PendingStart = true;
                StartQueue.Add(c);
            }
        }
    }

    /// <summary>The component stops getting hooks (disabled, or its object deactivated).</summary>
    internal static void DisableHooks(Behaviour c)
    {
        if (!c.EnabledAndActive)
        {
            return;
        }

        c.EnabledAndActive = false;
        Unregister(c);
        Call(c, static b => b.OnDisable(), "OnDisable");
    }

    /// <summary>Its object left the active hierarchy: disable hooks and end its routines.</summary>
    internal static void Deactivate(Behaviour c)
    {
        DisableHooks(c);
        c.StopAllRoutines();
    }

    internal static void RunStarts()
    {
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            c.PendingStart = false;
            if (c.Started || !c.EnabledAndActive || c.Removed || c.Owner is null || c.Owner.Destroyed || GoingAway(c))
            {
                continue;
            }

            c.Started = true;
            Call(c, static b => b.Start(), "Start");
            if (c.EnabledAndActive && !c.Removed)
            {
                Register(c);
            }
        }

        StartQueue.Clear();
    }

    internal static void QueueDestroy(GameObject go)
    {
        if (!go.DestroyQueued)
        {
            go.DestroyQueued = true;
            DestroyQueue.Add(go);
            StopPhysicsHooks(go);
        }
    }

    /// <summary>Destroyed or removed before the end of the frame: it gets no start hook and no physics hooks.</summary>
    internal static bool GoingAway(Behaviour c) => c.RemoveQueued || c.Owner is null || c.Owner.DestroyPending;

    private static void StopPhysicsHooks(GameObject go)
    {
        for (var i = 0; i < go.Components.Count; i++)
        {
            FixedUpdaters.Remove(go.Components[i]);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            StopPhysicsHooks(children[i].GameObject);
        }
    }

    internal static void QueueTimedDestroy(GameObject go, double due) => TimedDestroys.Add(go, due);

    internal static void QueueRemove(Behaviour c)
    {
        if (!c.RemoveQueued)
        {
            c.RemoveQueued = true;
            RemoveQueue.Add(c);
            FixedUpdaters.Remove(c);
        }
    }

    /// <summary>Carries out the destroys due at the end of this frame.</summary>
    internal static void RunDestroys()
    {
        var now = Time.GameTimeExact;
        while (TimedDestroys.TryTakeDue(now, out var go))
        {
            if (!go.Destroyed)
            {
                QueueDestroy(go);
            }
        }

        for (var i = 0; i < RemoveQueue.Count; i++)
        {
            RemoveNow(RemoveQueue[i]);
        }

        RemoveQueue.Clear();

        // Destroy hooks may destroy more objects; they go in this same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            DestroyNow(DestroyQueue[i]);
        }

        DestroyQueue.Clear();
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.Destroyed)
        {
            return;
        }

        if (go.ActiveInHierarchy)
        {
            DisableTree(go);
        }

        MarkAndNotify(go);
        if (go.Transform.Parent is { } parent)
        {
            parent.ChildList.Remove(go.Transform);
        }
        else
        {
            go.Scene.RemoveRoot(go);
        }
    }

    private static void DisableTree(GameObject go)
    {
        for (var i = 0; i < go.Components.Count; i++)
        {
            Deactivate(go.Components[i]);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].GameObject);
        }
    }

    private static void MarkAndNotify(GameObject go)
    {
        go.Destroyed = true;
        go.Unindex();
        for (var i = 0; i < go.Components.Count; i++)
        {
            Retire(go.Components[i]);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkAndNotify(children[i].GameObject);
        }
    }

    private static void RemoveNow(Behaviour c)
    {
        if (c.Removed || c.Owner is null || c.Owner.Destroyed)
        {
            return;
        }

        Deactivate(c);
        Retire(c);
        c.Owner.Components.Remove(c);
    }

    private static void Retire(Behaviour c)
    {
        if (c.Removed)
        {
            return;
        }

        c.StopAllRoutines();
        Calls.Cancel(c, null);
        var wasAwake = c.Awoken;
        c.Removed = true;
        Unregister(c);
        if (wasAwake)
        {
            Call(c, static b => b.OnDestroy(), "OnDestroy");
        }
    }

    private static void Register(Behaviour c)
    {
        var o = HookOverrides(c.GetType());
        if (o.Update)
        {
            Updaters.Add(c);
        }

        if (o.Late)
        {
            LateUpdaters.Add(c);
        }

        if (o.Fixed && !GoingAway(c))
        {
            FixedUpdaters.Add(c);
        }
    }

    private static void Unregister(Behaviour c)
    {
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
        FixedUpdaters.Remove(c);
    }

    private static (bool Update, bool Late, bool Fixed) HookOverrides(Type type)
    {
        if (!Overrides.TryGetValue(type, out var o))
        {
            o = (Overridden(type, "Update"), Overridden(type, "LateUpdate"), Overridden(type, "FixedUpdate"));
            Overrides[type] = o;
        }

        return o;
    }

    private static readonly Dictionary<Type, int> PhysicsMasks = new();

    /// <summary>Bit i is set when the type overrides physics hook i (trigger enter, stay, exit, contact enter, stay, exit),
    /// so a crowd's contacts reach only the components that listen.</summary>
    internal static int PhysicsHookMask(Behaviour c)
    {
        if (c.PhysicsHooks >= 0)
        {
            return c.PhysicsHooks;
        }

        var type = c.GetType();
        if (!PhysicsMasks.TryGetValue(type, out var mask))
        {
            string[] names = { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnContactEnter", "OnContactStay", "OnContactExit" };
            mask = 0;
            for (var i = 0; i < names.Length; i++)
            {
                var m = type.GetMethod(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(Collider2D) });
                if (m is not null && m.DeclaringType != typeof(Behaviour))
                {
                    mask |= 1 << i;
                }
            }

            PhysicsMasks[type] = mask;
        }

        c.PhysicsHooks = mask;
        return mask;
    }

    private static bool Overridden(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private static void Call(Behaviour c, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.HookFailed(c.Owner?.Path ?? "?", name, e);
        }
    }

    /// <summary>Forgets every object and pending piece of work; the host calls it before a fresh start.</summary>
    internal static void Reset()
    {
        _constructionDepth = 0;
        foreach (var c in _buildQueue)
        {
            c.InBuildQueue = false;
        }

        _buildQueue.Clear();
        SceneManager.Reset();
        RunDestroys();
        Updaters.Clear();
        LateUpdaters.Clear();
        FixedUpdaters.Clear();
        Routines.Clear();
        Calls.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        RemoveQueue.Clear();
        TimedDestroys.Clear();
        ObjectsCreated = 0;
        GameObject.ClearTagIndex();
        Time.Reset();
    }
}
