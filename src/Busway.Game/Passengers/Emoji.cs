using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>The emoji registry: one pool per emoji template, spawned by name.</summary>
public sealed class Emoji : Behaviour
{
    static Emoji() => StaticReset.Register(() => inst = null);

    /// <summary>The single instance, set at start-up.</summary>
    public static Emoji? inst;

    public SceneObject[] EmojiesGameObjects = [];

    /// <summary>The lower-case names of the templates, in the same order.</summary>
    public List<string> Names = new();

    public void SetEmojie(string Name, Vector3 Pos)
    {
        // filled in with the bus/passenger work
    }

    public void SetEmojie(string Name, Vector3 Pos, Quaternion Rot)
    {
        // filled in with the bus/passenger work
    }

    public void SetEmojie(string Name, Vector3 Pos, bool FromPosToCamera)
    {
        // filled in with the bus/passenger work
    }
}
