using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>Tints every particle effect of an effect object with one colour.</summary>
public sealed class EffectColor : Behaviour
{
    public ParticleEffect[] effects = [];

    public void SetColor(Color C)
    {
        // filled in with the bus/passenger work
    }
}
