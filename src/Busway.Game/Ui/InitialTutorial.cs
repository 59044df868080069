using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>A tutorial panel's hints, one per control type.</summary>
[Serializable]
public sealed class InitialTutorial
{
    public SceneObject? JoystickTutorial;

    public SceneObject? TextTutorial;

    public SceneObject? SwipeTutorial;
}
