using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Game.Kit;

namespace Busway.Game.Passengers;

/// <summary>
/// The emoji registry: one pool per emoji template, spawned by name in any letter case. It
/// registers its pools at creation, so the pool service must be created before it and fills them
/// in its own start step.
/// </summary>
public sealed class Emoji : Behaviour
{
    public const string TagSuffix = "_Emo";

    public const int PoolSize = 3;

    /// <summary>The single instance, set at start-up.</summary>
    [ThreadStatic]
    public static Emoji? inst;

    public SceneObject[] EmojiesGameObjects = [];

    /// <summary>The lower-case names of the templates, in the same order.</summary>
    public List<string> Names = new();

    protected override void Awake()
    {
        inst = this;
        Names = new List<string>();
        var pooler = ObjectPooler.Instance;
        if (pooler == null)
        {
            Log.Warning("Emoji: no pool service yet; emoji pools are not registered.");
        }
        foreach (var template in EmojiesGameObjects)
        {
            if (template == null)
            {
                continue;
            }
            var name = template.Name.ToLowerInvariant();
            Names.Add(name);
            pooler?.RegisterPool(new Pool { tag = name + TagSuffix, prefab = template, size = PoolSize, StartT = StartingTime.Start });
        }
    }

    /// <summary>Spawns the emoji <paramref name="Name"/> at <paramref name="Pos"/>, unturned.</summary>
    public void SetEmojie(string Name, Vector3 Pos)
    {
        var tag = TagOf(Name);
        if (tag != null)
        {
            ObjectPooler.Instance?.Instantiat(tag, Pos);
        }
    }

    public void SetEmojie(string Name, Vector3 Pos, Quaternion Rot)
    {
        var tag = TagOf(Name);
        if (tag != null)
        {
            ObjectPooler.Instance?.Instantiat(tag, Pos, Rot);
        }
    }

    /// <summary>With <paramref name="FromPosToCamera"/> <paramref name="Pos"/> is a world point placed at its screen point; otherwise a screen point placed at its world point.</summary>
    public void SetEmojie(string Name, Vector3 Pos, bool FromPosToCamera)
    {
        var tag = TagOf(Name);
        if (tag == null)
        {
            return;
        }
        var camera = Scene?.MainCamera;
        if (camera == null)
        {
            Log.Warning("Emoji: no main camera to place \"" + Name + "\".");
            return;
        }
        var at = FromPosToCamera ? camera.WorldToScreenPoint(Pos) : camera.ScreenToWorldPoint(Pos);
        ObjectPooler.Instance?.Instantiat(tag, at);
    }

    private string? TagOf(string name)
    {
        int index = Names.IndexOf(name.ToLowerInvariant());
        if (index < 0)
        {
            Log.Message("No Emoji With This Name");
            return null;
        }
        return Names[index] + TagSuffix;
    }
}
