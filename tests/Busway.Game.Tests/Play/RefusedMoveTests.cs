/*
 * Steers a bus waiting at b toward a side without a road, then follows the answer through: cross
 * and lean show at once, both are gone 40 frames later, and a right steer still drives the bus.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Bus;

namespace Busway.Game.Tests.Play;

/// <summary>A steer toward no road is answered on screen, and takes nothing from the bus's way on.</summary>
public sealed class RefusedMoveTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void AKeyTowardNoRoad_NudgesTheBus_ShowsACrossOnThatSide_ThenTheOpenWayStillDrives()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        var bus = game.Board.CurrentBus!;
        var refusal = bus.GetComponent<RefusedMove>()!;
        // Kept for an exact comparison: the lean may move only the model's local position, never
        // the bus itself.
        var at = bus.Transform.Position;

        game.Press(Key.UpArrow); // nothing ahead of b
        game.Frames(2);

        Assert.True(refusal.Cross!.ActiveSelf);
        Assert.True(refusal.Cross.Transform.LocalPosition.Z > 1.5f, $"the cross stands at {refusal.Cross.Transform.LocalPosition}");
        Assert.True(refusal.Model!.LocalPosition.Z > 0.01f, "the body leans toward the closed way");
        Assert.Equal(at, bus.Transform.Position);

        game.Frames(40);
        Assert.False(refusal.Cross.ActiveSelf);
        Assert.Equal(Vector3.Zero, refusal.Model.LocalPosition);

        game.Press(Key.RightArrow);
        // The second condition watches this very bus, while BusWaitsAt looks at whichever bus is
        // current by then.
        game.RunUntil(() => game.BusWaitsAt("c") || bus.Transform.Position.X > 1f, "on the way to c");
    }
}
