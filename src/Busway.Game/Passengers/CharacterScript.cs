using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

// filled in with the bus/passenger work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>One passenger figure: takes its colour, checks for a road in reach, takes a seat, walks to the bus and sits.</summary>
public sealed class CharacterScript : Behaviour
{
    /// <summary>Base walking speed in world units per second.</summary>
    public float MoveSpeed = 15f;

    private float SpeedMutiplayer = 1f;

    private bool isGoing;

    /// <summary>The visible model, turned and pulsed apart from the figure.</summary>
    public Transform? CharacterModel;

    public float SnapDistance = 0.01f;

    public SkinnedMeshRenderer[] CharacterMeshRender = [];

    public MeshRenderer[] MeshRender = [];

    public Animator? Anim;

    public BoxCollider? Collider;

    public Color Charactercolor;

    /// <summary>Layers tested by the four road probes.</summary>
    public LayerMask mask;

    /// <summary>Walk in two legs along the world axes instead of straight.</summary>
    public bool useMoveToB;

    public ClothingScript? Clothes;

    public SceneObject? AngryFace;

    /// <summary>Tints the figure and turns it to face world −Z.</summary>
    public void SetColor(Color _color)
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Switches the collider off so way-out rays pass through passengers of the bus's colour.</summary>
    public void ReadyToCheckForDirection()
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Switches the collider back on.</summary>
    public void SetAsObstacle()
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Takes a seat on the bus at once and starts walking to it.</summary>
    public void MoveToBus(Transform Bus, Vector3 busDirection)
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Probes for a road, counts itself for the current bus and shows or clears its outline.</summary>
    public void CheckColor(Color C)
    {
        // filled in with the bus/passenger work
    }
}
