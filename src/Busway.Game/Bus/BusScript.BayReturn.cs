using System.Numerics;
using Busway.Engine.Tweens;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>Seconds a parked bus takes to shrink away at its bay, and to grow back in the queue.</summary>
    internal const float BayShrinkTime = 0.2f, BayGrowTime = 0.2f;

    /// <summary>How small a bus on its way back from a bay is drawn: out of sight, never a degenerate size.</summary>
    private const float AwayScale = 0.01f;

    /// <summary>Grows a bus back from a bay when its move into the queue ends.</summary>
    internal static readonly Action<BusScript> GrowBackWhenThere = static b => b.ArriveFromBay(visible: true);

    private Tween _bayShrink;

    /// <summary>
    /// From parking at a bay until the bus stands in the queue again. The queue is no road: rather than
    /// glide across grass, crowds and other buses, the bus shrinks away at the bay and grows back in line.
    /// </summary>
    internal bool ReturningFromBay { get; private set; }

    /// <summary>The bus has parked: it shrinks away where it stands.</summary>
    internal void LeaveBay()
    {
        ReturningFromBay = true;
        // Its pulse as the current bus may still run; the bus rests at full size, one.
        Transform.KillTweens();
        _bayShrink = Transform.TweenScale(AwayScale, BayShrinkTime);
    }

    /// <summary>
    /// Back in the queue, or taken on: full size again, growing where it is seen, at once where it is not.
    /// Also mends a growth cut short (a bus taken on stops every tween it had).
    /// </summary>
    internal void ArriveFromBay(bool visible)
    {
        if (!ReturningFromBay && Transform.LocalScale == Vector3.One)
        {
            return;
        }
        ReturningFromBay = false;
        _bayShrink.Kill();
        if (visible && !IsDestroyed)
        {
            Transform.TweenScale(1f, BayGrowTime);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
        }
    }
}
