namespace Busway.Game.Kit;

/// <summary>The colour a <see cref="raycastDetect"/> draws its ray in, for a development view.</summary>
public enum Debuging
{
    none = 0,
    RedLine = 1,
    GreenLine = 2,
    BlueLine = 3,
}
