using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

/// <summary>
/// The recount when a bus takes over, against the rule worked out the slow way: a passenger counts
/// when it has the bus's exact colour and one of its four probes (−X, +X, +Z, −Z, 99 units, its
/// mask) meets a road first, every collider of the scene tested on every probe.
/// </summary>
public sealed class RecountTests : IDisposable
{
    private static readonly Vector3[] Probes = [-Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    private readonly PassengerWorld _world = new();
    private readonly List<SceneObject> _roots = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A crowd of four colours with gaps and obstacles; a road along its north side, half its west
    /// and east sides and its south side, half of which a wall hides; one more beyond reach.
    /// </summary>
    private CharactersHolder Crowd()
    {
        var area = new AreaBuilder
        {
            Columns = 8,
            Rows = 6,
            Blocked = [(2, 1), (5, 4), (6, 0)],
            Picture = TestPicture.Rows("RRB.YRRG", "BRGRR.BY", "RYRBGRRB", "GRR.BRYR", "RBYRGRB.", "YRRBRGRR"),
        }.Build(_world.Scene);
        _roots.Add(area.SceneObject);
        _roots.Add(_world.Road(new Vector3(0, 0, 4), new Vector3(12, 0.5f, 1)));
        _roots.Add(_world.Road(new Vector3(-5.5f, 0, 1.5f), new Vector3(1, 0.5f, 3)));
        _roots.Add(_world.Road(new Vector3(5.5f, 0, -1.5f), new Vector3(1, 0.5f, 3)));
        _roots.Add(_world.Road(new Vector3(110, 0, 1.5f), new Vector3(1, 0.5f, 3)));
        _roots.Add(_world.Road(new Vector3(0, 0, -5), new Vector3(12, 0.5f, 1)));
        var wall = _world.Scene.CreateObject("Wall");
        wall.Tag = GameTags.Blocker;
        wall.Layer = GameLayers.Obstacles;
        wall.Transform.Position = new Vector3(-3, 0, -4);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 1);
        _roots.Add(wall);
        _world.Frames();
        return area;
    }

    /// <summary>Names of the passengers the rule counts for <paramref name="colour"/>, from every collider in the scene.</summary>
    private List<string> ByTheRule(CharactersHolder area, Color colour)
    {
        var colliders = _roots.SelectMany(r => r.GetComponentsInChildren<Collider>(includeInactive: true)).ToList();
        var counted = new List<string>();
        foreach (var figure in area.characters.Select(c => c._characterScript!))
        {
            var origin = figure.Transform.Position;
            bool open = Probes.Any(direction =>
            {
                Collider? nearest = null;
                float best = 99f;
                foreach (var collider in colliders)
                {
                    if (collider.IsLive && ((1 << collider.SceneObject.Layer) & figure.mask) != 0
                        && collider.IntersectRay(origin, direction, best, out float distance) && (nearest == null || distance < best))
                    {
                        nearest = collider;
                        best = distance;
                    }
                }
                return nearest != null && nearest.SceneObject.CompareTag(GameTags.Road);
            });
            if (open && figure.Charactercolor == colour)
            {
                counted.Add(figure.Name);
            }
        }
        return counted;
    }

    private static List<string> Outlined(CharactersHolder area) =>
        area.characters.Select(c => c._characterScript!)
            .Where(f => f.Clothes!._Cloths[f.Clothes.Current].Pieces.Any(p => p.Components.OfType<MeshRenderer>().First().Material.GetFloat(Material.OutlineWidth) > 0f))
            .Select(f => f.Name)
            .ToList();

    private void AssertRecountFollowsTheRule(CharactersHolder area)
    {
        foreach (var colour in new[] { TestPicture.Red, TestPicture.Blue, TestPicture.Green, TestPicture.Yellow })
        {
            var expected = ByTheRule(area, colour);
            Assert.NotEmpty(expected);
            Assert.Equal(expected.Count, area.CheckCharactersColors(colour));
            Assert.Equal(expected, Outlined(area));
        }
    }

    [Fact]
    public void EveryColourCountsExactlyThePassengersWithAClearWayToARoad()
    {
        var area = Crowd();

        AssertRecountFollowsTheRule(area);

        // Reds leave through the north side; the gaps they leave open ways for those behind them.
        var bus = _world.Bus(new Vector3(0, 0, 4), Vector3.UnitX, TestPicture.Red, limit: 3, seats: 3);
        _roots.Add(bus.SceneObject);
        var waiting = area.characters.Select(c => c._characterScript!).ToList();
        Assert.True(area.DoesColorExist(bus.busColor) && area.FindAndMoveCharacter(bus.Transform));
        _world.RunUntil(() => waiting.All(f => !f.IsGoing));
        Assert.Equal(3, bus.CollectedPeople);

        AssertRecountFollowsTheRule(area);
    }

    [Fact]
    public void AWaitingListChangedBehindTheAreasBackIsCountedAfresh()
    {
        var area = Crowd();
        area.CheckCharactersColors(TestPicture.Red);

        // One outlined passenger taken off the list without the area's own routing, and one of
        // another colour put back at its end: the next recounts still follow the rule.
        var outlined = Outlined(area);
        var gone = area.characters.First(c => c._characterScript!.Name == outlined[0]);
        area.characters.Remove(gone);
        var moved = area.characters[0];
        area.characters.RemoveAt(0);
        area.characters.Add(moved);

        AssertRecountFollowsTheRule(area);
    }

    [Fact]
    public void APassengerSwitchedOffOrMovedAwayNoLongerBlocks()
    {
        var area = Crowd();
        var figures = area.characters.Select(c => c._characterScript!).ToList();
        figures[9].SceneObject.SetActive(false);
        figures[17].Collider!.Enabled = false;
        figures[25].Transform.Position += new Vector3(0, 5, 0);

        AssertRecountFollowsTheRule(area);
    }
}
