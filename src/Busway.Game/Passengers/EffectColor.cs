using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>Tints every particle effect of an effect object with one colour.</summary>
public sealed class EffectColor : Behaviour
{
    public ParticleEffect[] effects = [];

    /// <summary>Particles emitted from now on take <paramref name="C"/>.</summary>
    public void SetColor(Color C)
    {
        foreach (var effect in effects)
        {
            if (effect != null)
            {
                effect.StartColor = C;
            }
        }
    }
}
