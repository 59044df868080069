/*
 * Checks what a bus made from the template carries before it is driven: its coloured body,
 * direction arrows, seats, full effect, gate trigger and layer masks. Buses come from
 * BusBoard.CreateBus with a colour, a seat count and a position, and the tests read the finished
 * object tree without running a frame. The bus parts are tied together by parenthood, so many
 * checks ask who hangs under whom.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;

namespace Busway.Game.Tests.Bus;

public sealed class BusTemplateTests : IDisposable
{
    private readonly BusBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Both buses exist before either is checked. If they shared one material, the colour set last
    /// would show on both and the red check would fail.
    /// </summary>
    [Fact]
    public void Copies_WearTheirOwnColour()
    {
        var red = _board.CreateBus(BusBoard.Red, 6, Vector3.Zero);
        var blue = _board.CreateBus(BusBoard.Blue, 6, BusBoard.At(2, 0));

        Assert.NotEmpty(red.BusBody);
        Assert.All(red.BusBody, r => Assert.Equal(BusBoard.Red, r.Material.MainColor));
        Assert.All(blue.BusBody, r => Assert.Equal(BusBoard.Blue, r.Material.MainColor));
        Assert.All(red.BusBody, r => Assert.True(r.Transform.IsChildOf(red.BusModel!.Transform)));
        // Windows and wheels keep their own colours whatever the bus colour.
        var parts = red.BusBody[0].Mesh.Parts.ToArray();
        Assert.Contains(parts, p => p.Tint == null);
        // Parts with a Tint keep that colour, and those without one leave it to the material. The
        // tinted cylinders counted here are the wheels.
        Assert.True(parts.Count(p => p.Tint != null && p.Shape == PrimitiveShape.Cylinder) >= 4);
    }

    /// <summary>
    /// The bus stands at (1, 1) and not at the origin, so an arrow placed in world coordinates
    /// instead of relative to the bus would be caught.
    /// </summary>
    [Theory]
    [InlineData(MovementDirection.forward)]
    [InlineData(MovementDirection.backward)]
    [InlineData(MovementDirection.left)]
    [InlineData(MovementDirection.right)]
    public void Arrow_ShownForADirection_LiesThatWayAndPointsThatWay(MovementDirection direction)
    {
        var bus = _board.CreateBus(BusBoard.Red, 6, BusBoard.At(1, 1));
        // The hint's mapping: LeftArrow stands for a move right, RightArrow for a move left.
        var arrow = direction switch
        {
            MovementDirection.forward => bus.ForwardArrow,
            MovementDirection.backward => bus.BackwardArrow,
            MovementDirection.right => bus.LeftArrow,
            _ => bus.RightArrow,
        };
        var way = RoadsManager.MovedirectionToDirection(direction);

        Assert.NotNull(arrow);
        Assert.False(arrow.ActiveSelf);
        Assert.Same(bus.Transform, arrow.Transform.Parent);
        var offset = arrow.Transform.Position - bus.Transform.Position;
        // Height is dropped because an arrow may float above the bus; only its place on the ground
        // counts. The arrow's own Forward is compared whole, so it has to lie level as well.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(offset.X, 0, offset.Z)), way) > 0.99f);
        Assert.True(Vector3.Dot(arrow.Transform.Forward, way) > 0.99f);
    }

    /// <summary>
    /// Seats share one holder under the model, so turning the model carries them along. No two may
    /// stand in the same place, and the first has a greater Z than the last, which means filling
    /// starts towards the front.
    /// </summary>
    [Fact]
    public void Seats_TurnWithTheModel_InFillingOrder()
    {
        var bus = _board.CreateBus(BusBoard.Red, BusTemplate.DefaultSeats, Vector3.Zero);

        Assert.True(bus.Seats.Length >= 6);
        var holder = bus.Seats[0].Parent!;
        Assert.Equal("SeatsHolder", holder.Name);
        Assert.All(bus.Seats, s => Assert.Same(holder, s.Parent));
        Assert.Same(bus.BusModel!.Transform, holder.Parent);
        Assert.Equal(bus.Seats.Length, bus.Seats.Select(s => s.Position).Distinct().Count());
        Assert.True(bus.Seats[0].LocalPosition.Z > bus.Seats[^1].LocalPosition.Z);
    }

    [Fact]
    public void Template_CarriesItsEffectAndTheGateTrigger_AndDrivesTheNodeLayers()
    {
        var bus = _board.CreateBus(BusBoard.Red, 6, Vector3.Zero);

        Assert.NotNull(bus.FullEffect);
        Assert.False(bus.FullEffect.ActiveSelf);
        var burst = bus.FullEffect.GetComponent<ParticleEffect>();
        Assert.NotNull(burst);
        // The effect is switched off at first and plays on awake, so activating its object is
        // enough to start the burst, as the end of the test shows.
        Assert.True(burst.PlayOnAwake && burst.BurstCount > 0);
        var trigger = bus.GetComponentInChildren<BoxCollider>();
        Assert.NotNull(trigger);
        Assert.True(trigger.IsTrigger);
        // The trigger sits on the model object itself, so it turns with the model.
        Assert.Same(bus.BusModel, trigger.SceneObject);
        Assert.Equal(GameLayers.NodeMask.Value, bus.PointsMask.Value);
        Assert.Equal(GameLayers.AreaMask.Value, bus.CharactersPos.Value);

        bus.FullEffect.SetActive(true);
        Assert.True(burst.IsPlaying);
    }
}
