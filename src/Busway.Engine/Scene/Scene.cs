using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;

namespace Busway.Engine.Scene;

/// <summary>
/// The running scene: its root objects, its behaviours in creation order, and the systems the
/// frame loop drives (routines, waits, physics, tweens, animation, UI), and the services it was handed.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _joining = new();
    // Unstarted behaviours that a join or a switch on may have made ready. The start phase looks at
    // these alone, not at every unstarted one (thousands on a big board: hidden panels, pooled
    // effects), and starts the ready ones in the order the full list of unstarted would have.
    private readonly List<Behaviour> _startCandidates = new();
    private readonly List<Behaviour> _startBatch = new();
    private static readonly Comparison<Behaviour> ByUnstartedOrder = static (a, b) => a.UnstartedOrder.CompareTo(b.UnstartedOrder);
    private long _nextUnstartedOrder;
    // The behaviours that have each frame step, in creation order: most have none, and the loops skip them unseen.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private readonly Stack<List<SceneObject>> _spareObjectLists = new();
    private readonly TemplateCopier.CopyScratch _copyScratch = new();
    private bool _behavioursNeedCompaction;

    public Scene(SceneServices? services = null)
    {
        Services = services ?? new SceneServices();
        Ui = new UiSystem(this);
        Routines = new RoutineScheduler(this);
        Waits = new WaitQueue(this, Faults);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenSystem(this);
    }

    /// <summary>Particle buffers shared by the effects that come and go in play.</summary>
    public Rendering.ParticleBuffers Particles { get; } = new();

    /// <summary>Materials shared by look, for looks that renderers switch to and back in play.</summary>
    public Rendering.MaterialLooks Looks { get; } = new();

    /// <summary>The scene's animators, played on before drawing.</summary>
    public Rendering.AnimationSystem Animation { get; } = new();

    /// <summary>What the game needs from outside: settings, sound, font, random source, device facts.</summary>
    public SceneServices Services { get; }

    /// <summary>The scene's canvases and the pass that lays them out and routes the pointer.</summary>
    public UiSystem Ui { get; }

    public FrameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public RoutineScheduler Routines { get; }

    public WaitQueue Waits { get; }

    public PhysicsWorld Physics { get; }

    public TweenSystem Tweens { get; }

    /// <summary>The scene's camera, set by whoever builds it; the renderer draws through it.</summary>
    public Rendering.Camera? MainCamera { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Live behaviours in creation order (those created this frame join at the next start phase).</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var created = new SceneObject(name, this);
        if (parent != null)
        {
            if (parent.SceneObject.Scene != this)
            {
                throw new InvalidOperationException($"Parent '{parent.Name}' is not in this scene.");
            }
            parent.AttachChildUnchecked(created.Transform);
        }
        else
        {
            _roots.Add(created);
        }
        created.ComputeActiveQuietly();
        return created;
    }

    /// <summary>
    /// Copies <paramref name="template"/> (a template or a live object) into the scene under
    /// <paramref name="parent"/>. Without <paramref name="worldPositionStays"/> the copy keeps the
    /// template's local placement under the new parent; with it, the template's world placement.
    /// Creation steps run once the whole copy is placed.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var objects = RentObjectList();
        var root = TemplateCopier.Copy(template, this, objects, _copyScratch);
        Attach(root, parent);
        if (worldPositionStays)
        {
            var source = template.Transform;
            root.Transform.SetWorldPlacement(source.Position, source.Rotation, source.LossyScale);
        }
        Register(objects);
        ReturnObjectList(objects);
        return root;
    }

    /// <summary>Copies <paramref name="template"/> and places its root at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var objects = RentObjectList();
        var root = TemplateCopier.Copy(template, this, objects, _copyScratch);
        Attach(root, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        Register(objects);
        ReturnObjectList(objects);
        return root;
    }

    /// <summary>Copies a tree into a new template, outside the running scene.</summary>
    public static SceneObject CopyAsTemplate(SceneObject source) => TemplateCopier.Copy(source, null, out _);

    /// <summary>The first active object with <paramref name="tag"/>, in hierarchy order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            var found = FindWithTag(root, tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every active object with <paramref name="tag"/>, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        for (int r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            CollectWithTag(root, tag, results);
        }
        return results;
    }

    /// <summary>The first component of type T on any active object, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public SceneObject? Find(string name)
    {
        for (int r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            var found = FindByName(root, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    // ---- lifecycle plumbing used by objects and the frame loop ----

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }
        Join(behaviour);
        var owner = behaviour.SceneObject;
        if (owner.ActiveInHierarchy)
        {
            RunAwake(behaviour);
            if (behaviour.Enabled && !owner.IsDestroyed)
            {
                RunEnable(behaviour);
            }
        }
    }

    internal void ActiveChanged(SceneObject target, bool active)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.Registered)
            {
                continue;
            }
            if (active)
            {
                MayStart(behaviour);
                RunAwake(behaviour);
                if (behaviour.Enabled && !behaviour.EnabledCalled && target.ActiveInHierarchy)
                {
                    RunEnable(behaviour);
                }
            }
            else
            {
                Routines.StopAll(behaviour);
                if (behaviour.EnabledCalled)
                {
                    RunDisable(behaviour);
                }
            }
        }
    }

    internal void BehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.Enabled && behaviour.Registered)
        {
            MayStart(behaviour);
        }
        if (!behaviour.Registered || !behaviour.SceneObject.ActiveInHierarchy || behaviour.SceneObject.IsDestroyed)
        {
            return;
        }
        if (behaviour.Enabled && !behaviour.EnabledCalled)
        {
            RunAwake(behaviour);
            RunEnable(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.EnabledCalled)
        {
            RunDisable(behaviour);
        }
    }

    internal void RequestDestroy(SceneObject target) => _destroyQueue.Add(target);

    /// <summary>A scratch list for a walk over objects; walks nest (a step may start another), so they are pooled.</summary>
    internal List<SceneObject> RentObjectList() => _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : new List<SceneObject>();

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        _spareObjectLists.Push(list);
    }

    /// <summary>Start phase: behaviours created since the last one join the frame lists, then unstarted ones start.</summary>
    internal void RunStartPhase()
    {
        // Starts may create objects whose own starts belong to this same phase.
        for (int pass = 0; pass < 64 && _startCandidates.Count > 0; pass++)
        {
            JoinPending();
            _startBatch.Clear();
            int deferred = 0;
            for (int i = 0; i < _startCandidates.Count; i++)
            {
                var b = _startCandidates[i];
                if (b.Started || b.IsDestroyed)
                {
                    b.StartCandidate = false;
                    continue;
                }
                if (b.SceneObject.IsDestroyPending)
                {
                    // Left for a later phase, as it stays unstarted until it is gone.
                    _startCandidates[deferred++] = b;
                    continue;
                }
                b.StartCandidate = false;
                if (b.Enabled && b.SceneObject.ActiveInHierarchy)
                {
                    _startBatch.Add(b);
                }
            }
            _startCandidates.RemoveRange(deferred, _startCandidates.Count - deferred);
            if (_startBatch.Count == 0)
            {
                return;
            }
            _startBatch.Sort(ByUnstartedOrder);
            foreach (var b in _startBatch)
            {
                b.Started = true;
            }
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (!b.IsDestroyed && b.Enabled && b.SceneObject.ActiveInHierarchy)
                {
                    Invoke(b, Step.Start);
                }
                else
                {
                    // Switched off by an earlier start in this batch: it starts when it comes back,
                    // behind those unstarted before it.
                    b.Started = false;
                    if (!b.IsDestroyed)
                    {
                        b.UnstartedOrder = _nextUnstartedOrder++;
                        MayStart(b);
                    }
                }
            }
            if (deferred == _startCandidates.Count)
            {
                // Only objects about to go are left: nothing more can start this frame.
                return;
            }
        }
    }

    /// <summary>Something may have made an unstarted behaviour ready: the next start phase looks at it.</summary>
    private void MayStart(Behaviour b)
    {
        if (!b.Started && !b.StartCandidate)
        {
            b.StartCandidate = true;
            _startCandidates.Add(b);
        }
    }

    internal void RunUpdates() => RunFrameStep(_updaters, Step.Update);

    internal void RunFixedUpdates() => RunFrameStep(_fixedUpdaters, Step.FixedUpdate);

    internal void RunLateUpdates() => RunFrameStep(_lateUpdaters, Step.LateUpdate);

    private void RunFrameStep(List<Behaviour> steppers, Step step)
    {
        int count = steppers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = steppers[i];
            if (b.Started && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Invoke(b, step);
            }
        }
    }

    /// <summary>End of frame: requested destructions happen, by handle, skipping what is already gone.</summary>
    internal void RunDestroyPhase()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
            {
                var target = _destroyBatch[i];
                if (!target.IsDestroyed)
                {
                    DestroyNow(target);
                }
            }
        }
        if (_behavioursNeedCompaction)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            _startCandidates.RemoveAll(static b => b.IsDestroyed);
            _behavioursNeedCompaction = false;
            Tweens.ForgetDestroyed();
        }
    }

    /// <summary>Runs one step of one behaviour; an exception is logged with the object's name and contained.</summary>
    internal void Invoke(Behaviour b, Step step)
    {
        var context = Waits.MainThread;
        using var installation = context.Install();
        var outer = context.Running;
        context.Running = b.SceneObject;
        try
        {
            b.RunStep(step);
        }
        catch (Exception e)
        {
            Faults.Report(b.SceneObject.Name, b.GetType().Name + "." + step, e);
        }
        context.Running = outer;
    }

    /// <summary>Faults of the game's code in this scene, each kind logged once and then counted.</summary>
    public FaultLog Faults { get; } = new();

    private void Attach(SceneObject root, Transform? parent)
    {
        if (parent != null)
        {
            if (parent.SceneObject.Scene != this)
            {
                throw new InvalidOperationException($"Parent '{parent.Name}' is not in this scene.");
            }
            parent.AttachChildUnchecked(root.Transform);
        }
        else
        {
            _roots.Add(root);
        }
    }

    /// <summary>
    /// Registers a freshly placed copy — active flags, engine components (colliders join the
    /// physics world), behaviours into the frame lists — and only then runs its creation steps, in
    /// hierarchy order, so a creation step can already cast rays at or look up any part of the copy.
    /// </summary>
    private void Register(List<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].ComputeActiveQuietly();
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                components[k].OnAttachedToScene(this);
            }
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is Behaviour b)
                {
                    Join(b);
                }
            }
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                // Re-checked per behaviour: an earlier creation step may switch this object off.
                if (components[k] is Behaviour b && o.ActiveInHierarchy && !o.IsDestroyed)
                {
                    RunAwake(b);
                    if (b.Enabled && !b.EnabledCalled && o.ActiveInHierarchy)
                    {
                        RunEnable(b);
                    }
                }
            }
        }
    }

    private void Join(Behaviour b)
    {
        if (b.Registered)
        {
            return;
        }
        b.Registered = true;
        _joining.Add(b);
        b.UnstartedOrder = _nextUnstartedOrder++;
        // Room for every behaviour at once, made while objects are being created anyway: a big
        // panel switched on in play then lists its behaviours without growing the list.
        _startCandidates.EnsureCapacity(_behaviours.Count + _joining.Count);
        MayStart(b);
    }

    private void JoinPending()
    {
        if (_joining.Count == 0)
        {
            return;
        }
        foreach (var b in _joining)
        {
            if (!b.IsDestroyed)
            {
                _behaviours.Add(b);
                if (b.Steps.Update)
                {
                    _updaters.Add(b);
                }
                if (b.Steps.FixedUpdate)
                {
                    _fixedUpdaters.Add(b);
                }
                if (b.Steps.LateUpdate)
                {
                    _lateUpdaters.Add(b);
                }
            }
        }
        _joining.Clear();
    }

    private void RunAwake(Behaviour b)
    {
        if (b.Awoken)
        {
            return;
        }
        b.Awoken = true;
        Invoke(b, Step.Awake);
    }

    private void RunEnable(Behaviour b)
    {
        b.EnabledCalled = true;
        Invoke(b, Step.OnEnable);
    }

    private void RunDisable(Behaviour b)
    {
        b.EnabledCalled = false;
        Invoke(b, Step.OnDisable);
    }

    private void DestroyNow(SceneObject target)
    {
        // Behaviours hear of it first, the whole subtree before anything is detached.
        var objects = RentObjectList();
        Collect(target, objects);
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not Behaviour b)
                {
                    continue;
                }
                Routines.StopAll(b);
                if (b.EnabledCalled)
                {
                    RunDisable(b);
                }
                if (b.Awoken)
                {
                    Invoke(b, Step.OnDestroy);
                }
            }
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                components[k].OnDetachedFromScene(this);
            }
            o.IsDestroyed = true;
        }
        ReturnObjectList(objects);
        if (target.Transform.Parent == null)
        {
            _roots.Remove(target);
        }
        target.Transform.DetachFromParent();
        _behavioursNeedCompaction = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, into);
        }
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }
        if (o.Tag == tag)
        {
            return o;
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTag(children[i].SceneObject, tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectWithTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        if (o.Tag == tag)
        {
            into.Add(o);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectWithTag(children[i].SceneObject, tag, into);
        }
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
