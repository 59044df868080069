using System.Numerics;

namespace Busway.Game.Kit;

/// <summary>Steps of <see cref="Direction"/> added to where the object stands, <see cref="Loop"/> times in all.</summary>
[Serializable]
public sealed class AddVectore
{
    public int Loop;
    public Vector3 Direction;
}
