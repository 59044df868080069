using System.Numerics;
using Busway.Engine.Tweens;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>The place the queue last gave this bus, while it waits in the queue.</summary>
    internal Vector3? QueueSpot;

    /// <summary>The smooth move toward <see cref="QueueSpot"/>, while it runs.</summary>
    internal Tween QueueMove;

    /// <summary>Whether the bus stands at, or is still on its way to, <paramref name="spot"/>.</summary>
    internal bool IsHeadingFor(Vector3 spot) =>
        QueueSpot == spot && (QueueMove.IsActive || Transform.Position == spot);

    /// <summary>Out of the queue: its next place there, if any, is a new one.</summary>
    internal void LeaveQueueSpot()
    {
        QueueSpot = null;
        QueueMove = default;
    }
}
