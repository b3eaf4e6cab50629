namespace Klondike.Engine.Raylib;

/// <summary>A stretch of a font file, read big-endian; a read outside it means the file is damaged.</summary>
internal readonly struct FontRange(byte[] data, int start, int length)
{
    public int Length => length;

    /// <summary>A part of this range; one that does not fit in it is damage.</summary>
    public FontRange Part(long offset, long count)
    {
        if (offset < 0 || count < 0 || offset + count > length)
            throw new FontDamageException();
        return new FontRange(data, start + (int)offset, (int)count);
    }

    public byte U8(long at)
    {
        Check(at, 1);
        return data[start + at];
    }

    public ushort U16(long at)
    {
        Check(at, 2);
        return (ushort)(data[start + at] << 8 | data[start + at + 1]);
    }

    public short S16(long at) => (short)U16(at);

    public uint U32(long at) => (uint)U16(at) << 16 | U16(at + 2);

    private void Check(long at, int size)
    {
        if (at < 0 || at + size > length)
            throw new FontDamageException();
    }
}

/// <summary>A font read led outside the file or its table, or met a value the loader cannot survive.</summary>
internal sealed class FontDamageException : Exception;
