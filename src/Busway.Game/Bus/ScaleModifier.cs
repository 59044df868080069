using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Game.Bus;

/// <summary>
/// Scales the showcase bus's body: <see cref="Scale"/> becomes its object's local scale after the
/// frame steps, so whatever wrote it this frame shows in the same frame.
/// </summary>
public sealed class ScaleModifier : Behaviour
{
    public Vector3 Scale = Vector3.One;

    protected override void LateUpdate() => Transform.LocalScale = Scale;
}
