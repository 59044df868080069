/*
 * Steps a scene a few frames at a time and reads IsSleeping in between, to pin down when a body
 * falls asleep and what wakes it. One test lets the sleep delay run out; the other puts a body to
 * sleep by hand, then applies one change and takes one step.
 */
using System.Numerics;
using Busway.Engine.Physics;

namespace Busway.Engine.Tests.Physics;

public sealed class BodySleepTests
{
    private readonly PhysicsScene _world = new();

    private Body RestingBody(float sleepDelay)
    {
        var box = _world.Box("body", Vector3.Zero);
        var body = box.SceneObject.AddComponent<Body>();
        body.SleepDelay = sleepDelay;
        return body;
    }

    [Fact]
    public void BodyAtRestFallsAsleepAfterItsDelay()
    {
        var body = RestingBody(0.1f);
        // Three steps fall short of the 0.1 delay; the five after them, eight in all, outlast it.
        _world.Step(3);
        Assert.False(body.IsSleeping);
        _world.Step(5);
        Assert.True(body.IsSleeping);

        // A negative delay keeps the body awake, here through 100 steps.
        var restless = RestingBody(-1f);
        _world.Step(100);
        Assert.False(restless.IsSleeping);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("woken")]
    [InlineData("touched")]
    public void SleepingBodyWakes(string how)
    {
        var parent = _world.Scene.CreateObject("parent");
        var box = _world.Box("body", Vector3.Zero, parent: parent.Transform);
        var body = box.SceneObject.AddComponent<Body>();
        var visitor = _world.Box("visitor", new Vector3(5, 0, 0));
        _world.Step();
        body.Sleep();
        Assert.True(body.IsSleeping);
        // An idle step must leave the body asleep, or the final check would prove nothing about
        // the change.
        _world.Step();
        Assert.True(body.IsSleeping);

        switch (how)
        {
            case "moved":
                box.Transform.Position = new Vector3(0, 1, 0);
                break;
            case "parent moved":
                parent.Transform.Position = new Vector3(0, 1, 0);
                break;
            case "woken":
                body.WakeUp();
                break;
            case "touched":
                // At 0.5 the visitor overlaps the sleeping box; it has no body of its own.
                visitor.Transform.Position = new Vector3(0.5f, 0, 0);
                break;
        }
        _world.Step();
        Assert.False(body.IsSleeping);
    }
}
