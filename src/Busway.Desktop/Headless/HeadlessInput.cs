using Busway.Desktop.Hosting;
using Busway.Engine.Input;

namespace Busway.Desktop.Headless;

/// <summary>The input of headless play: a screen of the default window size, and whatever the script and session feed.</summary>
internal sealed class HeadlessInput : IInputBackend
{
    private readonly IInputBackend? _inner;

    public HeadlessInput(IInputBackend? inner) => _inner = inner;

    public void Poll(InputState state, int frame)
    {
        state.ScreenSize = DefaultScreen.Size;
        _inner?.Poll(state, frame);
    }
}
