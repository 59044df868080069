/*
 * Checks that a WindowRun hands back the very scene instance it was given, without running it.
 */
namespace Busway.Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void WindowRunCarriesTheScene()
    {
        var scene = new Busway.Engine.Scene.Scene();
        var run = new Busway.Desktop.Hosting.WindowRun { Scene = scene, MaxFrames = 3 };
        Assert.Same(scene, run.Scene);
    }
}
