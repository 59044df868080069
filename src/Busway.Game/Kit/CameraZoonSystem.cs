using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

// filled in with the board work
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>Marks where the four screen corners meet the scene and draws that outline.</summary>
public sealed class CameraZoonSystem : Behaviour
{
    /// <summary>Corner markers, one per screen corner.</summary>
    public Transform?[] Points = new Transform?[4];

    public List<Ray> rays = new();

    public List<RaycastHit> Hits = new();

    /// <summary>The screen corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public List<Vector2> ScreenPoses = new();

    private RaycastHit hit0;

    private RaycastHit hit1;

    private RaycastHit hit2;

    private RaycastHit hit3;

    /// <summary>Five positions: the four corners and the first again.</summary>
    public LineRenderer? render;

    public bool UseThisValues;

    public Vector2 ValuesToUse;
}
