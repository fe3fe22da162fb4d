using System.Collections;

namespace Starlane.Platform;

/// <summary>Base of every game behaviour. The engine calls the virtual hooks in its frame order.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool started;
    internal bool enabledCalled;
    internal int liveIndex = -1;
    // Places in the engine's Update, LateUpdate and FixedUpdate lists.
    internal int updateIndex = -1, lateUpdateIndex = -1, fixedUpdateIndex = -1;
    // When it woke (the order its hooks run in) and which hooks its class overrides.
    internal long wakeOrder;
    internal byte hooks;
    // Out of its hook lists while it has nothing to do; switching it off or on clears this.
    internal bool sleeping;

    internal ref int HookIndex(int slot)
    {
        if (slot == 0) return ref updateIndex;
        if (slot == 1) return ref lateUpdateIndex;
        return ref fixedUpdateIndex;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UiSystem.HandlerSwitches++;
            if (owner == null || !awoken) return;
            Engine.Current.RefreshHooks(this);
            if (!owner.ActiveInHierarchy) return;
            if (value) Engine.Current.CallEnable(this);
            else Engine.Current.CallDisable(this);
        }
    }
    /// <summary>
    /// Takes this behaviour out of the frame's Update, LateUpdate and FixedUpdate passes until <see cref="WakeHooks"/>
    /// or until it is switched off and on again (enabled, or its object activated). Whatever could give it work
    /// must wake it: an idle component then costs the frame loop nothing.
    /// </summary>
    protected void SleepHooks()
    {
        if (sleeping) return;
        sleeping = true;
        if (owner != null && awoken) Engine.Current.RefreshHooks(this);
    }

    /// <summary>Puts a sleeping behaviour back in its hooks' passes (at its place in the order); nothing if awake.</summary>
    public void WakeHooks()
    {
        if (!sleeping) return;
        sleeping = false;
        if (owner != null && awoken) Engine.Current.RefreshHooks(this);
    }

    /// <summary>Out of the frame passes by <see cref="SleepHooks"/>, waiting to be woken.</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && owner != null && owner.ActiveInHierarchy && !destroyed;
    // Routines keep running on a disabled behaviour but stop with an inactive or destroyed object.
    internal bool IsActiveAndEnabledForRoutines => owner != null && owner.ActiveInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnPointerDown(PointerEventData e) { }
    protected internal virtual void OnPointerUp(PointerEventData e) { }
    protected internal virtual void OnPointerClick(PointerEventData e) { }
    protected internal virtual void OnDrag(PointerEventData e) { }
    protected internal virtual void OnPointerEnter(PointerEventData e) { }
    protected internal virtual void OnPointerExit(PointerEventData e) { }

    /// <summary>Starts a routine; it runs to its first yield at once. It stops with its object.</summary>
    public TimedRoutine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);
    public void StopRoutine(TimedRoutine? routine) { if (routine != null) Engine.Current.Routines.Stop(routine); }
    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls a method after a delay of game time (a routine in disguise).</summary>
    public void Invoke(Action action, float delay) => StartRoutine(InvokeAfter(action, delay));
    static IEnumerator InvokeAfter(Action action, float delay) { yield return new WaitSeconds(delay); action(); }
}
