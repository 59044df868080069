using System.Numerics;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Instances of one shape in one drawing pass, gathered each frame and drawn in a single instanced
/// calls. The buffer only grows, so a steady scene gathers without allocating.
/// </summary>
internal sealed class InstanceBatch
{
    private InstanceData[] _items = new InstanceData[16];

    public int Count { get; private set; }

    public ReadOnlySpan<InstanceData> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, Vector4 color, Vector4 parameters)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = new InstanceData(model, color, parameters);
    }
}
