namespace Busway.Engine.Physics;

/// <summary>A set of layers (bit i for layer i) that a ray cast or probe hits.</summary>
[Serializable]
public readonly struct LayerMask
{
    public readonly int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var layer in layers)
        {
            v |= 1 << layer;
        }
        return new LayerMask(v);
    }

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public override string ToString() => $"0x{Value:X8}";
}
