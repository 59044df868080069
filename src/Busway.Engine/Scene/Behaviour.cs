using System.Collections;
using Busway.Engine.Input;
using Busway.Engine.Loop;

namespace Busway.Engine.Scene;

/// <summary>
/// Game code attached to a scene object. Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c> — when the object is created active (or first becomes active), for a whole
/// created or copied tree before any <c>Start</c> of it; objects in hierarchy order, a parent before
/// its children.</item>
/// <item><c>OnEnable</c> — right after <c>Awake</c>, and whenever the behaviour becomes enabled and
/// its object active in the hierarchy.</item>
/// <item><c>Start</c> — once, in the start phase of the next frame, before the first <c>Update</c>.</item>
/// <item><c>FixedUpdate</c> (physics steps), <c>Update</c> (every frame, in creation order),
/// <c>LateUpdate</c> (after all frame steps).</item>
/// <item><c>OnDisable</c> — when disabled or its object goes inactive in the hierarchy. When a
/// subtree is switched on or off, every object's active flag is settled first, then the steps run
/// in hierarchy order, a parent before its children.</item>
/// <item><c>OnDestroy</c> — at the end of the frame in which the object was destroyed.</item>
/// </list>
/// What a copy of a template carries: the public fields (the designers' data; references into the
/// copied tree point at the copies) and the enabled flag; private fields are run-time state and start
/// fresh, so data a copy must keep is a public field, or a component copies it in its own <c>CopyFrom</c>.
/// An exception from any step is logged with the object's name; the loop goes on. Routines
/// (<see cref="StartRoutine"/>) and awaited work (<see cref="StartAwaited"/>) end by one rule: when the
/// object goes inactive or is destroyed, their next wait never resumes.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Registered;

    /// <summary>On the scene's list of unstarted behaviours that something may have made ready since the last start phase.</summary>
    internal bool StartCandidate;

    /// <summary>Where it stands among the unstarted: the order of joining, or of falling back to unstarted.</summary>
    internal long UnstartedOrder;
    internal int RoutineCount;
    internal readonly StepMask Steps;

    protected Behaviour() => Steps = StepMask.Of(GetType());

    /// <summary>Disabled behaviours get no frame steps; their routines keep running.</summary>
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
            // Particles switched on or off change what the object shows.
            LookChanged();
            Scene?.BehaviourEnabledChanged(this);
        }
    }

    internal void SetEnabledQuietly(bool enabled) => _enabled = enabled;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected FrameTime Time => RequireScene().Time;

    /// <summary>The scene's services: settings, sound, font, random source, device facts.</summary>
    protected SceneServices Services => RequireScene().Services;

    protected InputState Input => RequireScene().Input;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Physics.Collider other)
    {
    }

    protected virtual void OnCollisionStay(Physics.Collider other)
    {
    }

    protected virtual void OnCollisionExit(Physics.Collider other)
    {
    }

    internal void RunStep(Step step)
    {
        switch (step)
        {
            case Step.Awake: Awake(); break;
            case Step.OnEnable: OnEnable(); break;
            case Step.Start: Start(); break;
            case Step.Update: Update(); break;
            case Step.FixedUpdate: FixedUpdate(); break;
            case Step.LateUpdate: LateUpdate(); break;
            case Step.OnDisable: OnDisable(); break;
            case Step.OnDestroy: OnDestroy(); break;
        }
    }

    /// <summary>Delivers a contact to this behaviour; a fault is logged and contained.</summary>
    internal void RaiseContact(ContactEvent contact, Physics.Collider other)
    {
        try
        {
            switch (contact)
            {
                case ContactEvent.TriggerEnter: OnTriggerEnter(other); break;
                case ContactEvent.TriggerStay: OnTriggerStay(other); break;
                case ContactEvent.TriggerExit: OnTriggerExit(other); break;
                case ContactEvent.CollisionEnter: OnCollisionEnter(other); break;
                case ContactEvent.CollisionStay: OnCollisionStay(other); break;
                case ContactEvent.CollisionExit: OnCollisionExit(other); break;
            }
        }
        catch (Exception e)
        {
            Report(GetType().Name + "." + contact, e);
        }
    }

    /// <summary>Runs <paramref name="routine"/> up to its first wait now; it belongs to this object.</summary>
    public Routine? StartRoutine(IEnumerator routine) => RequireScene().Routines.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartRoutine"/> does, handing back no handle:
    /// its record is reused when it ends, so a routine started in play allocates nothing (its body,
    /// if made for the call, is the caller's).
    /// </summary>
    public void StartPooledRoutine(IEnumerator routine) => RequireScene().Routines.StartPooled(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    /// <summary>
    /// Starts awaited work that belongs to this object: it runs now up to its first wait, on the frame
    /// loop's context (also when called outside a frame), and each wait of this behaviour's goes on in
    /// the routine phase. It ends, as a routine does, once the object is switched off or destroyed; a
    /// fault is logged with the object's name like a step's. An inactive object cannot start any.
    /// </summary>
    public void StartAwaited(Func<Task> work)
    {
        var scene = RequireScene();
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"{SceneObject.Name}: awaited work cannot start on an inactive object.");
            return;
        }
        var context = scene.Waits.MainThread;
        using var installation = context.Install();
        var outer = context.Running;
        context.Running = SceneObject;
        Watch(work);
        context.Running = outer;
    }

    // An async void with the loop's context current: the awaits in it come back to the loop, and
    // whatever the work throws, at once or after a wait, is caught here and reported like a step's fault.
    private async void Watch(Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            Report(GetType().Name + " awaited work", e);
        }
    }

    /// <summary>Awaitable: resumes in the next frame, or never if this object is switched off or gone by then.</summary>
    public FrameAwaitable NextFrame() => RequireScene().Waits.NextFrame(SceneObject);

    /// <summary>Awaitable: resumes after <paramref name="seconds"/> of game time, at the earliest next frame.</summary>
    public FrameAwaitable Seconds(float seconds) => RequireScene().Waits.Seconds(SceneObject, seconds);

    /// <summary>Awaitable: resumes after <paramref name="milliseconds"/> of real (wall-clock) time, on the main thread.</summary>
    public FrameAwaitable RealMilliseconds(int milliseconds) => RequireScene().Waits.RealMilliseconds(SceneObject, milliseconds);

    /// <summary>Creates a live copy of <paramref name="template"/> in this behaviour's scene.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        RequireScene().Instantiate(template, parent, worldPositionStays);

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        RequireScene().Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject? target) => target?.Destroy();

    public SceneObject CreateObject(string name, Transform? parent = null) => RequireScene().CreateObject(name, parent);

    private void Report(string where, Exception e)
    {
        if (Scene is { } scene)
        {
            scene.Faults.Report(SceneObject.Name, where, e);
        }
        else
        {
            Diagnostics.FaultLog.ReportUncounted(SceneObject.Name, where, e);
        }
    }

    private Scene RequireScene() => Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a live scene.");
}
