using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// The UI of one scene: its canvases in draw order and the pass that fits them to the screen, lays
/// out rows, brings controls' looks up to date and routes the pointer. The frame loop runs
/// <see cref="Update"/> as its UI phase, before any physics or frame step, and <see cref="UpdateLayout"/>
/// again right before drawing, so changes made later in the frame are drawn (and read) in place.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene.Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private int _updatedFrame = -1;

    internal UiSystem(Scene.Scene scene)
    {
        _scene = scene;
        Input = new UiInput(this, scene);
        Focus = new UiFocus(this);
    }

    public UiInput Input { get; }

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiFocus Focus { get; }

    /// <summary>Enabled canvases, back to front: by sort order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The frame's UI pass: layout, then pointer routing. Repeated calls in one frame do nothing.</summary>
    public void Update()
    {
        int frame = _scene.Time.FrameCount;
        if (frame == _updatedFrame)
        {
            return;
        }
        // Marked first: a click hook that reads the pointer state must not run the pass again.
        _updatedFrame = frame;
        UpdateLayout();
        Input.Process();
    }

    /// <summary>Fits every canvas to the screen, lays out rows and refreshes controls now.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (IsLive(canvas))
            {
                canvas.Refresh();
                Arrange(canvas);
            }
        }
    }

    /// <summary>Every element to draw, back to front (a parent before its children, siblings in order).</summary>
    public void CollectDrawList(List<UiElement> into)
    {
        into.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (IsLive(_canvases[i]))
            {
                Collect(_canvases[i].Transform, into);
            }
        }
    }

    internal static bool IsLive(Canvas canvas) => canvas.IsActiveAndEnabled && canvas.IsRootCanvas;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Stable insertion sort: no allocation, and the list is short and nearly always sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    /// <summary>
    /// Lays out the canvas's rows and refreshes its controls, parents before children. The few that
    /// need it are gathered again only when the canvas's hierarchy version says something under it
    /// was switched on or off, added or moved; each frame visits just those.
    /// </summary>
    private static void Arrange(Canvas canvas)
    {
        var arranged = canvas.Arranged;
        int version = canvas.SceneObject.HierarchyVersion;
        if (canvas.ArrangedVersion != version)
        {
            Regather(canvas);
            canvas.ArrangedVersion = version;
        }
        for (int i = 0; i < arranged.Count; i++)
        {
            switch (arranged[i])
            {
                case HorizontalLayoutGroup group when group.IsActiveAndEnabled:
                    group.LayoutChildren();
                    break;
                case Selectable control when control.IsActiveAndEnabled:
                    control.RefreshVisual();
                    break;
            }
        }
    }

    /// <summary>
    /// The canvas's own rows and controls, then each child's: a child whose own hierarchy version has
    /// not moved keeps what it held, so a popup switched on gathers its layer again rather than the
    /// whole screen (the play panel alone is some 400 objects). A canvas is arranged only while it is
    /// active, so what a child held is still what it holds.
    /// </summary>
    private static void Regather(Canvas canvas)
    {
        var arranged = canvas.Arranged;
        var parts = canvas.ArrangedParts;
        var root = canvas.Transform;
        arranged.Clear();
        AddOwn(root.SceneObject, arranged);
        int children = root.ChildCount;
        for (int i = 0; i < children; i++)
        {
            var child = root.GetChild(i);
            if (i == parts.Count)
            {
                parts.Add(new ArrangedPart());
            }
            var part = parts[i];
            int childVersion = child.SceneObject.HierarchyVersion;
            if (part.Child != child)
            {
                // Room for everything the child holds, shown or not: a panel shown in play fills what it has.
                part.Members.Capacity = Math.Max(part.Members.Capacity, CountArrangeable(child));
            }
            if (part.Child != child || part.Version != childVersion)
            {
                part.Members.Clear();
                Gather(child, part.Members);
                part.Child = child;
                part.Version = childVersion;
            }
            for (int k = 0; k < part.Members.Count; k++)
            {
                arranged.Add(part.Members[k]);
            }
        }
        for (int i = children; i < parts.Count; i++)
        {
            parts[i].Child = null;
            parts[i].Members.Clear();
        }
    }

    private static void Gather(Transform t, List<Behaviour> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        AddOwn(o, into);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i), into);
        }
    }

    /// <summary>Rows and controls under <paramref name="t"/>, switched on or off.</summary>
    private static int CountArrangeable(Transform t)
    {
        int count = 0;
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            count += components[i] is HorizontalLayoutGroup or Selectable ? 1 : 0;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            count += CountArrangeable(t.GetChild(i));
        }
        return count;
    }

    private static void AddOwn(SceneObject o, List<Behaviour> into)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is HorizontalLayoutGroup or Selectable)
            {
                into.Add((Behaviour)components[i]);
            }
        }
    }

    private static void Collect(Transform t, List<UiElement> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement element && element.IsActiveAndEnabled)
            {
                into.Add(element);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
