/*
 * Opens the showcase through the startup catalog, as the command-line option asks, and drives its
 * scene with a frame loop and one scripted key press. The first frame runs before the key is due,
 * so the key labels, the seats and the waiting passengers are checked in their opening state; the
 * frames after it carry the burst through to the lost level.
 */
using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Desktop.Startups;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;

namespace Busway.Desktop.Tests.Startups;

/// <summary>The showcase as --showcase opens it.</summary>
public sealed class ShowcaseStartupTests : DesktopTest
{
    private const float Dt = 0.05f;

    /// <summary>Presses one key on one frame.</summary>
    private sealed class KeyOnFrame(Key key, int frame) : IInputBackend
    {
        /// <summary>
        /// Writes the key on every poll, so it goes up again by itself on the frame after the
        /// chosen one.
        /// </summary>
        public void Poll(InputState state, int polled) => state.SetKey(key, polled == frame);
    }

    [Fact]
    public void ShowcaseOption_OpensTheShowcase_WithItsKeysOnScreen_AndItsBurstLosesTheLevel()
    {
        var startup = StartupCatalog.CreateDefault().Find(StartMode.Showcase);
        Assert.IsType<ShowcaseStartup>(startup);
        var services = new SceneServices();
        services.Random.SetSeed(7);
        var scene = startup.Start(new StartupContext(new ProgramOptions { Showcase = true }, services)).Scene;
        var loop = new FrameLoop(scene, new KeyOnFrame(ShowcaseScene.JumpKey, frame: 2));
        loop.RunFrame(Dt);
        var effect = scene.FindFirst<ExplodBusEffect>()!;

        var labels = scene.FindFirst<Canvas>()!.GetComponentsInChildren<TextLabel>();
        Assert.Contains(labels, l => l.Text == ShowcaseScene.KeysText);
        var passengers = scene.Find("Passengers")!.GetComponentsInChildren<JumpinBus>();
        Assert.True(effect.Seats.Length >= 6);
        Assert.True(passengers.Count > effect.Seats.Length);

        // The jump key goes down in the first of these frames; 60 frames of 0.05 s leave 3 s for
        // the burst to lose the level.
        loop.RunFrames(60, Dt);

        Assert.Equal(GameState.Lose, GameManager.inst!.State);
    }
}
