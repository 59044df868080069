using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The bus depot at the end of the line: a garage across the lane, its door toward the line, where
/// the waiting buses that do not fit in the view stand out of sight (the sign over it counts them).
/// It stands wherever the board puts the depot and goes when every bus fits in line.
/// </summary>
public sealed class BusDepot : Behaviour
{
    /// <summary>The garage's outer size: wide and deep enough to take a whole bus (2.4 long, 1.1 wide).</summary>
    public static readonly Vector3 Size = new(2.2f, 1.9f, 2.9f);

    private static readonly Color Wall = Color.FromBytes(236, 226, 204);
    private static readonly Color Roof = Color.FromBytes(52, 120, 200);
    private static readonly Color Ridge = Color.FromBytes(235, 242, 252);
    private static readonly Color Door = Color.FromBytes(38, 40, 48);
    private static readonly Color Frame = Color.FromBytes(250, 190, 40);
    private static readonly Color Glass = Color.FromBytes(70, 96, 140);

    // Local +Z faces the line; the buses drive through, so both ends have a door.
    private static readonly Mesh GarageMesh = new("Bus Depot",
    [
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, Size.Y * 0.44f, 0), new Vector3(Size.X, Size.Y * 0.88f, Size.Z), Wall),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, Size.Y * 0.94f, 0), new Vector3(Size.X + 0.2f, Size.Y * 0.12f, Size.Z + 0.2f), Roof),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, Size.Y + 0.03f, 0), new Vector3(0.3f, 0.06f, Size.Z + 0.2f), Ridge),
        .. End(1f), .. End(-1f), .. Windows(1f), .. Windows(-1f),
    ]) { Upright = true };

    /// <summary>A door in its yellow frame on the end at <paramref name="side"/> (+1 the line's).</summary>
    private static MeshPart[] End(float side)
    {
        float z = side * (Size.Z / 2 + 0.015f);
        return
        [
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.7f, z), new Vector3(1.4f, 1.4f, 0.03f), Door),
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.47f, z + side * 0.01f), new Vector3(1.64f, 0.14f, 0.03f), Frame),
            new MeshPart(PrimitiveShape.Cube, new Vector3(-0.76f, 0.77f, z + side * 0.01f), new Vector3(0.12f, 1.54f, 0.03f), Frame),
            new MeshPart(PrimitiveShape.Cube, new Vector3(0.76f, 0.77f, z + side * 0.01f), new Vector3(0.12f, 1.54f, 0.03f), Frame),
        ];
    }

    /// <summary>A row of windows along the side at <paramref name="side"/>.</summary>
    private static MeshPart[] Windows(float side)
    {
        float x = side * (Size.X / 2 + 0.015f);
        return
        [
            new MeshPart(PrimitiveShape.Cube, new Vector3(x, 1.15f, -0.8f), new Vector3(0.03f, 0.42f, 0.6f), Glass),
            new MeshPart(PrimitiveShape.Cube, new Vector3(x, 1.15f, 0f), new Vector3(0.03f, 0.42f, 0.6f), Glass),
            new MeshPart(PrimitiveShape.Cube, new Vector3(x, 1.15f, 0.8f), new Vector3(0.03f, 0.42f, 0.6f), Glass),
        ];
    }

    private SceneObject? _garage;
    private Vector3? _shownAt;
    private RoadsManager? _board;

    protected override void LateUpdate()
    {
        var board = _board ??= SceneObject.GetComponentInParent<RoadsManager>();
        var spot = board?.DepotSpot;
        if (spot == _shownAt)
        {
            return;
        }
        _shownAt = spot;
        if (spot is not { } at)
        {
            _garage?.SetActive(false);
            return;
        }
        var garage = _garage ??= Build();
        garage.Transform.Position = new Vector3(at.X, 0f, at.Z);
        garage.Transform.Rotation = Rotations.LookRotation(board!.DepotFacing());
        garage.SetActive(true);
        garage.Transform.LocalScale = new Vector3(0.2f);
        garage.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    private SceneObject Build()
    {
        var garage = CreateObject("Bus Depot", Transform);
        var renderer = garage.AddComponent<MeshRenderer>();
        renderer.Mesh = GarageMesh;
        renderer.SharedMaterial = BoardPalette.Solid("bus depot", Color.White);
        return garage;
    }
}
