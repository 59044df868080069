using System.Numerics;

namespace Busway.Game.Kit;

/// <summary>A named camera pose; rotations as Euler angles. Nothing reads it at run time.</summary>
[Serializable]
public sealed class CamView
{
    public string ViewName = "";

    public Vector3 MainCameraHolder_Pos;

    public Vector3 MainCameraHolder_Rot;

    public Vector3 InitPosHolder_Pos;

    public Vector3 InitPosHolder_Rot;

    public Vector3 ZoomIn_Pos;

    public Vector3 ZoomIn_Rot;

    public Vector3 CamDistancePos;

    public float ZoomDistance;

    public float MaxDistance = 10f;
}
