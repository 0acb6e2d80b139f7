using System.Collections;
using Redline.Engine.Physics;

namespace Redline.Engine.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks. A hook runs only for classes that
/// override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;         // OnEnable has run and OnDisable has not
    internal bool StartQueued;
    internal HookSet Hooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || IsDestroyed) return;
            Runtime.Lifecycle.RefreshLive(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    // The moments of a component's life, in the words of the game.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Delayed calls, repeating calls and timed routines, all owned by this component.
    public void Invoke(string method, float delay) => Runtime.Scheduler.Invoke(this, method, delay, -1f);
    public void InvokeRepeating(string method, float delay, float period) => Runtime.Scheduler.Invoke(this, method, delay, period);
    public void CancelInvoke(string method) => Runtime.Scheduler.Cancel(this, method);
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);
    public bool IsInvoking(string method) => Runtime.Scheduler.IsInvoking(this, method);
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);
    public void StopCoroutine(Routine routine) => Runtime.Scheduler.Stop(routine);
    public void StopAllCoroutines() => Runtime.Scheduler.StopAll(this);

    internal override void AfterClone()
    {
        Awoken = Started = Live = StartQueued = false;
    }

    /// <summary>A parked copy's behaviour starts its next life as a fresh copy of the template's would.</summary>
    internal void ResetForReuse(Behaviour template)
    {
        _enabled = template._enabled;
        Awoken = Started = Live = StartQueued = false;
    }
}
