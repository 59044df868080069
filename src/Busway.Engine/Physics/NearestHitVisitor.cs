using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>Keeps the nearest live hit on the mask; its limit shrinks with every better hit, so the walk stops early.</summary>
internal struct NearestHitVisitor : IRayVisitor
{
    private readonly int _mask;
    private float _best;
    private Collider? _hit;
    private SceneObject? _owner;

    public NearestHitVisitor(float maxDistance, int mask)
    {
        _mask = mask;
        _best = maxDistance;
        _hit = null;
        _owner = null;
    }

    public readonly float Limit => _best;

    public readonly int Mask => _mask;

    /// <summary>
    /// No dedupe: a collider met again in the next cell gives the same distance and loses the tie.
    /// The shape goes first, so layer and liveness are read only for a hit that would win.
    /// </summary>
    public void Visit(Collider c, in RaySetup ray)
    {
        if (c.CastRay(ray, _best, out float t))
        {
            Hit(c, c.SceneObject, t, ray);
        }
    }

    public void Hit(Collider c, SceneObject owner, float t, in RaySetup ray)
    {
        // Equal distances go to the collider registered first, whatever order the cells gave.
        if (_hit != null && !(t < _best || (t == _best && c.Order < _hit.Order)))
        {
            return;
        }
        if ((_mask & (1 << owner.Layer)) == 0 || !c.IsLiveOn(owner))
        {
            return;
        }
        _best = t;
        _hit = c;
        _owner = owner;
    }

    public readonly bool Result(in RaySetup ray, out RaycastHit hit)
    {
        if (_hit == null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(_hit, _owner!, ray.Origin + ray.Direction * _best, _best);
        return true;
    }
}
