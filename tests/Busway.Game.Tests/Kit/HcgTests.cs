/*
 * Tests HCG, the kit behaviour for delayed calls, smooth moves and turns, distinct random numbers,
 * curves and material tags. The constructor puts one HCG on an object of its own; its timed
 * methods start routines, so a test calls one, runs a set number of frames and then checks
 * positions, records or the log. Frame counts matter: with a delay of 0, the first frame passes
 * the wait and a smooth move takes its first step in the second. The curve functions are static
 * and need no frames.
 */
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Kit;

public sealed class HcgTests : IDisposable
{
    /// <summary>
    /// Equals the physics step, so once a smooth move is under way each RunFrame(Dt) advances it by
    /// exactly one step.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly KitScene _s = new();
    private readonly HCG _kit;

    public HcgTests() => _kit = _s.Scene.CreateObject("Kit").AddComponent<HCG>();

    public void Dispose() => _s.Dispose();

    /// <summary>Every timed form, started with a delay of 0.25 s, and what it leaves in the record when it acts.</summary>
    public static TheoryData<string, Action<HCG, List<string>, SceneObject>, string> TimedForms => new()
    {
        { "plain", (k, r, o) => k.CallFunctionAfterTime(() => r.Add("called"), 0.25f), "called" },
        { "int", (k, r, o) => k.CallFunctionAfterTime(v => r.Add("int " + v), 7, 0.25f), "int 7" },
        { "bool", (k, r, o) => k.CallFunctionAfterTime(v => r.Add("bool " + v), true, 0.25f), "bool True" },
        { "string", (k, r, o) => k.CallFunctionAfterTime(v => r.Add("string " + v), "hey", 0.25f), "string hey" },
        { "vector", (k, r, o) => k.CallFunctionAfterTime(v => r.Add("vector " + v.Y), new Vector3(1, 2, 3), 0.25f), "vector 2" },
        { "object", (k, r, o) => k.CallFunctionAfterTime(v => r.Add("object " + v.Name), o, 0.25f), "object Target" },
        { "transform", (k, r, o) => k.CallFunctionAfterTime(v => r.Add("transform " + v.SceneObject.Name), o.Transform, 0.25f), "transform Target" },
        { "string, int", (k, r, o) => k.CallFunctionAfterTime((a, b) => r.Add(a + b), "x", 4, 0.25f), "x4" },
        { "int, string", (k, r, o) => k.CallFunctionAfterTime((a, b) => r.Add(a + b), 4, "x", 0.25f), "4x" },
        { "activate", (k, r, o) => { o.SetActive(false); k.ActiveAfterTime(o, 0.25f); }, "active True" },
        { "deactivate", (k, r, o) => k.UnctiveAfterTime(o, 0.25f), "active False" },
    };

    [Theory]
    [MemberData(nameof(TimedForms))]
    public void EachTimedForm_ActsOnceWhenItsDelayHasPassed(string form, Action<HCG, List<string>, SceneObject> start, string expected)
    {
        var target = _s.Scene.CreateObject("Target");
        var record = new List<string>();
        start(_kit, record, target);
        // Read after start, because the activate form switches the target off before it begins
        // waiting.
        bool startedActive = target.ActiveSelf;

        // A quarter second of game time is four frames of 1/16 s; the fourth one reaches it.
        _s.Loop.RunFrames(3, 0.0625f);
        Assert.Empty(record);
        Assert.Equal(startedActive, target.ActiveSelf);
        _s.Loop.RunFrame(0.0625f);
        // These two forms take no callback, so their outcome is written into the record here; the
        // ten frames that follow would expose a second call by the other forms.
        if (form is "activate" or "deactivate")
        {
            record.Add("active " + target.ActiveSelf);
        }
        _s.Loop.RunFrames(10, Dt);

        Assert.Equal(new[] { expected }, record);
    }

