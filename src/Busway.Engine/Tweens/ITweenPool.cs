namespace Busway.Engine.Tweens;

/// <summary>Where a tween's core goes back to once its run is over.</summary>
internal interface ITweenPool
{
    void Return(TweenCore core);
}
