using System.Collections;
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Kit;

namespace Busway.Game.Passengers;

/// <summary>One passenger figure: takes its colour, checks for a road in reach, takes a seat, walks to the bus and sits.</summary>
public sealed partial class CharacterScript : Behaviour
{
    /// <summary>The animation parameter that is 1 while walking and 0 when seated.</summary>
    public const string SpeedParameter = "Speed";

    /// <summary>The pool tag of the puff shown when a passenger sits down.</summary>
    public const string PopTag = "Pop";

    private const float RoadProbeLength = 99f;

    private static readonly Vector3 PopOffset = new(0, 2, 0);

    private static readonly Vector3 ModelPulseScale = new(2, 2, 2);

    // The road probes of CheckColor, in their casting order.
    private static readonly Vector3[] ProbeDirections = [-Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>Base walking speed in world units per second.</summary>
    public float MoveSpeed = 15f;

    private float _speedFactor = 1f;

    private bool _isGoing;

    /// <summary>The visible model, turned and pulsed apart from the figure.</summary>
    public Transform? CharacterModel;

    /// <summary>Arrival tolerance of the walks, in world units.</summary>
    public float SnapDistance = 0.01f;

    /// <summary>Renderers whose own material takes the passenger colour.</summary>
    public SkinnedMeshRenderer[] CharacterMeshRender = [];

    /// <summary>More renderers whose own material takes the passenger colour.</summary>
    public MeshRenderer[] MeshRender = [];

    public Animator? Anim;

    /// <summary>Blocks the way-out rays of other passengers while enabled.</summary>
    public BoxCollider? Collider;

    public Color Charactercolor;

    /// <summary>Layers tested by the four road probes.</summary>
    public LayerMask mask;

    /// <summary>Walk in two legs along the world axes instead of straight.</summary>
    public bool useMoveToB;

    public ClothingScript? Clothes;

    /// <summary>Shown, facing the camera, when the figure is right-clicked.</summary>
    public SceneObject? AngryFace;

    /// <summary>True from the start of a walk until the passenger sits.</summary>
    internal bool IsGoing => _isGoing;

    /// <summary>The current speed factor of the walk.</summary>
    internal float SpeedFactor => _speedFactor;

    private bool _started;

    /// <summary>A started, enabled figure answers a right click on it (<see cref="FigureTaps"/> casts the ray).</summary>
    internal bool AnswersTaps => _started && Enabled && !IsDestroyed;

    protected override void Awake() => FigureTaps.EnsureFor(this);

    protected override void Start()
    {
        _started = true;
        Clothes?.Select(false);
        Clothes?.PrepareOutline();
        SetAsObstacle();
    }

    /// <summary>Right click on this figure: the angry face turns to the camera and shows.</summary>
    internal void Tapped(Camera camera)
    {
        Log.Message("It's tapped");
        if (AngryFace != null)
        {
            if (AngryFace.IsTemplate)
            {
                // A crowd's figure is made without its face; the first tap makes it from the shared one.
                AngryFace = Instantiate(AngryFace, Transform);
            }
            AngryFace.Transform.LookAt(camera.Transform.Position);
            AngryFace.SetActive(true);
        }
    }

    /// <summary>Tints the figure and turns it to face world −Z.</summary>
    public void SetColor(Color _color)
    {
        foreach (var renderer in CharacterMeshRender)
        {
            if (renderer != null)
            {
                renderer.Material.MainColor = _color;
            }
        }
        foreach (var renderer in MeshRender)
        {
            if (renderer != null)
            {
                renderer.Material.MainColor = _color;
            }
        }
        Charactercolor = _color;
        Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ);
    }

    /// <summary>Switches the collider off so way-out rays pass through passengers of the bus's colour.</summary>
    public void ReadyToCheckForDirection()
    {
        Log.Message("Get Ready");
        if (Collider != null)
        {
            Collider.Enabled = false;
        }
    }

    /// <summary>Switches the collider back on.</summary>
    public void SetAsObstacle()
    {
        Log.Message("Set Obstacle");
        if (Collider != null)
        {
            Collider.Enabled = true;
        }
    }

    /// <summary>
    /// Takes a seat on the bus at once and starts walking to it; returns after the first step, with
    /// the bus's count already raised. Ignored while walking or when the bus is full.
    /// </summary>
    public void MoveToBus(Transform Bus, Vector3 busDirection)
    {
        // The checks and the seat run inside the call even though the walk goes on frame by frame.
        var bus = Bus.SceneObject.GetComponent<BusScript>();
        if (bus == null)
        {
            if (!_isGoing)
            {
                Log.Warning($"{Name}: '{Bus.Name}' carries no bus; the passenger stays.");
            }
            return;
        }
        MoveToBus(bus, Bus, busDirection);
    }

