/*
 * Checks when Unactive takes its object out of play, either after its delays and timer or once the
 * object's body falls asleep. Each test creates the component through KitScene, sets its fields in
 * the callback, and then steps the loop frame by frame, asserting just before and just after the
 * expected moment. The frame counts are therefore exact and depend on the step used.
 */
using Busway.Engine.Physics;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Kit;

public sealed class UnactiveTests : IDisposable
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so 0.25 s is 4 frames and 0.5 s is 8 with no
    /// rounding that could move the last frame.
    /// </summary>
    private const float Dt = 0.0625f;

    private readonly KitScene _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData(Unactive.Unactive_Destroy.Unactive)]
    [InlineData(Unactive.Unactive_Destroy.Destroy)]
    public void ByTimer_GoesAfterStartDelayTimerAndEndDelay(Unactive.Unactive_Destroy final)
    {
        var u = _kit.Create<Unactive>("Effect", (b, _) =>
        {
            b.unactiveOn = Unactive.UnactiveOn.Timer;
            b.FinalAction = final;
            b.StartDelay = 0.25f;
            b.Timer = 0.5f;
            b.EndDelay = 0.25f;
        });
        var effect = u.SceneObject;

        // 4 frames of start delay, 8 counting the timer down, one more to see it ran out, then 4 of end delay.
        _kit.Loop.RunFrames(16, Dt);
        Assert.True(effect.ActiveSelf);
        Assert.False(effect.IsDestroyed);
        // The 17th frame (4 + 8 + 1 + 4) is the one that acts.
        _kit.Loop.RunFrame(Dt);

        Assert.Equal(final == Unactive.Unactive_Destroy.Destroy, effect.IsDestroyed);
        Assert.False(effect.ActiveSelf && !effect.IsDestroyed);
        Assert.False(u.IsActive);
    }

    [Fact]
    public void ByTimer_WithNoTimeAtAll_BeginsInTheFirstFrameAfterTheStartDelay_AndActsOneFrameLater()
    {
        var u = _kit.Create<Unactive>("Puff", (b, _) => b.unactiveOn = Unactive.UnactiveOn.Timer);

        _kit.Loop.RunFrame(Dt);
        Assert.True(u.SceneObject.ActiveSelf);
        _kit.Loop.RunFrame(Dt);
        Assert.True(u.SceneObject.ActiveSelf);
        // The component has already gone inactive here while its object is still on; the object
        // follows in the third frame.
        Assert.False(u.IsActive);
        _kit.Loop.RunFrame(Dt);
        Assert.False(u.SceneObject.ActiveSelf);

        // Switched on again it runs afresh, and the start delay no longer holds it back.
        u.SceneObject.SetActive(true);
        Assert.True(u.IsActive);
        _kit.Loop.RunFrames(2, Dt);
        Assert.False(u.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BySleep_GoesOnceItsBodyFallsAsleep_AndNotWhileItMoves()
    {
        var u = _kit.Create<Unactive>("Crate", (b, o) =>
        {
            b.unactiveOn = Unactive.UnactiveOn.Sleep_RB;
            o.AddComponent<Body>().SleepDelay = 0.5f;
            o.AddComponent<BoxCollider>();
        });
        var crate = u.SceneObject;

        // Kept moving, the body stays awake.
        for (int i = 0; i < 40; i++)
        {
            crate.Transform.Position += new System.Numerics.Vector3(0.01f, 0, 0);
            _kit.Loop.RunFrame(0.02f);
        }
        Assert.True(crate.ActiveSelf);

        // At rest it falls asleep after half a second of physics steps, and the object goes.
        var body = crate.GetComponent<Body>()!;
        int frames = _kit.Loop.RunUntil(0.02f, () => body.IsSleeping, 40);
        // Half a second at 0.02 s is 25 steps; the range leaves two frames of slack. RunUntil
        // gives up after 40.
        Assert.InRange(frames, 25, 27);
        Assert.True(crate.ActiveSelf);
        _kit.Loop.RunFrames(2, 0.02f);
        Assert.False(crate.ActiveSelf);
    }

    [Fact]
    public void BySleep_WithoutABody_StaysForever()
    {
        var u = _kit.Create<Unactive>("Bare", (b, _) => b.unactiveOn = Unactive.UnactiveOn.Sleep_RB);
        _kit.Loop.RunFrames(100, 0.02f);
        Assert.True(u.SceneObject.ActiveSelf);
        // A missing body is accepted quietly: the object stays and nothing is logged.
        Assert.Empty(_kit.Log.Lines);
    }
}
