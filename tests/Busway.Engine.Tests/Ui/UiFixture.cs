/*
 * Gives UI tests a scene, a canvas and a frame loop fed by a PointerScript. Each pointer method
 * queues a position for the next frame and runs that frame at once, so its effects can be checked
 * on return.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Ui;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Ui;

/// <summary>A scene with one canvas, a scripted pointer and a fixed frame time.</summary>
public sealed class UiFixture
{
    public UiFixture(float width = 1080f, float height = 1920f)
    {
        Scene.Input.ScreenSize = new Vector2(width, height);
        Loop = new FrameLoop(Scene, Pointer);
        Canvas = UiFactory.CreateCanvas(Scene);
    }

    public EngineScene Scene { get; } = new();

    public FrameLoop Loop { get; }

    public PointerScript Pointer { get; } = new();

    public Canvas Canvas { get; }

    public Busway.Engine.Scene.Transform Root => Canvas.Transform;

    public UiInput UiInput => Scene.Ui.Input;

    /// <summary>
    /// Sends the last queued position again, with no press or release.
    /// </summary>
    public void Frame() => Loop.RunFrame(1f / 60f);

    public void Resize(float width, float height)
    {
        // Takes effect when the pointer is polled, hence the frame that follows.
        Pointer.ScreenSize = new Vector2(width, height);
        Frame();
    }

    public void Move(Vector2 at)
    {
        // Passing no button state leaves a held press held, which makes this a drag.
        Pointer.Next(at);
        Frame();
    }

    public void Down(Vector2 at)
    {
        Pointer.Next(at, true);
        Frame();
    }

    public void Up(Vector2 at)
    {
        Pointer.Next(at, false);
        Frame();
    }

    public void Click(Vector2 at)
    {
        Down(at);
        Up(at);
    }

}
