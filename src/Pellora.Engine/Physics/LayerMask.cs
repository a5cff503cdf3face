/*
 * Holds a layer set in one immutable int, so With and Without return changed copies.
 */
namespace Pellora.Engine.Physics;

/// <summary>A set of physics layers as bits (bit n is layer n), for queries and layer tests.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value)
    {
        Value = value;
    }

    /// <summary>The layer bits.</summary>
    public int Value { get; init; }

    /// <summary>
    /// Minus one sets all 32 bits, including the sign bit, which is layer 31.
    /// </summary>
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the given layer numbers.</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        // Duplicates collapse under OR and no layers gives 0; layers 0 and 3 give 1 | 8 = 9.
        int bits = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0 to 31.");
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>
    /// An int shift uses only the low five bits of its count, so without the range test 32 would
    /// read layer 0. Comparing with != 0 also accepts layer 31, whose bit is negative.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | (1 << layer));

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    /// <summary>
    /// Implicit one way only; an int needs the constructor.
    /// </summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
