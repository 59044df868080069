namespace Busway.Game.Ui;

/// <summary>When a <see cref="TextAnimation"/> starts by itself.</summary>
public enum PlayTime
{
    /// <summary>Never: something calls <see cref="TextAnimation.Animate"/>.</summary>
    none = 0,
    OnAwake = 1,
    OnStart = 2,

    /// <summary>Every time it is switched on.</summary>
    OnEnable = 3,
}
