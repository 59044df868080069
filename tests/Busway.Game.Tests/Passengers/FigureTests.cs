/*
 * Follows a single passenger from its start step through the walk to a bus and into a seat, and
 * also covers the outline check and the right click. Figures are made from the real
 * PassengerTemplate and sent off with MoveToBus, which raises the bus's CollectedPeople and takes
 * the first step inside the call; later steps need frames. SeatedPeople rises at arrival, so the
 * two counts differ while someone is walking. Many tests run a frame before acting, because a
 * figure's start step resets its outline and collider.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

public sealed class FigureTests : IDisposable
{
    private static readonly Color Red = TestPicture.Red;

    private readonly PassengerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The walking mode is set on the template before it is copied, so the copy starts out with it;
    /// the colour is applied to the copy. Two legs is the default here, and straight walkers are
    /// asked for explicitly.
    /// </summary>
    private CharacterScript Figure(Vector3 at, bool twoLegs = true, Color? color = null)
    {
        var template = PassengerTemplate.Build();
        var script = template.GetComponent<CharacterScript>()!;
        script.useMoveToB = twoLegs;
        var figure = _world.Scene.Instantiate(template, at, Quaternion.Identity).GetComponent<CharacterScript>()!;
        figure.SetColor(color ?? Red);
        return figure;
    }

    /// <summary>
    /// Returns the widest outline among the pieces of the set being worn, so 0 means that no piece
    /// is outlined. Each piece needs a MeshRenderer, or First throws.
    /// </summary>
    private static float Outline(CharacterScript figure)
    {
        var pieces = figure.Clothes!._Cloths[figure.Clothes.Current].Pieces;
        return pieces.Select(p => p.Components.OfType<MeshRenderer>().First().Material.GetFloat(Material.OutlineWidth)).Max();
    }

    [Fact]
    public void TheStartStepClearsTheOutlineAndMakesTheFigureAnObstacle()
    {
        var figure = Figure(Vector3.Zero);
        // Both calls come before the first frame, because the start step that has to reset the
        // outline and the collider runs in it.
        figure.Clothes!.Select(true);
        figure.ReadyToCheckForDirection();
        Assert.False(figure.Collider!.Enabled);

        _world.Frames();

        Assert.True(figure.Collider.Enabled);
        Assert.Equal(0f, Outline(figure));
    }

    [Fact]
    public void ASecondCallInTheSameFrameIsIgnored()
    {
        var figure = Figure(Vector3.Zero);
        var bus = _world.Bus(new Vector3(0, 0, 20), Vector3.UnitX, Red);

        // No frame lies between the two calls, so the second can be turned down only by state that
        // the first has already set.
        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        figure.MoveToBus(bus.Transform, Vector3.UnitZ);

        Assert.Equal(1, bus.CollectedPeople);
        Assert.True(figure.IsGoing);
    }

    [Fact]
    public void TheCountRisesInsideTheCallSoTheLastSeatGoesOnce()
    {
        var first = Figure(new Vector3(-1, 0, 0));
        var second = Figure(new Vector3(1, 0, 0));
        var bus = _world.Bus(new Vector3(0, 0, 20), Vector3.UnitX, Red, limit: 4);
        // Three of four places are taken. The first call raises the count to 4 before it returns,
        // so the second finds the bus full and its figure does not move at all.
        bus.CollectedPeople = 3;

        first.MoveToBus(bus.Transform, Vector3.UnitZ);
        second.MoveToBus(bus.Transform, Vector3.UnitZ);

        Assert.Equal(4, bus.CollectedPeople);
        Assert.True(first.IsGoing);
        Assert.False(second.IsGoing);
        Assert.Equal(new Vector3(1, 0, 0), second.Transform.Position);
    }

    [Fact]
    public void APassengerThatSetsOffIsDrawnWholeAndOneTurnedAwayStaysAPicture()
    {
        var walker = Figure(new Vector3(-1, 0, 0));
        var refused = Figure(new Vector3(1, 0, 0));
        // A limit of 1 lets the walker go and refuses the other. The frame that follows brings
        // both to their resting state, with the impostor on, before either is asked to move.
        var bus = _world.Bus(new Vector3(0, 0, 20), Vector3.UnitX, Red, limit: 1);
        _world.Frames();
        Assert.True(walker.GetComponent<ImpostorGroup>()!.Enabled);

        walker.MoveToBus(bus.Transform, Vector3.UnitZ);
        refused.MoveToBus(bus.Transform, Vector3.UnitZ);

        Assert.False(walker.GetComponent<ImpostorGroup>()!.Enabled);
        Assert.True(refused.GetComponent<ImpostorGroup>()!.Enabled);
    }

    /// <summary>
    /// The larger absolute component of the vector picks the first axis, and a tie goes to Z: (1,
    /// -1) starts along Z, (1.01, -1) along X.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, false)]
    [InlineData(1.01f, -1f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(-3f, 0.5f, true)]
    public void TheTwoLegWalkStartsAlongTheAxisItLeavesBy(float x, float z, bool xFirst)
    {
        var figure = Figure(Vector3.Zero);
        // The bus is away from the figure on both axes, so whichever coordinate changes tells the
        // leg. It also sets the direction: for x = -3 the figure still walks toward positive X,
        // where the bus is.
        var bus = _world.Bus(new Vector3(5, 0, 5), Vector3.UnitX, Red);
        _world.Frames();

        figure.MoveToBus(bus.Transform, new Vector3(x, 0, z));
        // Read without running a frame, since the first step is taken inside MoveToBus.
        var afterFirstStep = figure.Transform.Position;

        Assert.Equal(xFirst, afterFirstStep.X > 0);
        Assert.Equal(!xFirst, afterFirstStep.Z > 0);
        Assert.Equal(0f, afterFirstStep.Y);
        // Facing the target of its leg: along the leg's axis.
        Assert.True(Vector3.Distance(xFirst ? Vector3.UnitX : Vector3.UnitZ, figure.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void TheTwoLegWalkKeepsItsHeightAndEndsOnTheBusInBothAxes()
    {
        // The figure starts half a unit above the bus, so a walk that aimed at the bus's own
        // height would show up in the recorded values.
        var figure = Figure(new Vector3(0, 0.5f, 0));
        var bus = _world.Bus(new Vector3(3, 0, 4), Vector3.UnitX, Red);
        var heights = new List<float>();
        _world.Frames();

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        var path = new List<Vector3>();
        // Each position is recorded before the frame that may end the walk, so the place in the
        // seat, which has its own height, never enters the lists.
        while (figure.IsGoing)
        {
            path.Add(figure.Transform.Position);
            heights.Add(figure.Transform.Position.Y);
            _world.Frames();
        }

        Assert.All(heights, h => Assert.Equal(0.5f, h));
        // Along Z to the road first, then along X: x stays 0 until z has arrived.
        Assert.All(path.Where(p => MathF.Abs(p.Z - 4) > 0.01f), p => Assert.Equal(0f, p.X));
    }

    [Fact]
    public void TheSpeedRisesEveryFrame()
    {
        var figure = Figure(Vector3.Zero, twoLegs: false);
        // At 100 units the bus is too far to be reached in four steps, so arrival cannot cut a
        // step short.
        var bus = _world.Bus(new Vector3(0, 0, 100), Vector3.UnitX, Red);
        const float dt = PassengerWorld.Dt;
        _world.Frames();

        var positions = new List<float>();
        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        positions.Add(figure.Transform.Position.Z);
        for (int i = 0; i < 3; i++)
        {
            _world.Frames();
            positions.Add(figure.Transform.Position.Z);
        }

        for (int step = 0; step < 4; step++)
        {
            float travelled = positions[step] - (step == 0 ? 0f : positions[step - 1]);
            // The factor grows by 2 * dt before each step and multiplies a base speed of 15. With
            // a dt of 1/60, for instance, the first step would be (1 + 2/60) * 15/60, about 0.258.
            // One step in the call and three in frames make four, hence 1 + 8 * dt at the end.
            Assert.Equal((1f + 2f * dt * (step + 1)) * 15f * dt, travelled, 4);
        }
        Assert.Equal(1f + 8f * dt, figure.SpeedFactor, 5);
    }

    [Fact]
    public void AFigureRightByTheBusStillStepsOnceThenSits()
    {
        var bus = _world.Bus(new Vector3(0, 0, 5), Vector3.UnitX, Red);
        // Only 0.005 separates the figure from the bus, far less than one step. The step must stop
        // on the bus instead of overshooting, and arrival is noticed one frame later.
        var figure = Figure(new Vector3(0, 0, 4.995f), twoLegs: false);
        _world.Frames();

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        Assert.Equal(bus.Transform.Position, figure.Transform.Position);
        Assert.True(figure.IsGoing);

        _world.Frames();
        Assert.False(figure.IsGoing);
        Assert.Equal(1, bus.SeatedPeople);

        // The first turn toward the bus lasts longer than this walk; it does not go on in the seat.
        _world.Frames(10);
        Assert.True(Rotations.Angle(Quaternion.Identity, figure.CharacterModel!.Rotation) < 0.01f);
    }

    [Fact]
    public void ASeatedFigureJoinsTheSeatHolderPulsesAndPops()
    {
        // The pools have to exist before the figure sits down, because the pop is taken from them
        // at that moment.
        var pooler = _world.Pools();
        var bus = _world.Bus(new Vector3(2, 0, 3), Vector3.UnitX, Red);
        var figure = Figure(Vector3.Zero);
        var model = figure.CharacterModel!;
        var anim = figure.Anim!;

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        Assert.Equal(1f, anim.GetFloat(CharacterScript.SpeedParameter));
        _world.RunUntil(() => !figure.IsGoing);

        var seat = bus.Seats[0];
        // The figure becomes a sibling of the seat and copies its local position, so it moves with
        // the bus from then on.
        Assert.Same(seat.Parent, figure.Transform.Parent);
        Assert.Equal(seat.LocalPosition, figure.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, figure.Transform.LocalRotation);
        Assert.Equal(0f, anim.GetFloat(CharacterScript.SpeedParameter));
        Assert.True(Rotations.Angle(Quaternion.Identity, model.Rotation) < 0.01f);
        Assert.Equal(1, bus.SeatedPeople);

        var pop = pooler.poolDictionary[PopEffectTemplate.Tag].Single(o => o.ActiveSelf);
        Assert.True(Vector3.Distance(figure.Transform.Position + new Vector3(0, 2, 0), pop.Transform.Position) < 1e-4f);
        Assert.Equal(Red, pop.GetComponent<ParticleEffect>()!.StartColor);

        // The pulse: out to twice the size after its 0.1 s delay, and back.
        _world.Frames((int)MathF.Round(0.3f / PassengerWorld.Dt));
        // The two waits add up: 0.3 s after seating the model is close to double size, and at 0.55
        // s it is back to exactly one.
        Assert.True(model.LocalScale.X > 1.9f);
        _world.Frames((int)MathF.Round(0.25f / PassengerWorld.Dt));
        Assert.Equal(Vector3.One, model.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalkerFollowsADrivingBus(bool twoLegs)
    {
        var bus = _world.Bus(new Vector3(0, 0, 3), Vector3.UnitX, Red);
        var figure = Figure(Vector3.Zero, twoLegs);
        _world.Frames();

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        // The bus moves before each frame, so the walker is always chasing a fresh position. Sixty
        // frames are enough for the straight walker to catch it, while the two-leg walker stays at
        // most one frame of bus travel behind.
        for (int i = 0; i < 60 && figure.IsGoing; i++)
        {
            bus.Transform.Position += new Vector3(3f * PassengerWorld.Dt, 0, 0);
            _world.Frames();
        }
        if (twoLegs)
        {
            // Each leg re-reads the bus before every step: it keeps running beside a bus that drives on.
            Assert.True(figure.IsGoing);
            Assert.True(MathF.Abs(bus.Transform.Position.X - figure.Transform.Position.X) <= 3f * PassengerWorld.Dt + 1e-4f);
            // The bus stands still for this frame, which lets the two-leg walker close the last
            // gap and sit.
            _world.Frames();
        }

        Assert.False(figure.IsGoing);
        Assert.Same(bus.Seats[0].Parent, figure.Transform.Parent);
    }

    [Fact]
    public void AnEmptyPopPoolMakesAPuffWhenOneIsNeeded()
    {
        // The pool exists under the right tag but holds nothing, so the active puff found at the
        // end must have been made on demand.
        var pooler = _world.Pools(PopEffectTemplate.Pool(0));
        var bus = _world.Bus(new Vector3(0, 0, 1), Vector3.UnitX, Red);
        var figure = Figure(Vector3.Zero);

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        _world.RunUntil(() => !figure.IsGoing);

        Assert.Equal(1, bus.SeatedPeople);
        Assert.Single(pooler.poolDictionary[PopEffectTemplate.Tag], o => o.ActiveSelf);
    }

    [Fact]
    public void WithoutAPopPoolTheSeatingStillCompletes()
    {
        // Pools are present but none carries the pop's tag. The failed lookup is logged, and the
        // seating has to run to its end regardless.
        var pooler = _world.Pools(new Busway.Game.Kit.Pool { tag = "Other", prefab = new SceneObject("Other"), size = 1, StartT = Busway.Game.Kit.StartingTime.Awake });
        var bus = _world.Bus(new Vector3(0, 0, 1), Vector3.UnitX, Red);
        var figure = Figure(Vector3.Zero);

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        _world.RunUntil(() => !figure.IsGoing);

        Assert.Contains("Pool With tage Pop doen't exist", _world.Log.Messages);
        Assert.Equal(1, bus.SeatedPeople);
        Assert.NotNull(pooler);
    }

    [Fact]
    public void APassengerPastTheLastSeatRidesAlong()
    {
        var bus = _world.Bus(new Vector3(0, 0, 1), Vector3.UnitX, Red, limit: 2, seats: 1);
        // One passenger is already counted, so this figure is the second on a bus with a limit of
        // 2 but a single seat. It is admitted, finds no seat, hangs on the bus itself with one
        // warning and still counts as seated.
        bus.CollectedPeople = 1;
        var figure = Figure(Vector3.Zero);

        figure.MoveToBus(bus.Transform, Vector3.UnitZ);
        _world.RunUntil(() => !figure.IsGoing);

        Assert.Same(bus.Transform, figure.Transform.Parent);
        Assert.Single(_world.Log.Warnings);
        Assert.Equal(1, bus.SeatedPeople);
    }

    /// <summary>
    /// Makes a box that can block a figure's view; tag and layer are free so that it can be
    /// something other than a road.
    /// </summary>
    private SceneObject Wall(Vector3 at, string tag, int layer)
    {
        var wall = _world.Scene.CreateObject(tag);
        wall.Tag = tag;
        wall.Layer = layer;
        wall.Transform.Position = at;
        wall.AddComponent<Busway.Engine.Physics.BoxCollider>();
        return wall;
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.01f, true, false)]   // the figure's own check is exact, not the area's tolerance
    [InlineData(0f, false, false)]
    public void CheckColorOutlinesOnlyExactColoursWithARoadInReach(float shift, bool road, bool qualifies)
    {
        // The road is about 50 units away and still in reach, so distance is not what fails the
        // other two cases: one has a colour that is off by 0.01, the other no road.
        var figure = Figure(Vector3.Zero);
        if (road)
        {
            _world.Road(new Vector3(-50, 0, 0), new Vector3(1, 0.5f, 1));
        }
        // The start step clears outlines, so it must be over before CheckColor, or it could wipe
        // the result.
        _world.Frames();

        figure.CheckColor(new Color(Red.R, Red.G + shift, Red.B, Red.A));

        Assert.Equal(qualifies ? PassengerTemplate.OutlineWidth : 0f, Outline(figure));
    }

    [Fact]
    public void AFigureEnclosedByOthersDoesNotQualify()
    {
        var figure = Figure(Vector3.Zero);
        // Every side has a road at 5 units with a neighbour at 1 unit in front of it. The colour
        // matches, so the blocked view alone keeps the outline off.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Figure(side);
            _world.Road(side * 5, new Vector3(1, 0.5f, 1));
        }
        _world.Frames();

        figure.CheckColor(Red);
        Assert.Equal(0f, Outline(figure));

        // An obstacle hides a road the same way; "Blocker" is not a road.
        var open = Figure(new Vector3(20, 0, 20));
        Wall(new Vector3(22, 0, 20), "Blocker", Busway.Game.Board.GameLayers.Obstacles);
        _world.Road(new Vector3(25, 0, 20), new Vector3(1, 0.5f, 1));
        _world.Frames();
        open.CheckColor(Red);
        Assert.Equal(0f, Outline(open));
    }

    [Fact]
    public void ARightClickOnTheFigureShowsTheAngryFace()
    {
        var camera = _world.Camera();
        var figure = Figure(new Vector3(1, 0, 1));
        var other = Figure(new Vector3(-3, 0, 1));
        _world.Frames();
        // The aim is 0.6 above the figure's origin, so the click meets its body rather than the
        // ground at its feet.
        var onScreen = camera.WorldToScreenPoint(figure.Transform.Position + new Vector3(0, 0.6f, 0));

        // Button 0 comes first and must have no effect; button 1 at the same spot then brings up
        // the face on this figure alone.
        _world.Pointer.Click(0, new Vector2(onScreen.X, onScreen.Y));
        _world.Frames();
        Assert.False(figure.AngryFace!.ActiveSelf);

        _world.Pointer.Click(1, new Vector2(onScreen.X, onScreen.Y));
        _world.Frames();

        Assert.True(figure.AngryFace.ActiveSelf);
        Assert.False(other.AngryFace!.ActiveSelf);
        // The face has to turn to the camera from its own position, so the direction is measured
        // from the face and not from the figure.
        var toCamera = Vector3.Normalize(camera.Transform.Position - figure.AngryFace.Transform.Position);
        Assert.True(Vector3.Distance(toCamera, figure.AngryFace.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void ADisabledFigureIgnoresTheRightClick()
    {
        var camera = _world.Camera();
        var figure = Figure(new Vector3(1, 0, 1));
        _world.Frames();
        // Disabled after the frame, when the figure has already started, so the click must be
        // refused by its current state. Neither the face nor the log message may appear.
        figure.Enabled = false;
        var onScreen = camera.WorldToScreenPoint(figure.Transform.Position + new Vector3(0, 0.6f, 0));

        _world.Pointer.Click(1, new Vector2(onScreen.X, onScreen.Y));
        _world.Frames();

        Assert.False(figure.AngryFace!.ActiveSelf);
        Assert.Equal(0, _world.Count("It's tapped"));
    }

    [Fact]
    public void EachSceneAnswersItsOwnRightClicks()
    {
        // The first scene's figures are watched already; a second scene on this thread gets its own watcher.
        Figure(Vector3.Zero);
        _world.Frames();
        using var second = new PassengerWorld();
        var camera = second.Camera();
        // Built by hand because the Figure helper places its figures in the first world. The click
        // goes to the second world's pointer, and its own log must show exactly one tap.
        var template = PassengerTemplate.Build();
        var figure = second.Scene.Instantiate(template, new Vector3(1, 0, 1), Quaternion.Identity).GetComponent<CharacterScript>()!;
        second.Frames();
        var onScreen = camera.WorldToScreenPoint(figure.Transform.Position + new Vector3(0, 0.6f, 0));

        second.Pointer.Click(1, new Vector2(onScreen.X, onScreen.Y));
        second.Frames();

        Assert.True(figure.AngryFace!.ActiveSelf);
        Assert.Equal(1, second.Count("It's tapped"));
    }
}
