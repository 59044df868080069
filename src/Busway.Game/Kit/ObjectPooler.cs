using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

// filled in with the kit work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// Hands out pre-made, switched-off copies of templates by tag instead of creating objects during
/// play. A handed-out object counts as free again once it is switched off.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    static ObjectPooler() => StaticReset.Register(() => Instance = null);

    /// <summary>The single instance, set at start-up.</summary>
    public static ObjectPooler? Instance;

    /// <summary>The pools to fill; other behaviours may append to it at their creation.</summary>
    public List<Pool>? Pools = new();

    public Dictionary<string, Queue<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    public Dictionary<string, int> poolDictionaryindex = new(StringComparer.Ordinal);

    private Transform? PoolsHolder;

    /// <summary>Fills one pool and registers its tag.</summary>
    public void AddElement(Pool pool)
    {
        // filled in with the kit work
    }

    public SceneObject? Instantiat(string tag, Vector3 Position, Quaternion Rotation, Transform? Parent)
    {
        // filled in with the kit work
        return null;
    }

    public SceneObject? Instantiat(string tag, Vector3 Position, Quaternion Rotation)
    {
        // filled in with the kit work
        return null;
    }

    public SceneObject? Instantiat(string tag, Vector3 Position, Transform? Parent)
    {
        // filled in with the kit work
        return null;
    }

    public SceneObject? Instantiat(string tag, Vector3 Position)
    {
        // filled in with the kit work
        return null;
    }

    public SceneObject? Instantiat(string tag, Transform? Parent)
    {
        // filled in with the kit work
        return null;
    }

    /// <summary>Places the object at the main camera's screen point of the world point <paramref name="Position"/>.</summary>
    public SceneObject? InstantiatUI(string tag, Vector3 Position)
    {
        // filled in with the kit work
        return null;
    }

    /// <summary>Places the object at (<paramref name="Position"/>.x, <paramref name="Position"/>.y, 0).</summary>
    public SceneObject? InstantiatUIXUI(string tag, Vector3 Position)
    {
        // filled in with the kit work
        return null;
    }
}
