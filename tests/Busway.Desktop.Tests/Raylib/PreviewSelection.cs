using Busway.Engine.Scene;
using Busway.Game.Passengers;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Keeps some passengers selected (outlined) in a preview: their own start clears it.</summary>
internal sealed class PreviewSelection : Behaviour
{
    public List<ClothingScript> Selected { get; } = new();

    protected override void LateUpdate()
    {
        foreach (var clothes in Selected)
        {
            clothes.Select(true);
        }
    }
}
