using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Board;
using Busway.Game.Services;

namespace Busway.Game.Bus;

/// <summary>
/// Answers a swipe or key toward a closed way: the bus nudges that way and back, a small red cross
/// pops up on that side of it, and a soft thud sounds, so the player knows the input was heard.
/// </summary>
public sealed class RefusedMove : Behaviour
{
    public const float Volume = 0.5f;

    /// <summary>How far the body leans toward the closed way, in world units.</summary>
    public float Nudge = 0.22f;

    public float NudgeSeconds = 0.07f;

    /// <summary>How long the cross stays up.</summary>
    public float CrossSeconds = 0.45f;

    /// <summary>How far out from the bus's centre the cross stands.</summary>
    public float CrossDistance = 2.1f;

    /// <summary>The body that nudges (it sits at the root's origin at rest).</summary>
    public Transform? Model;

    /// <summary>The cross, a child of the root, hidden at rest.</summary>
    public SceneObject? Cross;

    private float _crossLeft;

    /// <summary>Shows the refusal toward <paramref name="direction"/>, in the bus's own axes.</summary>
    public void Refuse(MovementDirection direction)
    {
        var axis = direction switch
        {
            MovementDirection.forward => Vector3.UnitZ,
            MovementDirection.backward => -Vector3.UnitZ,
            MovementDirection.right => Vector3.UnitX,
            MovementDirection.left => -Vector3.UnitX,
            _ => Vector3.Zero,
        };
        if (axis == Vector3.Zero)
        {
            return;
        }
        if (Model != null)
        {
            Model.KillTweens();
            Model.LocalPosition = Vector3.Zero;
            Model.TweenLocalMove(axis * Nudge, NudgeSeconds).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        }
        if (Cross != null)
        {
            Cross.Transform.KillTweens();
            Cross.Transform.LocalPosition = axis * CrossDistance + new Vector3(0, 0.25f, 0);
            Cross.Transform.LocalScale = new Vector3(0.3f);
            Cross.SetActive(true);
            Cross.Transform.TweenScale(1f, 0.12f).SetEase(Ease.OutBack);
            _crossLeft = CrossSeconds;
        }
        AudioSystem.init?.PlaySound(GameSoundSet.Refuse, Volume, 1f, 0f, 1f, true);
    }

    protected override void Update()
    {
        if (_crossLeft <= 0f || Scene == null)
        {
            return;
        }
        _crossLeft -= Scene.Time.DeltaTime;
        if (_crossLeft <= 0f && Cross != null)
        {
            Cross.SetActive(false);
        }
    }
}
