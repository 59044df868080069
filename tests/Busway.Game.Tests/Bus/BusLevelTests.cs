using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Platform;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Tests.Levels;

namespace Busway.Game.Tests.Bus;

/// <summary>The buses in a small two-colour level, from the first automatic move to the win.</summary>
public sealed class BusLevelTests : IDisposable
{
    private readonly TestInput _input = new();
    private MainSceneWorld? _world;

    public void Dispose() => _world?.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void JunctionLevel_BusesDriveOffByThemselves_AreSteeredAtTheJunction_AndLeaveThroughTheExit(int seed)
    {
        // The seed decides the shuffle: with 1 the red bus comes first, with 3 the blue one.
        _world = new MainSceneWorld(new MainSceneOptions { LevelsFolder = RepositoryFolders.JunctionLevel, StartLevel = 0 }, 0.02f, _input, seed);
        var loop = _world.Loop;
        loop.RunFrames(2, 0.02f);
        var board = RoadsManager.init!;
        var junction = board.Points.Single(p => p.Name == "Node b").Transform.Position;
        var exit = board.EndingPosition!.Position;
        var buses = board.CreatedBuses.ToList();
        buses.Add(board.CurrentBus!);
        int steered = 0;
        var gate = _world.Scene.FindWithTag(GameTags.Exit)!.Transform;
        float gateScale = 1f;

        for (int frame = 0; frame < 1500 && GameManager.inst!.State != GameState.Win; frame++)
        {
            var bus = board.CurrentBus;
            // A bus whose seats are all given waits for its passengers to sit, then leaves by itself.
            if (bus != null && !bus.IsGoing && bus.Transform.Position == junction && bus.CollectedPeople < bus.CollectLimit)
            {
                // Standing at the junction: the camera follows it and only the way right is open.
                Assert.Same(bus.Transform, CameraManager.cm!.camControl.CameraTarget);
                Assert.True(bus.LeftArrow!.ActiveSelf);
                Assert.False(bus.ForwardArrow!.ActiveSelf || bus.BackwardArrow!.ActiveSelf || bus.RightArrow!.ActiveSelf);
                _input.Press(Key.RightArrow);
                steered++;
            }
            loop.RunFrame(0.02f);
            gateScale = MathF.Max(gateScale, gate.LocalScale.X);
        }

        Assert.Equal(GameState.Win, GameManager.inst!.State);
        Assert.InRange(steered, 1, 2);
        for (int frame = 0; frame < 300; frame++)
        {
            loop.RunFrame(0.02f);
            gateScale = MathF.Max(gateScale, gate.LocalScale.X);
        }
        // The leaving buses drove through the gate, and it bounced.
        Assert.Equal(1.5f, gateScale, 1e-3f);
        Assert.Equal(Vector3.One, gate.LocalScale);
        Assert.All(buses, b =>
        {
            Assert.False(b.SceneObject.ActiveSelf);
            Assert.Equal(exit, b.Transform.Position);
            Assert.Equal(6, b.CollectedPeople);
        });
    }
}
