using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>One clothing set of a passenger.</summary>
[Serializable]
public sealed class Cloth
{
    public SceneObject[] Pieces = [];

    public SceneObject[] Top = [];

    public SceneObject[] Bottom = [];

    public SceneObject[] Hair = [];
}