    [Fact]
    public void ADelayOfZero_ActsInTheNextFrame_NotAtOnce()
    {
        int calls = 0;
        _kit.CallFunctionAfterTime(() => calls++, 0f);
        Assert.Equal(0, calls);
        _s.Loop.RunFrame(Dt);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACallbackWhoseBehaviourIsDestroyedBeforeTheDelay_DoesNothingAndLogsNothing()
    {
        var counter = _s.Scene.CreateObject("Counter").AddComponent<CallCounter>();
        // Passing method groups makes the counter itself the delegate's target; a lambda would
        // carry a closure object instead, and the destroyed owner would not show.
        _kit.CallFunctionAfterTime(counter.Count, 0.1f);
        _kit.CallFunctionAfterTime(counter.CountBy, 3, 0.1f);
        _kit.CallFunctionAfterTime((Action?)null, 0.1f);
        counter.SceneObject.Destroy();
        // Cleared after Destroy so that only lines written while the delays run out can fail the
        // test.
        _s.Log.Clear();

        _s.Loop.RunFrames(10, Dt);

        Assert.Equal(0, counter.Calls);
        Assert.Empty(_s.Log.Lines);
    }

    /// <summary>
    /// Each run of ten frames covers 0.2 s, twice the delay. The first shows that the call does not
    /// come while the object is off, the second that switching it on again does not resume the
    /// routine.
    /// </summary>
    [Fact]
    public void RoutinesEndWithTheKitsObject()
    {
        int calls = 0;
        _kit.CallFunctionAfterTime(() => calls++, 0.1f);
        _kit.SceneObject.SetActive(false);
        _s.Loop.RunFrames(10, Dt);
        _kit.SceneObject.SetActive(true);
        _s.Loop.RunFrames(10, Dt);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void SmoothMove_GoesAtOneSpeedOnThePhysicsStep_AndArrivesInItsTime()
    {
        var moved = _s.Scene.CreateObject("Moved").Transform;
        _kit.SmoothMoveTo(moved, new Vector3(2, 0, 0), 0.5f, 0f, false);

        // The first frame passes the delay and measures; each later frame is one physics step of 2 / 0.5 × 0.02.
        _s.Loop.RunFrames(1 + 10, Dt);
        // Ten steps of 0.08 make 0.8; fifteen more complete the 2 units, and the last five frames
        // show that the target is held, not overshot.
        Assert.Equal(0.8f, moved.Position.X, 4);
        _s.Loop.RunFrames(15, Dt);
        Assert.Equal(new Vector3(2, 0, 0), moved.Position);
        _s.Loop.RunFrames(5, Dt);
        Assert.Equal(new Vector3(2, 0, 0), moved.Position);
    }

    /// <summary>
    /// Speed is distance over time, so zero distance gives no direction and zero time no finite
    /// speed. The first case must leave the position untouched, the second must land on its target
    /// in frame two, the first one that moves.
    /// </summary>
    [Fact]
    public void SmoothMove_ToWhereItStands_EndsWithoutMoving_AndOfNoTime_ArrivesAtTheFirstStep()
    {
        var still = _s.Scene.CreateObject("Still").Transform;
        still.Position = new Vector3(1, 2, 3);
        _kit.SmoothMoveTo(still, new Vector3(1, 2, 3), 1f, 0f, false);
        var quick = _s.Scene.CreateObject("Quick").Transform;
        _kit.SmoothMoveTo(quick, new Vector3(0, 5, 0), 0f, 0f, false);

        _s.Loop.RunFrames(2, Dt);

        Assert.Equal(new Vector3(1, 2, 3), still.Position);
        Assert.Equal(new Vector3(0, 5, 0), quick.Position);
    }

    [Fact]
    public void ALocalSmoothMove_UnderAParentThatMovesAndTurns_EndsAtItsLocalTarget()
    {
        var parent = _s.Scene.CreateObject("Parent").Transform;
        var child = _s.Scene.CreateObject("Child", parent).Transform;
        _kit.SmoothMoveTo(child, new Vector3(0, 0, 1), 0.2f, 0f, true);

        // The move takes 0.2 s, or ten steps, so twenty frames let it finish while the parent
        // keeps shifting and turning. The exact local result shows that the target follows the
        // parent and is not fixed in the world at the start.
        for (int i = 0; i < 20; i++)
        {
            parent.Position += new Vector3(0.3f, 0, 0);
            parent.Rotation = Rotations.Euler(0, 9f * i, 0);
            _s.Loop.RunFrame(Dt);
        }

        Assert.Equal(new Vector3(0, 0, 1), child.LocalPosition);
    }

    [Fact]
    public void ASmoothMoveOfADestroyedTransform_Ends()
    {
        var moved = _s.Scene.CreateObject("Moved").Transform;
        _kit.SmoothMoveTo(moved, new Vector3(10, 0, 0), 1f, 0f, false);
        // Leaves the move under way: two steps of 0.2 out of 10 units.
        _s.Loop.RunFrames(3, Dt);
        moved.SceneObject.Destroy();
        _s.Log.Clear();
        _s.Loop.RunFrames(5, Dt);
        Assert.Empty(_s.Log.Lines);
        Assert.Equal(0, _s.Scene.Routines.Count);
    }

    [Fact]
    public void SmoothTurn_OfAQuarter_ArrivesInTheFirstStep_ASmallOneClosesAShareEachStep()
    {
        var big = _s.Scene.CreateObject("Big").Transform;
        // The share closed per step is 0.02 × angle ÷ time: for 90° over 1 s that is 1.8, more
        // than the whole way, so the first step lands on the target.
        var target = Rotations.Euler(0, 90, 0);
        _kit.SmoothRotTo(big, target, 1f, 0f, false);
        var small = _s.Scene.CreateObject("Small").Transform;
        _kit.SmoothRotTo(small, Rotations.Euler(0, 10, 0), 1f, 0f, false);

        _s.Loop.RunFrames(2, Dt);

        // A quaternion and its negative are the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(big.Rotation, target)) > 0.999999f);
        // The fraction is 0.02 × 10° ÷ 1 s: a fifth of the way in the first step.
        Assert.Equal(2f, Rotations.Angle(Quaternion.Identity, small.Rotation), 1);
    }

    [Fact]
    public void SmoothLookAt_TurnsAsFarAsTheTimeSinceStartAllows_AndLockYKeepsItLevel()
    {
        var looker = _s.Scene.CreateObject("Looker").Transform;
        // Seen from the origin this lies toward +X and 45° up; with Y locked the height is
        // dropped, leaving a level turn of 90°.
        var target = new Vector3(10, 10, 0);

        // At start-up no turn is allowed yet.
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, _kit.SmoothLookAt(looker, target, 90f, true)), 2);

        _s.Loop.RunFrames(10, 0.05f);
        var level = _kit.SmoothLookAt(looker, target, 90f, true);
        // 90 °/s × 0.5 s allows 45° of the 90° turn toward +X.
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, level), 2);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitZ, level).Y, 4);

        _s.Loop.RunFrames(10, 0.05f);
        // After 1 s in all, 1000 °/s allows more than the turn needs, so the result is the full
        // look rotation, height included.
        var full = _kit.SmoothLookAt(looker, target, 1000f, false);
        Assert.Equal(Rotations.LookRotation(target), full);
    }

    /// <summary>
    /// The upper end is left out, so 0 to 5 holds five numbers. Asking for 9 from 0 to 4 gives just
    /// 4, and an empty or reversed range, 5 to 5 or 6 to 1, gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 5)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(3, 10, 20, 3)]
    [InlineData(9, 0, 4, 4)]
    [InlineData(2, 5, 5, 0)]
    [InlineData(2, 6, 1, 0)]
    public void RandomNumbers_AreDistinct_InTheRange_AndNeverMoreThanItHolds(int count, int from, int to, int expected)
    {
        var numbers = _kit.GetRandomNumber(count, from, to);

        Assert.Equal(expected, numbers.Count);
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.InRange(n, from, to - 1));
    }

    [Fact]
    public void TheCurves_RunThroughTheirEnds_AndAreNotClamped()
    {
        var p0 = new Vector3(1, 0, 0);
        var p1 = new Vector3(3, 2, 0);
        var p2 = new Vector3(5, 0, 4);
        Assert.Equal(new Vector3(2, 1, 0), HCG.CalculateCurve_2Points(0.5f, p0, p1));
        // At t = 2 the line gives p0 + 2 (p1 − p0), as far past p1 as p1 is from p0.
        Assert.Equal(new Vector3(5, 4, 0), HCG.CalculateCurve_2Points(2f, p0, p1));

        Assert.Equal(p0, HCG.CalculateCurve_3Points(0f, p0, p1, p2));
        Assert.Equal(p2, HCG.CalculateCurve_3Points(1f, p0, p1, p2));
        Assert.Equal((p0 + 2 * p1 + p2) / 4, HCG.CalculateCurve_3Points(0.5f, p0, p1, p2));
        // Past its end the parabola goes on: (1 − t)² p0 + 2 (1 − t) t p1 + t² p2 at t = 2.
        Assert.Equal(p0 - 4 * p1 + 4 * p2, HCG.CalculateCurve_3Points(2f, p0, p1, p2));
    }

    [Fact]
    public void TheRenderTypeTag_IsSetOnTheRenderersOwnMaterialOnly()
    {
        var shared = new Material { MainColor = Color.FromBytes(10, 20, 30) };
        var renderer = _s.Scene.CreateObject("Glass").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        // Reading Material gives the renderer a copy of its own that keeps the shared color; the
        // tag must go to this copy, or other objects using the shared material would change with
        // it.
        _kit.MaterialToTransparent(renderer, true);
        Assert.Equal("Transparent", renderer.Material.GetTag("RenderType"));
        _kit.MaterialToTransparent(renderer, false);
        Assert.Equal("Opaque", renderer.Material.GetTag("RenderType"));
        Assert.Equal(string.Empty, shared.GetTag("RenderType"));
        Assert.Equal(shared.MainColor, renderer.Material.MainColor);
    }

    /// <summary>
    /// Being a Behaviour, it is destroyed with its object, while the test can still read Calls from
    /// the plain C# instance.
    /// </summary>
    private sealed class CallCounter : Behaviour
    {
        public int Calls;

        public void Count() => Calls++;

        public void CountBy(int by) => Calls += by;
    }
}
