namespace Busway.Game;

/// <summary>Marker for the game assembly (used to find its types and version).</summary>
public static class GameAssembly
{
}
