using System.Collections;
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Board;
using Busway.Game.Services;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>Seconds of each half of the exit gate's bounce.</summary>
    public const float GateBounceTime = 0.1f;

    /// <summary>
    /// The departure routine, started by the bus when it is done: every frame it asks for a move
    /// toward the exit along z, then along x, until it stands on the exit; then the bus is switched
    /// off. Most requests are refused because the bus is still driving; z first, so at a node where
    /// both differ it prefers z when a node lies that way.
    /// </summary>
    internal IEnumerator MoveToFinalPointAndDestroy() => BusDeparture.Take(this);

    /// <summary>The departure's start: the bus is leaving; the exit it drives to, or none (then it stays where it is).</summary>
    internal Transform? BeginDeparture()
    {
        _goingOut = true;
        var board = _board ?? Scene?.FindFirst<RoadsManager>();
        return board?.EndingPosition;
    }

    /// <summary>One frame of the departure: the moves toward the exit are asked for; how far the bus still is from it.</summary>
    internal float SteerTowardTheExit(Transform exit)
    {
        var goal = exit.Position;
        float z = Transform.Position.Z;
        if (z > goal.Z)
        {
            MoveToDirection(MovementDirection.backward, false);
        }
        else if (z < goal.Z)
        {
            MoveToDirection(MovementDirection.forward, false);
        }
        float x = Transform.Position.X;
        if (x > goal.X)
        {
            MoveToDirection(MovementDirection.left, false);
        }
        else if (x < goal.X)
        {
            MoveToDirection(MovementDirection.right, false);
        }
        return Vector3.Distance(Transform.Position, goal);
    }

    /// <summary>Any bus touching the exit gate makes it bounce, leaving or not.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(GameTags.Exit))
        {
            BounceGate(other.Transform);
            other.SceneObject.GetComponent<SoundFXAction>()?.PlaySound();
        }
    }

    /// <summary>Up to 1.5 times its size and back to its resting (1, 1, 1); the way back reads its start when the way up ends.</summary>
    internal static void BounceGate(Transform gate)
    {
        gate.TweenScale(1.5f, GateBounceTime);
        gate.TweenScale(1f, GateBounceTime).SetDelay(GateBounceTime);
    }
}
