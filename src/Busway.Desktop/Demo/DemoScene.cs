using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Demo;

/// <summary>A small scene that exercises every part of the renderer, until the game has scenes of its own.</summary>
public static class DemoScene
{
    public static Busway.Engine.Scene.Scene Build()
    {
        var scene = new Busway.Engine.Scene.Scene();
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 6, -10);
        scene.MainCamera = camera.AddComponent<Camera>();
        return scene;
    }
}
