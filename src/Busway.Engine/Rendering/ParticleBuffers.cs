namespace Busway.Engine.Rendering;

/// <summary>
/// Particle buffers of a scene, by size: an effect takes one when it plays and gives it back when it
/// has played out or is switched off, so effects that come and go in play (a bus's
/// burst as it fills) share a few buffers instead of each making its own.
/// </summary>
public sealed class ParticleBuffers
{
    private readonly Dictionary<int, Stack<Particle[]>> _free = new();
    private readonly Dictionary<int, int> _made = new();

    /// <summary>A buffer of <paramref name="size"/> particles, spare or new.</summary>
    public Particle[] Take(int size)
    {
        if (size <= 0)
        {
            return [];
        }
        if (_free.TryGetValue(size, out var spare) && spare.TryPop(out var buffer))
        {
            return buffer;
        }
        _made[size] = _made.GetValueOrDefault(size) + 1;
        return new Particle[size];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }
        if (!_free.TryGetValue(buffer.Length, out var spare))
        {
            spare = new Stack<Particle[]>();
            _free.Add(buffer.Length, spare);
        }
        spare.Push(buffer);
    }

    /// <summary>Makes buffers of <paramref name="size"/> until <paramref name="count"/> of them exist, spare or in use.</summary>
    public void Reserve(int size, int count)
    {
        if (size <= 0)
        {
            return;
        }
        for (int made = _made.GetValueOrDefault(size); made < count; made++)
        {
            _made[size] = made + 1;
            Return(new Particle[size]);
        }
    }
}
