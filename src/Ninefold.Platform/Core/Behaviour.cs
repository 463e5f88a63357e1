using System.Collections;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Base class of game scripts. Hooks, in the order the engine calls them:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component is added to an active object (or, for a template
/// being built, when the build finishes), or later when the object first becomes active.
/// Other components of the template exist and their fields are set.</item>
/// <item><c>OnEnable</c>: right after Awake and every time the object becomes active again or
/// <c>enabled</c> is set back to true.</item>
/// <item><c>Start</c>: once, at step 3 of the first frame after the frame the component was added in,
/// while it is active and enabled; before its first Update.</item>
/// <item><c>Update</c>: at step 4 of every frame while active and enabled, in hierarchy order.</item>
/// <item><c>OnDisable</c>: when the object goes inactive, the component is disabled, or before OnDestroy.</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which Destroy was asked (if it ever woke).</item>
/// </list>
/// Application pause, focus and quit, and 2D trigger enter, come at any point outside those.
/// Deferred calls and coroutines belong to the behaviour and die with it; coroutines also stop
/// when its object goes inactive.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal int createdFrame;
    internal List<Coroutine>? coroutines;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            MarkSceneDirty();
            Engine.Lifecycle.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }


    // The engine's way in; hooks stay protected so game code overrides them the same way everywhere.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunPause(bool paused) => OnApplicationPause(paused);
    internal void RunFocus(bool focused) => OnApplicationFocus(focused);
    internal void RunQuit() => OnApplicationQuit();
    internal void RunTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);

    protected GameTime Time => Engine.Time;
    protected GameRandom Random => Engine.Random;
    protected ILogger Log => Engine.GetLogger(GetType().Name);

    /// <summary>Calls <paramref name="method"/> once, <paramref name="seconds"/> later, in a later frame.</summary>
    public void Invoke(Action method, float seconds) => Engine.Scheduler.Add(this, method, seconds);

    /// <summary>Cancels the pending calls of one method group.</summary>
    public void CancelInvoke(Action method) => Engine.Scheduler.Cancel(this, method);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    public bool IsInvoking(Action method) => Engine.Scheduler.IsPending(this, method);

    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Engine.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    public void Destroy(GameObject? obj) => Engine.Destroy(obj);
    public void Destroy(Component? component) => Engine.Destroy(component);

    public GameObject Instantiate(Template template, GameObject parent) => Engine.Instantiate(template, parent);
}
