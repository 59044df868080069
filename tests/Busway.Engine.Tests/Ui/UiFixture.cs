using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Ui;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Ui;

/// <summary>Feeds the primary pointer: a position, and optionally a press or release, for the next frame.</summary>
public sealed class PointerScript : IInputBackend
{
    private Vector2 _position;
    private bool? _button;

    public Vector2? ScreenSize { get; set; }

    public void Next(Vector2 position, bool? button = null)
    {
        _position = position;
        _button = button;
    }

    public void Poll(InputState state, int frame)
    {
        if (ScreenSize is { } size)
        {
            state.ScreenSize = size;
        }
        state.SetPointerPosition(_position);
        if (_button is bool down)
        {
            state.SetPointer(0, down);
        }
        _button = null;
    }
}

/// <summary>A scene with one canvas, a scripted pointer and a fixed frame time.</summary>
public sealed class UiFixture : IDisposable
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

    public UiInput UiInput => UiSystem.For(Scene).Input;

    public void Frame() => Loop.RunFrame(1f / 60f);

    public void Resize(float width, float height)
    {
        Pointer.ScreenSize = new Vector2(width, height);
        Frame();
    }

    public void Move(Vector2 at)
    {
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

    public void Dispose() => StaticReset.ResetAll();
}
