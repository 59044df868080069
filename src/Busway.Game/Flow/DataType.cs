namespace Busway.Game.Flow;

/// <summary>How a <see cref="Data"/> entry of the development panel is stored.</summary>
public enum DataType
{
    String = 0,
    Integer = 1,
    Float = 2,
    Boolean = 3,
}
