using System.Collections;

namespace Quillet.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Every hook is optional; the
/// runtime calls only those a class overrides.
/// </summary>
/// <remarks>
/// Lifecycle, for one component:
/// <list type="number">
/// <item><c>Awake</c> once, when its object is first active in the hierarchy (a scene load,
/// an <c>Instantiate</c>, an <c>AddComponent</c> or the first <c>SetActive(true)</c>), even when the
/// component itself is disabled.</item>
/// <item><c>OnEnable</c> each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><c>Start</c> once, before the first <c>FixedUpdate</c> or <c>Update</c> after it is first enabled
/// (straight after the awake pass when its scene loads).</item>
/// <item>Per frame, while enabled and active: <c>FixedUpdate</c> (zero or more times), <c>Update</c>,
/// <c>LateUpdate</c>, <c>OnGUI</c>; trigger and collision callbacks after each fixed step.</item>
/// <item><c>OnDisable</c> when it is disabled, its object is deactivated, or it is destroyed while enabled.</item>
/// <item><c>OnDestroy</c> once, when it or its object is destroyed, if it was ever awoken.</item>
/// </list>
/// Scheduled calls (<see cref="Invoke"/>) outlive a disable and end only when cancelled or destroyed.
/// Coroutines end on <see cref="StopAllCoroutines"/>, when the object is deactivated and when the component is destroyed.
/// </remarks>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    internal bool started;
    /// <summary>True between the OnEnable and the OnDisable the runtime has delivered.</summary>
    internal bool enableDelivered;
    internal bool startQueued;
    internal readonly HookSet hooks;

    protected Behaviour() => hooks = HookSet.Of(GetType());

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (Object.IsAlive(this) && gameObject.live) gameObject.runtime!.OnEnabledChanged(this);
        }
    }

    internal void ResetLifecycle()
    {
        started = false;
        enableDelivered = false;
        startQueued = false;
    }

    public bool isActiveAndEnabled => enableDelivered && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Scheduling by method name: the name is resolved when the call is scheduled and a
    // missing method fails at once. Callers write nameof(Method).

    public ScheduledCall Invoke(string methodName, float delay) =>
        RuntimeOf().Scheduler.Invoke(this, methodName, delay, null);

    public ScheduledCall InvokeRepeating(string methodName, float firstDelay, float interval) =>
        RuntimeOf().Scheduler.Invoke(this, methodName, firstDelay, interval);

    public void CancelInvoke() => RuntimeOf().Scheduler.CancelAll(this);
    public void CancelInvoke(string methodName) => RuntimeOf().Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => RuntimeOf().Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => RuntimeOf().Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs the routine at once up to its first wait. Returns null when the object is inactive (logged).</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => RuntimeOf().Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();
    public void StopAllCoroutines() => RuntimeOf().Coroutines.StopAll(this);

    Runtime RuntimeOf() => gameObject.runtime ?? Runtime.Current;
}

/// <summary>Which hooks a behaviour class overrides, found once per class.</summary>
internal sealed class HookSet
{
    static readonly Dictionary<Type, HookSet> cache = new();

    public bool FixedUpdate, Update, LateUpdate, OnGUI;

    public static HookSet Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var set)) return set;
            set = new HookSet
            {
                FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
                Update = Overrides(type, nameof(Behaviour.Update)),
                LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
                OnGUI = Overrides(type, nameof(Behaviour.OnGUI)),
            };
            cache[type] = set;
            return set;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
