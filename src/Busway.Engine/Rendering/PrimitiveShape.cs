namespace Busway.Engine.Rendering;

/// <summary>The shapes the renderer knows how to draw. Every mesh in the game is built from these.</summary>
public enum PrimitiveShape
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1 along +Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A cone of base diameter 1 and height 1, tip toward +Y, centred on the origin.</summary>
    Cone,

    /// <summary>A flat 1 × 1 square in the XZ plane facing +Y.</summary>
    Plane,

    /// <summary>A capsule of diameter 1 and height 2 along +Y.</summary>
    Capsule,
}
