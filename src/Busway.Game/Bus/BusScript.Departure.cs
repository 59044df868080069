using System.Collections;
using Busway.Engine.Physics;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>The departure routine: steer toward the exit node every frame, then switch the bus off.</summary>
    private IEnumerator MoveToFinalPointAndDestroy()
    {
        // filled in with the bus/passenger work
        yield break;
    }

    /// <summary>Any bus touching the exit gate makes it bounce.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // filled in with the bus/passenger work
    }
}
