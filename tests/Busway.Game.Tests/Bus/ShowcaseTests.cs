/*
 * Runs the bus-burst showcase in a GameWorld with scripted input and fixed time steps, so that
 * swelling, burst and loss can be checked against the clock. Open comes first in each test: it
 * builds the world, runs one frame and returns the effect, and Passengers and Now then read that
 * same world. A key press is queued in _input and acts in the next frame that runs. The tests
 * follow the filling value _FatBus, the shown value _FatBusA and the game state.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Bus;

/// <summary>The bus-burst showcase: passengers jump in at a key, the bus swells with each seat and bursts when full.</summary>
public sealed class ShowcaseTests : IDisposable
{
    /// <summary>
    /// Measured times move in steps of this size, so the time ranges below need room for a frame.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly TestInput _input = new();
    /// <summary>
    /// Null until Open has run, which is why Dispose checks for it.
    /// </summary>
    private GameWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    /// <summary>The showcase on a world seeded with 7, after its first frame.</summary>
    private ExplodBusEffect Open(int seats = ShowcaseScene.DefaultSeats, int passengers = ShowcaseScene.DefaultPassengers)
    {
        _world = new GameWorld(Dt, _input, seed: 7, build: services => ShowcaseScene.Build(seats, passengers, services));
        _world.Loop.RunFrame(Dt);
        return _world.Scene.FindFirst<ExplodBusEffect>()!;
    }

    /// <summary>
    /// The order of this list matters: the tests expect seats to go to its first passengers.
    /// </summary>
    private List<JumpinBus> Passengers() => _world.Scene.Find("Passengers")!.GetComponentsInChildren<JumpinBus>();

    private double Now => _world.Scene.Time.Time;

    [Fact]
    public void FourSeats_OnePress_SwellsFull_ThenBurstsAndLosesTheLevel()
    {
        var effect = Open(seats: 4, passengers: 5);
        var game = GameManager.inst!;
        var passengers = Passengers();
        // Noted before the press, because the fifth passenger finds no seat and must not move.
        var fifthSpot = passengers[4].Transform.Position;
        Assert.Equal(GameState.MainMenu, game.State);

        _input.Press(ShowcaseScene.JumpKey);
        _world.Loop.RunFrame(Dt);
        double pressed = Now;

        // One press hands out all four seats within a single frame, in list order.
        Assert.Equal(4, effect.SeatsGiven);
        Assert.Equal(GameState.Playing, game.State);
        Assert.Equal(effect.Seats, passengers.Take(4).Select(p => p.TakenSeat));
        Assert.Null(passengers[4].TakenSeat);
        Assert.True(passengers[0].Anim!.IsTriggerSet(JumpinBus.JumpTrigger));
        Assert.False(passengers[4].Anim!.IsTriggerSet(JumpinBus.JumpTrigger));

        // NaN means not seen yet, so only the first frame that reaches each state is recorded. A
        // state never reached stays NaN, which lies outside the ranges checked below and fails the
        // test.
        double full = double.NaN, lost = double.NaN;
        while (Now - pressed < 1.5)
        {
            _world.Loop.RunFrame(Dt);
            if (double.IsNaN(full) && effect._FatBus >= 1f)
            {
                full = Now - pressed;
            }
            if (double.IsNaN(lost) && game.State == GameState.Lose)
            {
                lost = Now - pressed;
            }
        }

        // 0.2 s before the four routines swell it together by 4 × frame time a frame: about 0.25 s more.
        Assert.InRange(full, 0.4, 0.46);
        // In steps of 0.05 s this range admits eight or nine frames between a full bus and the
        // lost level.
        Assert.InRange(lost - full, 0.38, 0.46);
        Assert.True(effect.HasBurst);
        Assert.False(effect.busMesh!.ActiveSelf);
        Assert.True(effect.BusExplotion!.ActiveSelf);
        Assert.Equal(fifthSpot, passengers[4].Transform.Position);
        // Seated passengers hang under the bus mesh, so hiding the mesh at the burst hides them
        // with it.
        Assert.All(passengers.Take(4), p => Assert.Same(effect.busMesh.Transform, p.Transform.Parent));
    }

    [Fact]
    public void ShownSwelling_LagsByATenthAndAHalf_AndScalesBodyAndSeatsAlike()
    {
        var effect = Open(seats: 4, passengers: 1);

        _input.Press(ShowcaseScene.JumpKey);
        // Twenty frames make one second, enough for the single passenger to land and the swelling
        // to settle. The range below lets it pass its target by up to two frames' worth, 0.1.
        _world.Loop.RunFrames(20, Dt);

        // One seat of four: the target is 0.25, which shows as 0.05 of the full swelling.
        Assert.InRange(effect._FatBus, 0.25f, 0.25f + 2 * Dt);
        Assert.Equal(Math.Clamp(effect._FatBus - 0.2f, 0f, 1f), effect._FatBusA, 1e-5f);
        // A straight blend from normal size to MaxScale. At 0.05 an axis with a MaxScale of 2
        // would stand at 1.05; while _FatBus is below 0.2 the bus keeps its normal size.
        var expected = System.Numerics.Vector3.One + (effect.MaxScale - System.Numerics.Vector3.One) * effect._FatBusA;
        Assert.Equal(expected, effect.SeatsHolder!.LocalScale);
        Assert.Equal(expected, effect.busMesh!.Transform.LocalScale);
        Assert.Equal(GameState.Playing, GameManager.inst!.State);
        Assert.False(effect.HasBurst);
    }

    /// <summary>
    /// One seat for two passengers leaves the second one standing. The jump key gets its own frame
    /// first, so the first passenger already holds a seat when the angry key arrives.
    /// </summary>
    [Fact]
    public void AngryKey_ShowsTheFacesOfSeatedPassengersOnly()
    {
        Open(seats: 1, passengers: 2);
        var passengers = Passengers();

        _input.Press(ShowcaseScene.JumpKey);
        _world.Loop.RunFrame(Dt);
        _input.Press(ShowcaseScene.AngryKey);
        _world.Loop.RunFrames(10, Dt);

        Assert.True(passengers[0].AngryFace!.ActiveSelf);
        Assert.False(passengers[1].AngryFace!.ActiveSelf);
    }

    [Fact]
    public void DefaultShowcase_KeepsTheBusAndEveryPassengerInThePortraitWindow_BelowTheKeys()
    {
        var effect = Open();
        var camera = _world.Scene.MainCamera!;
        var size = camera.ScreenSize;
        var passengers = Passengers();
        // Room at the top for the three lines of keys, a little margin at the sides.
        float top = size.Y - 140f, margin = 10f;

        // Tests a flat outline 0.3 wide and 1 high for each passenger and a box of 1.6 by 2 by 3
        // for the bus. Corners are enough: when they are all in front of the camera and inside the
        // rectangle, everything between them is too. Positions are read anew at each call.
        void AllInView(string when)
        {
            var corners = new List<(string What, System.Numerics.Vector3 Where)>();
            foreach (var p in passengers)
            {
                var at = p.Transform.Position;
                corners.Add((p.SceneObject.Name + " feet", at + new System.Numerics.Vector3(-0.15f, 0, 0)));
                corners.Add((p.SceneObject.Name + " feet", at + new System.Numerics.Vector3(0.15f, 0, 0)));
                corners.Add((p.SceneObject.Name + " head", at + new System.Numerics.Vector3(0.15f, 1f, 0)));
                corners.Add((p.SceneObject.Name + " head", at + new System.Numerics.Vector3(-0.15f, 1f, 0)));
            }
            var bus = effect.Transform.Position;
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                foreach (var z in new[] { -1.5f, 1.5f })
                {
                    corners.Add(("bus", bus + new System.Numerics.Vector3(x, 0, z)));
                    corners.Add(("bus", bus + new System.Numerics.Vector3(x, 2f, z)));
                }
            }
            foreach (var (what, where) in corners)
            {
                var s = camera.WorldToScreenPoint(where);
                // Screen Y grows upwards, so the strip for the keys is taken off the top. On a
                // screen 960 high, Y may run from 10 to 820.
                Assert.True(s.Z > 0 && s.X >= margin && s.X <= size.X - margin && s.Y >= margin && s.Y <= top,
                    $"{when}: {what} at {where} shows at {s}");
            }
        }

        AllInView("first frame");
        // The rig takes the bus as its target after half a second and blends from then on.
        _world.Loop.RunFrames(40, Dt);
        AllInView("after the rig took over");
    }
}
