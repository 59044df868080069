using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Ui;

namespace Busway.Game.Kit;

/// <summary>
/// Casts a ray from its object along its forward axis every frame (or physics step, or after all
/// movement) and runs <see cref="Onaction"/> for each listed tag the hit carries, or
/// <see cref="OutAction"/> when nothing listed was hit. Both run at every cast, not only on a change.
/// </summary>
public sealed class raycastDetect : Behaviour
{
    public CastType casttype;

    public LayerMask LayerMask = LayerMask.Everything;

    public Debuging DebugRay;

    public float Distance = 1f;

    public string[] Targets = [];

    private RaycastHit _hit;

    public List<Action> Onaction = new();

    public List<Action> OutAction = new();

    /// <summary>The ray of the last cast as a development line (origin, direction × distance) and its colour; none when <see cref="DebugRay"/> is off.</summary>
    public (System.Numerics.Vector3 Origin, System.Numerics.Vector3 Ray, Color Color)? LastDebugLine { get; private set; }

    /// <summary>The nearest hit of the last cast that hit something.</summary>
    public RaycastHit LastHit => _hit;

    protected override void Update()
    {
        if (casttype == CastType.Update)
        {
            Cast();
        }
    }

    protected override void FixedUpdate()
    {
        if (casttype == CastType.FixUpdate)
        {
            Cast();
        }
    }

    protected override void LateUpdate()
    {
        if (casttype == CastType.LateUpdate)
        {
            Cast();
        }
    }

    private void Cast()
    {
        var scene = Scene;
        if (scene == null)
        {
            return;
        }
        var origin = Transform.Position;
        var forward = Transform.Forward;
        LastDebugLine = DebugRay switch
        {
            Debuging.RedLine => (origin, forward * Distance, new Color(1, 0, 0, 1)),
            Debuging.GreenLine => (origin, forward * Distance, new Color(0, 1, 0, 1)),
            Debuging.BlueLine => (origin, forward * Distance, new Color(0, 0, 1, 1)),
            _ => null,
        };
        if (!scene.Physics.Raycast(origin, forward, out var found, Distance, LayerMask))
        {
            UiHooks.Invoke(OutAction, this);
            return;
        }
        _hit = found;
        var tag = found.Collider.SceneObject.Tag;
        bool matched = false;
        for (int i = 0; i < Targets.Length; i++)
        {
            if (Targets[i] == tag)
            {
                matched = true;
                UiHooks.Invoke(Onaction, this);
            }
        }
        if (!matched)
        {
            UiHooks.Invoke(OutAction, this);
        }
    }
}
