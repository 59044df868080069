using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// Adds every live hit on the mask to a list, each collider once however many cells it spans: the
/// index's per-slot stamps mark the ones this query has already seen.
/// </summary>
internal readonly struct AllHitsVisitor : IRayVisitor
{
    private readonly int _mask;
    private readonly float _maxDistance;
    private readonly List<RaycastHit> _results;
    private readonly int[] _stamps;
    private readonly int _stamp;

    public AllHitsVisitor(float maxDistance, int mask, List<RaycastHit> results, int[] stamps, int stamp)
    {
        _mask = mask;
        _maxDistance = maxDistance;
        _results = results;
        _stamps = stamps;
        _stamp = stamp;
    }

    public float Limit => _maxDistance;

    public int Mask => _mask;

    public void Visit(Collider c, in RaySetup ray)
    {
        if (!FirstLiveSighting(c))
        {
            return;
        }
        if (c.CastRay(ray, _maxDistance, out float t))
        {
            _results.Add(new RaycastHit(c, ray.Origin + ray.Direction * t, t));
        }
    }

    public void Hit(Collider c, SceneObject owner, float t, in RaySetup ray)
    {
        if (FirstLiveSighting(c))
        {
            _results.Add(new RaycastHit(c, ray.Origin + ray.Direction * t, t));
        }
    }

    /// <summary>Not met before in this query (marking it met now), live and on the mask.</summary>
    private bool FirstLiveSighting(Collider c)
    {
        int slot = c.Slot;
        if (_stamps[slot] == _stamp)
        {
            return false;
        }
        _stamps[slot] = _stamp;
        return (_mask & (1 << c.SceneObject.Layer)) != 0 && c.IsLive;
    }
}
