namespace Busway.Game.Flow;

/// <summary>When <see cref="Progress"/> reads the stored values: at its creation step or at its start step.</summary>
public enum LoadAt
{
    Awak = 0,
    Start = 1,
}
