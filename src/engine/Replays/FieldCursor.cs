using System.Buffers.Binary;
using System.Numerics;
using Engine.Input;

namespace Engine.Replays;

/// <summary>
/// Writes or reads the fields of one frame at fixed places in a byte record, so one list of calls
/// (<see cref="ReplayFrame.Fields"/>) both writes and reads a frame: each call stores its value when
/// writing, and returns the stored value when reading.
/// </summary>
public ref struct FieldCursor(Span<byte> record, bool writing)
{
    /// <summary>Keys are kept as a bit set of this many bytes: every <see cref="Key"/> value is below eight times it.</summary>
    public const int KeyBytes = 16;

    private readonly Span<byte> record = record;
    private int at;

    /// <summary>Bytes used so far: after the whole list, the record's length.</summary>
    public readonly int Length => at;

    public bool Bool(bool value)
    {
        if (writing) record[at] = value ? (byte)1 : (byte)0;
        else value = record[at] != 0;
        at++;
        return value;
    }

    public int Int(int value)
    {
        Span<byte> place = record.Slice(at, 4);
        at += 4;
        if (!writing) return BinaryPrimitives.ReadInt32LittleEndian(place);
        BinaryPrimitives.WriteInt32LittleEndian(place, value);
        return value;
    }

    /// <summary>Floats travel as their bits, so a frame plays back exactly.</summary>
    public float Float(float value) => BitConverter.Int32BitsToSingle(Int(BitConverter.SingleToInt32Bits(value)));

    public Vector2 Vector2(Vector2 value) => new(Float(value.X), Float(value.Y));

    public void Keys(HashSet<Key> keys)
    {
        Span<byte> bits = record.Slice(at, KeyBytes);
        at += KeyBytes;
        if (writing)
        {
            bits.Clear();
            foreach (Key key in keys) bits[(int)key >> 3] |= (byte)(1 << ((int)key & 7));
            return;
        }
        keys.Clear();
        for (int i = 0; i < KeyBytes * 8; i++)
            if ((bits[i >> 3] & (1 << (i & 7))) != 0) keys.Add((Key)i);
    }
}
