namespace Busway.Game.Kit;

/// <summary>The scatter before the move: how long, and how far the object may stray on screen axes.</summary>
[Serializable]
public sealed class DelaytoMove
{
    public float Delay = 0.1f;
    public float StartDistance;
    public float MinStartDistance;
}
