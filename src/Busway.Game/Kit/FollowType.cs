namespace Busway.Game.Kit;

/// <summary>The update phase in which the camera rig moves.</summary>
public enum FollowType
{
    /// <summary>Once per frame, with the ordinary frame steps.</summary>
    Transfrom = 0,

    /// <summary>Once per physics step.</summary>
    RigidBody = 1,

    /// <summary>Once per frame, after all ordinary frame steps.</summary>
    LateFrame = 2,
}
