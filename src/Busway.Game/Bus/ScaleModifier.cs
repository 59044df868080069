using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Game.Bus;

/// <summary>Scales the showcase bus's body mesh; the renderer reads <see cref="Scale"/>.</summary>
public sealed class ScaleModifier : Component
{
    public Vector3 Scale = Vector3.One;
}
