/*
 * Guards against per-frame garbage in the UI. One scene holds a button, a slider, a row with
 * changing text, and looping particles; RunFrames plays the same kind of busy frame for a warm-up
 * and then for a measured stretch, and the second must allocate no bytes.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

[Collection(AllocationChecks.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void BusyUiFramesAllocateNothing()
    {
        var ui = new UiFixture();
        UiFactory.CreateButton(ui.Root, "Button", new Vector2(0f, 400f), new Vector2(300f, 120f), Color.White, "Play");
        var slider = UiFactory.CreateSlider(ui.Root, "Slider", Vector2.Zero, new Vector2(1000f, 40f), Color.Gray, Color.Green);
        slider.OnValueChanged.Add(static _ => { });
        var row = UiFactory.CreateRow(ui.Root, "Row", new Vector2(0f, -400f), new Vector2(1000f, 200f), 10f);
        var label = UiFactory.CreateText(row.Transform, "Score", "0", Vector2.Zero, new Vector2(400f, 100f));
        UiFactory.CreateImage(row.Transform, "Icon", Vector2.Zero, new Vector2(100f, 100f), Color.Yellow);
        var confetti = UiFactory.CreateParticles(ui.Root, "Confetti", Vector2.Zero, new Vector2(1080f, 10f), p => p.Loop = true);
        // Built once, outside the loop, so the test makes no strings of its own. Alternating them
        // changes the text on every frame.
        var texts = new[] { "<color=#FF0000FF>1</color>23", "<b>45</b>6 <size=60>7</size>" };
        // Reused by each call, so its growth falls in the warm-up.
        var drawList = new List<UiElement>();

        void RunFrames(int count, int start)
        {
            for (int i = start; i < start + count; i++)
            {
                // Hover the button, press and drag the slider, change the label: every path of a busy frame.
                bool down = i % 20 == 0;
                bool up = i % 20 == 10;
                // Presses last ten frames. A y of 960 is the slider's row and 1360 the button's,
                // 400 above the centre.
                ui.Pointer.Next(new Vector2(100f + i % 900, i % 40 < 20 ? 960f : 1360f), down ? true : up ? false : null);
                label.Text = texts[i % 2];
                ui.Frame();
                var geometry = label.Geometry;
                geometry.Vertices[0] += new Vector3(0f, 1f, 0f);
                label.PushGeometry();
                ui.Scene.Ui.UpdateLayout();
                ui.Scene.Ui.CollectDrawList(drawList);
            }
        }

        // Lets buffers grow and code get compiled before counting starts.
        RunFrames(200, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(200, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would mean little if the particles had stopped or the slider had never moved.
        Assert.True(confetti.IsPlaying);
        Assert.NotEqual(0f, slider.Value);
        Assert.Equal(0L, allocated);
    }
}
