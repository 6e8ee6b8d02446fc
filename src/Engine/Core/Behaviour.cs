using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace NightHorde.Engine;

/// <summary>
/// A component attached to a <see cref="GameObject"/>. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created on an active object (or when its object first becomes active);
/// when a scene or template is built, every creation hook of it runs before any start hook.</item>
/// <item><see cref="OnEnable"/> every time the component becomes enabled on an active object.</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled and active (or before the next
/// physics step, for one made during a step), before its first <see cref="Update"/> and its first physics hook; never
/// for one set to be destroyed before then.</item>
/// <item>Per fixed step (0.02 s of game time): <see cref="FixedUpdate"/>, the physics step, then trigger and contact hooks.</item>
/// <item>Per frame: <see cref="Update"/>, resumed routines and due scheduled calls, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when it is disabled, its object is deactivated, or it is destroyed while enabled.</item>
/// <item><see cref="OnDestroy"/> once, when its object (or the component) is destroyed, if it was ever awake.</item>
/// </list>
/// Changes made while a template or scene is built (creating, enabling, disabling, activating) take effect when the
/// outermost build is complete, each component getting the hooks of its state at that moment. A component set to be
/// destroyed gets no more physics hooks; its frame hooks go on until the end of the frame.
/// A hook that throws is logged with the object's path and the hook's name; the frame goes on.
/// </summary>
public abstract class Behaviour
{
    internal readonly int[] HookSlots = { -1, -1, -1 };
    internal List<Routine>? RoutineList;
    internal List<ScheduledCall>? CallList;
    internal List<(string Name, Action Bound)>? BoundCalls;
    internal int PhysicsHooks = -1;
    internal bool Awoken;
    internal bool Started;
    internal bool PendingStart;
    internal bool EnabledAndActive;
    internal bool HooksTimed;
    internal bool Removed;
    internal bool RemoveQueued;
    internal bool InBuildQueue;
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the component wants its hooks; it gets them only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is null || Removed)
            {
                return;
            }

            if (Runtime.Constructing)
            {
                Runtime.QueueForBuild(this);
                return;
            }

            if (!_gameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Runtime.Activate(this);
            }
            else
            {
                Runtime.DisableHooks(this);
            }
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && !Removed && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal GameObject? Owner => _gameObject;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Path} ({GetType().Name})";

    // ---- hooks ----

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider2D other)
    {
    }

    protected internal virtual void OnContactEnter(Collider2D other)
    {
    }

    protected internal virtual void OnContactStay(Collider2D other)
    {
    }

    protected internal virtual void OnContactExit(Collider2D other)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // ---- routines ----

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes as its waits end.
    /// It stops when this component's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Stops one routine of this component; stopping a finished one does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (RoutineList is null)
        {
            return;
        }

        for (var i = RoutineList.Count - 1; i >= 0; i--)
        {
            if (i < RoutineList.Count)
            {
                RoutineList[i].Stop();
            }
        }
    }

    // ---- scheduled calls ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.
    /// Runs while the object is inactive; ends when it is destroyed.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Calls.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Calls.Schedule(this, methodName, delay, rate);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelInvoke() => Runtime.Calls.Cancel(this, null);

    /// <summary>Cancels the scheduled calls of this component to <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => Runtime.Calls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Calls.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.Calls.IsPending(this, null);

    // ---- object helpers, so components read naturally ----

    protected static void Destroy(GameObject? target) => GameObject.Destroy(target);

    protected static void Destroy(GameObject? target, float seconds) => GameObject.Destroy(target, seconds);

    protected static void Destroy(Behaviour? component) => GameObject.Destroy(component);

    protected static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation, Transform? parent = null) =>
        GameObject.Instantiate(template, position, rotation, parent);

    protected static GameObject Instantiate(Template template, Transform? parent = null) => GameObject.Instantiate(template, parent);

    protected static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);
}
