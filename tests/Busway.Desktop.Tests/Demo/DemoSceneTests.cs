/*
 * Plays the demo scene through the headless runner, once without input and once with scripted
 * arrow keys. The first test looks at the log and at the kinds of renderer in the scene, the
 * second at how far the bus has moved.
 */
using Busway.Desktop.Demo;
using Busway.Desktop.Headless;
using Busway.Desktop.Hosting.Scripting;
using Busway.Engine.Diagnostics;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Tests.Demo;

public class DemoSceneTests : DesktopTest
{
    [Fact]
    public void DemoPlaysHeadlessWithEveryKindOfRenderData()
    {
        // Attached before the scene is built, so warnings from building it fail the test too.
        var log = CaptureLogSink.Attach();
        var scene = DemoScene.Build();

        HeadlessRunner.Run(new HeadlessRun { Scene = scene, MaxFrames = 120 });

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Message);
        Assert.NotNull(scene.MainCamera);
        Assert.True(scene.FindFirst<MeshRenderer>() is not null);
        Assert.True(scene.FindFirst<LineRenderer>() is not null);
        Assert.True(scene.FindFirst<ParticleEffect>()!.IsPlaying);
        Assert.Contains(scene.Roots, r => r.GetComponent<MeshRenderer>()?.Material.HasFloat(Material.OutlineWidth) == true);
    }

    [Fact]
    public void ArrowKeysDriveTheBusAndStayOnTheBoard()
    {
        // One tap on each frame from 1 to 150 adds up to a key held down.
        var lines = string.Join('\n', Enumerable.Range(1, 150).Select(f => $"{f} key RightArrow"));
        Assert.True(InputScript.TryParse(lines, "keys", out var script, out string error), error);
        var scene = DemoScene.Build();
        var bus = scene.Find("Bus")!.Transform;

        HeadlessRunner.Run(new HeadlessRun { Scene = scene, MaxFrames = 30, Input = new ScriptedInput(script) });
        float afterHalfASecond = bus.Position.X;
        // Plays on with the same scene, long enough for the bus to be stopped at its reach.
        HeadlessRunner.Run(new HeadlessRun { Scene = scene, MaxFrames = 150, Input = new ScriptedInput(script) });

        Assert.Equal(DemoControls.Speed * 0.5f, afterHalfASecond, 2);
        Assert.Equal(DemoControls.Reach, bus.Position.X, 3);
    }
}
