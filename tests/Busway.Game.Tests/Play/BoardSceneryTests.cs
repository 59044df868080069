/*
 * Sets up shipped levels and measures the scenery's positions against a box round the board and
 * against the slabs of the queue's lane. The box grows from the nodes and then from the crowds'
 * colliders, and scenery and slabs are found by their object names, so renaming those objects
 * empties the lists that the two guards check.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Play;

/// <summary>The world round the board keeps off the board, its crowds and the queue's lane.</summary>
public sealed class BoardSceneryTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(1)]
    [InlineData(21)]
    [InlineData(60)]
    public void TreesLampsAndHousesStandOutsideTheBoardAndOffTheLane(int level)
    {
        var game = new PlayedGame(Levels.RepositoryFolders.ShippedLevels, new MemorySettingsStore(), startLevel: level - 1);
        game.Frames(3);
        var board = game.Board;
        // Starting from the opposite extremes lets the first node set both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var node in board.Points)
        {
            min = Vector3.Min(min, node.Transform.Position);
            max = Vector3.Max(max, node.Transform.Position);
        }
        foreach (var area in board.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(a => a.SceneObject.CompareTag(GameTags.Characters)))
        {
            var (lo, hi) = area.WorldBounds();
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        var lane = board.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == "Slab").Select(r => r.Transform.Position).ToList();
        // Also keeps the Min over the lane below from throwing on an empty sequence.
        Assert.NotEmpty(lane);
        var standing = board.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.SceneObject.Name is "Tree" or "Pine" or "Lamp Post" or "House").ToList();
        Assert.True(standing.Count > 10, $"only {standing.Count} pieces of scenery");
        foreach (var piece in standing)
        {
            var at = piece.Transform.Position;
            // The box is widened by one unit each way and height is ignored. With max.X at 10, a
            // tree at X 10.9 is inside if its Z is too, while one at 11 is outside.
            bool inside = at.X > min.X - 1f && at.X < max.X + 1f && at.Z > min.Z - 1f && at.Z < max.Z + 1f;
            Assert.False(inside, $"{piece.SceneObject.Name} at {at} stands on the board ({min}..{max})");
            // Measured on the ground plane to each slab's own position, not to its edge.
            float nearest = lane.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)));
            Assert.True(nearest > 1.5f, $"{piece.SceneObject.Name} at {at} stands {nearest:0.0} from the queue's lane");
        }
    }
}
