/*
 * Holds play frames to zero managed allocation by running input, frame, layout and draw list
 * collection with a scripted pointer, once to warm up and once under the thread's allocation
 * counter.
 */
using System.Numerics;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

public sealed class PanelAllocationTests : IDisposable
{
    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void PlayFrames_WithTheCursorFollowingAndTheHudHovered_AllocateNothing()
    {
        var (managers, panels) = _scene.BuildGame(new PanelOptions { Cursor = UiCorsur.Continue });
        managers.Game.StartGame();
        var pauseCentre = panels.Buttons.Single(b => b.SceneObject.Name == "Pause Button").GetComponent<UiRect>()!.ScreenRect.Center;
        // Reused by both passes, so its growth falls in the warm-up.
        var drawList = new List<UiElement>();

        void RunFrames(int count, int start)
        {
            for (int i = start; i < start + count; i++)
            {
                // Over the pause button for a while, then presses and drags on the board below it.
                bool overButton = i % 40 < 10;
                var at = overButton ? pauseCentre : new Vector2(200f + i % 600, 400f + i % 700);
                // In each 40 frames, 0 to 9 hover, 15 presses and 30 releases; frame 55 presses at
                // (255, 455).
                bool? button = overButton ? null : i % 40 == 15 ? true : i % 40 == 30 ? false : null;
                _scene.Input.Pointer(at, button);
                _scene.Frame();
                _scene.Scene.Ui.UpdateLayout();
                _scene.Scene.Ui.CollectDrawList(drawList);
            }
        }

        RunFrames(200, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at a multiple of 40, so the measured pass repeats the pointer pattern from its
        // beginning.
        RunFrames(200, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Busway.Game.Flow.GameState.Playing, managers.Game.State);
        Assert.Equal(0L, allocated);
    }
}
