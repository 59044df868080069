using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>Marks where the four screen corners meet the scene and draws that outline, after everything has moved.</summary>
public sealed class CameraZoonSystem : Behaviour
{
    private const int Corners = 4;

    /// <summary>Corner markers, one per screen corner.</summary>
    public Transform?[] Points = new Transform?[Corners];

    public List<Ray> rays = new();

    /// <summary>Scratch space: the last hit of each corner.</summary>
    public List<RaycastHit> Hits = new();

    /// <summary>The screen corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public List<Vector2> ScreenPoses = new();

    /// <summary>Five positions: the four corners and the first again, closing the outline.</summary>
    public LineRenderer? render;

    public bool UseThisValues;

    public Vector2 ValuesToUse;

    protected override void Start()
    {
        ScreenPoses.Clear();
        rays.Clear();
        Hits.Clear();
        for (int i = 0; i < Corners; i++)
        {
            ScreenPoses.Add(Vector2.Zero);
            rays.Add(default);
            Hits.Add(default);
        }
        if (render != null && render.PositionCount < Corners + 1)
        {
            render.PositionCount = Corners + 1;
        }
        UpdateCorners();
    }

    protected override void LateUpdate()
    {
        if (!UpdateCorners() || Scene == null)
        {
            return;
        }
        for (int i = 0; i < Corners; i++)
        {
            var ray = rays[i];
            bool hit = Scene.Physics.Raycast(ray.Origin, ray.Direction, out var h);
            Remember(i, h);
            var marker = i < Points.Length ? Points[i] : null;
            if (hit)
            {
                if (marker != null)
                {
                    marker.Position = h.Point;
                }
                if (render != null)
                {
                    render.SetPosition(i, h.Point);
                    if (i == 0)
                    {
                        render.SetPosition(Corners, h.Point);
                    }
                }
            }
            marker?.SceneObject.SetActive(hit);
        }
    }

    /// <summary>The corners from the current screen size and their rays from the main camera; false without a camera.</summary>
    private bool UpdateCorners()
    {
        var cam = Scene?.MainCamera;
        if (cam == null || ScreenPoses.Count < Corners)
        {
            return false;
        }
        var size = cam.ScreenSize;
        ScreenPoses[0] = new Vector2(0, 0);
        ScreenPoses[1] = new Vector2(size.X, 0);
        ScreenPoses[2] = new Vector2(size.X, size.Y);
        ScreenPoses[3] = new Vector2(0, size.Y);
        for (int i = 0; i < Corners; i++)
        {
            rays[i] = cam.ScreenPointToRay(ScreenPoses[i]);
        }
        return true;
    }

    private void Remember(int corner, RaycastHit hit)
    {
        Hits[corner] = hit;
    }
}
