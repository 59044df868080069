/*
 * Tests the headless runner's frame loop: when scripted input arrives, what screen size and frame
 * time the scene sees, and when the loop ends. Small behaviours placed in an empty scene record
 * what each frame looks like from inside, and the tests compare those records with the runner's
 * return value and callbacks.
 */
using System.Numerics;
using Busway.Desktop.Headless;
using Busway.Desktop.Hosting.Scripting;
using Busway.Engine.Input;

namespace Busway.Desktop.Tests.Headless;

public class HeadlessRunnerTests : DesktopTest
{
    [Fact]
    public void ScriptedEventsLandOnTheirFrames()
    {
        // The lines are out of frame order on purpose, with 6 ahead of 4, and the key name is
        // written in both cases. A tap is down and held on its own frame and up on the next, so
        // the tap on frame 3 meets the release of the one on frame 2.
        const string script = """
            2 key space
            3 key space    # tapped again at once: up and down in one frame
            6 key Space
            4 down 10 20
            5 move 30 20
            6 up 40 20
            7 rclick 1 1
            """;
        var (probe, frames) = Play(script, frames: 9);

        Assert.Equal(9, frames);
        Assert.Equal(
            [
                "1:",
                "2:down held",
                "3:down held up",
                "4:up press drag@10,20",
                "5:drag@30,20",
                "6:down held release@40,20",
                "7:up rdown",
                "8:rup",
                "9:",
            ],
            probe.Seen);
    }

    [Fact]
    public void ScreenIsTheDefaultWindowSizeAndFramesKeepTheFixedTime()
    {
        var scene = new Busway.Engine.Scene.Scene();
        var sizes = new List<(Vector2 Screen, float Delta)>();
        var watcher = scene.CreateObject("watcher").AddComponent<FrameWatcher>();
        watcher.Seen = (s, dt) => sizes.Add((s, dt));

        HeadlessRunner.Run(new HeadlessRun { Scene = scene, MaxFrames = 3, FrameTime = 0.05f });

        Assert.Equal(3, sizes.Count);
        Assert.All(sizes, s => Assert.Equal((new Vector2(540, 960), 0.05f), s));
        // Three frames of 0.05 s make 0.15 s of scene time.
        Assert.Equal(0.15, scene.Time.Time, 5);
    }

    [Fact]
    public void EndConditionStopsBeforeTheFrameLimitAndEveryFrameIsTimed()
    {
        var scene = new Busway.Engine.Scene.Scene();
        var timed = new List<double>();

        int frames = HeadlessRunner.Run(new HeadlessRun
        {
            Scene = scene,
            MaxFrames = 100,
            ShouldQuit = () => scene.Time.FrameCount == 4,
            FrameTimed = timed.Add,
        });

        Assert.Equal(4, frames);
        Assert.Equal(4, timed.Count);
        Assert.All(timed, ms => Assert.True(ms >= 0));
    }

    private static (InputProbe Probe, int Frames) Play(string script, int frames)
    {
        // The parser's error is passed as the assertion's message, so a typo in a script explains
        // itself.
        Assert.True(InputScript.TryParse(script, "test", out var parsed, out string error), error);
        var scene = new Busway.Engine.Scene.Scene();
        var probe = scene.CreateObject("probe").AddComponent<InputProbe>();
        probe.Watched = Key.Space;
        int played = HeadlessRunner.Run(new HeadlessRun { Scene = scene, MaxFrames = frames, Input = new ScriptedInput(parsed) });
        return (probe, played);
    }
}

