using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Kit;

/// <summary>
/// Takes a UI particle effect's object away once the effect has stopped: switched off (the
/// default, so it can play again) or destroyed. Checks twice a second while enabled.
/// </summary>
public sealed class AutoDestruct_ParticleImage : Behaviour
{
    public bool OnlyDeactivate = true;

    protected override void OnEnable() => StartRoutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        var particles = GetComponent<UiParticles>();
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            if (particles == null || !particles.IsPlaying)
            {
                break;
            }
        }
        if (OnlyDeactivate)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
