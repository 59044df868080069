using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Passengers;

namespace Busway.Game.Content;

/// <summary>Small effect and ground templates: the boarding puff drawn from the "Pop" pool, and the pavement under a crowd.</summary>
public static class EffectTemplates
{
    /// <summary>The pool tag of the boarding puff.</summary>
    public const string PopTag = "Pop";

    /// <summary>A short burst that switches itself off when done, so its pool can hand it out again.</summary>
    public static SceneObject Pop()
    {
        var pop = new SceneObject("Pop");
        var burst = pop.AddComponent<ParticleEffect>();
        burst.BurstCount = 12;
        burst.Duration = 0.2f;
        burst.StartLifetime = 0.45f;
        burst.SpreadAngle = 180f;
        burst.StopAction = ParticleStopAction.Disable;
        var tint = pop.AddComponent<EffectColor>();
        tint.effects = [burst];
        return pop;
    }

    /// <summary>A flat 1 × 1 plate just above the ground; the builder scales it to the area.</summary>
    public static SceneObject Pavement()
    {
        var plate = new SceneObject("Pavement");
        plate.Transform.LocalPosition = new Vector3(0, 0.005f, 0);
        var renderer = plate.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.SharedMaterial = BoardPalette.Solid("pavement", BoardPalette.Pavement);
        return plate;
    }
}
