using System.Numerics;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// A figure picture to take: into <see cref="Cell"/> of the atlas of <see cref="SizeClass"/>, through
/// <see cref="ViewProjection"/> (which fills the cell), lit as seen from <see cref="CameraPosition"/>;
/// its pieces are the run of <see cref="ImpostorCache.Pieces"/> from <see cref="FirstPiece"/>.
/// </summary>
internal readonly record struct ImpostorBake(int SizeClass, int Cell, int FirstPiece, Matrix4x4 ViewProjection, Vector3 CameraPosition)
{
    public int PieceCount { get; init; }
}
