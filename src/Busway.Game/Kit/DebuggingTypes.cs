namespace Busway.Game.Kit;

/// <summary>The pages of the debug menu, in the order its change button walks them.</summary>
public enum DebuggingTypes
{
    None = 0,
    Level = 1,
    currency = 2,
    Log = 3,
    DeletProgress = 4,
}
