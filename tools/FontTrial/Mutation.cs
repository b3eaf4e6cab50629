namespace Klondike.FontTrial;

/// <summary>One damage to a copy of a font: a byte set to another value, or (with no value) the file cut to a length.</summary>
internal readonly record struct Mutation(int Offset, int? Value)
{
    public byte[] Apply(byte[] font)
    {
        if (Value is not { } value)
            return font[..Offset];
        byte[] copy = (byte[])font.Clone();
        copy[Offset] = (byte)value;
        return copy;
    }

    public override string ToString() => Value is { } value ? $"byte {Offset:N0} set to {value}" : $"cut to {Offset:N0} bytes";
}
