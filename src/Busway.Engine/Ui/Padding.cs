/*
 * Carries the four edge insets that HorizontalLayoutGroup takes off its rectangle before placing
 * children; left and right also count towards its preferred width.
 */
namespace Busway.Engine.Ui;

/// <summary>Space kept free inside a box's edges.</summary>
[Serializable]
public struct Padding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public Padding(float all)
        : this(all, all, all, all)
    {
    }
}
