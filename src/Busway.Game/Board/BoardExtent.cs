using System.Numerics;
using Busway.Engine.Physics;

namespace Busway.Game.Board;

/// <summary>
/// The box a board takes: its nodes and its crowds' colliders. The queue is left out on purpose — the
/// scenery keeps its lane clear on its own.
/// </summary>
public static class BoardExtent
{
    public static (Vector3 Min, Vector3 Max) Of(RoadsManager board)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var node in board.Points)
        {
            min = Vector3.Min(min, node.Transform.Position);
            max = Vector3.Max(max, node.Transform.Position);
        }
        foreach (var area in board.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (area.SceneObject.CompareTag(GameTags.Characters))
            {
                var (lo, hi) = area.WorldBounds();
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
        }
        return (min, max);
    }
}
