namespace Busway.Engine.Scene;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Public fields are scene data: copying
/// an object copies them (remapping references into the copied tree); private fields start fresh.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>The live scene this component runs in, or null while it is part of a template.</summary>
    public Scene? Scene => _sceneObject?.Scene;

    public bool IsDestroyed => _sceneObject == null || _sceneObject.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Tells the object and those above it that what is drawn of it changed (see <see cref="SceneObject.LookVersion"/>).</summary>
    protected internal void LookChanged() => _sceneObject?.LookChanged();

    /// <summary>Sets a switch that changes what is drawn, telling of it only when it really changes.</summary>
    protected void SetLook(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            LookChanged();
        }
    }

    /// <summary>Sets a reference that changes what is drawn, telling of it only when it is another one.</summary>
    protected void SetLook<T>(ref T field, T value) where T : class
    {
        if (!ReferenceEquals(field, value))
        {
            field = value;
            LookChanged();
        }
    }

    /// <summary>The object entered a live scene (it was created there or copied into it).</summary>
    protected internal virtual void OnAttachedToScene(Scene scene)
    {
    }

    /// <summary>The object left the live scene for good.</summary>
    protected internal virtual void OnDetachedFromScene(Scene scene)
    {
    }

    /// <summary>Active-in-hierarchy of the object changed.</summary>
    protected internal virtual void OnActiveChanged(bool activeInHierarchy)
    {
    }

    /// <summary>
    /// Called on a fresh copy after its public fields were copied from <paramref name="source"/>;
    /// components with data beyond public fields (a material instance, say) copy it here.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CopyMap map)
    {
    }
}
