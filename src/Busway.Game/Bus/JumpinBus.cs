using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Bus;

// filled in with the bus/passenger work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>A showcase passenger that jumps into the swelling bus at a key press.</summary>
public sealed class JumpinBus : Behaviour
{
    /// <summary>The object carrying the <see cref="ExplodBusEffect"/>.</summary>
    public Transform? Bus;

    public SceneObject? AngryFace;

    public Key jumpButton;

    public Key AngryFaceExp;

    /// <summary>Jump height.</summary>
    public float JumpForce = 2f;

    public Animator? Anim;

    private Transform? Seat;
}
