/*
 * Builds a hidden frame of eight zero-sized bars and hands it to a FocusRing component.
 */
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>The focus ring's own canvas, above every panel, with its eight bars (a dark frame under a yellow one).</summary>
internal static class FocusRingLayer
{
    public const string CanvasName = "Focus";

    public static FocusRing Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, CanvasName, sortOrder: 100);
        canvas.SceneObject.AddComponent<CanvasFit>();
        var frame = UiFactory.CreatePanel(canvas.Transform, "Ring");
        var bars = new UiRect[8];
        for (int i = 0; i < bars.Length; i++)
        {
            // Bars 0 to 3 are the dark edge and 4 to 7 the yellow ring; later siblings draw on
            // top, so this order matters.
            var color = i < 4 ? PanelStyle.Ink : PanelStyle.Yellow;
            var bar = UiFactory.CreateImage(frame.Transform, i < 4 ? "Edge" : "Bar", Vector2.Zero, Vector2.Zero, color);
            // The ring must not catch presses meant for the control beneath.
            bar.RaycastTarget = false;
            bars[i] = bar.UiRect;
        }
        frame.SceneObject.SetActive(false);
        var ring = new FocusRing { Frame = frame, Bars = bars };
        // On the canvas, so it stays active while the frame is off.
        canvas.SceneObject.AddComponent(ring);
        return ring;
    }
}
