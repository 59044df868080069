using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// Places its active children in a row, left to right in sibling order, each at its own size, with
/// <see cref="Spacing"/> between them, inside the padding; the row as a whole and each child across
/// it sit by <see cref="ChildAlignment"/>. Inactive children and children without a rectangle take
/// no place. The UI pass lays out every frame; <see cref="LayoutChildren"/> does it at once.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float Spacing;
    public Padding Padding;
    public Alignment ChildAlignment = Alignment.UpperLeft;

    /// <summary>Right to left instead.</summary>
    public bool ReverseArrangement;

    /// <summary>Width of the row of active children plus the padding.</summary>
    public float PreferredWidth
    {
        get
        {
            MeasureRow(out float width, out _);
            return width + Padding.Left + Padding.Right;
        }
    }

    public void LayoutChildren()
    {
        var own = GetComponent<UiRect>();
        if (own == null)
        {
            return;
        }
        MeasureRow(out float rowWidth, out int count);
        if (count == 0)
        {
            return;
        }
        var r = own.LocalRect;
        float innerWidth = r.Width - Padding.Left - Padding.Right;
        float innerHeight = r.Height - Padding.Top - Padding.Bottom;
        float across = AlignmentParts.Vertical(ChildAlignment);
        float x = r.XMin + Padding.Left + (innerWidth - rowWidth) * AlignmentParts.Horizontal(ChildAlignment);
        int n = Transform.ChildCount;
        for (int k = 0; k < n; k++)
        {
            var child = Placed(ReverseArrangement ? n - 1 - k : k);
            if (child == null)
            {
                continue;
            }
            var size = child.Size;
            float y = r.YMin + Padding.Bottom + (innerHeight - size.Y) * across;
            child.SetLocalPosition(new Vector2(x + child.Pivot.X * size.X, y + child.Pivot.Y * size.Y));
            x += size.X + Spacing;
        }
    }

    private void MeasureRow(out float width, out int count)
    {
        width = 0f;
        count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Placed(i);
            if (child != null)
            {
                width += child.Size.X;
                count++;
            }
        }
        if (count > 1)
        {
            width += Spacing * (count - 1);
        }
    }

    private UiRect? Placed(int index)
    {
        var o = Transform.GetChild(index).SceneObject;
        return o.ActiveSelf ? o.GetComponent<UiRect>() : null;
    }
}
