using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Game.Content;

/// <summary>
/// The pieces of the passenger figure, built from primitives, feet at the origin, facing +Z. Parts
/// without a tint take the renderer's material colour: the passenger's colour on the body, the tops
/// and the headwear that goes with them, so the crowd reads by colour from above; skin, trousers and
/// hair carry their own tints.
/// </summary>
internal static class PassengerMeshes
{
    private static readonly Color Skin = Color.FromBytes(247, 206, 168);
    private static readonly Color Eye = Color.FromBytes(35, 30, 40);
    private static readonly Color Shoe = Color.FromBytes(45, 42, 48);
    private static readonly Color WhiteShoe = Color.FromBytes(240, 240, 240);
    private static readonly Color Collar = Color.FromBytes(250, 250, 250);
    private static readonly Color Denim = Color.FromBytes(58, 86, 150);
    private static readonly Color Khaki = Color.FromBytes(196, 170, 110);
    private static readonly Color Plum = Color.FromBytes(110, 45, 90);
    private static readonly Color Strap = Color.FromBytes(120, 82, 50);
    private static readonly Color Brown = Color.FromBytes(92, 58, 36);
    private static readonly Color Blonde = Color.FromBytes(238, 200, 96);
    private static readonly Color Black = Color.FromBytes(30, 28, 34);

    /// <summary>Arms in the passenger colour; head, face and hands in skin.</summary>
    public static readonly Mesh Body = new("Passenger Body",
        new MeshPart(PrimitiveShape.Capsule, new Vector3(-0.27f, 0.76f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f), new Vector3(0.13f, 0.2f, 0.13f)),
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.27f, 0.76f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f), new Vector3(0.13f, 0.2f, 0.13f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.31f, 0.52f, 0), new Vector3(0.12f), Skin),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.31f, 0.52f, 0), new Vector3(0.12f), Skin),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 1.08f, 0), new Vector3(0.14f, 0.1f, 0.14f), Skin),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.27f, 0), new Vector3(0.36f), Skin),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.07f, 1.3f, 0.16f), new Vector3(0.05f), Eye),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.07f, 1.3f, 0.16f), new Vector3(0.05f), Eye)) { Upright = true };

    /// <summary>A boxy shirt with a white collar, and a cap to match.</summary>
    public static readonly Mesh Shirt = new("Shirt",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.78f, 0), new Vector3(0.46f, 0.48f, 0.3f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.4f, -0.01f), new Vector3(0.41f, 0.24f, 0.41f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.37f, 0.2f), new Vector3(0.3f, 0.03f, 0.18f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.01f, 0.04f), new Vector3(0.24f, 0.06f, 0.24f), Collar)) { Upright = true };

    /// <summary>A round hoodie with its hood up over the head.</summary>
    public static readonly Mesh Hoodie = new("Hoodie",
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0, 0.78f, 0), new Vector3(0.5f, 0.27f, 0.36f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.12f, -0.12f), new Vector3(0.34f, 0.24f, 0.22f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.33f, -0.05f), new Vector3(0.42f, 0.36f, 0.4f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.68f, 0.17f), new Vector3(0.26f, 0.12f, 0.04f), Collar)) { Upright = true };

    /// <summary>A jacket with white lapels, a brown backpack and a woolly hat.</summary>
    public static readonly Mesh Jacket = new("Jacket",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.78f, 0), new Vector3(0.48f, 0.5f, 0.34f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.41f, -0.01f), new Vector3(0.41f, 0.26f, 0.41f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.07f, 0.86f, 0.17f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f), new Vector3(0.05f, 0.3f, 0.02f), Collar),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.07f, 0.86f, 0.17f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f), new Vector3(0.05f, 0.3f, 0.02f), Collar),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.8f, -0.24f), new Vector3(0.36f, 0.4f, 0.16f), Strap)) { Upright = true };

    /// <summary>Long blue trousers and dark shoes.</summary>
    public static readonly Mesh Jeans = new("Jeans",
        Leg(-0.11f, 0.27f, Denim), Leg(0.11f, 0.27f, Denim),
        Shoes(-0.11f, Shoe), Shoes(0.11f, Shoe)) { Upright = true };

    /// <summary>Khaki shorts, bare legs, white shoes.</summary>
    public static readonly Mesh Shorts = new("Shorts",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.46f, 0), new Vector3(0.44f, 0.2f, 0.28f), Khaki),
        Leg(-0.11f, 0.2f, Skin), Leg(0.11f, 0.2f, Skin),
        Shoes(-0.11f, WhiteShoe), Shoes(0.11f, WhiteShoe)) { Upright = true };

    /// <summary>A flared plum skirt over bare legs.</summary>
    public static readonly Mesh Skirt = new("Skirt",
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 0.46f, 0), new Vector3(0.56f, 0.36f, 0.5f), Plum),
        Leg(-0.1f, 0.18f, Skin), Leg(0.1f, 0.18f, Skin),
        Shoes(-0.1f, Shoe), Shoes(0.1f, Shoe)) { Upright = true };

    /// <summary>Short brown hair.</summary>
    public static readonly Mesh ShortHair = new("Short Hair",
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.36f, -0.02f), new Vector3(0.38f, 0.22f, 0.38f), Brown)) { Upright = true };

    /// <summary>Blonde hair with a ponytail.</summary>
    public static readonly Mesh Ponytail = new("Ponytail",
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.36f, -0.03f), new Vector3(0.39f, 0.24f, 0.39f), Blonde),
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0, 1.2f, -0.22f), new Vector3(0.12f, 0.12f, 0.12f), Blonde)) { Upright = true };

    /// <summary>Black hair tied in a bun on top.</summary>
    public static readonly Mesh Bun = new("Bun",
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.35f, -0.02f), new Vector3(0.38f, 0.22f, 0.38f), Black),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.52f, -0.04f), new Vector3(0.17f), Black)) { Upright = true };

    /// <summary>A red face with frowning brows, shown over the head.</summary>
    public static readonly Mesh AngryFace = new("Angry Face",
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.42f), Color.FromBytes(235, 70, 50)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.09f, 0.08f, 0.19f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f), new Vector3(0.12f, 0.03f, 0.03f), Eye),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.09f, 0.08f, 0.19f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f), new Vector3(0.12f, 0.03f, 0.03f), Eye),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.08f, 0.02f, 0.19f), new Vector3(0.05f), Eye),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.08f, 0.02f, 0.19f), new Vector3(0.05f), Eye),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, -0.1f, 0.19f), new Vector3(0.14f, 0.03f, 0.03f), Eye));

    private static MeshPart Leg(float x, float height, Color tint) =>
        new(PrimitiveShape.Capsule, new Vector3(x, 0.08f + height, 0), new Vector3(0.15f, height, 0.15f), tint);

    private static MeshPart Shoes(float x, Color tint) =>
        new(PrimitiveShape.Cube, new Vector3(x, 0.05f, 0.04f), new Vector3(0.15f, 0.1f, 0.22f), tint);
}
