/*
 * Links a level's nodes with roads by casting a ray from each node in each direction and laying a
 * copy of the road template wherever the ray meets another node. ConnectDots drives the pass,
 * CheckAndCreateRoad filters the hits, and CreateRoad places the copy. Points must be filled
 * first, as InitlizeRoads does; with it empty, no road is made.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Physics;

namespace Busway.Game.Board;

public sealed partial class RoadsManager
{
    /// <summary>One road per pair of nodes that see each other, built from the node that comes first in <see cref="Points"/>.</summary>
    private void ConnectDots()
    {
        // Made before the loop, because CreateRoad parents each road to it.
        _roadsHolder = CreateObject("Roads Holder", Transform).Transform;
        var connectedPairs = new HashSet<(RoadPointScript, RoadPointScript)>();
        foreach (var point in Points)
        {
            for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
            {
                CheckAndCreateRoad(point, d, connectedPairs);
            }
        }
    }

    private void CheckAndCreateRoad(RoadPointScript point, MovementDirection direction, HashSet<(RoadPointScript, RoadPointScript)> connectedPairs)
    {
        var t = point.Transform;
        var (origin, dir) = RoadPointScript.ProbeRay(t.Position, t.Forward, t.Right, direction);
        if (Scene == null || !Scene.Physics.Raycast(origin, dir, out RaycastHit hit, RoadPointScript.ProbeLength, point.PointsMask))
        {
            return;
        }
        var other = hit.SceneObject.GetComponent<RoadPointScript>();
        // Neighbours usually find each other: if A comes first and hits B, (A, B) is stored, and
        // B's later hit on A matches it in the swapped test, so no second road is laid.
        if (other == null || connectedPairs.Contains((point, other)) || connectedPairs.Contains((other, point)))
        {
            return;
        }
        connectedPairs.Add((point, other));
        CreateRoad(point, other);
    }

    /// <summary>Places a copy of the road template's two end children on the nodes; the template stretches itself between them.</summary>
    private void CreateRoad(RoadPointScript startPoint, RoadPointScript endPoint)
    {
        // The pair is already recorded by now, so a missing template logs one error per pair, not
        // per probe.
        if (RoadPrefab == null)
        {
            Log.Error("RoadPrefab is not assigned.");
            return;
        }
        var road = Instantiate(RoadPrefab);
        road.SetActive(true);
        road.Transform.SetParent(_roadsHolder, worldPositionStays: true);
        var t = road.Transform;
        // Child order matters: child 0 is the start, child 1 the end. A missing child is only
        // logged, and the road stays in the scene.
        if (t.ChildCount > 0)
        {
            t.GetChild(0).Position = startPoint.Transform.Position;
        }
        else
        {
            Log.Error("Start transform not found in the Road prefab.");
        }
        if (t.ChildCount > 1)
        {
            t.GetChild(1).Position = endPoint.Transform.Position;
        }
        else
        {
            Log.Error("End transform not found in the Road prefab.");
        }
    }
}
