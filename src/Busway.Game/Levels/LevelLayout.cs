using System.Globalization;
using System.Numerics;

namespace Busway.Game.Levels;

/// <summary>
/// Layout faults the loader can see from the nodes alone, before anything is built: a node has a
/// road each way in which another node lies straight ahead on the axis, as the nodes' own probes
/// find them in play. Only certain faults are reported, so a level that plays is never refused.
/// </summary>
internal static class LevelLayout
{
    // Half the footprint of a node's collider: another node this far off the axis still meets the probe.
    private const float HalfWidth = 0.45f;

    private static readonly Vector2[] Axes = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    public static void Check(List<LevelNode> nodes, string? start, LevelJson json)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            int roads = Roads(nodes, node);
            if (node.Bend && roads < 2)
            {
                json.Error(LevelJson.Index("$.nodes", i) + ".bend", string.Create(CultureInfo.InvariantCulture,
                    $"a bend needs two roads, this node has {roads}"));
            }
            if (node.Id == start && roads == 0)
            {
                json.Error("$.start", "the start node has no road: no other node lies straight ahead of it on either axis");
            }
        }
    }

    /// <summary>The directions in which some other node lies ahead of <paramref name="node"/> on the axis.</summary>
    private static int Roads(List<LevelNode> nodes, LevelNode node)
    {
        int roads = 0;
        foreach (var axis in Axes)
        {
            var across = new Vector2(axis.Y, -axis.X);
            foreach (var other in nodes)
            {
                var offset = other.At - node.At;
                if (!ReferenceEquals(other, node) && Vector2.Dot(offset, axis) > 0f && MathF.Abs(Vector2.Dot(offset, across)) <= HalfWidth)
                {
                    roads++;
                    break;
                }
            }
        }
        return roads;
    }
}