    /// <summary><see cref="MoveToBus(Transform, Vector3)"/> for a caller that holds the bus already.</summary>
    internal void MoveToBus(BusScript bus, Transform busTransform, Vector3 busDirection) =>
        StartPooledRoutine(WalkToBus.Take(this, bus, busTransform, busDirection));

    /// <summary>Probes for a road and shows or clears its outline; true when it counts for the current bus (its colour, a road in reach).</summary>
    public bool CheckColor(Color C)
    {
        // Rays change nothing, so a passenger of another colour, or one whose first probes already
        // found a road, need not cast the rest: the answer is the same as with all four cast.
        bool qualifies = Charactercolor == C && RoadInReach(Scene!.Physics, Transform.Position);
        Clothes?.Select(qualifies);
        return qualifies;
    }

    /// <summary><see cref="CheckColor"/> for a passenger known to be of the bus's colour.</summary>
    internal bool CheckRoad() => CheckRoad(Scene!.Physics, Transform.Position);

    /// <summary><see cref="CheckRoad()"/> with the world and the figure's position already at hand.</summary>
    internal bool CheckRoad(PhysicsWorld physics, Vector3 origin)
    {
        bool qualifies = RoadInReach(physics, origin);
        Clothes?.Select(qualifies);
        return qualifies;
    }

    /// <summary>Whether one of the four probes, in their order, meets a road before anything else on <see cref="mask"/>.</summary>
    private bool RoadInReach(PhysicsWorld physics, Vector3 origin)
    {
        for (int i = 0; i < ProbeDirections.Length; i++)
        {
            if (physics.Raycast(origin, ProbeDirections[i], out var hit, RoadProbeLength, mask) && hit.SceneObject.CompareTag(GameTags.Road))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The checks and the seat, then the first step: false when the passenger does not go.</summary>
    internal bool SetOff(BusScript bus, Transform busTransform, out Transform? seat)
    {
        seat = null;
        if (_isGoing || bus.CollectedPeople >= bus.CollectLimit)
        {
            return false;
        }
        seat = bus.AddCharacterAndGetSeat();
        CharacterModel?.TweenLookAt(busTransform.Position, 0.1f);
        _isGoing = true;
        // Walking over and riding along, it turns and passes through the bus: drawn whole from here on.
        var impostor = GetComponent<ImpostorGroup>();
        if (impostor != null)
        {
            impostor.Enabled = false;
        }
        Anim?.SetFloat(SpeedParameter, 1f);
        _speedFactor = 1f;
        return true;
    }

    /// <summary>Seated: the bus hears of it, a puff shows, and the board counts it.</summary>
    internal void Arrive(BusScript bus, Transform busTransform, Transform? seat)
    {
        SitDown(seat, busTransform);
        _isGoing = false;
        bus.CharacterSet();
        var pop = ObjectPooler.Instance?.Instantiat(PopTag, Transform.Position + PopOffset);
        pop?.GetComponent<EffectColor>()?.SetColor(Charactercolor);
        // Reported to the board of the bus it boarded, not to whichever board is the single instance.
        bus.Board?.AddCharacterToBus();
    }

    private void SitDown(Transform? seat, Transform bus)
    {
        if (seat != null)
        {
            Transform.SetParent(seat.Parent, worldPositionStays: true);
            Transform.LocalPosition = seat.LocalPosition;
        }
        else
        {
            // A bus with fewer seats than places: ride along where the walk ended rather than be lost.
            Log.Warning($"{Name}: the bus '{bus.Name}' has no seat left; the passenger rides where it stands.");
            Transform.SetParent(bus, worldPositionStays: true);
        }
        Transform.LocalRotation = Quaternion.Identity;
        Anim?.SetFloat(SpeedParameter, 0f);
        if (CharacterModel != null)
        {
            // A walk shorter than the first turn would let that turn go on twisting the seated model.
            CharacterModel.KillTweens();
            CharacterModel.Rotation = Quaternion.Identity;
            CharacterModel.TweenScale(ModelPulseScale, 0.2f).SetLoops(2, LoopType.Yoyo).SetDelay(0.1f);
        }
    }
}
