using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>
/// The loose list again, one short list per layer: a ray visits only the loose colliders of its own
/// layers, so a queue of buses trailing off the board costs a passenger's road probe nothing.
/// </summary>
internal sealed partial class SpatialIndex
{
    private readonly int[][] _looseByLayer = new int[32][];
    private readonly int[] _looseInLayer = new int[32];

    private void AddToLooseLayer(int slot)
    {
        ref var p = ref P(slot);
        int layer = BitOperations.TrailingZeroCount(p.LayerBit);
        var list = _looseByLayer[layer] ??= new int[8];
        int count = _looseInLayer[layer];
        if (count == list.Length)
        {
            Array.Resize(ref _looseByLayer[layer], count * 2);
            list = _looseByLayer[layer];
        }
        list[count] = slot;
        p.LooseLayer = layer;
        p.LooseLayerIndex = count;
        _looseInLayer[layer] = count + 1;
        _looseLayers |= 1 << layer;
    }

    private void RemoveFromLooseLayer(int slot)
    {
        ref var p = ref P(slot);
        int layer = p.LooseLayer;
        var list = _looseByLayer[layer];
        int last = list[--_looseInLayer[layer]];
        list[p.LooseLayerIndex] = last;
        P(last).LooseLayerIndex = p.LooseLayerIndex;
        if (_looseInLayer[layer] == 0)
        {
            _looseLayers &= ~(1 << layer);
        }
    }

    private void ClearLooseLayers()
    {
        Array.Clear(_looseInLayer);
        _looseLayers = 0;
    }

    /// <summary>The loose colliders on the ray's layers whose boxes it meets before its limit.</summary>
    private void WalkLoose<T>(in RaySetup ray, ref T visitor) where T : struct, IRayVisitor
    {
        int layers = visitor.Mask & _looseLayers;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var list = _looseByLayer[layer];
            int count = _looseInLayer[layer];
            for (int i = 0; i < count; i++)
            {
                ref var p = ref P(list[i]);
                if (ray.HitsBox(p.Min, p.Max, visitor.Limit))
                {
                    visitor.Visit(p.Collider!, ray);
                }
            }
        }
    }
}
