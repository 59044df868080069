using System.Numerics;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>One renderer of a figure picture: a baked mesh (<see cref="MeshLibrary"/> id), where it stands for the picture, its colour, lit or flat.</summary>
internal readonly record struct ImpostorPiece(int GeometryId, Matrix4x4 Placement, Vector4 Color, bool Lit);
