using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>The settings of one pool: its tag, template, size and placement.</summary>
[Serializable]
public sealed class Pool
{
    /// <summary>The key callers use; compared exactly.</summary>
    public string tag = "";

    public SceneObject? prefab;

    public int size;

    public Transform? Parent;

    public StartingTime StartT = StartingTime.Start;

    public ParentType parentType = ParentType.Auto;

    public Expansion expansion = Expansion.None;

    /// <summary>The pool's position in the service's list when filled, or −1.</summary>
    public int PoolIndex;
}
