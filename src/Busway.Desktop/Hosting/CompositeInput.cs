using Busway.Engine.Input;

namespace Busway.Desktop.Hosting;

/// <summary>Polls several input backends in order, each writing over the one before.</summary>
public sealed class CompositeInput : IInputBackend
{
    private readonly IInputBackend[] _backends;

    public CompositeInput(params IInputBackend[] backends) => _backends = backends;

    /// <summary>The one backend given, a composite of several, or null for none.</summary>
    public static IInputBackend? Of(params IInputBackend?[] backends)
    {
        var present = backends.Where(b => b is not null).Cast<IInputBackend>().ToArray();
        return present.Length switch
        {
            0 => null,
            1 => present[0],
            _ => new CompositeInput(present),
        };
    }

    public void Poll(InputState state, int frame)
    {
        for (int i = 0; i < _backends.Length; i++)
        {
            _backends[i].Poll(state, frame);
        }
    }
}
