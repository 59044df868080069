using System.Collections;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;

namespace Busway.Game.Bus;

/// <summary>
/// A showcase passenger that jumps into the swelling bus at a key press. Every passenger listens to
/// the same key, so one press sends all those without a seat, each taking the next seat in the order
/// their frame steps run; those past the last seat stay where they are.
/// </summary>
public sealed class JumpinBus : Behaviour
{
    /// <summary>The animation trigger fired at the jump.</summary>
    public const string JumpTrigger = "jump";

    /// <summary>The object carrying the <see cref="ExplodBusEffect"/>.</summary>
    public Transform? Bus;

    public SceneObject? AngryFace;

    public Key jumpButton;

    public Key AngryFaceExp;

    /// <summary>Jump height.</summary>
    public float JumpForce = 2f;

    public Animator? Anim;

    private Transform? _seat;

    /// <summary>The seat this passenger got, or none.</summary>
    internal Transform? TakenSeat => _seat;

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(jumpButton))
        {
            if (_seat != null)
            {
                return;
            }
            _seat = Effect()?.GetSeat();
            if (_seat == null)
            {
                return;
            }
            Transform.TweenJump(_seat.Position, JumpForce, 1, 0.5f)
                .SetDelay(Services.Random.Range(0f, 0.5f))
                .OnComplete(SitDown);
            Anim?.SetTrigger(JumpTrigger);
        }
        if (input.GetKeyDown(AngryFaceExp) && _seat != null)
        {
            StartRoutine(GetAngry());
        }
    }

    private ExplodBusEffect? Effect() => Bus != null ? Bus.SceneObject.GetComponent<ExplodBusEffect>() : null;

    /// <summary>Landed: the passenger rides in the body from now on, so it swells and bursts with it.</summary>
    private void SitDown()
    {
        var body = Effect()?.busMesh;
        if (body != null && !body.IsDestroyed)
        {
            Transform.SetParent(body.Transform);
        }
    }

    private IEnumerator GetAngry()
    {
        yield return Wait.Seconds(Services.Random.Range(0f, 0.3f));
        AngryFace?.SetActive(true);
    }
}
