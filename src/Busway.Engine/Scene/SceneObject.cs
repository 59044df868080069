using Busway.Engine.Rendering;

namespace Busway.Engine.Scene;

/// <summary>
/// A node of the scene: name, tag, layer (0–31), active flag, a transform and components. An
/// object made with <c>new</c> is a template (outside any running scene); live objects are made
/// through <see cref="Scene.CreateObject"/> or by copying a template with <see cref="Scene.Instantiate(SceneObject, Transform?, bool)"/>.
/// </summary>
public sealed class SceneObject
{
    // An array and a count rather than a list: a level copies thousands of objects.
    private Component[] _components = [];
    private int _componentCount;
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    internal SceneObject(string name, Scene scene)
        : this(name)
    {
        Scene = scene;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            // The physics index files colliders by layer, so rays skip other layers unseen.
            if (Transform.ColliderCount > 0)
            {
                Scene?.Physics.CollidersMoved(this);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>
    /// Bumped when this object or one below it is switched on or off, gains a component, or gains,
    /// loses or reorders children; lets a cache of a whole subtree notice change without walking it.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>
    /// Bumped when something that changes how this object or one below it is drawn changes: a
    /// renderer switched on or off or given another mesh or material, a material's colour, light,
    /// pattern or named values, a behaviour (particles) or animator switched on or off, or an
    /// object below this one moved. Its own move does not count: a figure's look is the same
    /// wherever it stands. Lets a cache of what a whole figure looks like wait for this one number
    /// instead of checking every piece each frame.
    /// </summary>
    public int LookVersion { get; private set; }

    /// <summary>The running scene, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public ComponentView Components => new(_components, _componentCount);

    // What the renderer asks of every object every frame, kept as components come, so that a crowd is
    // drawn without reading each figure's components (with thousands, each one read is a cache miss).

    /// <summary>The first figure group on this object, if any.</summary>
    public ImpostorGroup? FigureGroup { get; private set; }

    /// <summary>The first animator on this object, if any.</summary>
    public Animator? FirstAnimator { get; private set; }

    /// <summary>Whether a component here draws (a renderer or particle effect).</summary>
    public bool HasDrawing { get; private set; }

    internal int RootIndex => Scene?.RootIndexOf(this) ?? 0;

    internal void MoveRoot(int index) => Scene?.MoveRoot(this, index);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Takes effect at once: enabled and disabled steps follow the change of active-in-hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        HierarchyChanged();
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches an existing, unattached component; on a live object its creation steps run now.</summary>
    public Component AddComponent(Component component)
    {
        component.Attach(this);
        Append(component);
        HierarchyChanged();
        if (Scene != null)
        {
            component.OnAttachedToScene(Scene);
            Scene.ComponentAdded(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _componentCount; i++)
        {
            if (_components[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _componentCount; i++)
        {
            if (_components[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>The first match on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, a parent before its children, siblings in order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Removes the object and its descendants at the end of this frame (a template goes at once).</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }
        if (Scene == null)
        {
            Transform.DetachFromParent();
            MarkDestroyedTree();
            return;
        }
        IsDestroyPending = true;
        Scene.RequestDestroy(this);
    }

    public override string ToString() => Name;

    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.MarkDestroyedTree();
        }
    }

    internal void ParentChanged(Transform? oldParent)
    {
        var parent = Transform.Parent;
        if (Scene != null)
        {
            if (oldParent == null && parent != null)
            {
                Scene.RemoveRoot(this);
            }
            else if (oldParent != null && parent == null)
            {
                Scene.AddRoot(this);
            }
        }
        RefreshActive();
    }

    /// <summary>
    /// Recomputes active-in-hierarchy for this subtree, then runs enabled/disabled steps for what
    /// changed, in hierarchy order. The whole subtree's flags are settled before the first step
    /// runs, so a parent's step already sees its children as they now are.
    /// </summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        var scene = IsDestroyed ? null : Scene;
        if (scene == null)
        {
            SetSubtreeActive(now, null);
            return;
        }
        var changed = scene.RentObjectList();
        SetSubtreeActive(now, changed);
        // Engine components (colliders, renderers) follow first, so behaviour steps see a settled world.
        for (int i = 0; i < changed.Count; i++)
        {
            var components = changed[i]._components;
            for (int c = 0; c < changed[i]._componentCount; c++)
            {
                components[c].OnActiveChanged(now);
            }
        }
        for (int i = 0; i < changed.Count; i++)
        {
            // A step earlier in the walk may have switched this one back already; it had its steps then.
            var o = changed[i];
            if (o.ActiveInHierarchy == now && !o.IsDestroyed)
            {
                scene.ActiveChanged(o, now);
            }
        }
        scene.ReturnObjectList(changed);
    }

    private void SetSubtreeActive(bool now, List<SceneObject>? changed)
    {
        ActiveInHierarchy = now;
        if (changed != null)
        {
            changed.Add(this);
        }
        else
        {
            for (int c = 0; c < _componentCount; c++)
            {
                _components[c].OnActiveChanged(now);
            }
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            bool childNow = now && child._activeSelf;
            if (child.ActiveInHierarchy != childNow)
            {
                child.SetSubtreeActive(childNow, changed);
            }
        }
    }

    /// <summary>Active-in-hierarchy without steps; used while a copy is assembled.</summary>
    internal void ComputeActiveQuietly()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        ActiveInHierarchy = _activeSelf && parentActive;
    }

    internal void SetActiveSelfQuietly(bool active)
    {
        _activeSelf = active;
        HierarchyChanged();
    }

    /// <summary>Room for exactly <paramref name="count"/> components, before a copy adds its template's.</summary>
    internal void ReserveComponents(int count)
    {
        if (_componentCount == 0 && _components.Length < count)
        {
            _components = new Component[count];
        }
    }

    internal void AddComponentQuietly(Component component)
    {
        component.Attach(this);
        Append(component);
        HierarchyChanged();
    }

    private void Append(Component component)
    {
        if (_componentCount == _components.Length)
        {
            Array.Resize(ref _components, Math.Max(4, 2 * _componentCount));
        }
        _components[_componentCount++] = component;
        switch (component)
        {
            case ImpostorGroup group:
                FigureGroup ??= group;
                break;
            case Animator animator:
                FirstAnimator ??= animator;
                break;
            case Renderer or ParticleEffect:
                HasDrawing = true;
                break;
        }
    }

    /// <summary>Bumps the look version of this object and every ancestor.</summary>
    internal void LookChanged()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            t.SceneObject.LookVersion++;
        }
    }

    /// <summary>Bumps the hierarchy version of this object and every ancestor.</summary>
    internal void HierarchyChanged()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            t.SceneObject.HierarchyVersion++;
        }
    }
}
