using System.Numerics;

namespace Busway.Engine.Scene;

/// <summary>
/// Placement of one scene object: local position, rotation and scale relative to its parent, and
/// the world values derived from the parent chain. World axes: +X right, +Y up, +Z forward; a
/// positive turn about +Y takes +Z toward +X.
/// </summary>
public sealed class Transform
{
    // Most objects of a crowd are leaves: their list is made with their first child.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform>? _childList;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => ReadChildren;

    /// <summary>The children for reading; a leaf shares one empty list that nothing ever writes to.</summary>
    private List<Transform> ReadChildren => _childList ?? NoChildren;

    private List<Transform> WritableChildren => _childList ??= new List<Transform>();

    /// <summary>Room for exactly <paramref name="count"/> children, before a copy adds its template's.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0 && _childList == null)
        {
            _childList = new List<Transform>(count);
        }
    }

    /// <summary>
    /// Room for at least <paramref name="count"/> children, so children that join in play (passengers
    /// taking their seats) find it made.
    /// </summary>
    public void EnsureChildCapacity(int count)
    {
        if (count <= 0)
        {
            return;
        }
        if (_childList == null)
        {
            _childList = new List<Transform>(count);
        }
        else if (_childList.Capacity < count)
        {
            _childList.Capacity = count;
        }
    }

    /// <summary>The children list itself, for walks that must not allocate an enumerator.</summary>
    internal List<Transform> ChildList => ReadChildren;

    public int ChildCount => ReadChildren.Count;

    public Transform GetChild(int index) => ReadChildren[index];

    /// <summary>
    /// Moves on every change of this transform's world placement, and never comes back to a value it
    /// had; lets caches notice movement. Worked out when read, from the parent chain: a move changes
    /// one counter instead of walking everything below it, and a read costs a walk up the chain only
    /// after something moved.
    /// </summary>
    public int Version
    {
        get
        {
            long moves = Volatile.Read(ref s_moves);
            if (_versionAt != moves)
            {
                _version = _changes + (Parent?.Version ?? 0);
                _versionAt = moves;
            }
            return _version;
        }
    }

    /// <summary>Bumped by every change of any transform: a version worked out since is still good.</summary>
    private static long s_moves;

    /// <summary>This transform's own changes; its version is the sum of these up the chain.</summary>
    private int _changes;
    private int _version;
    private long _versionAt = -1;

    /// <summary>Colliders on this object in a live scene; only their moves concern physics.</summary>
    internal int ColliderCount;

    public string Name => SceneObject.Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (Matrix4x4.Invert(LocalToWorld, out var inverse))
            {
                return inverse;
            }
            // A zero scale on the way up (a pop-in tween starts there): undo what can be undone and
            // map the flattened axes to 0, rather than hand out NaN that would stick in local values.
            var scale = LossyScale;
            return Matrix4x4.CreateTranslation(-Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation))
                * Matrix4x4.CreateScale(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z));
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that forward points at <paramref name="target"/>; nothing happens when it is here.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public int GetSiblingIndex() => Parent == null ? SceneObject.RootIndex : Parent.ReadChildren.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.MoveRoot(index);
            return;
        }
        Parent.ReadChildren.Remove(this);
        Parent.WritableChildren.Insert(Math.Clamp(index, 0, Parent.ReadChildren.Count), this);
        Parent.SceneObject.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values
    /// are kept and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }
        if (parent != null && parent.SceneObject.Scene != SceneObject.Scene)
        {
            // Checked before anything moves, so a refused move leaves both trees as they were.
            throw new InvalidOperationException($"'{Name}' and its new parent '{parent.Name}' are not in the same scene.");
        }

        Vector3 position = default;
        Quaternion rotation = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        var oldParent = Parent;
        int versionBefore = Version;
        if (oldParent != null)
        {
            ListByReference.Remove(oldParent.ReadChildren, this);
            oldParent.SceneObject.HierarchyChanged();
        }
        Parent = parent;
        parent?.WritableChildren.Add(this);
        SceneObject.HierarchyChanged();
        KeepVersionAbove(versionBefore);

        if (worldPositionStays)
        {
            SetWorldPlacement(position, rotation, scale);
        }
        else
        {
            MarkDirty();
        }
        SceneObject.ParentChanged(oldParent);
    }

    /// <summary>Sets local values so the world placement under the current parent is the one given.</summary>
    internal void SetWorldPlacement(Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        _localScale = new Vector3(
            SafeDivide(lossyScale.X, parentScale.X), SafeDivide(lossyScale.Y, parentScale.Y), SafeDivide(lossyScale.Z, parentScale.Z));
        _localRotation = Parent == null ? Quaternion.Normalize(rotation) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        MarkDirty();
        Position = position;
    }

    /// <summary>Sets world position and rotation in one step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Transform? Find(string name)
    {
        for (int i = 0; i < ReadChildren.Count; i++)
        {
            if (ReadChildren[i].Name == name)
            {
                return ReadChildren[i];
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void AttachChildUnchecked(Transform child)
    {
        int versionBefore = child.Version;
        child.Parent = this;
        child.KeepVersionAbove(versionBefore);
        WritableChildren.Add(child);
        SceneObject.HierarchyChanged();
        child.MarkDirty();
    }

    internal void DetachFromParent()
    {
        int versionBefore = Version;
        if (Parent != null)
        {
            ListByReference.Remove(Parent.ReadChildren, this);
            Parent.SceneObject.HierarchyChanged();
        }
        Parent = null;
        KeepVersionAbove(versionBefore);
        MarkDirty();
    }

    /// <summary>Under a new parent the sum up the chain may come out lower: lifted so it never repeats a value it had.</summary>
    private void KeepVersionAbove(int before)
    {
        Interlocked.Increment(ref s_moves);
        int now = Version;
        if (now <= before)
        {
            _changes += before - now + 1;
            Interlocked.Increment(ref s_moves);
        }
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static float SafeInverse(float a) => MathF.Abs(a) < 1e-12f ? 0f : 1f / a;

    private void MarkDirty()
    {
        _changes++;
        Interlocked.Increment(ref s_moves);
        // A move changes how the objects above look (a figure's piece moved), not how this one does.
        Parent?.SceneObject.LookChanged();
        if (ColliderCount > 0)
        {
            NotifyPhysics();
        }
        // A clean transform has clean ancestors (a refresh goes up first), so below a dirty one
        // everything is dirty already, and its colliders still wait in the physics queue.
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        for (int i = 0; i < ReadChildren.Count; i++)
        {
            ReadChildren[i].DirtyFromAbove();
        }
    }

    private void DirtyFromAbove()
    {
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        if (ColliderCount > 0)
        {
            NotifyPhysics();
        }
        for (int i = 0; i < ReadChildren.Count; i++)
        {
            ReadChildren[i].DirtyFromAbove();
        }
    }

    /// <summary>The physics index re-places this object's colliders before its next query.</summary>
    private void NotifyPhysics() => SceneObject.Scene?.Physics.CollidersMoved(SceneObject);

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
