using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>The rows and controls under one child of a canvas, as gathered at that child's hierarchy version.</summary>
internal sealed class ArrangedPart
{
    public Transform? Child;

    public int Version = -1;

    public readonly List<Behaviour> Members = new();
}
