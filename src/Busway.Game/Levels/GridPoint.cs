namespace Busway.Game.Levels;

/// <summary>A grade point of an area by its column (along +X) and row (along +Z).</summary>
public readonly record struct GridPoint(int Column, int Row);
