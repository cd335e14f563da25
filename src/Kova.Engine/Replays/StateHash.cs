using System.Numerics;

namespace Kova.Engine.Replays;

/// <summary>
/// A 64-bit FNV-1a hash over the raw bits of values, added in a fixed order. Floats go in by their bits,
/// so two runs hash alike only when they agree to the last bit.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    public void Add(ulong bits)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            _value ^= (bits >> (i * 8)) & 0xFF;
            _value *= Prime;
        }
    }

    public void Add(long value) => Add(unchecked((ulong)value));
    public void Add(int value) => Add(unchecked((ulong)(uint)value));
    public void Add(bool value) => Add(value ? 1UL : 0UL);
    public void Add(float value) => Add(unchecked((ulong)BitConverter.SingleToUInt32Bits(value)));
    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(string? value)
    {
        if (value is null)
        {
            Add(-1);
            return;
        }
        Add(value.Length);
        foreach (char c in value)
        {
            Add((int)c);
        }
    }
}
