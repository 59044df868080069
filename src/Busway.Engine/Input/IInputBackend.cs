namespace Busway.Engine.Input;

/// <summary>Feeds the frame's input snapshot: the window's devices, or a script in headless runs.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's key, pointer and screen state into <paramref name="state"/> (after BeginFrame).</summary>
    void Poll(InputState state, int frame);
}
