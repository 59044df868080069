using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>The camera the scene is drawn through.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
}
