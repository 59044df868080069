using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>
/// What the contact test of a turned box needs of the box alone: its face normals (the crosses of its
/// half-edges), whether each is too short to be an axis, the box's own reach along each, and the
/// squared lengths of its half-edges. Worked out once after a move, not once for every pair it meets.
/// </summary>
internal struct BoxAxes
{
    /// <summary>Normals of the faces across the X, Y and Z half-edges: HalfY × HalfZ, HalfZ × HalfX, HalfX × HalfY.</summary>
    public Vector3 FaceX, FaceY, FaceZ;

    /// <summary>The box's half-extent along each face normal.</summary>
    public float ReachX, ReachY, ReachZ;

    /// <summary>A normal of rounding noise (a flat box's, say): other axes cover that case.</summary>
    public bool FlatX, FlatY, FlatZ;

    /// <summary>Squared lengths of the half-edges.</summary>
    public float EdgeX, EdgeY, EdgeZ;

    public BoxAxes(Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        EdgeX = halfX.LengthSquared();
        EdgeY = halfY.LengthSquared();
        EdgeZ = halfZ.LengthSquared();
        FaceX = Vector3.Cross(halfY, halfZ);
        FaceY = Vector3.Cross(halfZ, halfX);
        FaceZ = Vector3.Cross(halfX, halfY);
        FlatX = ShapeOverlap.IsNoise(FaceX, EdgeY, EdgeZ);
        FlatY = ShapeOverlap.IsNoise(FaceY, EdgeZ, EdgeX);
        FlatZ = ShapeOverlap.IsNoise(FaceZ, EdgeX, EdgeY);
        ReachX = ShapeOverlap.Reach(halfX, halfY, halfZ, FaceX);
        ReachY = ShapeOverlap.Reach(halfX, halfY, halfZ, FaceY);
        ReachZ = ShapeOverlap.Reach(halfX, halfY, halfZ, FaceZ);
    }
}
