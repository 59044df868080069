using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>Holds named camera poses for designers; nothing reads them at run time.</summary>
public sealed class CameraView : Behaviour
{
    public List<CamView> camViews = new();
}
