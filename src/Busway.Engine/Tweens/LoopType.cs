namespace Busway.Engine.Tweens;

/// <summary>How a looping tween repeats: from the start again, or out and back (two loops make one round trip).</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
