namespace Engine.Scene;

/// <summary>
/// A set of layers as bits (bit n for layer n), for casts. Scene data writes it as the layer names,
/// <c>["Enemy", "Environment"]</c>, or as the number of the bits. Converts to and from <see cref="int"/>.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < LayerTable.Count && (Value & (1 << layer)) != 0;
}
