using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Bus;
using Busway.Game.Passengers;

namespace Busway.Game.Content;

/// <summary>
/// The colour symbol a bus or passenger wears (on the cab roof, above the head). At its start step
/// the owner has its colour (the board gives buses theirs as it makes them, areas their passengers
/// as they lay out the crowd); the badge takes that colour's symbol and shows while the symbols are on.
/// </summary>
public sealed class SymbolBadge : Behaviour
{
    public MeshRenderer? Renderer;

    /// <summary>The disc in the owner's colour (a passenger's, so a crowd reads as its colour from above); otherwise white.</summary>
    public bool OnColour;

    protected override void Start()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<BusScript>() is { } bus)
            {
                Dress(bus.busColor);
                return;
            }
            if (t.SceneObject.GetComponent<CharacterScript>() is { } passenger)
            {
                Dress(passenger.Charactercolor);
                return;
            }
        }
    }

    public ColourSymbol Symbol { get; private set; }

    /// <summary>Wears the symbol of <paramref name="colour"/>, shown or not as the switch says.</summary>
    public void Dress(Color colour)
    {
        Symbol = ColourSymbols.SymbolFor(colour);
        if (Renderer != null)
        {
            if (OnColour)
            {
                Renderer.Mesh = SymbolMeshes.OnColour(Symbol, colour);
                Renderer.SharedMaterial = ColourMaterial(colour);
            }
            else
            {
                Renderer.Mesh = SymbolMeshes.For(Symbol);
            }
            Renderer.Enabled = Scene == null || ColourSymbols.IsEnabled(Services.Settings);
        }
    }

    /// <summary>A badge object of <paramref name="diameter"/> under <paramref name="parent"/>, hidden until dressed.</summary>
    internal static SymbolBadge Build(Transform parent, System.Numerics.Vector3 at, float diameter, System.Numerics.Quaternion tilt, bool onColour = false)
    {
        var o = new SceneObject("Symbol");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = tilt;
        o.Transform.LocalScale = new System.Numerics.Vector3(diameter, diameter, diameter);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = SymbolMeshes.For(ColourSymbol.Circle);
        renderer.SharedMaterial = Shared;
        renderer.Enabled = false;
        var badge = o.AddComponent<SymbolBadge>();
        badge.Renderer = renderer;
        badge.OnColour = onColour;
        return badge;
    }

    // Every part is tinted: one unlit material for all badges, so they batch and read flat and clear.
    private static readonly Material Shared = new("Symbol") { MainColor = Color.White, Unlit = true };

    // One material a palette colour, never changed once made: the badges of a colour batch together.
    private static readonly Dictionary<Color, Material> ByColour = new();

    private static Material ColourMaterial(Color colour)
    {
        lock (ByColour)
        {
            if (!ByColour.TryGetValue(colour, out var material))
            {
                material = new Material("Symbol " + colour) { MainColor = colour, Unlit = true };
                ByColour[colour] = material;
            }
            return material;
        }
    }
}
