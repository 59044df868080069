using Busway.Engine.Scene;

namespace Busway.Game.Board;

/// <summary>Marks a road segment. Its template stretches its visible road between its two end children (child 0 and child 1).</summary>
public sealed class RoadScript : Behaviour
{
}
