using System.Collections;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// After the level's money is collected, waits while the wallet counts up, then goes on to the next
/// level. A second press while it waits changes nothing.
/// </summary>
public sealed class CollectAndGoOn : Behaviour
{
    /// <summary>Seconds between the collect and the next level: the wallet's delay and count fit in it.</summary>
    public float Wait = 1f;

    private bool _going;

    public bool IsGoing => _going;

    public void Go()
    {
        if (_going || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        _going = true;
        StartRoutine(GoOn());
    }

    protected override void OnDisable() => _going = false;

    private IEnumerator GoOn()
    {
        yield return Busway.Engine.Loop.Wait.Seconds(Wait);
        _going = false;
        if (GameManager.inst != null)
        {
            GameManager.inst.NextLevel();
        }
        else
        {
            Log.Warning("CollectAndGoOn: no GameManager for the next level");
        }
    }
}
