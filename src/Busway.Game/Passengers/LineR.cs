using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>One column of active grade points, in grade-point order: entry n stands for picture row n.</summary>
[Serializable]
public sealed class LineR
{
    public List<Transform> T = new();
}
