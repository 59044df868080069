namespace Busway.Game.Kit;

/// <summary>The first object carrying <see cref="Tag"/>, looked up every frame.</summary>
[Serializable]
public sealed class MoveToTag
{
    public string Tag = "";
}
