using Busway.Engine.Scene;
using Busway.Game.Bus;

namespace Busway.Game.Ui;

/// <summary>
/// On a bus's full-bus effect: as the effect comes on (the bus is done and leaves), a reward of one
/// coin per passenger it took floats up over it.
/// </summary>
public sealed class BusReward : Behaviour
{
    protected override void OnEnable()
    {
        var bus = Transform.Parent?.SceneObject.GetComponentInParent<BusScript>();
        if (bus != null && bus.CollectedPeople > 0)
        {
            RewardPopups.inst?.Show(Transform.Position, bus.CollectedPeople * Flow.LevelEarnings.PerPassenger);
        }
    }
}
