using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. The anchors are fractions of
/// the parent's rectangle (min and max; equal anchors pin a point, different anchors stretch); the
/// pivot is the fraction of this rectangle that sits at the anchored position. Every UI object has
/// one, and the object's transform carries its placement: the pivot's local position, rotation and
/// scale. Under a canvas, world units are screen pixels, so the transform's world position is the
/// pivot on screen (origin bottom-left, y up).
/// <para>The anchored position is what stays put when the parent resizes. Moving the transform
/// directly (a tween, a follow-the-pointer cursor) is noticed at the next query and becomes the new
/// anchored position.</para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond the part the anchors span of the parent; with equal anchors, the size itself.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    private Vector2 _anchoredPosition;

    // The local x, y this rect last wrote into its transform; anything else there was put by someone else.
    private Vector2 _writtenLocal;

    /// <summary>The rect of the parent object, or null at the top (a canvas).</summary>
    public UiRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncPosition();
            return _anchoredPosition;
        }
        set
        {
            var parent = ParentRect;
            parent?.SyncPosition();
            _anchoredPosition = value;
            WriteLocal(AnchorReference(parent) + value);
        }
    }

    /// <summary>Width and height in own units; setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get => ParentSize() * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize() * (AnchorMax - AnchorMin);
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in own units, relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The bounds of the rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var keep = AnchoredPosition;
        AnchorMin = min;
        AnchorMax = max;
        AnchoredPosition = keep;
    }

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> on every side.</summary>
    public void StretchToParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        SyncPosition();
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = Apply(m, r.XMin, r.YMin);
        corners[1] = Apply(m, r.XMin, r.YMax);
        corners[2] = Apply(m, r.XMax, r.YMax);
        corners[3] = Apply(m, r.XMax, r.YMin);
    }

    /// <summary>A point in own units (relative to the pivot) on screen.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        SyncPosition();
        return Apply(Transform.LocalToWorld, local.X, local.Y);
    }

    /// <summary>
    /// A screen point in own units; false when the rectangle is squashed flat. Only the placement in
    /// the screen plane counts: UI is flat, and a zero depth scale must not hide it from the pointer.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        SyncPosition();
        var m = Transform.LocalToWorld;
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        float dx = screen.X - m.M41;
        float dy = screen.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    /// <summary>The hit test: is the screen point inside this rectangle (rotation and scale included)?</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Places the pivot at a local position of the parent (layout groups use this).</summary>
    internal void SetLocalPosition(Vector2 local)
    {
        var parent = ParentRect;
        parent?.SyncPosition();
        _anchoredPosition = local - AnchorReference(parent);
        WriteLocal(local);
    }

    /// <summary>Brings the transform in line with the anchored position and the parents' current rectangles.</summary>
    internal void SyncPosition()
    {
        var parent = ParentRect;
        parent?.SyncPosition();
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        var reference = AnchorReference(parent);
        if (xy != _writtenLocal)
        {
            _anchoredPosition = xy - reference;
        }
        WriteLocal(reference + _anchoredPosition);
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        var from = (UiRect)source;
        _anchoredPosition = from._anchoredPosition;
        _writtenLocal = from._writtenLocal;
    }

    private void WriteLocal(Vector2 wanted)
    {
        var local = Transform.LocalPosition;
        if (local.X != wanted.X || local.Y != wanted.Y)
        {
            Transform.LocalPosition = new Vector3(wanted.X, wanted.Y, local.Z);
        }
        _writtenLocal = wanted;
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference(UiRect? parent)
    {
        if (parent == null)
        {
            return Vector2.Zero;
        }
        var p = parent.LocalRect;
        return p.Min + p.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
    }

    private static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
